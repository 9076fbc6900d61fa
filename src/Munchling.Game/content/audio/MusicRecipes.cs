/*
 * Composes and renders two looping tunes as sample buffers. Render picks the tune by name, and
 * each tune follows the same path: a Sequencer turns note and drum patterns into sound, the melody
 * gets its echo in a buffer of its own, and a loop over eight chords adds the accompaniment, bass
 * and drums bar by bar. Normalize has to come last, when every layer is in. The static tones are
 * shared by both tunes, so a change to one of them is heard in both.
 */
namespace Munchling.Game.content.audio;

/// <summary>
/// The two music loops: eight bars each, rendered as loops (every tail that runs past the end
/// sounds over the start), so they repeat without a seam.
/// </summary>
public static class MusicRecipes
{
    public const string Home = "pw_home_01";
    public const string Battle = "pw_battle_01";

    /// <summary>
    /// Keep this list in step with the switch in Render: a name listed only here renders as null.
    /// </summary>
    public static IReadOnlyCollection<string> Names { get; } = new[] { Home, Battle };

    /// <summary>Renders the loop, or none for an unknown name.</summary>
    public static float[]? Render(string name, SoundSynth synth) => name switch
    {
        Home => HomeLoop(synth),
        Battle => BattleLoop(synth),
        _ => null,
    };

    /// <summary>
    /// The pitch drops from 150 to 45 Hz within 0.06 of the 0.22 seconds, which gives the drum its
    /// thump.
    /// </summary>
    private static readonly Tone s_kick = new()
    {
        Wave = Waveform.Sine, Freq = 150f, FreqEnd = 45f, SweepTime = 0.06f, Length = 0.22f,
        Env = new Envelope(0.001f, 0.22f, 0f, 0.04f), Volume = 0.9f,
    };

    private static readonly Tone s_snare = new()
    {
        Wave = Waveform.Noise, Freq = 48000f, Length = 0.14f, HighPass = 1200f, LowPass = 8000f,
        Env = new Envelope(0.001f, 0.14f, 0f, 0.04f), Volume = 0.35f,
    };

    /// <summary>
    /// The pitched part of the snare. Both tunes play it on the same pattern as the noise of
    /// s_snare, so the two are heard as one drum.
    /// </summary>
    private static readonly Tone s_snareBody = new()
    {
        Wave = Waveform.Triangle, Freq = 210f, FreqEnd = 160f, Length = 0.06f,
        Env = new Envelope(0.001f, 0.07f, 0f, 0.02f), Volume = 0.3f,
    };

    private static readonly Tone s_hat = new()
    {
        Wave = Waveform.Noise, Freq = 48000f, Length = 0.035f, HighPass = 7000f,
        Env = new Envelope(0.001f, 0.035f, 0f, 0.01f), Volume = 0.16f,
    };

    /// <summary>A bouncy, sunny tune in C major at 112 beats a minute: C, Am, F, G twice.</summary>
    private static float[] HomeLoop(SoundSynth s)
    {
        var seq = new Sequencer(s, 112f);
        // The buffer length, the eight chords and the eight rows of melody have to agree, since
        // each chord fills one bar.
        var b = s.Buffer(seq.Bars(8));
        string[][] chords = { C, Am, F, G, C, Am, F, G };

        // The melody gets its own buffer so that the echo repeats only the tune and not the bass
        // and drums.
        var melody = new float[b.Length];
        // A number after the colon is the length in steps and a dash is a rest. Each row must add
        // up to the 8 steps of a bar: "A5:2 G5 E5 C5:3 -" is 2 + 1 + 1 + 3 + 1. One step too many
        // or too few shifts the rest of the tune against the chords.
        seq.Notes(melody,
            "E5:2 G5 E5 C5:2 D5 E5 " +
            "A5:2 G5 E5 C5:3 - " +
            "F5:2 A5 F5 C5:2 D5 F5 " +
            "G5:3 F5 E5 D5 B4:2 " +
            "E5:2 G5 E5 C6:2 B5 A5 " +
            "G5:2 E5 C5 A4:2 C5 E5 " +
            "F5 A5 C6 A5 G5 F5 E5 D5 " +
            "D5 B4 G4 B4 D5:2 F5 D5",
            new Tone { Wave = Waveform.Square, Duty = 0.5f, LowPass = 2600f, Env = new Envelope(0.008f, 0.12f, 0.55f, 0.08f), VibratoRate = 5.5f, VibratoDepth = 0.12f, Volume = 0.3f },
            0.8f);
        // The delay is counted in steps, so it follows the tempo, and wrapping carries the echo of
        // the last bar into the first.
        s.Echo(melody, seq.StepSeconds * 3f, 0.28f, wrap: true);
        s.Mix(b, melody);

        var keys = new Tone { Wave = Waveform.Triangle, Env = new Envelope(0.002f, 0.22f, 0.15f, 0.08f), Volume = 0.22f };
        var bass = new Tone { Wave = Waveform.Square, Duty = 0.3f, LowPass = 700f, Env = new Envelope(0.004f, 0.15f, 0.5f, 0.05f), Volume = 0.45f };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            int at = bar * seq.StepsPerBar;
            // Runs up and down the chord's three notes; for C that is C4 E4 G4 E4, twice.
            seq.Notes(b, $"{c[1]} {c[2]} {c[3]} {c[2]} {c[1]} {c[2]} {c[3]} {c[2]}", keys, 0.9f, at);
            // Root, octave and fifth; for Am it reads A2 - A3 A2 E3 - A3 E3. Up raises the last
            // character by one, so it needs a name ending in a single octave digit below 9. Its
            // cast to char matters, as a plain number would turn "C3" into "C52".
            seq.Notes(b, $"{c[0]} - {Up(c[0])} {c[0]} {c[4]} - {Up(c[0])} {c[4]}", bass, 0.7f, at);
            seq.Hits(b, "x...x.o.", s_kick, at);
            // "with" makes a changed copy, so the shared snare keeps its own volume for the battle
            // tune.
            seq.Hits(b, "..x...x.", s_snare with { Volume = 0.25f }, at);
            seq.Hits(b, "..x...x.", s_snareBody, at);
            seq.Hits(b, "oxoxoxox", s_hat, at);
        }
        // Scales the finished mix; a layer added after this could push the peak past 0.8.
        SoundSynth.Normalize(b, 0.8f);
        return b;
    }

    /// <summary>A brisk, brave tune in G major at 140 beats a minute: G, D, Em, C twice.</summary>
    private static float[] BattleLoop(SoundSynth s)
    {
        var seq = new Sequencer(s, 140f);
        var b = s.Buffer(seq.Bars(8));
        string[][] chords = { G, D, Em, C, G, D, Em, C };

        var melody = new float[b.Length];
        seq.Notes(melody,
            "G5 - B5 D6 B5 - G5 A5 " +
            "A5:2 F#5 A5 D6:2 C6 A5 " +
            "B5:2 G5 E5 G5 B5 E6 D6 " +
            "C6:2 B5 A5 G5:2 E5 F#5 " +
            "G5 - B5 D6 G6:2 F#6 E6 " +
            "D6:2 A5 F#5 A5:2 B5 C6 " +
            "B5 G5 E5 G5 B5 - D6 B5 " +
            "C6 - A5 - D6:2 F#5:2",
            new Tone { Wave = Waveform.Square, Duty = 0.25f, LowPass = 3400f, Detune = 8f, Env = new Envelope(0.005f, 0.1f, 0.6f, 0.06f), VibratoRate = 6f, VibratoDepth = 0.1f, Volume = 0.28f },
            0.75f);
        s.Echo(melody, seq.StepSeconds * 3f, 0.25f, wrap: true);
        s.Mix(b, melody);

        var stab = new Tone { Wave = Waveform.Saw, LowPass = 1800f, Detune = 12f, Env = new Envelope(0.003f, 0.12f, 0.2f, 0.05f), Volume = 0.12f };
        var bass = new Tone { Wave = Waveform.Square, Duty = 0.4f, LowPass = 800f, Env = new Envelope(0.003f, 0.1f, 0.6f, 0.04f), Volume = 0.42f };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var c = chords[bar];
            int at = bar * seq.StepsPerBar;
            string chord = $"{c[1]}+{c[2]}+{c[3]}";
            // The chord's three notes, joined by plus signs, sound together on every second step,
            // between the beats; in the first bar that is G3+B3+D4.
            seq.Notes(b, $"- {chord} - {chord} - {chord} - {chord}", stab, 0.6f, at);
            seq.Notes(b, $"{c[0]} {c[0]} {Up(c[0])} {c[0]} {c[0]} {c[4]} {Up(c[0])} {c[0]}", bass, 0.6f, at);
            seq.Hits(b, "x..xx...", s_kick, at);
            seq.Hits(b, "..x...x.", s_snare, at);
            seq.Hits(b, "..x...x.", s_snareBody, at);
            // Bars count from zero, so 7 is the last one, where the hat plays x on all eight steps
            // to lead back to the start.
            seq.Hits(b, bar == 7 ? "xxxxxxxx" : "xoxoxoxo", s_hat, at);
        }
        // Adds a quieter snare fill on the last three steps of the final bar, on top of the
        // regular pattern. The 7 here and in the hat's test must change together if the number of
        // bars does.
        seq.Hits(b, ".....xox", s_snare with { Volume = 0.2f }, 7 * seq.StepsPerBar);
        SoundSynth.Normalize(b, 0.8f);
        return b;
    }

    // Root and fifth in the bass octave, then the chord's notes in the middle of the keyboard.
    private static readonly string[] C = { "C3", "C4", "E4", "G4", "G3" };
    private static readonly string[] Am = { "A2", "A3", "C4", "E4", "E3" };
    private static readonly string[] F = { "F2", "F3", "A3", "C4", "C3" };
    private static readonly string[] G = { "G2", "G3", "B3", "D4", "D3" };
    private static readonly string[] D = { "D3", "D4", "F#4", "A4", "A3" };
    private static readonly string[] Em = { "E3", "E4", "G4", "B4", "B3" };

    /// <summary>The same note an octave up.</summary>
    private static string Up(string note) => note[..^1] + (char)(note[^1] + 1);
}
