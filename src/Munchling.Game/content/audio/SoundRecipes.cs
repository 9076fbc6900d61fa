/*
 * Turns an effect's name into raw samples by running the recipe registered under that name. Render
 * looks the name up and hands the recipe a synth; the recipe takes a buffer from that synth,
 * layers tones into it at chosen start times and returns it. Most layers are copies of two
 * template tones, and Ping, Thump and Whoosh wrap the common shapes. The class holds only
 * read-only tables, so chance comes from the synth alone, which SoundBank.Make seeds from the
 * name. Volumes here only balance the layers, because SoundBank.Make levels and fades the finished
 * buffer afterwards.
 */
using System.Collections.Frozen;
namespace Munchling.Game.content.audio;

/// <summary>
/// How every sound effect of the game is made: a few tones each, layered. Short and bright for the
/// interface, punchy with a low body for the battle, melodic for jingles.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Keys must match the names in SoundBank's effect list exactly, case included, as in
    /// "game_Start"; a listed name without a recipe here would yield no clip. A key written twice
    /// would not fail, the later entry would silently win. The table may sit above the template
    /// tones it depends on because it stores only delegates, which read those fields when called
    /// and not while the class initialises.
    /// </summary>
    private static readonly FrozenDictionary<string, Func<SoundSynth, float[]>> s_recipes = new Dictionary<string, Func<SoundSynth, float[]>>(StringComparer.Ordinal)
    {
        // ---- interface ----
        ["sound_click_ui"] = Click,
        ["sound_button_click_ui"] = BigClick,
        ["sfx_button_030"] = TipBlip,
        ["ui_pan"] = Pan,
        ["ui_appear"] = Appear,
        ["ui_scale"] = ScaleUp,
        ["ui_scale_disappear"] = ScaleDown,
        ["sound_grow_ui"] = CountTick,
        ["sound_get_ui"] = Reward,
        ["sound_bubble"] = Bubble,
        ["sound_scene_load"] = SceneLoad,
        ["ui_item_appear"] = ItemSparkle,
        ["ui_slide"] = Slide,
        ["ui_icon_scale"] = IconPop,
        ["sound_yes_f"] = Yes,

        // ---- battle ----
        ["sound_count_down"] = CountDown,
        ["sound_go"] = Go,
        ["sound_damage"] = Damage,
        ["sound_guard"] = Guard,
        ["sound_item_appear"] = ItemAppear,
        ["sound_item_get"] = ItemGet,
        ["sound_heal"] = Heal,
        ["sound_add_skill"] = AddSkill,
        ["sound_fury"] = Fury,
        ["sound_giant"] = Giant,
        ["sound_speed_up"] = SpeedUp,
        ["sound_skill_catch"] = SkillCatch,
        ["sound_skill_charge"] = SkillCharge,
        ["sound_win"] = Win,
        ["sound_lose"] = Lose,
        ["sound_fail"] = Fail,
        ["sound_hit"] = Hit,
        ["sound_hit_wall"] = HitWall,
        ["sound_hit_ground"] = HitGround,
        ["sound_jump"] = Jump,
        ["sound_attack"] = Attack,
        ["sound_obsord"] = Chomp,
        ["sound_fire_shoot"] = Fire,
        ["sound_stay"] = Stick,
        ["sound_scale"] = Grow,
        ["sound_pick_item"] = Coin,
        ["sound_down"] = DropSplash,
        ["sound_fever"] = Fever,
        ["game_Start"] = GameStart,
        ["achieved"] = Achieved,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Comes straight from the frozen table, so don't count on the names arriving in the order they
    /// are written above.
    /// </summary>
    public static IReadOnlyCollection<string> Names => s_recipes.Keys;

    /// <summary>
    /// Answers by lookup without rendering, and agrees with Render: true exactly when Render would
    /// return a buffer. A null name throws in both.
    /// </summary>
    public static bool Has(string name) => s_recipes.ContainsKey(name);

    /// <summary>Renders the effect (not yet levelled or faded), or none for an unknown name.</summary>
    public static float[]? Render(string name, SoundSynth synth) =>
        s_recipes.TryGetValue(name, out var make) ? make(synth) : null;

    /// <summary>
    /// Lets recipes name pitches by note, with sharps written as in "F#4"; the note is looked up
    /// again on each render.
    /// </summary>
    private static float N(string note) => Sequencer.Frequency(note);

    /// <summary>
    /// Template for pitched layers. It sets nothing, so recipes rely on Tone's defaults for
    /// whatever they don't override. Each "with" makes a changed copy, so the shared template stays
    /// as it is from one recipe to the next.
    /// </summary>
    private static readonly Tone s_sine = new();
    /// <summary>
    /// Template for noise layers, with filters, length and envelope left to each recipe. HitWall,
    /// HitGround and Fire also add a second noise layer with a far lower Freq of 1200, 400 and 90.
    /// </summary>
    private static readonly Tone s_white = new() { Wave = Waveform.Noise, Freq = 48000f };
    /// <summary>
    /// Shared by the short accent layers of BigClick, Appear and Hit, so a change here alters all
    /// three.
    /// </summary>
    private static readonly Envelope s_snap = new(0.001f, 0.05f, 0f, 0.02f);

    /// <summary>A bright bell-like ping: a sine with a quiet octave above.</summary>
    private static void Ping(SoundSynth s, float[] b, float at, float freq, float len, float vol)
    {
        // The second value follows len, so a longer ping also dies away more slowly. Both sines
        // use this envelope, but the octave gets only 0.6 of the length and leaves the plain sine
        // to finish alone. With len 0.1 and vol 0.6, the octave lasts 0.06 s at volume 0.18.
        var env = new Envelope(0.001f, len, 0f, 0.05f);
        s.Play(b, at, s_sine with { Freq = freq, Length = len, Env = env, Volume = vol });
        s.Play(b, at, s_sine with { Freq = freq * 2f, Length = len * 0.6f, Env = env, Volume = vol * 0.3f });
    }

    /// <summary>A thump: a sine falling fast from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Thump(SoundSynth s, float[] b, float at, float from, float to, float len, float vol)
    {
        // The fall takes half the length, so the second half stays at the low pitch and gives the
        // body. Hit's thump drops from 190 to 50 Hz in 0.065 s and then has another 0.065 s.
        s.Play(b, at, s_sine with
        {
            Freq = from, FreqEnd = to, SweepTime = len * 0.5f, Length = len,
            Env = new Envelope(0.001f, len, 0f, 0.04f), Volume = vol,
        });
    }

    /// <summary>Air moving: noise through a low-pass that opens from <paramref name="from"/> to <paramref name="to"/> hertz.</summary>
    private static void Whoosh(SoundSynth s, float[] b, float at, float len, float from, float to, float vol, float attack = 0.4f)
    {
        // The attack argument is a share of len, not seconds, and should stay between 0 and 1,
        // since above 1 the second envelope time turns negative. Rise and fall together fill len:
        // 0.32 s at 0.45 rises for 0.144 s and falls for 0.176 s. Passing from higher than to
        // closes the filter instead, for air that dies down.
        s.Play(b, at, s_white with
        {
            Length = len, LowPass = from, LowPassEnd = to, HighPass = 150f,
            Env = new Envelope(len * attack, len * (1f - attack), 0f, 0.05f), Volume = vol,
        });
    }

    // ---------------------------------------------------------------- interface

    private static float[] Click(SoundSynth s)
    {
        // The buffer is longer than any layer in it, 0.09 s against 0.04 s, which leaves room for
        // the sound to die away. Other recipes keep a similar margin, so lengthen the buffer along
        // with the layers.
        var b = s.Buffer(0.09f);
        s.Play(b, 0f, s_sine with { Freq = 1500f, FreqEnd = 700f, SweepTime = 0.025f, Length = 0.03f, Env = new(0.001f, 0.04f, 0f, 0.02f), Volume = 0.8f });
        // Five milliseconds of high-passed noise give the click its edge; the two falling tones
        // around it supply pitch and body.
        s.Play(b, 0f, s_white with { Length = 0.005f, Env = new(0.0005f, 0.005f, 0f, 0.003f), HighPass = 3000f, Volume = 0.35f });
        s.Play(b, 0f, s_sine with { Wave = Waveform.Triangle, Freq = 520f, FreqEnd = 360f, Length = 0.04f, Env = new(0.001f, 0.05f, 0f, 0.02f), Volume = 0.4f });
        return b;
    }

    /// <summary>
    /// Glides up where Click glides down, which keeps the two apart by ear. The triangle enters
    /// 0.015 s late, so it lands inside the rise as a second, brighter contact.
    /// </summary>
    private static float[] BigClick(SoundSynth s)
    {
        var b = s.Buffer(0.16f);
        s.Play(b, 0f, s_sine with { Freq = 480f, FreqEnd = 980f, SweepTime = 0.04f, Length = 0.06f, Env = new(0.001f, 0.08f, 0f, 0.04f), Volume = 0.8f });
        s.Play(b, 0.015f, s_sine with { Wave = Waveform.Triangle, Freq = 1480f, Length = 0.04f, Env = s_snap, Volume = 0.3f });
        s.Play(b, 0f, s_white with { Length = 0.006f, Env = new(0.0005f, 0.006f, 0f, 0.003f), HighPass = 2500f, Volume = 0.35f });
        return b;
    }

    /// <summary>
    /// The second ping starts at 0.06 s, just as the first one's length runs out, so the two read
    /// as separate steps upward.
    /// </summary>
    private static float[] TipBlip(SoundSynth s)
    {
        var b = s.Buffer(0.25f);
        Ping(s, b, 0f, N("C6"), 0.06f, 0.6f);
        Ping(s, b, 0.06f, N("G6"), 0.12f, 0.55f);
        return b;
    }

    /// <summary>
    /// The air carries this sound at 0.9. The triangle, at only 0.12, adds a faint sense of pitch,
    /// and its envelope times of 0.1 and 0.15 s add up to its 0.25 s length.
    /// </summary>
    private static float[] Pan(SoundSynth s)
    {
        var b = s.Buffer(0.4f);
        Whoosh(s, b, 0f, 0.32f, 400f, 3200f, 0.9f, 0.45f);
        s.Play(b, 0.02f, s_sine with { Wave = Waveform.Triangle, Freq = 300f, FreqEnd = 520f, Length = 0.25f, Env = new(0.1f, 0.15f, 0f, 0.05f), Volume = 0.12f });
        return b;
    }

    private static float[] Appear(SoundSynth s)
    {
        var b = s.Buffer(0.32f);
        s.Play(b, 0f, s_sine with { Freq = 320f, FreqEnd = 900f, SweepTime = 0.1f, Length = 0.12f, Env = new(0.003f, 0.15f, 0f, 0.05f), Volume = 0.8f });
        s.Play(b, 0.05f, s_sine with { Wave = Waveform.Triangle, Freq = 1200f, FreqEnd = 1800f, Length = 0.08f, Env = s_snap, Volume = 0.25f });
        // Waits until the main sweep has reached its top at 0.1 s, so the ping sounds like the
        // arrival and not part of the rise.
        Ping(s, b, 0.11f, N("C7"), 0.12f, 0.2f);
        return b;
    }

    private static float[] ScaleUp(SoundSynth s)
    {
        var b = s.Buffer(0.3f);
        s.Play(b, 0f, s_sine with
        {
            Freq = 260f, FreqEnd = 780f, SweepTime = 0.12f, Length = 0.16f, Env = new(0.004f, 0.18f, 0f, 0.06f),
            VibratoRate = 18f, VibratoDepth = 0.5f, Volume = 0.85f,
        });
        // Runs for the same 0.16 s as the tone and opens its filter while the pitch climbs, so
        // both layers grow together.
        Whoosh(s, b, 0f, 0.16f, 900f, 3000f, 0.25f);
        return b;
    }

    /// <summary>
    /// The counterpart of ScaleUp: the pitch falls from 720 to 220 Hz, and the whoosh is given its
    /// higher frequency first so that its filter closes.
    /// </summary>
    private static float[] ScaleDown(SoundSynth s)
    {
        var b = s.Buffer(0.26f);
        s.Play(b, 0f, s_sine with { Freq = 720f, FreqEnd = 220f, SweepTime = 0.14f, Length = 0.15f, Env = new(0.003f, 0.15f, 0f, 0.05f), Volume = 0.8f });
        Whoosh(s, b, 0f, 0.15f, 3000f, 600f, 0.22f, 0.2f);
        return b;
    }

    private static float[] CountTick(SoundSynth s)
    {
        var b = s.Buffer(0.07f);
        // The square and the sine below share pitch glide, length and envelope, so they fuse into
        // one tick; change those values in both or they split into two sounds.
        s.Play(b, 0f, s_sine with { Wave = Waveform.Square, Duty = 0.25f, Freq = 1200f, FreqEnd = 1500f, Length = 0.03f, Env = new(0.001f, 0.04f, 0f, 0.02f), LowPass = 5000f, Volume = 0.35f });
        s.Play(b, 0f, s_sine with { Freq = 1200f, FreqEnd = 1500f, Length = 0.03f, Env = new(0.001f, 0.04f, 0f, 0.02f), Volume = 0.5f });
        return b;
    }

    private static float[] Reward(SoundSynth s)
    {
        var b = s.Buffer(0.7f);
        // A partial template: pitch, length and envelope are filled in per note inside the loop.
        var coin = s_sine with { Wave = Waveform.Square, LowPass = 6500f, Volume = 0.35f };
        string[] notes = { "E6", "G6", "C7", "E7" };
        for (int i = 0; i < notes.Length; i++)
        {
            // Short notes last 0.06 s in steps of 0.07 s, which leaves a small gap between them.
            // The final one starts at 3 × 0.07 = 0.21 s and rings for 0.35 s, ending at 0.56 s
            // inside the 0.7 s buffer.
            float len = i == notes.Length - 1 ? 0.35f : 0.06f;
            s.Play(b, i * 0.07f, coin with { Freq = N(notes[i]), Length = len, Env = new(0.001f, len, 0.1f, 0.12f) });
            Ping(s, b, i * 0.07f, N(notes[i]), len, 0.3f);
        }
        return b;
    }

    private static float[] Bubble(SoundSynth s)
    {
        var b = s.Buffer(0.16f);
        s.Play(b, 0f, s_sine with { Freq = 340f, FreqEnd = 1400f, SweepTime = 0.05f, Length = 0.055f, Env = new(0.002f, 0.07f, 0f, 0.03f), Volume = 0.9f });
        // Starts 0.005 s before the first blip ends, at half its volume and a higher pitch, like a
        // smaller bubble following a larger one.
        s.Play(b, 0.05f, s_sine with { Freq = 520f, FreqEnd = 1900f, SweepTime = 0.04f, Length = 0.04f, Env = new(0.002f, 0.05f, 0f, 0.02f), Volume = 0.45f });
        return b;
    }

    private static float[] SceneLoad(SoundSynth s)
    {
        var b = s.Buffer(0.75f);
        // The swell peaks at 0.8 of its length, about 0.29 s. The next whoosh begins at 0.34 s,
        // before this one ends at 0.36 s, with its filter at the 4200 Hz where this one finishes,
        // so the two join as a single pass. Move their times together or a hole opens between
        // them.
        Whoosh(s, b, 0f, 0.36f, 300f, 4200f, 0.8f, 0.8f);
        Whoosh(s, b, 0.34f, 0.3f, 4200f, 300f, 0.6f, 0.1f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Triangle, Freq = 330f, FreqEnd = 1320f, Length = 0.4f, Env = new(0.2f, 0.3f, 0f, 0.1f), VibratoRate = 9f, VibratoDepth = 0.3f, Volume = 0.2f });
        Ping(s, b, 0.36f, N("G6"), 0.2f, 0.25f);
        return b;
    }

    private static float[] ItemSparkle(SoundSynth s)
    {
        var b = s.Buffer(0.4f);
        string[] notes = { "C6", "E6", "G6", "C7" };
        // Each ping lasts 0.04 s longer than the one before, so the run blurs into a shimmer. The
        // last starts at 0.135 s and lasts 0.24 s, ending at 0.375 s of the 0.4 s buffer; a fifth
        // note would need a longer one.
        for (int i = 0; i < notes.Length; i++) Ping(s, b, i * 0.045f, N(notes[i]), 0.12f + i * 0.04f, 0.45f);
        return b;
    }

    private static float[] Slide(SoundSynth s)
    {
        var b = s.Buffer(0.25f);
        Whoosh(s, b, 0f, 0.2f, 1200f, 3800f, 0.85f, 0.35f);
        return b;
    }

    private static float[] IconPop(SoundSynth s)
    {
        var b = s.Buffer(0.11f);
        s.Play(b, 0f, s_sine with { Freq = 500f, FreqEnd = 1150f, SweepTime = 0.04f, Length = 0.05f, Env = new(0.002f, 0.06f, 0f, 0.03f), Volume = 0.8f });
        return b;
    }

    /// <summary>
    /// Two notes rising from E6 to A6, each a triangle for tone with a ping at the same start for
    /// sparkle. Shift both calls of a pair together when retiming.
    /// </summary>
    private static float[] Yes(SoundSynth s)
    {
        var b = s.Buffer(0.32f);
        var tri = s_sine with { Wave = Waveform.Triangle, Volume = 0.5f };
        s.Play(b, 0f, tri with { Freq = N("E6"), Length = 0.06f, Env = new(0.002f, 0.08f, 0.2f, 0.03f) });
        Ping(s, b, 0f, N("E6"), 0.06f, 0.3f);
        s.Play(b, 0.07f, tri with { Freq = N("A6"), Length = 0.12f, Env = new(0.002f, 0.15f, 0f, 0.08f) });
        Ping(s, b, 0.07f, N("A6"), 0.15f, 0.35f);
        return b;
    }

    // ---------------------------------------------------------------- battle

    private static float[] CountDown(SoundSynth s)
    {
        // Pitch stays at 880 Hz with no glide, so repeated counts sound identical and Go's rising
        // chord stands out after them.
        var b = s.Buffer(0.24f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Square, Freq = 880f, Length = 0.14f, Env = new(0.002f, 0.05f, 0.6f, 0.06f), LowPass = 3200f, Volume = 0.5f });
        s.Play(b, 0f, s_sine with { Freq = 880f, Length = 0.14f, Env = new(0.002f, 0.05f, 0.6f, 0.06f), Volume = 0.45f });
        return b;
    }

    private static float[] Go(SoundSynth s)
    {
        var b = s.Buffer(0.65f);
        var lead = s_sine with { Wave = Waveform.Square, Length = 0.36f, Env = new(0.003f, 0.1f, 0.6f, 0.2f), LowPass = 4000f, Volume = 0.28f };
        // The three chord notes and the sine after them carry nominal volumes of 3 × 0.28 + 0.4 =
        // 1.24. Passing 1 here is expected, because the finished mix is levelled later to a peak
        // of 0.85.
        foreach (var n in new[] { "C6", "E6", "G6" }) s.Play(b, 0f, lead with { Freq = N(n) });
        // Jumps an octave in the first 0.05 s and spends the rest of its length on C7, over the
        // steady chord.
        s.Play(b, 0f, s_sine with { Freq = N("C6"), FreqEnd = N("C7"), SweepTime = 0.05f, Length = 0.36f, Env = new(0.003f, 0.1f, 0.6f, 0.2f), Volume = 0.4f });
        return b;
    }

    private static float[] Damage(SoundSynth s)
    {
        var b = s.Buffer(0.38f);
        Thump(s, b, 0f, 210f, 60f, 0.16f, 0.9f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Square, Duty = 0.3f, Freq = 420f, FreqEnd = 140f, Length = 0.22f, Env = new(0.001f, 0.22f, 0f, 0.06f), LowPass = 2000f, VibratoRate = 30f, VibratoDepth = 0.6f, Volume = 0.4f });
        // The low-pass falls from 3500 to 500 Hz during the burst, so the bright crack fades first
        // and leaves the thump and the wobbling square.
        s.Play(b, 0f, s_white with { Length = 0.08f, LowPass = 3500f, LowPassEnd = 500f, Env = new(0.0005f, 0.08f, 0f, 0.03f), Volume = 0.45f });
        return b;
    }

    private static float[] Guard(SoundSynth s)
    {
        var b = s.Buffer(0.45f);
        var ring = new Envelope(0.001f, 0.35f, 0f, 0.06f);
        // Inharmonic partials are what makes it read as metal.
        s.Play(b, 0f, s_sine with { Freq = 1250f, Length = 0.35f, Env = ring, Volume = 0.45f });
        // The partials lie at about 1.5 and 2.37 times the 1250 Hz base. They share one envelope
        // but have shorter lengths as they go up, 0.35, 0.25 and 0.16 s, so the highest stops
        // first and the ring darkens as it fades.
        s.Play(b, 0f, s_sine with { Freq = 1873f, Length = 0.25f, Env = ring, Volume = 0.3f });
        s.Play(b, 0f, s_sine with { Freq = 2961f, Length = 0.16f, Env = ring, Volume = 0.22f });
        s.Play(b, 0f, s_white with { Length = 0.02f, HighPass = 2000f, Env = new(0.0005f, 0.02f, 0f, 0.01f), Volume = 0.55f });
        Thump(s, b, 0f, 300f, 150f, 0.05f, 0.35f);
        return b;
    }

    private static float[] ItemAppear(SoundSynth s)
    {
        var b = s.Buffer(0.5f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Triangle, Freq = 500f, FreqEnd = 1500f, Length = 0.3f, Env = new(0.01f, 0.3f, 0.3f, 0.1f), VibratoRate = 12f, VibratoDepth = 0.35f, Volume = 0.55f });
        // Three pings climb over the gliding triangle, each a little quieter than the last; the
        // final one ends at 0.42 s of 0.5 s.
        Ping(s, b, 0.12f, N("C7"), 0.1f, 0.25f);
        Ping(s, b, 0.2f, N("E7"), 0.1f, 0.22f);
        Ping(s, b, 0.28f, N("G7"), 0.14f, 0.2f);
        return b;
    }

    private static float[] ItemGet(SoundSynth s)
    {
        var b = s.Buffer(0.55f);
        var lead = s_sine with { Wave = Waveform.Square, LowPass = 6000f, Volume = 0.3f };
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++)
        {
            // The index 3 is the last of the four notes. If the list changes length this test must
            // change with it, unlike Reward, which compares with notes.Length.
            float len = i == 3 ? 0.25f : 0.045f;
            s.Play(b, i * 0.05f, lead with { Freq = N(notes[i]), Length = len, Env = new(0.001f, len, 0.2f, 0.1f) });
            Ping(s, b, i * 0.05f, N(notes[i]), len, 0.3f);
        }
        return b;
    }

    private static float[] Heal(SoundSynth s)
    {
        var b = s.Buffer(0.9f);
        string[] notes = { "C5", "E5", "G5", "C6", "E6", "G6" };
        var soft = s_sine with { Length = 0.3f, Env = new(0.01f, 0.3f, 0.3f, 0.3f), VibratoRate = 6f, VibratoDepth = 0.1f, Volume = 0.35f };
        // Notes start 0.07 s apart but last 0.3 s, so up to five sound at once and the run swells
        // into a chord. The last starts at 0.35 s and ends at 0.65 s, leaving a quarter of a
        // second for the fade.
        for (int i = 0; i < notes.Length; i++) s.Play(b, i * 0.07f, soft with { Freq = N(notes[i]) });
        s.Play(b, 0.1f, s_sine with { Wave = Waveform.Triangle, Freq = N("C7"), Length = 0.4f, Env = new(0.1f, 0.2f, 0.5f, 0.2f), VibratoRate = 14f, VibratoDepth = 0.2f, Volume = 0.12f });
        return b;
    }

    private static float[] AddSkill(SoundSynth s)
    {
        var b = s.Buffer(0.6f);
        // The envelope sits in the template because every note shares it; only pitch and length
        // vary in the loop.
        var lead = s_sine with { Wave = Waveform.Square, Duty = 0.25f, LowPass = 5000f, Env = new(0.002f, 0.06f, 0.4f, 0.04f), Volume = 0.35f };
        string[] notes = { "C5", "E5", "G5", "C6", "E6", "G6" };
        for (int i = 0; i < notes.Length; i++)
            s.Play(b, i * 0.05f, lead with { Freq = N(notes[i]), Length = i == notes.Length - 1 ? 0.2f : 0.045f });
        s.Play(b, 0f, s_sine with { Freq = 400f, FreqEnd = 1600f, Length = 0.3f, Env = new(0.02f, 0.3f, 0.3f, 0.15f), Volume = 0.3f });
        return b;
    }

    private static float[] Fury(SoundSynth s)
    {
        var b = s.Buffer(0.75f);
        // The detuned saw and the noise below start together, last 0.5 s each and are kept dark by
        // low-passes of 900 and 700 Hz, so they merge into one growl.
        s.Play(b, 0f, s_sine with { Wave = Waveform.Saw, Freq = 110f, FreqEnd = 72f, Length = 0.5f, Detune = 25f, LowPass = 900f, VibratoRate = 7f, VibratoDepth = 0.7f, Env = new(0.03f, 0.2f, 0.7f, 0.2f), Volume = 0.75f });
        s.Play(b, 0f, s_white with { Length = 0.5f, LowPass = 700f, Env = new(0.05f, 0.3f, 0.3f, 0.2f), Volume = 0.35f });
        return b;
    }

    private static float[] Giant(SoundSynth s)
    {
        var b = s.Buffer(0.8f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Square, Freq = 110f, FreqEnd = 220f, SweepTime = 0.45f, Length = 0.55f, LowPass = 700f, LowPassEnd = 2200f, Env = new(0.01f, 0.2f, 0.6f, 0.2f), Volume = 0.45f });
        // Runs an octave below the square with the same sweep time and envelope. Both double their
        // pitch over 0.45 s, so the gap stays an octave throughout; change the sweep in both.
        s.Play(b, 0f, s_sine with { Freq = 55f, FreqEnd = 110f, SweepTime = 0.45f, Length = 0.55f, Env = new(0.01f, 0.2f, 0.6f, 0.2f), Volume = 0.6f });
        s.Play(b, 0.3f, s_sine with { Wave = Waveform.Triangle, Freq = 300f, FreqEnd = 900f, SweepTime = 0.15f, Length = 0.2f, VibratoRate = 16f, VibratoDepth = 0.5f, Env = new(0.005f, 0.2f, 0f, 0.08f), Volume = 0.35f });
        return b;
    }

    private static float[] SpeedUp(SoundSynth s)
    {
        var b = s.Buffer(0.42f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Saw, Freq = 300f, FreqEnd = 2400f, Length = 0.3f, LowPass = 1500f, LowPassEnd = 6000f, Env = new(0.005f, 0.1f, 0.6f, 0.08f), Volume = 0.45f });
        // The high-pass stays at 1000 Hz while the low-pass opens from 2000 to 8000 Hz, so the
        // noise band widens upward only, along with the tone's climb. Envelope times of 0.15 and
        // 0.15 s put its peak in the middle.
        s.Play(b, 0f, s_white with { Length = 0.3f, HighPass = 1000f, LowPass = 2000f, LowPassEnd = 8000f, Env = new(0.15f, 0.15f, 0f, 0.05f), Volume = 0.35f });
        return b;
    }

    private static float[] SkillCatch(SoundSynth s)
    {
        var b = s.Buffer(0.3f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Triangle, Freq = N("A5"), Length = 0.1f, Env = new(0.001f, 0.15f, 0f, 0.05f), Volume = 0.5f });
        // Enters while the A5 is still sounding, as does the next ping, so the three notes stack
        // up instead of forming a tune.
        Ping(s, b, 0.03f, N("E6"), 0.12f, 0.35f);
        Ping(s, b, 0.08f, N("A6"), 0.15f, 0.3f);
        return b;
    }

    private static float[] SkillCharge(SoundSynth s)
    {
        var b = s.Buffer(0.95f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Square, Duty = 0.4f, Freq = 200f, FreqEnd = 800f, Length = 0.8f, LowPass = 600f, LowPassEnd = 3200f, VibratoRate = 10f, VibratoDepth = 0.3f, Env = new(0.05f, 0.1f, 0.8f, 0.1f), Volume = 0.4f });
        // Follows the square an octave lower. Both climb by a factor of four over the same 0.8 s,
        // so they stay locked together; alter one and the interval drifts.
        s.Play(b, 0f, s_sine with { Freq = 100f, FreqEnd = 400f, Length = 0.8f, Env = new(0.05f, 0.1f, 0.8f, 0.1f), Volume = 0.4f });
        return b;
    }

    private static float[] Win(SoundSynth s)
    {
        var b = s.Buffer(2.1f);
        var seq = new Sequencer(s, 150f, 4);   // sixteenths at 150 beats a minute: 0.1 s a step
        var lead = s_sine with { Wave = Waveform.Square, LowPass = 4200f, Env = new(0.004f, 0.1f, 0.6f, 0.12f), Volume = 0.32f, VibratoRate = 6f, VibratoDepth = 0.08f };
        var bell = s_sine with { Env = new(0.002f, 0.3f, 0.2f, 0.2f), Volume = 0.3f };
        // A number after a colon is a length in steps. The tune takes 1 + 1 + 1 + 3 + 1 + 8 = 15
        // steps, or 1.5 s, which leaves 0.6 s of the buffer for the final note to die away.
        const string tune = "C5 E5 G5 C6:3 G5 C6:8";
        seq.Notes(b, tune, lead, 0.9f, wrap: false);
        seq.Notes(b, tune, bell, 0.9f, wrap: false);
        // Also 15 steps, so it stays in line with the tune: three rests under the run, two notes
        // under the held C6, a rest under the passing G5, then the full chord under the last C6.
        // Change one string's lengths and the other must follow.
        seq.Notes(b, "- - - E5+G5:3 - E5+G5+C6:8", s_sine with { Wave = Waveform.Triangle, Env = new(0.01f, 0.3f, 0.5f, 0.3f), Volume = 0.3f }, 0.95f, wrap: false);
        seq.Notes(b, "C3:3 - G3:3 - C3:8", s_sine with { Wave = Waveform.Triangle, Env = new(0.005f, 0.2f, 0.5f, 0.2f), Volume = 0.5f }, 0.9f, wrap: false);
        var snare = s_white with { Length = 0.05f, HighPass = 1500f, LowPass = 8000f, Env = new(0.001f, 0.06f, 0f, 0.03f), Volume = 0.18f };
        seq.Hits(b, "x.x.x.xoxx", snare, wrap: false);
        // Alternates G7 and E7 every 0.09 s from 0.85 s on. The last ping starts at 1.3 s and ends
        // at 1.42 s, so the twinkle stays within the tune's final note, held from 0.7 to 1.5 s.
        for (int i = 0; i < 6; i++) Ping(s, b, 0.85f + i * 0.09f, N(i % 2 == 0 ? "G7" : "E7"), 0.12f, 0.12f);
        return b;
    }

    private static float[] Lose(SoundSynth s)
    {
        var b = s.Buffer(1.95f);
        var horn = s_sine with { Wave = Waveform.Square, LowPass = 1400f, Env = new(0.02f, 0.1f, 0.8f, 0.1f), Volume = 0.45f };
        // Each short note lasts 0.26 s in steps of 0.32 s, so a gap of 0.06 s separates the
        // falling semitones. The low voice below repeats the same starts and lengths an octave
        // down, so retime both voices together.
        s.Play(b, 0.00f, horn with { Freq = N("G4"), Length = 0.26f });
        s.Play(b, 0.32f, horn with { Freq = N("F#4"), Length = 0.26f });
        s.Play(b, 0.64f, horn with { Freq = N("F4"), Length = 0.26f });
        // The last note sags a semitone from E to D# and gets its own envelope. It ends at 0.96 +
        // 0.75 = 1.71 s of 1.95 s. The wobble belongs to this voice alone; the low one glides
        // without it.
        s.Play(b, 0.96f, horn with { Freq = N("E4"), FreqEnd = N("D#4"), Length = 0.75f, VibratoRate = 6f, VibratoDepth = 0.5f, Env = new(0.02f, 0.1f, 0.8f, 0.2f) });
        var low = s_sine with { Wave = Waveform.Triangle, Env = new(0.02f, 0.1f, 0.8f, 0.1f), Volume = 0.35f };
        s.Play(b, 0.00f, low with { Freq = N("G3"), Length = 0.26f });
        s.Play(b, 0.32f, low with { Freq = N("F#3"), Length = 0.26f });
        s.Play(b, 0.64f, low with { Freq = N("F3"), Length = 0.26f });
        s.Play(b, 0.96f, low with { Freq = N("E3"), FreqEnd = N("D#3"), Length = 0.75f, Env = new(0.02f, 0.1f, 0.8f, 0.2f) });
        return b;
    }

    private static float[] Fail(SoundSynth s)
    {
        var b = s.Buffer(0.62f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Square, Freq = 440f, FreqEnd = 180f, Length = 0.45f, LowPass = 2000f, VibratoRate = 9f, VibratoDepth = 0.3f, Env = new(0.005f, 0.1f, 0.7f, 0.12f), Volume = 0.55f });
        return b;
    }

    private static float[] Hit(SoundSynth s)
    {
        var b = s.Buffer(0.3f);
        Thump(s, b, 0f, 190f, 50f, 0.13f, 1f);
        // The high-pass at 150 Hz keeps the noise out of the lowest range, which is left to the
        // thump.
        s.Play(b, 0f, s_white with { Length = 0.06f, LowPass = 5000f, LowPassEnd = 800f, HighPass = 150f, Env = new(0.0005f, 0.07f, 0f, 0.03f), Volume = 0.75f });
        s.Play(b, 0f, s_sine with { Wave = Waveform.Square, Duty = 0.3f, Freq = 300f, FreqEnd = 100f, Length = 0.05f, LowPass = 1800f, Env = s_snap, Volume = 0.25f });
        return b;
    }

    private static float[] HitWall(SoundSynth s)
    {
        var b = s.Buffer(0.55f);
        s.Play(b, 0f, s_white with { Length = 0.25f, LowPass = 3500f, LowPassEnd = 400f, Env = new(0.001f, 0.3f, 0f, 0.1f), Volume = 0.75f });
        Thump(s, b, 0f, 110f, 40f, 0.26f, 1f);
        s.Play(b, 0f, s_white with { Freq = 1200f, Length = 0.15f, LowPass = 4000f, Env = new(0.001f, 0.15f, 0f, 0.05f), Volume = 0.4f });
        // The gaps of 0.05, 0.08 and 0.06 s are uneven so the clicks sound like falling bits and
        // not a rhythm. They are fixed times and draw nothing from the synth's random numbers.
        foreach (float at in new[] { 0.08f, 0.13f, 0.21f, 0.27f })   // rubble settling
            s.Play(b, at, s_white with { Length = 0.01f, HighPass = 1800f, Env = new(0.0005f, 0.01f, 0f, 0.01f), Volume = 0.22f });
        return b;
    }

    /// <summary>
    /// Duller than HitWall: the noise starts at 900 Hz instead of 3500, and the thump begins higher
    /// but ends lower, at 35 Hz.
    /// </summary>
    private static float[] HitGround(SoundSynth s)
    {
        var b = s.Buffer(0.45f);
        Thump(s, b, 0f, 125f, 35f, 0.3f, 1f);
        s.Play(b, 0f, s_white with { Length = 0.2f, LowPass = 900f, LowPassEnd = 200f, Env = new(0.001f, 0.2f, 0f, 0.08f), Volume = 0.55f });
        s.Play(b, 0f, s_white with { Freq = 400f, Length = 0.15f, LowPass = 1500f, Env = new(0.001f, 0.15f, 0f, 0.05f), Volume = 0.3f });
        return b;
    }

    private static float[] Jump(SoundSynth s)
    {
        var b = s.Buffer(0.24f);
        // Holds the pitch curve and envelope for both layers, so the square and the sine rise as
        // one voice and differ only in tone and volume.
        var rise = s_sine with { Freq = 220f, FreqEnd = 680f, SweepTime = 0.13f, Length = 0.14f, Env = new(0.002f, 0.15f, 0.2f, 0.05f) };
        s.Play(b, 0f, rise with { Wave = Waveform.Square, Duty = 0.3f, LowPass = 3000f, Volume = 0.35f });
        s.Play(b, 0f, rise with { Volume = 0.55f });
        return b;
    }

    private static float[] Attack(SoundSynth s)
    {
        var b = s.Buffer(0.28f);
        Whoosh(s, b, 0f, 0.2f, 1200f, 5500f, 0.85f, 0.3f);
        // Quiet and slightly late, it gives the swing some weight without sounding like a landed
        // blow.
        Thump(s, b, 0.02f, 320f, 150f, 0.08f, 0.3f);
        return b;
    }

    private static float[] Chomp(SoundSynth s)
    {
        var b = s.Buffer(0.5f);
        for (int i = 0; i < 2; i++)
        {
            // Bites fall at 0 and 0.12 s, and the gulp at 0.24 s takes the next beat. The second
            // bite's thump starts at 310 Hz instead of 270, so the two aren't identical.
            float at = i * 0.12f;
            s.Play(b, at, s_white with { Length = 0.03f, LowPass = 2600f, Env = new(0.001f, 0.04f, 0f, 0.02f), Volume = 0.55f });
            Thump(s, b, at, 270f + 40f * i, 110f, 0.06f, 0.8f);
        }
        // The gulp, then a little bubble as it goes down.
        s.Play(b, 0.24f, s_sine with { Freq = 430f, FreqEnd = 160f, SweepTime = 0.11f, Length = 0.13f, VibratoRate = 22f, VibratoDepth = 0.4f, Env = new(0.005f, 0.15f, 0f, 0.05f), Volume = 0.7f });
        s.Play(b, 0.39f, s_sine with { Freq = 300f, FreqEnd = 950f, SweepTime = 0.04f, Length = 0.04f, Env = new(0.002f, 0.05f, 0f, 0.02f), Volume = 0.35f });
        return b;
    }

    private static float[] Fire(SoundSynth s)
    {
        // Long enough to cover a breath of flame; the dragon stops it when the flame goes out.
        var b = s.Buffer(1.85f);
        // The two noise layers share length and envelope so the hiss and the low rumble swell and
        // fade as one flame.
        s.Play(b, 0f, s_white with { Length = 1.5f, LowPass = 1800f, HighPass = 150f, Env = new(0.05f, 0.2f, 0.7f, 0.3f), Volume = 0.8f });
        s.Play(b, 0f, s_white with { Freq = 90f, Length = 1.5f, LowPass = 500f, Env = new(0.05f, 0.2f, 0.7f, 0.3f), Volume = 0.5f });
        // Each crackle draws its start time first and its volume second. With the synth seeded by
        // name the pattern is the same on every render, but adding or reordering draws changes it.
        // The latest start, 1.6 s, still fits the buffer.
        for (int i = 0; i < 22; i++)   // crackles
            s.Play(b, s.Random(0.05f, 1.6f), s_white with { Length = 0.004f, HighPass = 3000f, Env = new(0.0005f, 0.004f, 0f, 0.004f), Volume = s.Random(0.15f, 0.35f) });
        return b;
    }

    private static float[] Stick(SoundSynth s)
    {
        var b = s.Buffer(0.24f);
        s.Play(b, 0f, s_sine with { Freq = 420f, FreqEnd = 180f, SweepTime = 0.1f, Length = 0.1f, VibratoRate = 30f, VibratoDepth = 0.8f, Env = new(0.002f, 0.12f, 0f, 0.04f), Volume = 0.7f });
        s.Play(b, 0f, s_white with { Length = 0.08f, LowPass = 1500f, LowPassEnd = 500f, Env = new(0.001f, 0.08f, 0f, 0.03f), Volume = 0.4f });
        return b;
    }

    private static float[] Grow(SoundSynth s)
    {
        var b = s.Buffer(0.45f);
        var rise = s_sine with { Freq = 200f, FreqEnd = 600f, SweepTime = 0.18f, Length = 0.2f, VibratoRate = 16f, VibratoDepth = 0.4f, Env = new(0.005f, 0.2f, 0.3f, 0.1f) };
        s.Play(b, 0f, rise with { Volume = 0.8f });
        // Doubles both ends of the sweep, 400 to 1200 Hz over 200 to 600, so this layer stays an
        // octave above the main one.
        s.Play(b, 0f, rise with { Wave = Waveform.Triangle, Freq = 400f, FreqEnd = 1200f, Volume = 0.22f });
        Ping(s, b, 0.15f, N("G6"), 0.1f, 0.22f);
        Ping(s, b, 0.22f, N("C7"), 0.14f, 0.22f);
        return b;
    }

    private static float[] Coin(SoundSynth s)
    {
        var b = s.Buffer(0.45f);
        var coin = s_sine with { Wave = Waveform.Square, LowPass = 7000f, Volume = 0.4f };
        s.Play(b, 0f, coin with { Freq = N("B5"), Length = 0.06f, Env = new(0.001f, 0.06f, 0.8f, 0.01f) });
        // Begins 0.005 s after the first note's length ends, so the pair sounds like one quick
        // flip upward. The ping starts at the same instant an octave higher.
        s.Play(b, 0.065f, coin with { Freq = N("E6"), Length = 0.3f, Env = new(0.001f, 0.32f, 0f, 0.05f) });
        Ping(s, b, 0.065f, N("E7"), 0.25f, 0.15f);
        return b;
    }

    private static float[] DropSplash(SoundSynth s)
    {
        var b = s.Buffer(0.65f);
        s.Play(b, 0f, s_sine with { Wave = Waveform.Triangle, Freq = 900f, FreqEnd = 250f, Length = 0.24f, Env = new(0.005f, 0.2f, 0.4f, 0.04f), Volume = 0.55f });
        // The splash and its thump both start at 0.22 s, just before the falling tone ends at 0.24
        // s, so no silence falls between drop and impact. Move the two together.
        s.Play(b, 0.22f, s_white with { Length = 0.2f, LowPass = 4500f, LowPassEnd = 800f, HighPass = 300f, Env = new(0.003f, 0.25f, 0f, 0.1f), Volume = 0.6f });
        Thump(s, b, 0.22f, 160f, 70f, 0.08f, 0.5f);
        // Start times are fixed but pitches are drawn from the synth. The ranges don't overlap, at
        // most 800 Hz at the start and at least 1200 at the end, so every droplet rises.
        foreach (float at in new[] { 0.32f, 0.38f, 0.45f })
            s.Play(b, at, s_sine with { Freq = s.Random(500f, 800f), FreqEnd = s.Random(1200f, 1800f), Length = 0.03f, Env = new(0.002f, 0.03f, 0f, 0.02f), Volume = 0.25f });
        return b;
    }

    private static float[] Fever(SoundSynth s)
    {
        var b = s.Buffer(1.05f);
        var lead = s_sine with { Wave = Waveform.Square, Duty = 0.25f, LowPass = 5000f, Env = new(0.002f, 0.08f, 0.3f, 0.05f), Volume = 0.3f };
        string[] notes = { "C5", "E5", "G5", "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++)
            s.Play(b, i * 0.06f, lead with { Freq = N(notes[i]), Length = i == notes.Length - 1 ? 0.3f : 0.05f });
        // Must come after the notes and before the noise, since it can only echo what the buffer
        // already holds; moved down one line it would echo the noise too. The 0.12 is two note
        // steps of 0.06 s.
        s.Echo(b, 0.12f, 0.3f);
        s.Play(b, 0.36f, s_white with { Length = 0.3f, HighPass = 5000f, Env = new(0.002f, 0.5f, 0f, 0.2f), Volume = 0.25f });
        return b;
    }

    private static float[] GameStart(SoundSynth s)
    {
        var b = s.Buffer(1.15f);
        var seq = new Sequencer(s, 180f, 3);   // triplets, 0.11 s a step
        var lead = s_sine with { Wave = Waveform.Square, LowPass = 4000f, Env = new(0.003f, 0.08f, 0.6f, 0.15f), Volume = 0.3f };
        // Three single steps and a six-step note make nine steps, about 1.0 s at 60 / 180 / 3 =
        // 0.111 s each. The second voice and the bass also add up to nine, so all three reach the
        // long note at the fourth step.
        seq.Notes(b, "G5 G5 G5 C6:6", lead, 0.8f, wrap: false);
        seq.Notes(b, "E5 E5 E5 E5+G5:6", lead with { Volume = 0.2f }, 0.8f, wrap: false);
        seq.Notes(b, "C3:3 C3:6", s_sine with { Wave = Waveform.Triangle, Env = new(0.005f, 0.2f, 0.5f, 0.15f), Volume = 0.5f }, 0.8f, wrap: false);
        seq.Hits(b, "xxxx", s_white with { Length = 0.05f, HighPass = 1500f, LowPass = 8000f, Env = new(0.001f, 0.06f, 0f, 0.03f), Volume = 0.2f }, wrap: false);
        return b;
    }

    private static float[] Achieved(SoundSynth s)
    {
        var b = s.Buffer(1.15f);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++) Ping(s, b, i * 0.07f, N(notes[i]), 0.15f, 0.4f);
        var pad = s_sine with { Wave = Waveform.Triangle, Length = 0.5f, Env = new(0.02f, 0.3f, 0.5f, 0.3f), VibratoRate = 5f, VibratoDepth = 0.1f, Volume = 0.25f };
        // Enters at 4 × 0.07 = 0.28 s, the step after the last ping, so the chord arrives as the
        // run's next beat. It is held for 0.5 s and ends at 0.78 s, close to the final ping's 0.8
        // s.
        foreach (var n in new[] { "C5", "E5", "G5", "C6" }) s.Play(b, 0.28f, pad with { Freq = N(n) });
        Ping(s, b, 0.3f, N("E7"), 0.5f, 0.15f);
        return b;
    }
}
