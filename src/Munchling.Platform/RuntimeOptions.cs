using Munchling.Platform.Host;
using Munchling.Platform.Time;

namespace Munchling.Platform;

public sealed class RuntimeOptions
{
    public IPlatformBackend? Backend { get; init; }
    public IClock? Clock { get; init; }
    public string? DataPath { get; init; }
    public string? AssetsPath { get; init; }
    /// <summary>A folder whose files replace the shipped assets of the same relative path (--content).</summary>
    public string? ContentPath { get; init; }
    public bool WriteLogFile { get; init; } = true;
    /// <summary>Where the log echoes failures (and every line when <see cref="Verbose"/>); none echoes nothing.</summary>
    public TextWriter? Console { get; init; } = System.Console.Error;
    public bool Verbose { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public Func<DateTime>? WallClock { get; init; }
    /// <summary>The system's language tag ("zh-Hant-TW", "en_US.UTF-8"); none reads it from the system.</summary>
    public string? Locale { get; init; }
    /// <summary>Seed of every random draw (--seed); none takes one from the system.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Whether a change of scene collects the whole heap once the old scenes are gone, giving
    /// their memory back before the next is built. It is the process's collection, so only a
    /// process that runs one game turns it on (the executable, and the benches that measure it as
    /// shipped); with many runtimes in one process (the tests, the replay bot's search) every load
    /// would stop all of them.
    /// </summary>
    public bool CollectOnSceneChange { get; init; }
}
