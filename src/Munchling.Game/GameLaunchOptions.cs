namespace Munchling.Game;

/// <summary>What the command line asked of this run, as the game's own code sees it.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Start at this level, as the level list would.</summary>
    public int? Level { get; init; }

    /// <summary>Joystick input to play back, or null.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Play the level's own replay.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Write the joystick input of the played level here.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Write the player's position, form and size here, one JSON line a frame, or null.</summary>
    public string? TraceFile { get; init; }

    /// <summary>Show each level whole for its designer (no HUD, the camera framing the level, a z grid and entry ids) instead of playing it.</summary>
    public bool Preview { get; init; }

    /// <summary>With <see cref="Preview"/>: quit once the first level has been shown (for a screenshot).</summary>
    public bool QuitWhenPreviewed { get; init; }

    /// <summary>Print one JSON line when the result screen opens, then quit.</summary>
    public bool QuitOnResult { get; init; }

    /// <summary>Levels to play in a row with autoplay, going on by each result screen's "next".</summary>
    public int Session { get; init; } = 1;

    /// <summary>Advert substitute: "fill", "nofill" or "fail".</summary>
    public string Ads { get; init; } = "fill";

    public float AdSeconds { get; init; } = 3f;

    /// <summary>SDK start-up failure code to simulate, or null for success.</summary>
    public int? SdkInitFailCode { get; init; }

    /// <summary>Compliance event to simulate: "anti-addiction" or "realname-fail:CODE".</summary>
    public string? SdkEvent { get; init; }
}
