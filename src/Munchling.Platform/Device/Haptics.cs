namespace Munchling.Platform.Device;

public enum HapticKind
{
    HeavyImpact,
    Success,
}

/// <summary>
/// Haptic pulses. A desktop has no vibration motor, so pulses are recorded (tests read them)
/// and announced, and the renderer answers with a short camera shake. One per runtime (<see cref="Runtime.Haptics"/>).
/// </summary>
public sealed class Haptics
{
    // Room for the most it keeps (it drops the older half past 256), so recording a pulse never grows it.
    private readonly List<(HapticKind kind, float time)> _pulses = new(258);
    private readonly Time.GameTime _time;

    internal Haptics(Time.GameTime time) => _time = time;

    /// <summary>Raised for every pulse; the camera shake listens.</summary>
    public event Action<HapticKind>? Pulsed;

    public IReadOnlyList<(HapticKind kind, float time)> Pulses => _pulses;

    public void HeavyImpact() => Pulse(HapticKind.HeavyImpact);

    public void Success() => Pulse(HapticKind.Success);

    private void Pulse(HapticKind kind)
    {
        if (_pulses.Count > 256) _pulses.RemoveRange(0, 128);
        _pulses.Add((kind, _time.RealtimeSinceStartup));
        Pulsed?.Invoke(kind);
    }

    public void Clear() => _pulses.Clear();
}
