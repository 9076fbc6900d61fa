using System.Collections;
using System.Text;
using Munchling.Platform;
using Munchling.Platform.Logging;

namespace Munchling.Game.util;

/// <summary>
/// The game's logging front. The informational level is switched off in this build; the trace
/// level (what the game does: a scene load, a meal, a screen shown) and the error level (what
/// went wrong) go to the platform log, each under its own tag, so a search for "[Error]" finds
/// only failures. The battle id argument is accepted and ignored.
/// </summary>
public static class GameDebug
{
    // The informational level writes nothing in this build; the calls and their texts are compiled away.
    [System.Diagnostics.Conditional("MUNCHLING_TRACE")]
    public static void Log(object? log, string battleId = "") { }

    // The informational level writes nothing in this build; the calls and their texts are compiled away.
    [System.Diagnostics.Conditional("MUNCHLING_TRACE")]
    public static void LogShowy(object? log, string battleId = "") { }

    // The informational level writes nothing in this build; the calls and their texts are compiled away.
    [System.Diagnostics.Conditional("MUNCHLING_TRACE")]
    public static void LogNotes(object? log) { }

    /// <summary>Ordinary tracing, kept in the log file as "[Trace]".</summary>
    public static void LogTrace(Runtime runtime, object? log, string battleId = "") => runtime.Log.Trace(log?.ToString() ?? "null");

    /// <summary>An interpolated trace is formatted into a pooled buffer: it allocates nothing in play.</summary>
    public static void LogTrace(Runtime runtime, ref LogMessage log, string battleId = "") => runtime.Log.Trace(ref log);

    public static void LogError(Runtime runtime, object? log, string battleId = "") => runtime.Log.Error(log?.ToString() ?? "null");

    /// <summary>An interpolated text is formatted into a pooled buffer: the error level allocates nothing in play.</summary>
    public static void LogError(Runtime runtime, ref LogMessage log, string battleId = "") => runtime.Log.Error(ref log);

    /// <summary>An exception caught to go on: said as a failure (the console hears it) and counted as caught by a guard.</summary>
    public static void LogException(Runtime runtime, Exception e) => Guard.Caught(runtime.Log, e);

    public static string GetArrStr(IEnumerable? arr, bool newline = false)
    {
        var sb = new StringBuilder("[");
        if (arr is not null)
        {
            foreach (var item in arr)
            {
                sb.Append(item?.ToString() ?? "null");
                sb.Append(newline ? "\n" : ", ");
            }
        }
        sb.Append(']');
        return sb.ToString();
    }

    public static string GetListStr<T>(IList<T>? list, bool newline = false) => GetArrStr(list, newline);

    public static string GetDictStr<TKey, TValue>(IDictionary<TKey, TValue>? dict, bool newline = false)
    {
        var sb = new StringBuilder();
        if (dict is null) return "";
        foreach (var (k, v) in dict)
        {
            sb.Append('[').Append(k).Append(':').Append(v).Append(']');
            sb.Append(newline ? "\n" : ",");
        }
        return sb.ToString();
    }

    public static string GetArrStr(float[,]? arr)
    {
        var sb = new StringBuilder();
        if (arr is null) return "";
        for (int r = 0; r < arr.GetLength(0); r++)
        {
            for (int c = 0; c < arr.GetLength(1); c++)
                sb.Append(arr[r, c].ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(',');
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
