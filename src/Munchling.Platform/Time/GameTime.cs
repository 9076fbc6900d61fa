namespace Munchling.Platform.Time;

/// <summary>
/// Frame and physics timing. Scaled values follow <see cref="TimeScale"/>; unscaled and real
/// values do not. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;
    private double _accumulator;
    private double _lastReal;

    /// <summary>The longest frame the game simulates; a longer stall is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    // Clocks are kept in double: a float of 150 s resolves only 15 µs, so waits and intervals
    // measured against it would end a frame early or late depending on how long the process has
    // run, and the same level played later in a session would play differently.
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;

    /// <summary>Scaled seconds since start.</summary>
    public float TimeSinceStart => (float)_time;

    /// <summary>Scaled seconds since start, at full precision (for waits and intervals).</summary>
    public double TimeAsDouble => _time;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Real seconds since start-up, read from the clock, unaffected by time scale or the frame cap.</summary>
    public float RealtimeSinceStartup => (float)Clock.Now;

    public double RealtimeAsDouble => Clock.Now;

    public float FixedTime => (float)_fixedTime;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    public IClock Clock { get; }

    /// <summary>Local date and time of the device; tests replace it to cross midnight.</summary>
    public Func<DateTime> WallClock { get; set; } = static () => DateTime.Now;

    /// <summary>Local date and time of the device.</summary>
    public DateTime Now => WallClock();

    public DateTime UtcNow => WallClock().ToUniversalTime();

    public GameTime(IClock clock)
    {
        Clock = clock;
        _lastReal = clock.Now;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 1e-5f ? value : 1e-5f;
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    private float _frameDelta;

    internal void BeginFrame()
    {
        Clock.BeginFrame();
        double now = Clock.Now;
        double dt = now - _lastReal;
        _lastReal = now;
        if (dt < 0) dt = 0;
        float real = (float)dt;
        UnscaledDeltaTime = real;
        _unscaledTime += real;
        float capped = MathF.Min(real, MaximumDeltaTime);
        _frameDelta = capped * _timeScale;
        DeltaTime = _frameDelta;
        _time += _frameDelta;
        _accumulator += _frameDelta;
        FrameCount++;
    }

    /// <summary>How many physics steps this frame owes, taking them out of the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        if (_accumulator < _fixedDeltaTime) return 0;
        int steps = (int)(_accumulator / _fixedDeltaTime + 1e-6);
        int max = Math.Max(1, (int)MathF.Ceiling(MaximumDeltaTime / _fixedDeltaTime));
        _accumulator -= steps * (double)_fixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        if (steps > max)
        {
            // Beyond the cap the missed time is dropped rather than replayed later.
            steps = max;
            _accumulator = 0;
        }
        return steps;
    }

    /// <summary>Drops the part of a physics step owed so far; the next step comes after a whole fixed step.</summary>
    internal void RestartFixedSteps() => _accumulator = 0;

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        _fixedTime += _fixedDeltaTime;
        DeltaTime = _fixedDeltaTime;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        DeltaTime = _frameDelta;
    }
}
