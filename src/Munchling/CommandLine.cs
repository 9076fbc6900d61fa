using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Munchling;

/// <summary>The game's command line: parses the options and starts the game with them.</summary>
public static class CommandLine
{
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;

        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, settings and logs." };
        var level = new Option<int?>("--level") { Description = "Start at this level (1 or more)." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH, e.g. 540x960." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a virtual clock." };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file." };
        var replay = new Option<string?>("--replay") { Description = "Play back recorded joystick input from this file." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Play the level's own replay." };
        var record = new Option<string?>("--record") { Description = "Record the joystick input of the level to this file." };
        var quitOnResult = new Option<bool>("--quit-on-result") { Description = "Print the result as one JSON line and exit." };
        var ads = new Option<string>("--ads") { Description = "Advert substitute: fill, nofill or fail.", DefaultValueFactory = _ => "fill" };
        ads.AcceptOnlyFromAmong("fill", "nofill", "fail");
        var adSeconds = new Option<float>("--ad-seconds") { Description = "Length of a placeholder advert in seconds.", DefaultValueFactory = _ => 3f };
        var sdkInitFail = new Option<int?>("--sdk-init-fail") { Description = "Make the publisher SDK start-up fail with this code." };
        var sdkEvent = new Option<string?>("--sdk-event") { Description = "Simulate a compliance event: anti-addiction or realname-fail:CODE." };
        var demo = new Option<string?>("--demo") { Description = "Show a platform demo scene instead of the game (render).", Hidden = true };
        demo.AcceptOnlyFromAmong(Demos.DemoScenes.Names);

        var root = new RootCommand("Munchling: steer, eat, grow, and race to the finish.");
        foreach (var o in new Option[] { dataDir, level, size, headless, frames, screenshot, replay, autoplay, record, quitOnResult, ads, adSeconds, sdkInitFail, sdkEvent, demo })
            root.Options.Add(o);

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) stderr.WriteLine($"munchling: {e.Message}");
            stderr.WriteLine("Try 'munchling --help'.");
            return ExitUsage;
        }
        if (parsed.Action is not null && parsed.CommandResult.Command == root && (args.Contains("--help") || args.Contains("-h") || args.Contains("-?") || args.Contains("--version")))
            return parsed.Invoke();

        var options = new LaunchSettings
        {
            DataDir = parsed.GetValue(dataDir),
            Level = parsed.GetValue(level),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Screenshot = parsed.GetValue(screenshot),
            Replay = parsed.GetValue(replay),
            Autoplay = parsed.GetValue(autoplay),
            Record = parsed.GetValue(record),
            QuitOnResult = parsed.GetValue(quitOnResult),
            Ads = parsed.GetValue(ads) ?? "fill",
            AdSeconds = parsed.GetValue(adSeconds),
            SdkInitFail = parsed.GetValue(sdkInitFail),
            SdkEvent = parsed.GetValue(sdkEvent),
            Demo = parsed.GetValue(demo),
        };

        string? problem = null;
        var sizeText = parsed.GetValue(size);
        if (sizeText is not null)
        {
            if (!TryParseSize(sizeText, out var w, out var h)) problem = $"--size: '{sizeText}' is not a size like 540x960.";
            else { options.Width = w; options.Height = h; }
        }
        if (options.Frames is < 0) problem = "--frames: must be 0 or more.";
        if (options.Level is < 1) problem = "--level: must be 1 or more.";
        if (options.AdSeconds < 0) problem = "--ad-seconds: must be 0 or more.";
        if (options.SdkEvent is not null && options.SdkEvent != "anti-addiction" &&
            !(options.SdkEvent.StartsWith("realname-fail:", StringComparison.Ordinal) && int.TryParse(options.SdkEvent["realname-fail:".Length..], out _)))
            problem = $"--sdk-event: '{options.SdkEvent}' is not anti-addiction or realname-fail:CODE.";
        if (problem is not null)
        {
            stderr.WriteLine($"munchling: {problem}");
            return ExitUsage;
        }

        return Launcher.Run(options, stdout, stderr);
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 8192 && height <= 8192;
    }
}

public sealed class LaunchSettings
{
    public string? DataDir { get; set; }
    public int? Level { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? Replay { get; set; }
    public bool Autoplay { get; set; }
    public string? Record { get; set; }
    public bool QuitOnResult { get; set; }
    public string Ads { get; set; } = "fill";
    public float AdSeconds { get; set; } = 3f;
    public int? SdkInitFail { get; set; }
    public string? SdkEvent { get; set; }
    /// <summary>A platform demo scene to show instead of the game, or null.</summary>
    public string? Demo { get; set; }
}
