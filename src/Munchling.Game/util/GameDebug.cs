namespace Munchling.Game.util;

/// <summary>The game's logging front: the informational level is off in this build, errors go to the platform log.</summary>
public static class GameDebug
{
    public static void Log(object? log, string battleId = "") { }

    public static void LogShowy(object? log, string battleId = "") { }

    public static void LogNotes(object? log) { }

    public static void LogError(object? log, string battleId = "") => Munchling.Platform.Logging.Log.Error(log?.ToString() ?? "null");

    public static void LogException(Exception e) => LogError(e.Message + "\n" + e.StackTrace);
}
