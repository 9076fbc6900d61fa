namespace Munchling.Platform.Time;

/// <summary>The running game's clock, as the game reads it.</summary>
public static class Time
{
    private static GameTime T => Runtime.Current.Time;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float TimeSinceStart => T.TimeSinceStart;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static float FixedTime => T.FixedTime;

    /// <summary>
    /// The same clocks at full precision. Measure waits and intervals with these (or by adding up
    /// <see cref="DeltaTime"/>): a float clock rounds differently the longer the game has run.
    /// </summary>
    public static double TimeAsDouble => T.TimeAsDouble;
    public static double UnscaledTimeAsDouble => T.UnscaledTimeAsDouble;
    public static double RealtimeAsDouble => T.RealtimeAsDouble;
    public static int FrameCount => T.FrameCount;

    public static float FixedDeltaTime
    {
        get => T.FixedDeltaTime;
        set => T.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    /// <summary>Local date and time of the device.</summary>
    public static DateTime Now => Runtime.Current.WallClock();

    public static DateTime UtcNow => Runtime.Current.WallClock().ToUniversalTime();
}
