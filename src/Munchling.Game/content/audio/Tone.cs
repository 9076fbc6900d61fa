namespace Munchling.Game.content.audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>Random values held for one cycle of the tone's frequency: hiss when high, crunch when low.</summary>
    Noise,
}

/// <summary>Loudness over a note's life: rise, fall to the held level while the note is held, then fade.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    // Anything quicker than a millisecond or two is heard as a click.
    private const float MinAttack = 0.001f;
    private const float MinRelease = 0.003f;

    /// <summary>Struck and left to ring out.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.15f, 0f, 0.05f);

    /// <summary>Held at nearly full level, like an organ key.</summary>
    public static readonly Envelope Organ = new(0.005f, 0.05f, 0.8f, 0.06f);

    /// <summary>Swells in and out.</summary>
    public static readonly Envelope Pad = new(0.08f, 0.3f, 0.6f, 0.3f);

    public float ReleaseTime => MathF.Max(Release, MinRelease);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t <= gate) return Held(t);
        float r = (t - gate) / ReleaseTime;
        if (r >= 1f) return 0f;
        float fall = 1f - r;
        return Held(gate) * fall * fall;
    }

    private float Held(float t)
    {
        float a = MathF.Max(Attack, MinAttack);
        if (t < a) return t / a;
        t -= a;
        if (Decay <= 0f || t >= Decay) return Sustain;
        float rest = 1f - t / Decay;
        return Sustain + (1f - Sustain) * rest * rest;
    }
}

/// <summary>One note of the synthesiser: an oscillator with its pitch path, envelope and filters.</summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Starting pitch in hertz.</summary>
    public float Freq { get; init; } = 440f;

    /// <summary>Pitch reached at the end of the sweep (exponential glide); 0 keeps the pitch.</summary>
    public float FreqEnd { get; init; }

    /// <summary>Seconds the glide takes; 0 means over the whole held length.</summary>
    public float SweepTime { get; init; }

    /// <summary>Seconds the note is held; its release follows.</summary>
    public float Length { get; init; } = 0.2f;

    public Envelope Env { get; init; } = Envelope.Pluck;
    public float Volume { get; init; } = 1f;

    /// <summary>Part of the cycle a square wave spends high (0.5 is hollow, 0.125 thin and bright).</summary>
    public float Duty { get; init; } = 0.5f;

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>A second oscillator this many cents above the first, for a thicker sound; 0 for none.</summary>
    public float Detune { get; init; }

    /// <summary>Low-pass cutoff in hertz (two gentle poles); 0 leaves the tone open.</summary>
    public float LowPass { get; init; }

    /// <summary>Cutoff reached at the end of the held length; 0 keeps <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>High-pass cutoff in hertz; 0 for none.</summary>
    public float HighPass { get; init; }

    /// <summary>Seconds from the start to complete silence.</summary>
    public float Duration => Length + Env.ReleaseTime;
}
