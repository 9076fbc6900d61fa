namespace Munchling.Game.content.audio;

/// <summary>
/// Writes jingles and music as text on a grid of steps (by default eighth notes). A note line is
/// tokens separated by spaces: a note ("C5", "F#4", "Bb3"), a chord ("C4+E4+G4") or a rest ("-"),
/// each lasting one step or ":n" steps ("G5:3"). A drum line has one character per step: 'x' a
/// full hit, 'o' a soft one, anything else a rest. Everything wraps by default, for loops.
/// </summary>
public sealed class Sequencer
{
    private static readonly int[] s_semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    private readonly SoundSynth _synth;

    public Sequencer(SoundSynth synth, float bpm, int stepsPerBeat = 2)
    {
        _synth = synth;
        Bpm = bpm;
        StepsPerBeat = stepsPerBeat;
    }

    public float Bpm { get; }
    public int StepsPerBeat { get; }
    public float StepSeconds => 60f / Bpm / StepsPerBeat;
    public int StepsPerBar => 4 * StepsPerBeat;

    /// <summary>Seconds of that many bars.</summary>
    public float Bars(int bars) => bars * StepsPerBar * StepSeconds;

    /// <summary>Plays a note line; each note is held for <paramref name="gate"/> of its steps. Returns the steps it took.</summary>
    public int Notes(float[] dst, string line, Tone instrument, float gate = 0.85f, int startStep = 0, bool wrap = true)
    {
        int step = startStep;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            int steps = colon < 0 ? 1 : int.Parse(token.AsSpan(colon + 1));
            var what = colon < 0 ? token : token[..colon];
            if (what != "-")
            {
                var held = instrument with { Length = steps * StepSeconds * gate };
                foreach (var note in what.Split('+'))
                    _synth.Play(dst, step * StepSeconds, held with { Freq = Frequency(note) }, wrap);
            }
            step += steps;
        }
        return step - startStep;
    }

    /// <summary>Plays a drum line, one character per step.</summary>
    public void Hits(float[] dst, string pattern, Tone drum, int startStep = 0, bool wrap = true)
    {
        var soft = drum with { Volume = drum.Volume * 0.5f };
        for (int i = 0; i < pattern.Length; i++)
        {
            char c = pattern[i];
            if (c == 'x') _synth.Play(dst, (startStep + i) * StepSeconds, drum, wrap);
            else if (c == 'o') _synth.Play(dst, (startStep + i) * StepSeconds, soft, wrap);
        }
    }

    /// <summary>The pitch of a note name in hertz, A4 being 440.</summary>
    public static float Frequency(string note)
    {
        if (note.Length < 2) throw new FormatException($"'{note}' is not a note.");
        int letter = char.ToUpperInvariant(note[0]) - 'A';
        if (letter is < 0 or > 6) throw new FormatException($"'{note}' is not a note.");
        int semitone = s_semitones[letter];
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), out int octave)) throw new FormatException($"'{note}' has no octave.");
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
