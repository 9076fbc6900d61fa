using System.Diagnostics;

namespace Munchling.Platform.Host;

/// <summary>The phases of a frame whose time is kept apart.</summary>
public enum FramePhase
{
    /// <summary>Input, the systems before Update and pending Starts.</summary>
    Input,
    /// <summary>The FixedUpdate calls of the physics steps.</summary>
    FixedUpdate,
    /// <summary>The physics steps themselves, with their contact callbacks.</summary>
    Physics,
    /// <summary>Update, invokes, routines and the systems after them.</summary>
    Update,
    /// <summary>LateUpdate and the systems after it.</summary>
    LateUpdate,
    /// <summary>Drawing and presenting.</summary>
    Render,
    /// <summary>End-of-frame routines, destruction and scene loads.</summary>
    EndOfFrame,
}

/// <summary>
/// Where the time of the last frame went, and the totals of the last whole second of real time:
/// what the frame overlay and the benchmarks read. Costs a few time stamps per frame.
/// </summary>
public sealed class FrameStats
{
    public const int PhaseCount = 7;

    private readonly long[] _phaseTicks = new long[PhaseCount];
    private readonly long[] _phaseBytes = new long[PhaseCount];
    private long _markBytes;
    private readonly long[] _secondPhaseTicks = new long[PhaseCount];
    private readonly long[] _lastSecondPhaseTicks = new long[PhaseCount];
    private long _frameStart;
    private long _mark;
    private long _bytesAtStart;
    private long _secondStart;
    private long _secondBytes;
    private long _secondFrameTicks;
    private int _secondFrames;

    private readonly long[] _totalPhaseTicks = new long[PhaseCount];

    /// <summary>Frames counted since the start.</summary>
    public long TotalFrames { get; private set; }

    /// <summary>Mean time of a phase over every frame since the start, in microseconds.</summary>
    public double MeanPhaseMicros(FramePhase phase) => TotalFrames == 0 ? 0 : ToMicros(_totalPhaseTicks[(int)phase]) / TotalFrames;

    /// <summary>Mean time before drawing (input, physics, update, late update) over every frame since the start, in microseconds.</summary>
    public double MeanBeforeDrawingMicros()
        => MeanPhaseMicros(FramePhase.Input) + MeanPhaseMicros(FramePhase.FixedUpdate) + MeanPhaseMicros(FramePhase.Physics)
         + MeanPhaseMicros(FramePhase.Update) + MeanPhaseMicros(FramePhase.LateUpdate);

    /// <summary>Work time of the last frame (without waiting for the frame rate), in ticks.</summary>
    public long FrameTicks { get; private set; }

    /// <summary>Bytes the main thread allocated during the last frame.</summary>
    public long FrameBytes { get; private set; }

    /// <summary>Frames counted in the last whole second.</summary>
    public int LastSecondFrames { get; private set; }

    /// <summary>Bytes allocated by the frames of the last whole second.</summary>
    public long LastSecondBytes { get; private set; }

    /// <summary>Mean work time of a frame in the last whole second, in microseconds.</summary>
    public double LastSecondFrameMicros { get; private set; }

    /// <summary>Share (0 to 1) of the work time of the last whole second spent in a phase.</summary>
    public double LastSecondShare(FramePhase phase)
    {
        long total = 0;
        for (int i = 0; i < PhaseCount; i++) total += _lastSecondPhaseTicks[i];
        return total == 0 ? 0 : _lastSecondPhaseTicks[(int)phase] / (double)total;
    }

    /// <summary>Time of a phase in the last frame, in ticks.</summary>
    public long PhaseTicks(FramePhase phase) => _phaseTicks[(int)phase];

    public static double ToMicros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>Bytes allocated in a phase in the last frame.</summary>
    public long PhaseBytes(FramePhase phase) => _phaseBytes[(int)phase];

    internal void BeginFrame()
    {
        Array.Clear(_phaseTicks);
        Array.Clear(_phaseBytes);
        _bytesAtStart = _markBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _mark = Stopwatch.GetTimestamp();
        if (_secondStart == 0) _secondStart = _frameStart;
    }

    /// <summary>Closes the running phase: the time since the last mark goes to <paramref name="phase"/>.</summary>
    internal void Mark(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _phaseTicks[(int)phase] += now - _mark;
        _phaseBytes[(int)phase] += bytes - _markBytes;
        _mark = now;
        _markBytes = bytes;
    }

    internal void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        FrameTicks = now - _frameStart;
        FrameBytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        for (int i = 0; i < PhaseCount; i++)
        {
            _secondPhaseTicks[i] += _phaseTicks[i];
            _totalPhaseTicks[i] += _phaseTicks[i];
        }
        TotalFrames++;
        _secondBytes += FrameBytes;
        _secondFrameTicks += FrameTicks;
        _secondFrames++;
        if (now - _secondStart < Stopwatch.Frequency) return;
        LastSecondFrames = _secondFrames;
        LastSecondBytes = _secondBytes;
        LastSecondFrameMicros = ToMicros(_secondFrameTicks) / _secondFrames;
        Array.Copy(_secondPhaseTicks, _lastSecondPhaseTicks, PhaseCount);
        Array.Clear(_secondPhaseTicks);
        _secondBytes = _secondFrameTicks = 0;
        _secondFrames = 0;
        _secondStart = now;
    }
}
