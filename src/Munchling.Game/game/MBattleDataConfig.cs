using System.Text.Json;
using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Logging;

namespace Munchling.Game;

/// <summary>
/// The game's battle configuration, read from the data file "Data/DataConfig". A missing or
/// malformed file is logged and the defaults apply, so the game always has a configuration.
/// </summary>
public class MBattleDataConfig : BattleDataConfig
{
    public const string ResourcePath = "Data/DataConfig";

    public LevelArche[]? levels;
    public int killEnemyScore = 5;
    public int killWallScore = 10;

    /// <summary>Where a look-up of a level past the list is said: the log of the runtime that loaded the file, none for a made one.</summary>
    internal Log? log;

    public LevelArche? GetLevel(int level)
    {
        if (levels is null) return null;
        if (level - 1 < levels.Length && level >= 1) return levels[level - 1];
        log?.Error($"id:{level}   arr length:{levels.Length}");
        return null;
    }

    /// <summary>Level scenes are "Level1" to "Level9999".</summary>
    public const int MaxMaps = 9999;

    /// <summary>A score far past any level's, short of overflowing a coin total.</summary>
    public const int MaxScore = 1_000_000;

    private static int Within(int value, int min, int max, string name)
    {
        if (value < min || value > max) throw new FormatException($"{name} must be from {min} to {max}, not {value}");
        return value;
    }

    public static MBattleDataConfig Load(Runtime runtime, string path = ResourcePath)
    {
        var config = Read(runtime, path);
        config.log = runtime.Log;
        return config;
    }

    private static MBattleDataConfig Read(Runtime runtime, string path)
    {
        var resources = runtime.Resources;
        var text = resources.LoadText(path);
        var file = resources.FindFile(path, new[] { ".json" }) ?? path;
        if (text is null)
        {
            runtime.Log.Failure($"Battle configuration {path} is missing; defaults in use.");
            return new MBattleDataConfig();
        }
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            runtime.Log.Failure($"Battle configuration {file} is malformed ({e.Message}); defaults in use.");
            return new MBattleDataConfig();
        }
    }

    /// <summary>Reads the configuration; members left out keep their defaults. Throws on a bad value.</summary>
    public static MBattleDataConfig Parse(string text, Log? log = null)
    {
        using var doc = JsonDocument.Parse(text);
        var root = JsonRead.Object(doc.RootElement, "the file");
        var config = new MBattleDataConfig { log = log };
        config.loopMaxLevel = Within(JsonRead.Int(root, "loopMaxLevel", config.loopMaxLevel), 1, MaxMaps, "loopMaxLevel");
        config.killEnemyScore = Within(JsonRead.Int(root, "killEnemyScore", config.killEnemyScore), 0, MaxScore, "killEnemyScore");
        config.killWallScore = Within(JsonRead.Int(root, "killWallScore", config.killWallScore), 0, MaxScore, "killWallScore");
        if (root.TryGetProperty("levels", out var lv) && lv.ValueKind != JsonValueKind.Null)
        {
            if (lv.ValueKind != JsonValueKind.Array) throw new FormatException("levels is not an array");
            if (lv.GetArrayLength() > MaxMaps) throw new FormatException($"levels has more than {MaxMaps} entries");
            var list = new List<LevelArche>();
            int i = 0;
            foreach (var item in lv.EnumerateArray())
            {
                var o = JsonRead.Object(item, $"levels[{i++}]");
                list.Add(new LevelArche { level = JsonRead.Int(o, "level", 0), limitTime = JsonRead.Int(o, "limitTime", 0) });
            }
            config.levels = list.ToArray();
        }
        return config;
    }
}
