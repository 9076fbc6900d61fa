/*
 * Checks that the game's sound names resolve to clips and that the generated audio is fit to play.
 * Most lookup tests go through a host's Resources after GameContent.Install, the route by which a
 * path such as folder/name becomes an AudioClip. The waveform tests read the samples directly for
 * level, length and clicks at the ends. One test puts a WAV file under the assets root and expects
 * it to win over the generated clip of that name.
 */
using Munchling.Game;
using Munchling.Game.content;
using Munchling.Game.content.audio;
using Munchling.Platform.Audio;
using Munchling.Tests.Support;

namespace Munchling.Tests.Audio;

public class SoundBankTests
{
    private const string UI = "Shared/UI/Sound";
    private const string Battle = "Scene/Battle/SceneSound";

    /// <summary>The clip names the game's <c>Audio</c> constants hold (the three empty ones name nothing).</summary>
    private static readonly string[] s_audioConstantClips =
    {
        "sound_click_ui", "sound_button_click_ui", "sfx_button_030", "ui_pan", "ui_appear", "ui_scale",
        "sound_grow_ui", "sound_get_ui", "sound_bubble", "sound_scene_load", "ui_item_appear", "ui_slide",
        "ui_scale_disappear", "ui_icon_scale", "sound_count_down", "sound_go", "sound_yes_f", "sound_damage",
        "sound_guard", "sound_item_appear", "sound_item_get", "sound_heal", "sound_add_skill", "sound_fury",
        "sound_giant", "sound_speed_up", "sound_skill_catch", "sound_skill_charge", "sound_win", "sound_lose",
        "sound_hit", "sound_hit_ground", "game_Start", "achieved", "sound_jump", "sound_pick_item", "sound_down",
        "sound_fever", "sound_fail", "sound_attack",
    };

    /// <summary>
    /// Gives each test its own host with the game content installed; the caller disposes it.
    /// </summary>
    private static HeadlessHost Installed()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new GameLaunchOptions());
        return host;
    }

    [Fact]
    public void Every_clip_an_audio_constant_names_loads_from_a_sound_folder()
    {
        using var host = Installed();
        var res = host.Runtime.Resources;

        // A name is missing only if both folders fail to load it. Collecting the names lets one
        // failure report them all.
        var missing = s_audioConstantClips
            .Where(n => res.Load<AudioClip>($"{UI}/{n}") is null && res.Load<AudioClip>($"{Battle}/{n}") is null)
            .ToList();

        Assert.Empty(missing);
    }

    /// <summary>
    /// Unlike the test above, there is no second folder to fall back on: each name must load from
    /// the folder given.
    /// </summary>
    [Theory]
    [InlineData(UI, "sound_click_ui")]
    [InlineData(UI, "ui_scale")]
    [InlineData(UI, "ui_scale_disappear")]
    [InlineData(UI, "sound_scene_load")]
    [InlineData(Battle, "sound_win")]
    [InlineData(Battle, "sound_lose")]
    [InlineData(Battle, "sound_hit")]
    [InlineData(Battle, "sound_hit_wall")]
    [InlineData(Battle, "sound_hit_ground")]
    [InlineData(Battle, "sound_jump")]
    [InlineData(Battle, "sound_attack")]
    [InlineData(Battle, "sound_obsord")]
    [InlineData(Battle, "sound_fire_shoot")]
    [InlineData(Battle, "sound_stay")]
    [InlineData(Battle, "sound_scale")]
    public void Clips_the_game_plays_load_from_the_folder_it_plays_them_from(string folder, string name)
    {
        using var host = Installed();

        var clip = host.Runtime.Resources.Load<AudioClip>($"{folder}/{name}");

        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
    }

    [Fact]
    public void A_clip_in_both_folders_is_one_clip_made_once()
    {
        using var host = Installed();
        var res = host.Runtime.Resources;

        var fromUi = res.Load<AudioClip>($"{UI}/sound_win");
        var fromBattle = res.Load<AudioClip>($"{Battle}/sound_win");

        Assert.NotNull(fromUi);
        // Both paths must give the same object, not equal copies, and loading again must not make
        // a new one.
        Assert.Same(fromUi, fromBattle);
        Assert.Same(fromUi, res.Load<AudioClip>($"{Battle}/sound_win"));
    }

    [Theory]
    [InlineData("Music/pw_home_01")]
    [InlineData("Music/pw_battle_01")]
    public void Music_loops_are_a_few_bars_long_and_seamless(string path)
    {
        using var host = Installed();

        var clip = host.Runtime.Resources.Load<AudioClip>(path);

        Assert.NotNull(clip);
        Assert.InRange(clip!.Length, 6f, 30f);
        var s = clip.Samples;
        AssertLevelled(s);
        // Across the loop point the wave moves no more than it does just before and just after it:
        // a cut or a jump there is a click on every repeat.
        int local = 0;
        // Finds the largest step between neighbouring samples among the first 64 and the last 64.
        // Subtracting shorts gives an int, so a full-scale swing cannot overflow.
        for (int i = 1; i < 64; i++)
            local = Math.Max(local, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));
        // On repeat the last sample is followed by the first, so this is the step heard at the
        // join.
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= local, $"loop seam jumps {seam}, the samples around it move at most {local}");
        // Tails carry over the loop point, so neither end falls silent (a gap would be heard on every repeat).
        int edge = clip.SampleRate / 50;
        double overall = Rms(s, 0, s.Length);
        Assert.True(Rms(s, 0, edge) > 0.03 * overall, "the loop starts on silence");
        Assert.True(Rms(s, s.Length - edge, edge) > 0.03 * overall, "the loop ends on silence");
    }

    [Fact]
    public void Every_effect_is_loud_enough_never_clips_and_starts_and_ends_on_silence()
    {
        // Walks the recipe list itself, so a newly added recipe is held to these limits without
        // editing the test.
        foreach (var name in SoundRecipes.Names)
        {
            var clip = SoundBank.Clip(name);
            Assert.NotNull(clip);
            var s = clip!.Samples;
            Assert.True(clip.Length is > 0.05f and < 3f, $"{name} lasts {clip.Length} s");
            AssertLevelled(s, name);
            // 330 is about 1% of full scale. The cast to int matters because Math.Abs throws on
            // short.MinValue.
            Assert.True(Math.Abs((int)s[0]) < 330 && Math.Abs((int)s[^1]) < 330, $"{name} starts or ends on a click");
        }
    }

    [Fact]
    public void A_wav_file_under_assets_takes_the_place_of_the_made_clip()
    {
        using var host = new HeadlessHost();
        var assets = Path.Combine(host.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(assets, Battle));
        // Three odd sample values are easily told from a generated clip. Only sound_hit gets a
        // file, so sound_jump below must still be generated.
        WavFile.Save(Path.Combine(assets, Battle, "sound_hit.wav"), new AudioClip("recorded", new short[] { 9, 8, 7 }, 1, 8000));
        host.Runtime.Resources.AssetsRoot = assets;
        GameContent.Install(host.Runtime, new GameLaunchOptions());

        var clip = host.Runtime.Resources.Load<AudioClip>($"{Battle}/sound_hit");

        Assert.Equal(new short[] { 9, 8, 7 }, clip!.Samples);
        Assert.NotNull(host.Runtime.Resources.Load<AudioClip>($"{Battle}/sound_jump"));
    }

    [Fact]
    public void Unknown_names_make_nothing_and_made_clips_are_repeatable()
    {
        Assert.Null(SoundBank.Clip("sound_that_is_not"));
        // Make runs twice and the samples are compared by content, so a recipe using noise must
        // produce the same noise each time.
        Assert.Equal(SoundBank.Make("sound_fire_shoot")!.Samples, SoundBank.Make("sound_fire_shoot")!.Samples);
    }

    /// <summary>
    /// Root mean square of count samples from index from. The range must lie inside the array and
    /// count must be above zero, or the division gives NaN.
    /// </summary>
    private static double Rms(short[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>Not silent (peak above −10 dBFS), not clipped (no sample at full scale).</summary>
    private static void AssertLevelled(short[] s, string name = "")
    {
        int peak = 0;
        foreach (short v in s) peak = Math.Max(peak, Math.Abs((int)v));
        // -10 dBFS is 32767 × 10^(-10/20), about 10362.
        Assert.True(peak > 10362, $"{name} is too quiet (peak {peak})");
        // Both 32767 and -32768 fail here, since the peak is an absolute value held as an int.
        Assert.True(peak < short.MaxValue, $"{name} clips");
    }
}
