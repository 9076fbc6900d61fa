namespace Munchling;

public sealed class LaunchSettings
{
    public string? DataDir { get; set; }
    public int? Level { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>--size was given: the window opens at that size, not at the one remembered.</summary>
    public bool SizeGiven { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? Replay { get; set; }
    public bool Autoplay { get; set; }
    public string? Record { get; set; }
    /// <summary>Show levels whole for their designer instead of playing them (--preview).</summary>
    public bool Preview { get; set; }
    /// <summary>Where to write the player's trace, one JSON line a frame (--trace).</summary>
    public string? Trace { get; set; }
    public bool QuitOnResult { get; set; }
    /// <summary>Levels played in a row (with autoplay).</summary>
    public int Session { get; set; } = 1;
    public string Ads { get; set; } = "fill";
    public float AdSeconds { get; set; } = 3f;
    public int? SdkInitFail { get; set; }
    public string? SdkEvent { get; set; }
    /// <summary>A UI script to run from the first frame (--ui-script).</summary>
    public string? UiScript { get; set; }
    /// <summary>Where to write the UI dump after the last frame (--dump).</summary>
    public string? Dump { get; set; }
    /// <summary>A folder whose files replace the shipped assets (--content).</summary>
    public string? Content { get; set; }
    public string? Locale { get; set; }
    /// <summary>Seed of every random draw (--seed), or none.</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// The seed the run uses: the one given, else a fixed one for runs that play recorded input
    /// (so the same command prints the same lines), else none: a real play seeds from the system.
    /// </summary>
    public int? EffectiveSeed => Seed ?? (Autoplay || Replay is not null || Record is not null || Session > 1 ? Munchling.Game.content.GameContent.ReplaySeed : null);
    /// <summary>A platform demo scene to show instead of the game, or null.</summary>
    public string? Demo { get; set; }
    /// <summary>Echo every log line to stderr, not only the failures.</summary>
    public bool Verbose { get; set; }
}
