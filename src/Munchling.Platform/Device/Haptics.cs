namespace Munchling.Platform.Device;

public enum HapticKind
{
    HeavyImpact,
    Success,
}

/// <summary>
/// Haptic pulses. A desktop has no vibration motor, so pulses are recorded (tests read them)
/// and announced, and the renderer answers with a short camera shake.
/// </summary>
public static class Haptics
{
    // Room for the most it keeps (it drops the older half past 256), so recording a pulse never grows it.
    private static readonly List<(HapticKind kind, float time)> s_pulses = new(258);

    /// <summary>Raised for every pulse; the camera shake listens.</summary>
    public static event Action<HapticKind>? Pulsed;

    /// <summary>When false (the vibration switch is off) pulses are dropped.</summary>
    public static bool Enabled { get; set; } = true;

    public static IReadOnlyList<(HapticKind kind, float time)> Pulses => s_pulses;

    public static void HeavyImpact() => Pulse(HapticKind.HeavyImpact);

    public static void Success() => Pulse(HapticKind.Success);

    private static void Pulse(HapticKind kind)
    {
        if (!Enabled) return;
        if (s_pulses.Count > 256) s_pulses.RemoveRange(0, 128);
        s_pulses.Add((kind, Runtime.Current.Time.RealtimeSinceStartup));
        Pulsed?.Invoke(kind);
    }

    public static void Clear() => s_pulses.Clear();
}
