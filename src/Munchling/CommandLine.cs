/*
 * Turns the command-line arguments into a LaunchSettings and hands it to Launcher.Run, whose
 * result becomes the exit code. Run declares the options, lets the parser reject unknown or
 * malformed ones, and answers help, version and the level tools before any settings are built. It
 * then converts and checks the remaining values, with the helpers below doing the numbers, sizes
 * and language tags. Messages collect in one local variable, problem, and if it is set at the end,
 * a single line goes to stderr and the game does not start.
 */
using System.CommandLine;
using System.Globalization;

namespace Munchling;

/// <summary>The game's command line: parses the options and starts the game with them.</summary>
public static class CommandLine
{
    /// <summary>
    /// Returned for parser errors and for values that fail the checks in Run, both before the
    /// launch.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>The window of a --preview that names no --size.</summary>
    public const int PreviewWidth = 1280, PreviewHeight = 520;
    /// <summary>A UI script was malformed, or one of its steps failed.</summary>
    public const int ExitScript = 3;

    /// <summary>The highest --level: far past any player's progress, and its next level still fits the level counter.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>The most --session levels: a run's frame cap (ten simulated minutes a level) must fit a frame counter.</summary>
    public const int MaxSession = 10_000;

    /// <summary>
    /// Parses <paramref name="args"/> and runs the game or tool they ask for. <paramref name="wholeProcess"/>
    /// says the process runs nothing else (the executable), so the game may collect its whole heap
    /// at a change of level; a caller that runs other work beside it (a test) leaves it false.
    /// </summary>
    public static int Run(string[] args, TextWriter? stdout = null, TextWriter? stderr = null, bool wholeProcess = false)
    {
        // Callers may pass their own writers, for example to capture the output; null means the
        // console.
        stdout ??= Console.Out;
        stderr ??= Console.Error;

        // Numbers and sizes are declared as text and converted further down, so that the error
        // messages can name the allowed range instead of only the failed type.
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, settings and logs." };
        var level = new Option<string?>("--level") { Description = "Start at this level (1 or more)." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH, e.g. 540x960." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a virtual clock." };
        var frames = new Option<string?>("--frames") { Description = "Run this many frames, then exit." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file." };
        var replay = new Option<string?>("--replay") { Description = "Play back recorded joystick input from this file." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Play the level's own replay." };
        var record = new Option<string?>("--record") { Description = "Record the joystick input of the level to this file." };
        var preview = new Option<bool>("--preview") { Description = "Show the level whole (no HUD, the camera framing the level, a z grid and entry ids) instead of playing it; with --screenshot, quit once it is drawn." };
        var trace = new Option<string?>("--trace") { Description = "Write the player's position, form and size to this file, one JSON line a frame." };
        var quitOnResult = new Option<bool>("--quit-on-result") { Description = "Print the result as one JSON line and exit." };
        var session = new Option<string?>("--session") { Description = "With --autoplay: play this many levels in a row, going on by each result's \"next\"." };
        var ads = new Option<string>("--ads") { Description = "Advert substitute: fill, nofill or fail.", DefaultValueFactory = _ => "fill" };
        // The parser enforces this list, so another word ends up in parsed.Errors and never
        // reaches the settings.
        ads.AcceptOnlyFromAmong("fill", "nofill", "fail");
        var adSeconds = new Option<string?>("--ad-seconds") { Description = "Length of a placeholder advert in seconds (default 3)." };
        var sdkInitFail = new Option<string?>("--sdk-init-fail") { Description = "Make the publisher SDK start-up fail with this code." };
        var sdkEvent = new Option<string?>("--sdk-event") { Description = "Simulate a compliance event: anti-addiction or realname-fail:CODE." };
        var uiScript = new Option<string?>("--ui-script") { Description = "Run this UI script (JSON steps: wait, click, drag, key, dump, screenshot, expect), then exit." };
        var dump = new Option<string?>("--dump") { Description = "Write the visible UI as JSON to this file after the last frame." };
        var content = new Option<string?>("--content") { Description = "Folder whose files replace the shipped assets of the same path." };
        var locale = new Option<string?>("--locale") { Description = "The system language to assume until one is chosen in the settings (zh-CN, zh-Hant, en-US, ...); by default the system's." };
        var seed = new Option<string?>("--seed") { Description = "Seed every random draw with this number, so a run can be played again; --autoplay, --replay, --record and --session use 1 unless given one." };
        var verbose = new Option<bool>("--verbose") { Description = "Echo the whole log to stderr as it is written." };
        // Several files may follow one use of the option, as in "--check-level a.json b.json"; the
        // option without a file is a parser error.
        var checkLevel = new Option<string[]>("--check-level")
        {
            Description = "Check these level files (every error and warning, with line and column), then exit: 0 when none has an error, 1 otherwise.",
            AllowMultipleArgumentsPerToken = true,
            Arity = ArgumentArity.OneOrMore,
        };
        var listTemplates = new Option<bool>("--list-templates") { Description = "Print the level reference (templates, fields, food, hazards, the player's rules; docs/LEVELS.md), then exit." };
        var levelSchema = new Option<bool>("--level-schema") { Description = "Print the JSON Schema of level files (assets/Scenes/level.schema.json), then exit." };
        var demo = new Option<string?>("--demo") { Description = "Show a demo scene instead of the game (render, models, enemies, poses, mechanisms).", Hidden = true };
        // Hidden only keeps the option out of the help text; it is still parsed, and its names
        // come from the demo list itself.
        demo.AcceptOnlyFromAmong(Demos.DemoScenes.Names);

        var root = new RootCommand("Munchling: steer, eat, grow, and race to the finish.");
        // An option must be in this array to be recognised: one that is declared above but left
        // out here would be refused as unknown when used.
        foreach (var o in new Option[] { dataDir, level, size, headless, frames, screenshot, replay, autoplay, record, trace, preview, quitOnResult, session, ads, adSeconds, sdkInitFail, sdkEvent, uiScript, dump, content, locale, seed, verbose, checkLevel, listTemplates, levelSchema, demo })
            root.Options.Add(o);

        var parsed = root.Parse(args);
        // Every parser error is printed, unlike the later checks, which report a single problem.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) stderr.WriteLine($"munchling: {e.Message}");
            stderr.WriteLine("Try 'munchling --help'.");
            return ExitUsage;
        }
        // Help and version are the parser's own actions, so Invoke prints them and gives the exit
        // code. The arguments are searched as well so that only these exact words take this way
        // out.
        if (parsed.Action is not null && parsed.CommandResult.Command == root && (args.Contains("--help") || args.Contains("-h") || args.Contains("-?") || args.Contains("--version")))
            return parsed.Invoke();

        // A check of level files starts no game at all.
        if (parsed.GetValue(checkLevel) is { Length: > 0 } levelFiles) return Tooling.LevelCheck.Run(levelFiles, stdout);
        // The tools return before the settings are read, so game options given beside them have no
        // effect. When several are given, --check-level comes first, then --list-templates, then
        // --level-schema.
        if (parsed.GetValue(listTemplates)) return Tooling.LevelCheck.WithGame(rt => { stdout.Write(Tooling.LevelReference.Markdown(rt)); return 0; });
        if (parsed.GetValue(levelSchema)) return Tooling.LevelCheck.WithGame(rt => { stdout.Write(Tooling.LevelSchema.Json(rt)); return 0; });

        // Values that need no conversion are copied here; those left out, such as the level,
        // frames and size, are filled in below once they have been checked.
        var options = new LaunchSettings
        {
            DataDir = parsed.GetValue(dataDir),

            Headless = parsed.GetValue(headless),

            Screenshot = parsed.GetValue(screenshot),
            Replay = parsed.GetValue(replay),
            Autoplay = parsed.GetValue(autoplay),
            Record = parsed.GetValue(record),
            Trace = parsed.GetValue(trace),
            Preview = parsed.GetValue(preview),
            QuitOnResult = parsed.GetValue(quitOnResult),
            Ads = parsed.GetValue(ads) ?? "fill",

            SdkEvent = parsed.GetValue(sdkEvent),
            UiScript = parsed.GetValue(uiScript),
            Dump = parsed.GetValue(dump),
            Content = parsed.GetValue(content),
            Locale = parsed.GetValue(locale),
            Demo = parsed.GetValue(demo),
            Verbose = parsed.GetValue(verbose),
        };

        // Stays null while all is well. ParseInt receives it by reference and adds its message
        // only when none is there yet.
        string? problem = null;
        // An absent option gives null, which leaves the choice of level to the game.
        options.Level = ParseInt(parsed.GetValue(level), "--level", 1, ref problem, MaxLevel);
        // Zero is accepted; there is no upper limit besides the range of int.
        options.Frames = ParseInt(parsed.GetValue(frames), "--frames", 0, ref problem);
        // The fallback of 1 also covers a rejected value, but then problem is set and the launch
        // does not happen.
        options.Session = ParseInt(parsed.GetValue(session), "--session", 1, ref problem, MaxSession) ?? 1;
        // A session of 1 is an ordinary run and passes without --autoplay.
        if (options.Session > 1 && !options.Autoplay) problem ??= "--session: needs --autoplay (each level is played by its own replay).";
        // With int.MinValue as the minimum, any int is allowed, negative ones included, and the
        // error message mentions no range.
        options.Seed = ParseInt(parsed.GetValue(seed), "--seed", int.MinValue, ref problem);
        options.SdkInitFail = ParseInt(parsed.GetValue(sdkInitFail), "--sdk-init-fail", int.MinValue, ref problem);
        var adText = parsed.GetValue(adSeconds);
        if (adText is not null)
        {
            // The invariant culture makes "2.5" valid on every system. The comparison refuses
            // negative numbers and NaN, and IsFinite refuses infinity, which is also what a number
            // too large for a float becomes.
            if (float.TryParse(adText, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) && secs >= 0 && float.IsFinite(secs)) options.AdSeconds = secs;
            else problem ??= $"--ad-seconds: '{adText}' is not a number of seconds (0 or more).";
        }
        var sizeText = parsed.GetValue(size);
        if (sizeText is not null)
        {
            // SizeGiven records that the user chose the size, which keeps the preview default
            // further down from replacing it.
            if (!TryParseSize(sizeText, out var w, out var h)) problem = $"--size: '{sizeText}' is not a size like 540x960.";
            else { options.Width = w; options.Height = h; options.SizeGiven = true; }
        }
        // The code after the colon must be a whole number: "realname-fail:12" passes, while
        // "realname-fail:" and "realname-fail:abc" do not. Upper and lower case matter.
        if (options.SdkEvent is not null && options.SdkEvent != "anti-addiction" &&
            !(options.SdkEvent.StartsWith("realname-fail:", StringComparison.Ordinal) && int.TryParse(options.SdkEvent["realname-fail:".Length..], out _)))
            problem = $"--sdk-event: '{options.SdkEvent}' is not anti-addiction or realname-fail:CODE.";
        // Only the characters and length are checked, so a well-formed tag for a language the game
        // does not have still passes.
        if (options.Locale is not null && !IsLocaleTag(options.Locale))
            problem ??= $"--locale: '{options.Locale}' is not a language tag like zh-CN or en-US.";
        // Checked now so that a mistyped path ends as a usage error before the game starts.
        if (options.Content is not null && !Directory.Exists(options.Content))
            problem ??= $"--content: '{options.Content}' is not a folder.";
        if (options.UiScript is not null && !File.Exists(options.UiScript))
            problem ??= $"--ui-script: '{options.UiScript}' is not a file.";
        else if (options.UiScript is not null && Munchling.Platform.Storage.BoundedFile.Problem(options.UiScript) is { } unreadable)
            problem ??= $"--ui-script: {unreadable}.";
        // A name that is not a demo's (an option taken for the value, as in "--demo --headless") is a usage error.
        if (options.Demo is not null && Array.IndexOf(Demos.DemoScenes.Names, options.Demo) < 0)
            problem ??= $"--demo: '{options.Demo}' is not a demo ({string.Join(", ", Demos.DemoScenes.Names)}).";
        // A level runs along z: a preview opens wide unless a size is asked for.
        if (options.Preview && !options.SizeGiven) (options.Width, options.Height, options.SizeGiven) = (PreviewWidth, PreviewHeight, true);
        // Runs last and only when nothing was wrong so far, so it can count on converted values
        // and on the preview's size being filled in.
        problem ??= OptionChecks.Problem(options);
        if (problem is not null)
        {
            stderr.WriteLine($"munchling: {problem}");
            return ExitUsage;
        }

        return Launcher.Run(options, stdout, stderr, wholeProcess);
    }

    /// <summary>
    /// Gives null both for an absent option and for a bad one; only the bad one leaves a message in
    /// problem, so callers must look there to tell them apart.
    /// </summary>
    private static int? ParseInt(string? text, string name, int min, ref string? problem, int max = int.MaxValue)
    {
        if (text is null) return null;
        // Only digits with an optional leading sign are taken: "1,000", "1e3" and " 5" fail, and
        // so does a number too large for int.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        // The wording follows the limits. "--seed x" is told "not a whole number", "--frames -1"
        // is told "of 0 or more", and "--level 0" is told "from 1 to 1000000".
        problem ??= min == int.MinValue
            ? $"{name}: '{text}' is not a whole number."
            : max < int.MaxValue
                ? $"{name}: '{text}' is not a whole number from {min} to {max}."
                : $"{name}: '{text}' is not a whole number of {min} or more.";
        return null;
    }

    /// <summary>Letters, digits, '-', '_', '.' and '@', as a locale name is written: "zh_TW.UTF-8", "zh-Hant".</summary>
    public static bool IsLocaleTag(string text)
        => text.Length is > 0 and <= 64 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '@');

    /// <summary>
    /// Width and height must each lie between 64 and 8192, both ends included. They may hold parsed
    /// numbers even when the result is false, as for "540x10", so use them only after success.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // Lower-casing first lets "540X960" pass; a third part, as in "540x960x2", fails the
        // length test.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 8192 && height <= 8192;
    }
}
