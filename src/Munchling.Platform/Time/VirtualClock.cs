namespace Munchling.Platform.Time;

/// <summary>
/// A clock that moves only when told: every frame lasts <see cref="FrameTime"/>, and
/// <see cref="Advance"/> adds real time between frames (a stalled frame, a long wait).
/// </summary>
public sealed class VirtualClock : IClock
{
    private double _now;
    private double _extra;

    public VirtualClock(double frameTime = 1.0 / 60.0) => FrameTime = frameTime;

    public double FrameTime { get; set; }

    public double Now => _now;

    public void BeginFrame()
    {
        _now += FrameTime + _extra;
        _extra = 0;
    }

    /// <summary>Makes the next frame last this many seconds longer.</summary>
    public void Advance(double seconds) => _extra += seconds;
}
