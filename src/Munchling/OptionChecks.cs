using Munchling.Game.content.replay;
using Munchling.Platform.Storage;

namespace Munchling;

/// <summary>
/// Checks of the options that name files and folders, made before anything starts, so that a
/// value the game cannot use is one line and exit code 2 rather than a failure later on.
/// </summary>
public static class OptionChecks
{
    /// <summary>The first problem with the options, as the line to print, or none.</summary>
    public static string? Problem(LaunchSettings s)
    {
        if (s.DataDir is not null)
        {
            if (DataFolder.Problem(s.DataDir) is { } p) return $"--data-dir: '{s.DataDir}' {p}.";
        }
        else if (DataFolder.Problem(DataFolder.DefaultPath()) is { } p)
        {
            return $"the data folder {DataFolder.DefaultPath()} {p}; name another with --data-dir.";
        }
        if (s.Replay is not null && !ReplayDriver.TryLoad(s.Replay, out _, out var why))
            return $"--replay: '{s.Replay}' is not a usable replay: {why}";
        if (s.Record is not null && OutputFileProblem(s.Record) is { } record) return $"--record: '{s.Record}' {record}.";
        if (s.Dump is not null && OutputFileProblem(s.Dump) is { } dump) return $"--dump: '{s.Dump}' {dump}.";
        if (s.Trace is not null && OutputFileProblem(s.Trace) is { } trace) return $"--trace: '{s.Trace}' {trace}.";
        if (s.Screenshot is not null)
        {
            if (s.Headless) return "--screenshot needs a window; a --headless run draws nothing to capture.";
            if (ScreenshotFolderProblem(s.Screenshot) is { } p) return $"--screenshot: '{s.Screenshot}' {p}.";
        }
        return null;
    }

    /// <summary>
    /// Why a file the run writes at its end cannot be written there (no name, a folder in its place,
    /// a file in its path, a folder the user may not make files in), so the run does not play for
    /// nothing. A missing folder is fine when it can be made: the writer makes it.
    /// </summary>
    private static string? OutputFileProblem(string file)
    {
        if (string.IsNullOrWhiteSpace(file)) return "names no file";
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full)) return "is a folder";
            var folder = Path.GetDirectoryName(full);
            if (folder is null) return "names no file";
            var existing = folder;
            while (!Directory.Exists(existing))
            {
                if (File.Exists(existing)) return $"lies below the file {existing}";
                existing = Path.GetDirectoryName(existing);
                if (existing is null) return $"is in a folder that cannot be made ({folder})";
            }
            if (!DataFolder.CanWrite(existing))
                return existing == folder ? $"cannot be written: no files can be made in {folder}" : $"cannot be written: {folder} cannot be made in {existing}";
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? ScreenshotFolderProblem(string file)
    {
        if (string.IsNullOrWhiteSpace(file)) return "names no file";
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full)) return "is a folder";
            var folder = Path.GetDirectoryName(full);
            return folder is null || Directory.Exists(folder) ? null : $"is in a folder that does not exist ({folder})";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
    }
}
