namespace Munchling.Platform.Logging;

/// <summary>
/// The one way to log and go on. A step that must not stop its caller (a component's hook, a
/// system's phase, a routine, a listener, a screen of the navigation stack, a start-up step)
/// runs in a guard: an exception it throws is logged as a failure, counted as
/// <see cref="LogKind.Guarded"/>, and the caller goes on. Expected faults (a file that cannot be
/// read, a malformed value) are caught by their own exception types where they happen, not here.
/// </summary>
/// <remarks>
/// The delegate forms suit steps that run now and then; a loop run every frame keeps its own
/// try/catch (no delegate, no closure) and hands the exception to <see cref="Caught(Log, Exception, string, string?)"/>.
/// </remarks>
public static class Guard
{
    /// <summary>Runs <paramref name="step"/>; false when it threw (logged as its message, a line break and its stack trace).</summary>
    public static bool Run(Log log, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Caught(log, e);
            return false;
        }
    }

    /// <summary>Runs <paramref name="step"/>; false when it threw (logged as "{where} failed: …").</summary>
    public static bool Run(Log log, Action step, string where)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Caught(log, e, where + " failed");
            return false;
        }
    }

    /// <summary>Runs <paramref name="step"/> on <paramref name="state"/>, so a static lambda needs no closure.</summary>
    public static bool Run<T>(Log log, Action<T> step, T state, string where)
    {
        try
        {
            step(state);
            return true;
        }
        catch (Exception e)
        {
            Caught(log, e, where + " failed");
            return false;
        }
    }

    /// <summary>An exception a guard caught: its message, a line break and its stack trace.</summary>
    public static void Caught(Log log, Exception e)
    {
        log.CountGuarded();
        log.Failure($"{e.Message}\n{e.StackTrace}");
    }

    /// <summary>
    /// An exception a guard caught, said as "{failure}: {message}" (a failure like "Update of
    /// Bad/Thrower failed"), with an optional note after the message ("skipped; said once").
    /// </summary>
    public static void Caught(Log log, Exception e, string failure, string? note = null)
    {
        log.CountGuarded();
        log.Failure(note is null
            ? $"{failure}: {e.Message}\n{e.StackTrace}"
            : $"{failure}: {e.Message} ({note})\n{e.StackTrace}");
    }

    /// <summary>An exception a guard caught again where it is said only once: counted, not written.</summary>
    public static void CaughtAgain(Log log, Exception e) => log.CountGuarded();
}
