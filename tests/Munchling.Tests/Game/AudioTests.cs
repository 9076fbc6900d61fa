/*
 * Checks how assets are found by path, how sounds and music share pooled sources, and how the
 * audio switches are stored and announced. Every test builds its own HeadlessHost and disposes it
 * at the end. Assets are registered under the path a loader is expected to ask for, so a wrong
 * path shows up as null. The playback tests boot the host, fetch the controller with
 * AudioController.Of, move time on with Step or StepSeconds, then read the source, activeList and
 * pool to see what changed.
 */
using System.Numerics;
using Munchling.Platform.Audio;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Game;

using Munchling.Game;

public class ResourcePathTests
{
    /// <summary>
    /// The refused paths are registered or load by another call, so null there proves a refusal and
    /// not a missing asset: the HitFX path loads without usePool, and "Assets/Scene/Thing" has its
    /// own entry. Only the last path is truly unknown, and it gives null too instead of throwing.
    /// </summary>
    [Fact]
    public void Load_drops_the_extension_and_refuses_pool_and_Assets_paths()
    {
        using var host = new HeadlessHost();
        var fx = new object();
        host.Runtime.Resources.RegisterAsset("Scene/Battle/Effects/HitFX", () => fx);
        host.Runtime.Resources.RegisterAsset("Assets/Scene/Thing", () => fx);
        Assert.Same(fx, ResourceManager.Load<object>(host.Runtime, ResourceManager.hitFxPath));
        Assert.Same(fx, ResourceManager.LoadPrefab<object>(host.Runtime, "Scene/Battle/Effects/HitFX"));
        Assert.Null(ResourceManager.Load<object>(host.Runtime, "Scene/Battle/Effects/HitFX", usePool: true));
        Assert.Null(ResourceManager.Load<object>(host.Runtime, "Assets/Scene/Thing"));
        Assert.Null(ResourceManager.Load<object>(host.Runtime, "Scene/Nothing/Here"));
    }

    [Fact]
    public void Templates_load_as_scene_objects_by_the_same_rules()
    {
        using var host = new HeadlessHost();
        // A template is registered as a factory, so the scene object is built on this host's
        // runtime when it is loaded. Finding it through coinPath shows that templates get the same
        // path treatment as plain assets.
        host.Runtime.Resources.RegisterTemplate("Scene/Battle/Widget/GoldCoin", _ => new SceneObject(host.Runtime, "GoldCoin"));
        Assert.Equal("GoldCoin", ResourceManager.LoadPrefab<SceneObject>(host.Runtime, ResourceManager.coinPath)!.Name);
    }

    /// <summary>
    /// The expected path is the key the clip is registered under, so a row passes only if the
    /// loader builds exactly that path. An extension in the name is dropped, and role 7 becomes the
    /// two-digit folder "07".
    /// </summary>
    [Theory]
    [InlineData("ui", "sound_click_ui", "Shared/UI/Sound/sound_click_ui")]
    [InlineData("ui", "sound_click_ui.mp3", "Shared/UI/Sound/sound_click_ui")]
    [InlineData("battle", "sound_win", "Scene/Battle/SceneSound/sound_win")]
    [InlineData("pet", "x", "Roles/07/Sound/x")]
    [InlineData("pet", "x.ogg", "Roles/07/Sound/x")]
    public void Clips_load_from_their_folder_by_name(string folder, string name, string expectedPath)
    {
        using var host = new HeadlessHost();
        var clip = host.RegisterClip(expectedPath);
        var loaded = folder switch
        {
            "ui" => ResourceManager.LoadUIAudio(host.Runtime, name),
            "battle" => ResourceManager.LoadBattleSceneAudio(host.Runtime, name),
            _ => ResourceManager.LoadPetSceneAudio(host.Runtime, 7, name),
        };
        Assert.Same(clip, loaded);
    }

    /// <summary>
    /// Plain strings can play the part of icons and materials because the loaders are generic. The
    /// ids all differ, so a loader that looked in another loader's folder would find nothing there.
    /// </summary>
    [Fact]
    public void Icons_materials_and_fonts_load_by_id_and_language()
    {
        using var host = new HeadlessHost();
        var r = host.Runtime.Resources;
        var font = new FontAsset("EN", Array.Empty<byte>());
        r.RegisterAsset("Font/EN", () => font);
        r.RegisterAsset("Scene/Home/UI/RoleIcons/3", () => "skin icon 3");
        r.RegisterAsset("Scene/Home/UI/Hats/4", () => "hat icon 4");
        r.RegisterAsset("Scene/Battle/SkinMat/2", () => "skin material 2");
        r.RegisterAsset("Scene/Battle/HatSkin/5", () => "hat material 5");
        r.RegisterAsset("Scene/Battle/Parts/Icons/9", () => "item icon 9");
        Assert.Same(font, ResourceManager.LoadFont(host.Runtime, LanguageType.EN));
        // Only the EN font is registered: a language without a font gives null and does not fall
        // back to English.
        Assert.Null(ResourceManager.LoadFont(host.Runtime, LanguageType.TC));
        Assert.Equal("skin icon 3", GameResourceManager.LoadSkinIcon<string>(host.Runtime, 3));
        Assert.Equal("hat icon 4", GameResourceManager.LoadHatSkinIcon<string>(host.Runtime, 4));
        Assert.Equal("skin material 2", GameResourceManager.LoadSkinMat<string>(host.Runtime, 2));
        Assert.Equal("hat material 5", GameResourceManager.LoadHatSkinMat<string>(host.Runtime, 5));
        Assert.Equal("item icon 9", GameResourceManager.LoadItemIcon<string>(host.Runtime, 9));
    }
}

public class AudioControllerTests
{
    private const string HomeMusic = "Music/pw_home_01";

    /// <summary>
    /// The clip has to be registered before Booted(), because start-up is what plays it. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost BootWithMusic(out AudioClip music)
    {
        var host = new HeadlessHost().WithLevels(1);
        music = host.RegisterClip(HomeMusic, seconds: 2f);
        return host.Booted();
    }

    [Fact]
    public void Start_up_plays_the_home_music_as_a_quiet_loop()
    {
        using var host = BootWithMusic(out var music);
        var src = AudioController.Of(host.Runtime).musicSource;
        Assert.NotNull(src);
        Assert.Same(music, src!.Clip);
        Assert.True(src.IsPlaying);
        Assert.True(src.Loop);
        Assert.Equal(0.5f, src.Volume);
        // The controller lives in the keep-alive scene, not in the scene of a level.
        Assert.Equal(SceneManager.KeepAliveSceneName, AudioController.Of(host.Runtime).SceneObject.Scene!.Name);
    }

    /// <summary>
    /// Follows one source through a full cycle. Stepping 0.2 s outlasts the 0.1 s clip, so the
    /// source leaves activeList, its object is switched off and lands on the pool's inactive stack.
    /// The next sound must then get that same source back, switched on again and with its new
    /// volume.
    /// </summary>
    [Fact]
    public void Sound_effects_return_to_the_pool_when_they_end_and_are_reused()
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        host.RegisterClip("Scene/Battle/SceneSound/sound_hit", seconds: 0.1f);
        var audio = AudioController.Of(host.Runtime);
        var first = audio.PlayBattleSound("sound_hit", new Vector3(0, 1, 2));
        Assert.NotNull(first);
        Assert.Equal(new Vector3(0, 1, 2), first!.Transform.Position);
        Assert.Contains(first, audio.activeList);

        host.StepSeconds(0.2f);
        Assert.DoesNotContain(first, audio.activeList);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Contains(first.SceneObject, audio.pool.inactiveStack);

        var second = audio.PlayBattleSound("sound_hit", Vector3.Zero, 0.3f);
        Assert.Same(first, second);
        Assert.True(second!.SceneObject.ActiveSelf);
        Assert.Equal(0.3f, second.Volume);
        // Besides the home music, only the one reused source is out of the pool.
        Assert.Single(audio.pool.activeSet, go => go != audio.musicSource?.SceneObject);
    }

    /// <summary>
    /// Each switch is turned off in turn while a sound of the other kind must still play. A
    /// silenced request returns null, so callers have to expect that.
    /// </summary>
    [Fact]
    public void Switches_silence_their_own_kind_only()
    {
        using var host = BootWithMusic(out var music);
        var click = host.RegisterClip("Shared/UI/Sound/sound_click_ui");
        var audio = AudioController.Of(host.Runtime);
        var setting = Munchling.Game.Game.Of(host.Runtime)!.gameSetting;

        setting.soundEffect = false;
        Assert.Null(audio.PlayUISound(Audio.btn_common));
        Assert.NotNull(audio.Play(music, Vector3.Zero, true, null, true, 0.5f));

        setting.soundEffect = true;
        setting.bgMusic = false;
        // The switch acts at once, with no frame stepped. The source is read from the controller
        // again because the Play call above was given no source of its own and may have changed
        // it.
        Assert.False(audio.musicSource!.IsPlaying);
        Assert.Null(audio.Play(music, Vector3.Zero, true, null, true, 0.5f));
        Assert.NotNull(audio.PlayUISound(Audio.btn_common, 0.8f));
        // The fallback of -1 tells a stored 0 (off) from a key that was never written.
        Assert.Equal(0, host.Runtime.Preferences.GetInt(GameSetting.BgMusicKey, -1));

        // Switching back on restarts the music without a new Play call, which needs musicSource to
        // have been kept while the music was off.
        setting.bgMusic = true;
        Assert.True(audio.musicSource!.IsPlaying);
    }

    /// <summary>
    /// Thirty frames carry the 2 s clip past 0.4 s, so an unchanged Time really means no restart.
    /// The two Play calls differ only in the third argument: true leaves the running loop alone,
    /// false starts the same clip again from 0.
    /// </summary>
    [Fact]
    public void Replaying_the_looping_music_on_its_source_does_not_restart_it()
    {
        using var host = BootWithMusic(out var music);
        var audio = AudioController.Of(host.Runtime);
        var src = audio.musicSource!;
        host.Step(30);
        float played = src.Time;
        Assert.True(played > 0.4f);
        Assert.Same(src, audio.Play(music, Vector3.Zero, true, src, true, 0.5f));
        Assert.Equal(played, src.Time);
        audio.Play(music, Vector3.Zero, false, src, true, 0.5f);
        Assert.Equal(0f, src.Time);
    }

    /// <summary>
    /// Play stops the old source itself, before any frame runs. The list is checked only after one
    /// Step, so code that reads activeList right after a change of music should not count on the
    /// old source being gone.
    /// </summary>
    [Fact]
    public void New_music_replaces_the_old_whose_source_goes_back_to_the_pool()
    {
        using var host = BootWithMusic(out _);
        var battle = host.RegisterClip("Music/pw_battle_01", seconds: 2f);
        var audio = AudioController.Of(host.Runtime);
        var old = audio.musicSource!;
        var now = audio.Play(battle, Vector3.Zero, true, null, true, 0.5f)!;
        Assert.NotSame(old, now);
        Assert.False(old.IsPlaying);
        host.Step();
        Assert.DoesNotContain(old, audio.activeList);
        Assert.Contains(now, audio.activeList);
        Assert.Same(now, audio.musicSource);
    }

    /// <summary>
    /// A pause does not hold the position: after one frame the source is no longer paused and Time
    /// is back to 0. The source must stay the controller's musicSource through this, or ResumeMusic
    /// would have nothing to start.
    /// </summary>
    [Fact]
    public void Paused_music_is_stopped_at_the_end_of_the_frame_and_resumes_from_the_start()
    {
        using var host = BootWithMusic(out _);
        var audio = AudioController.Of(host.Runtime);
        var src = audio.musicSource!;
        host.Step(30);
        audio.PauseMusic();
        host.Step();
        Assert.False(src.IsPaused);
        Assert.Equal(0f, src.Time);
        audio.ResumeMusic();
        Assert.True(src.IsPlaying);
        Assert.Same(src, audio.musicSource);
    }

    [Fact]
    public void Returning_from_application_pause_plays_the_music_again()
    {
        using var host = BootWithMusic(out _);
        var audio = AudioController.Of(host.Runtime);
        // Stopped by hand first, so that IsPlaying can be true at the end only if the pause and
        // return started the music again.
        audio.musicSource!.Stop();
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        Assert.True(audio.musicSource.IsPlaying);
    }

    /// <summary>
    /// The clip lasts 5 s and no frame is stepped, so StopBattleSound itself must both stop the
    /// source and take it off activeList. The last call shows that a name nobody is playing is
    /// ignored without an exception.
    /// </summary>
    [Fact]
    public void StopBattleSound_stops_the_first_source_playing_that_clip()
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        host.RegisterClip("Scene/Battle/SceneSound/sound_fire_shoot", seconds: 5f);
        var audio = AudioController.Of(host.Runtime);
        var fire = audio.PlayBattleSound("sound_fire_shoot", Vector3.Zero, true, 1f)!;
        audio.StopBattleSound("sound_fire_shoot");
        Assert.False(fire.IsPlaying);
        Assert.DoesNotContain(fire, audio.activeList);
        audio.StopBattleSound("not_a_clip");
    }

    [Fact]
    public void A_missing_clip_is_logged_and_plays_nothing()
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        Assert.Null(AudioController.Of(host.Runtime).PlayUISound("no_such_sound"));
        // The message ends in a full-width exclamation mark; an ASCII one would not match.
        Assert.Contains("[Error] clip null！", host.LogLines);
    }

    [Fact]
    public void Music_speed_sets_the_pitch_of_the_music()
    {
        using var host = BootWithMusic(out _);
        AudioController.Of(host.Runtime).SetMusicSpeed(1.5f);
        Assert.Equal(1.5f, AudioController.Of(host.Runtime).musicSource!.Pitch);
    }
}

public class GameSettingTests
{
    /// <summary>
    /// Records the calls as text in the order they arrive, so one comparison checks kind, value and
    /// order together.
    /// </summary>
    private sealed class Listener : IAudioSetting
    {
        public readonly List<string> Calls = new();
        public void SetMusic(bool musicOn) => Calls.Add($"music {musicOn}");
        public void SetSound(bool soundOn) => Calls.Add($"sound {soundOn}");
    }

    [Fact]
    public void Listeners_hear_the_current_state_at_once_and_only_real_changes_later()
    {
        using var host = new HeadlessHost();
        var setting = new GameSetting();
        // Load is where the setting receives the preferences that the later changes are read back
        // from, so it comes before them.
        setting.Load(host.Runtime.Preferences);
        var l = new Listener();
        setting.AddAudioSettingListener(l);
        // A null listener is ignored: nothing is thrown and no call is added.
        setting.AddAudioSettingListener(null);
        Assert.Equal(new[] { "music True", "sound True" }, l.Calls);

        // Of the four assignments only the first soundEffect = false is heard: bgMusic was already
        // true, the repeat changes nothing, and vibration is saved but is no concern of audio
        // listeners.
        l.Calls.Clear();
        setting.bgMusic = true;
        setting.soundEffect = false;
        setting.soundEffect = false;
        setting.vibration = false;
        Assert.Equal(new[] { "sound False" }, l.Calls);
        Assert.Equal(0, host.Runtime.Preferences.GetInt(GameSetting.SoundEffectKey, -1));
        Assert.Equal(0, host.Runtime.Preferences.GetInt(GameSetting.VibrationKey, -1));

        setting.RemoveAudioSettingListener(l);
        setting.bgMusic = false;
        // The one entry is the earlier "sound False"; the bgMusic change after removal added
        // nothing.
        Assert.Single(l.Calls);
        setting.testingMode = false;
        Assert.True(setting.testingMode);
    }
}
