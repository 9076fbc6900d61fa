using Munchling.Platform.Audio;

namespace Munchling.Game.content.audio;

/// <summary>
/// A small synthesiser that renders tones into float buffers (−1 to 1, mono) and mixes them.
/// Its noise is seeded, so the same recipe always gives the same sound. Buffers that are loops
/// are rendered with <c>wrap</c>: what runs past the end continues at the start, so the last
/// sample flows into the first.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    private uint _noiseState;

    public SoundSynth(int sampleRate = DefaultSampleRate, uint seed = 0x9E3779B9u)
    {
        SampleRate = sampleRate;
        _noiseState = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }

    /// <summary>A silent buffer of that many seconds.</summary>
    public float[] Buffer(float seconds) => new float[SampleCount(seconds)];

    public int SampleCount(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>White noise, −1 to 1.</summary>
    public float Noise()
    {
        // xorshift32: quick, and the same on every machine.
        uint x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A uniform random number in [min, max), from the synthesiser's seeded noise.</summary>
    public float Random(float min, float max) => min + (Noise() * 0.5f + 0.5f) * (max - min);

    /// <summary>Adds the tone into <paramref name="dst"/>, starting <paramref name="at"/> seconds in.</summary>
    public void Play(float[] dst, float at, Tone tone, bool wrap = false)
    {
        int len = dst.Length;
        if (len == 0 || tone.Volume == 0f) return;
        int start = (int)MathF.Round(at * SampleRate);
        int count = SampleCount(tone.Duration);
        if (!wrap && start >= len) return;

        float dt = 1f / SampleRate;
        float gate = tone.Length;
        float sweep = tone.SweepTime > 0f ? MathF.Min(tone.SweepTime, gate) : gate;
        int sweepSamples = Math.Max(1, (int)(sweep * SampleRate));
        float freq = tone.Freq;
        float glide = tone.FreqEnd > 0f ? MathF.Pow(tone.FreqEnd / tone.Freq, 1f / sweepSamples) : 1f;
        float vibDepth = tone.VibratoDepth != 0f ? MathF.Pow(2f, tone.VibratoDepth / 12f) - 1f : 0f;
        float detune = tone.Detune != 0f ? MathF.Pow(2f, tone.Detune / 1200f) : 0f;

        bool lowPass = tone.LowPass > 0f;
        float cutEnd = tone.LowPassEnd > 0f ? tone.LowPassEnd : tone.LowPass;
        float lpA = 0f, lpB = 0f;
        bool highPass = tone.HighPass > 0f;
        float hpCoeff = highPass ? 1f / (1f + 2f * MathF.PI * tone.HighPass * dt) : 0f;
        float hpOut = 0f, hpIn = 0f;

        double phase = 0, phase2 = 0.37;
        float held = 0f, held2 = 0f;
        float lpCoeff = lowPass ? LowPassCoefficient(tone.LowPass) : 0f;
        bool lpSweeps = lowPass && cutEnd != tone.LowPass;

        for (int i = 0; i < count; i++)
        {
            int idx = start + i;
            if (idx >= len)
            {
                if (!wrap) break;
                idx %= len;
            }
            float t = i * dt;
            float f = freq;
            if (vibDepth != 0f) f *= 1f + vibDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t);
            float step = f * dt;

            float s = Oscillator(tone.Wave, (float)phase, step, tone.Duty, ref held);
            phase += step;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                if (tone.Wave == Waveform.Noise) held = Noise();
            }
            if (detune != 0f)
            {
                float step2 = step * detune;
                s = 0.5f * (s + Oscillator(tone.Wave, (float)phase2, step2, tone.Duty, ref held2));
                phase2 += step2;
                if (phase2 >= 1.0)
                {
                    phase2 -= Math.Floor(phase2);
                    if (tone.Wave == Waveform.Noise) held2 = Noise();
                }
            }

            if (lowPass)
            {
                if (lpSweeps && (i & 15) == 0)
                {
                    float u = MathF.Min(t / MathF.Max(gate, dt), 1f);
                    lpCoeff = LowPassCoefficient(tone.LowPass + (cutEnd - tone.LowPass) * u);
                }
                lpA += lpCoeff * (s - lpA);
                lpB += lpCoeff * (lpA - lpB);
                s = lpB;
            }
            if (highPass)
            {
                hpOut = hpCoeff * (hpOut + s - hpIn);
                hpIn = s;
                s = hpOut;
            }

            dst[idx] += s * tone.Env.Level(t, gate) * tone.Volume;
            if (i < sweepSamples) freq *= glide;
        }
    }

    private float LowPassCoefficient(float cutoff) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, SampleRate * 0.45f) / SampleRate);

    private float Oscillator(Waveform wave, float p, float step, float duty, ref float held)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Waveform.Square:
            {
                float s = p < duty ? 1f : -1f;
                float fall = p - duty;
                if (fall < 0f) fall += 1f;
                return s + PolyBlep(p, step) - PolyBlep(fall, step);
            }
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Saw:
                return 2f * p - 1f - PolyBlep(p, step);
            default:
                if (held == 0f) held = Noise();
                return held;
        }
    }

    /// <summary>Rounds off a wave's jump so high notes don't alias into whistles.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dst"/>.</summary>
    public void Mix(float[] dst, float[] src, float gain = 1f, float at = 0f, bool wrap = false)
    {
        int start = (int)MathF.Round(at * SampleRate);
        for (int i = 0; i < src.Length; i++)
        {
            int idx = start + i;
            if (idx >= dst.Length)
            {
                if (!wrap) break;
                idx %= dst.Length;
            }
            dst[idx] += src[i] * gain;
        }
    }

    /// <summary>
    /// A feedback echo. With <paramref name="wrap"/> the buffer is treated as a loop and run twice,
    /// so the echoes of the end sound over the start just as they will when it repeats.
    /// </summary>
    public void Echo(float[] buf, float delaySeconds, float feedback, bool wrap = false)
    {
        int d = Math.Max(1, (int)(delaySeconds * SampleRate));
        int n = buf.Length;
        if (d >= n) return;
        if (!wrap)
        {
            for (int i = d; i < n; i++) buf[i] += feedback * buf[i - d];
            return;
        }
        var dry = (float[])buf.Clone();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
                buf[i] = dry[i] + feedback * buf[(i - d + n) % n];
    }

    public static float Peak(float[] buf)
    {
        float peak = 0f;
        foreach (float s in buf) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        float p = Peak(buf);
        if (p < 1e-6f) return;
        float g = peak / p;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    public static float Rms(float[] buf)
    {
        if (buf.Length == 0) return 0f;
        double sum = 0;
        foreach (float s in buf) sum += s * s;
        return (float)Math.Sqrt(sum / buf.Length);
    }

    /// <summary>
    /// Levels a sound: its loudest sample reaches <paramref name="peak"/>, unless that would make its
    /// average loudness exceed <paramref name="maxRms"/> (a held tone sounds far louder than a click
    /// with the same peak).
    /// </summary>
    public static void Level(float[] buf, float peak, float maxRms)
    {
        float p = Peak(buf);
        if (p < 1e-6f) return;
        float g = peak / p;
        float rms = Rms(buf) * g;
        if (rms > maxRms) g *= maxRms / rms;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Short fades at the ends, so a one-shot never starts or stops on a click.</summary>
    public void FadeEnds(float[] buf, float fadeIn = 0.001f, float fadeOut = 0.006f)
    {
        int a = Math.Min(buf.Length, SampleCount(fadeIn));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        int b = Math.Min(buf.Length, SampleCount(fadeOut));
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>The buffer as a 16-bit mono clip.</summary>
    public AudioClip ToClip(string name, float[] buf)
    {
        var samples = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
            samples[i] = (short)MathF.Round(Math.Clamp(buf[i], -1f, 1f) * short.MaxValue);
        return new AudioClip(name, samples, 1, SampleRate);
    }
}
