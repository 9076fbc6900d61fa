using Munchling.Platform.Audio;
using Munchling.Platform.Resources;

namespace Munchling.Game.content.audio;

/// <summary>
/// Every clip the game names, registered at its resource path and made by <see cref="SoundSynth"/>
/// the first time it is loaded. A clip is made once per process and shared by every path that
/// names it. A .wav file at the same path under assets/ takes the made sound's place.
/// </summary>
public static class SoundBank
{
    public const string UISoundFolder = "Shared/UI/Sound";
    public const string BattleSoundFolder = "Scene/Battle/SceneSound";
    public const string HomeMusicPath = "Music/" + MusicRecipes.Home;
    public const string BattleMusicPath = "Music/" + MusicRecipes.Battle;

    /// <summary>Loudest sample of an effect, a little under full scale.</summary>
    public const float EffectPeak = 0.85f;

    /// <summary>Average loudness an effect may reach (−12 dBFS), so held sounds don't drown out short ones.</summary>
    public const float EffectMaxRms = 0.25f;

    [Flags]
    private enum Folder
    {
        UI = 1,
        Battle = 2,
        Both = UI | Battle,
    }

    // Where each effect is looked for; names that both kinds of screen may play sit in both folders.
    private static readonly (string Name, Folder Folder)[] s_effects =
    {
        ("sound_click_ui", Folder.UI),
        ("sound_button_click_ui", Folder.UI),
        ("sfx_button_030", Folder.UI),
        ("ui_pan", Folder.UI),
        ("ui_appear", Folder.UI),
        ("ui_scale", Folder.UI),
        ("ui_scale_disappear", Folder.UI),
        ("sound_grow_ui", Folder.UI),
        ("sound_get_ui", Folder.UI),
        ("sound_bubble", Folder.Both),
        ("sound_scene_load", Folder.UI),
        ("ui_item_appear", Folder.UI),
        ("ui_slide", Folder.UI),
        ("ui_icon_scale", Folder.UI),
        ("sound_yes_f", Folder.UI),
        ("sound_hit", Folder.Battle),
        ("sound_hit_wall", Folder.Battle),
        ("sound_hit_ground", Folder.Battle),
        ("sound_jump", Folder.Battle),
        ("sound_attack", Folder.Battle),
        ("sound_obsord", Folder.Battle),
        ("sound_fire_shoot", Folder.Battle),
        ("sound_stay", Folder.Battle),
        ("sound_scale", Folder.Battle),
        ("sound_damage", Folder.Battle),
        ("sound_guard", Folder.Battle),
        ("sound_heal", Folder.Battle),
        ("sound_add_skill", Folder.Battle),
        ("sound_fury", Folder.Battle),
        ("sound_giant", Folder.Battle),
        ("sound_speed_up", Folder.Battle),
        ("sound_skill_catch", Folder.Battle),
        ("sound_skill_charge", Folder.Battle),
        ("sound_item_appear", Folder.Battle),
        ("sound_item_get", Folder.Battle),
        ("sound_pick_item", Folder.Both),
        ("sound_down", Folder.Battle),
        ("sound_fever", Folder.Battle),
        ("sound_win", Folder.Both),
        ("sound_lose", Folder.Both),
        ("sound_fail", Folder.Both),
        ("sound_count_down", Folder.Both),
        ("sound_go", Folder.Both),
        ("game_Start", Folder.Both),
        ("achieved", Folder.Both),
    };

    private static readonly string[] s_wav = { ".wav" };
    private static readonly Dictionary<string, AudioClip> s_made = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    /// <summary>The effects a level may play from the battle folder.</summary>
    public static IReadOnlyList<string> BattleEffects { get; } = Array.ConvertAll(
        Array.FindAll(s_effects, static e => (e.Folder & Folder.Battle) != 0), static e => e.Name);

    /// <summary>Every path the bank registers: effects in their folders, then the two music loops.</summary>
    public static IReadOnlyList<string> Paths { get; } = BuildPaths();

    /// <summary>The bank as the resource manager asks after it.</summary>
    public static readonly ISoundCatalog Catalog = new MadeSounds();

    private sealed class MadeSounds : ISoundCatalog
    {
        public IReadOnlyList<string> BattleEffects => SoundBank.BattleEffects;
        public bool IsMade(string name) => SoundBank.IsMade(name);
    }

    /// <summary>Registers every clip path; nothing is made until a path is loaded.</summary>
    public static void Register(ResourceRegistry registry)
    {
        foreach (var path in Paths)
        {
            if (registry.FindFile(path, s_wav) is not null) continue;
            string name = path[(path.LastIndexOf('/') + 1)..];
            registry.RegisterAsset(path, () => Clip(name));
        }
    }

    /// <summary>The made clip of that name (made on first call, then shared), or none for a name the bank doesn't know.</summary>
    public static AudioClip? Clip(string name)
    {
        lock (s_lock)
        {
            if (s_made.TryGetValue(name, out var clip)) return clip;
            clip = Make(name);
            if (clip is not null) s_made[name] = clip;
            return clip;
        }
    }

    /// <summary>Whether the clip of that name has been made in this process.</summary>
    public static bool IsMade(string name)
    {
        lock (s_lock) return s_made.ContainsKey(name);
    }

    /// <summary>Makes a fresh clip, bypassing the cache (for measuring and for tools).</summary>
    public static AudioClip? Make(string name)
    {
        // Seeded by name, so a clip sounds the same whichever order clips are made in.
        var synth = new SoundSynth(seed: StableHash(name));
        var music = MusicRecipes.Render(name, synth);
        if (music is not null) return synth.ToClip(name, music);
        var effect = SoundRecipes.Render(name, synth);
        if (effect is null) return null;
        SoundSynth.Level(effect, EffectPeak, EffectMaxRms);
        synth.FadeEnds(effect);
        return synth.ToClip(name, effect);
    }

    private static string[] BuildPaths()
    {
        var paths = new List<string>();
        foreach (var (name, folder) in s_effects)
        {
            if (folder.HasFlag(Folder.UI)) paths.Add(UISoundFolder + "/" + name);
            if (folder.HasFlag(Folder.Battle)) paths.Add(BattleSoundFolder + "/" + name);
        }
        paths.Add(HomeMusicPath);
        paths.Add(BattleMusicPath);
        return paths.ToArray();
    }

    private static uint StableHash(string s)
    {
        uint h = 2166136261u;
        foreach (char c in s) h = (h ^ c) * 16777619u;
        return h;
    }
}
