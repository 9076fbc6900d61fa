namespace Munchling.Game.util;

/// <summary>
/// A minimal spin lock for very short critical sections (a list append or swap). Not re-entrant.
/// </summary>
public sealed class AtomLock
{
    private int m_Value;

    public void Lock()
    {
        while (Interlocked.Exchange(ref m_Value, 1) != 0) Thread.Sleep(0);
    }

    public void UnLock() => Interlocked.Exchange(ref m_Value, 0);

    public void DoAction(Action? action)
    {
        Lock();
        try { action?.Invoke(); }
        finally { UnLock(); }
    }
}
