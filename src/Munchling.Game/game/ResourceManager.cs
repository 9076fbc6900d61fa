using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Audio;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game;

/// <summary>
/// Loads resources by the game's path rules: paths relative to the resource root, "/" between
/// parts, the extension dropped, and any path holding "Assets" refused.
/// </summary>
public class ResourceManager
{
    public const string uiSoundPath = "Shared/UI/Sound";
    public const string battleSceneSoundPath = "Scene/Battle/SceneSound";
    public const string rolesPrefabsPath = "Roles";
    public const string fontPath = "Font";
    public const string audioSourceTemPath = "Shared/Prefabs/AudioSource.prefab";
    public const string homeSceneMusic = "Music/pw_home_01";
    public const string battleSceneMusic = "Music/pw_battle_01";
    public const string mainSceneUIChangeAnimPath = "Scene/Common/UI/MainSceneUIChangeAnim.prefab";
    public const string battleUIPath = "Scene/Battle/UI/BattleUI/BattleUI";
    public const string hitFxPath = "Scene/Battle/Effects/HitFX.prefab";
    public const string coinPath = "Scene/Battle/Widget/GoldCoin";
    public const string bombPath = "Scene/Battle/Widget/Bomb";
    public const string eatPopPath = "Scene/Battle/Effects/EatPop";
    public const string confettiPath = "Scene/Battle/Effects/Confetti";

    /// <summary>The effect template at <paramref name="path"/> shown at a world point from the scene's pools; it goes after <paramref name="life"/> seconds.</summary>
    public static SceneObject? SpawnEffect(Runtime runtime, string path, System.Numerics.Vector3 at, float life = 3f)
    {
        var template = Load<SceneObject>(runtime, path);
        if (template is null) return null;
        return ScenePools.Spawn(template, at, System.Numerics.Quaternion.Identity, life);
    }

    private const string PrefabExtension = ".prefab";
    private const string AudioExtension = ".wav";

    /// <summary>
    /// The asset at <paramref name="resPath"/> with its extension removed, or none. Templates
    /// (scene objects) come back as the template itself, to be cloned.
    /// </summary>
    public static T? Load<T>(Runtime runtime, string resPath, bool usePool = false, bool clear = false) where T : class
    {
        if (usePool || string.IsNullOrEmpty(resPath)) return null;
        var lookups = Of(runtime);
        // A template is asked of the registry every time: it knows which ones a level uses, and
        // builds again one it has let go of.
        if (typeof(T) == typeof(SceneObject) && lookups.templates.TryGetValue(resPath, out var known))
            return runtime.Resources.LoadTemplate(known) as T;
        if (lookups.found.TryGetValue((resPath, typeof(T)), out var cached)) return (T)cached;
        if (resPath.Contains("Assets", StringComparison.Ordinal)) return null;
        var ext = Path.GetExtension(resPath);
        var path = ext.Length > 0 ? resPath.Replace(ext, "", StringComparison.Ordinal) : resPath;
        var asset = runtime.Resources.Load<T>(path);
        if (asset is null) GameDebug.Log("Load failed  filePath: " + path);
        else if (asset is SceneObject) lookups.templates[resPath] = path;
        else lookups.found[(resPath, typeof(T))] = asset;
        return asset;
    }

    /// <summary>
    /// Assets found this run by the path they were asked for: the effects and sounds of play are
    /// looked up again and again, and working their file names out each time made strings.
    /// What is missing is looked for (and said) again.
    /// </summary>
    private sealed class Lookups
    {
        public readonly Dictionary<(string, Type), object> found = new(64);
        /// <summary>The registry's path of each template asked for by a game path.</summary>
        public readonly Dictionary<string, string> templates = new(64, StringComparer.Ordinal);
        public readonly Dictionary<(string, string), AudioClip?> audio = new(32);
    }

    private static Lookups Of(Runtime runtime) => runtime.Service(static _ => new Lookups());

    public static T? LoadPrefab<T>(Runtime runtime, string assetPath) where T : class
    {
        if (!assetPath.EndsWith(PrefabExtension, StringComparison.Ordinal)) assetPath += PrefabExtension;
        return Load<T>(runtime, assetPath);
    }

    /// <summary>The clip of a name in a folder; a name found missing is not looked for (nor said) again this run.</summary>
    public static AudioClip? LoadAudio(Runtime runtime, string audiosDir, string audioName)
    {
        var clips = Of(runtime).audio;
        if (clips.TryGetValue((audiosDir, audioName), out var known)) return known;
        var clip = FindAudio(runtime, audiosDir, audioName);
        clips[(audiosDir, audioName)] = clip;
        return clip;
    }

    /// <summary>
    /// Looks up, for this run, the battle sounds this process has made already, so a level
    /// played again finds them without working their paths out; nothing new is made.
    /// </summary>
    public static void PrepareBattleSounds(Runtime runtime)
    {
        if (runtime.GetService<ISoundCatalog>() is not { } sounds) return;
        var names = sounds.BattleEffects;
        for (int i = 0; i < names.Count; i++)
            if (sounds.IsMade(names[i])) LoadBattleSceneAudio(runtime, names[i]);
    }

    private static AudioClip? FindAudio(Runtime runtime, string audiosDir, string audioName)
    {
        var path = Combine(audiosDir, audioName);
        if (path.Contains('.'))
        {
            int slash = path.LastIndexOf('/');
            var folder = slash >= 0 ? path[..(slash + 1)] : "";
            var name = slash >= 0 ? path[(slash + 1)..] : path;
            int dot = name.LastIndexOf('.');
            if (dot >= 0) name = name[..dot];
            path = folder + name;
        }
        return Load<AudioClip>(runtime, path + AudioExtension);
    }

    public static AudioClip? LoadUIAudio(Runtime runtime, string name) => LoadAudio(runtime, uiSoundPath, name);

    public static AudioClip? LoadBattleSceneAudio(Runtime runtime, string name) => LoadAudio(runtime, battleSceneSoundPath, name);

    public static AudioClip? LoadPetSceneAudio(Runtime runtime, int petId, string name) => LoadAudio(runtime, rolesPrefabsPath + $"/{petId:D2}/Sound/", name);

    public static FontAsset? LoadFont(Runtime runtime, LanguageType languageType) => Load<FontAsset>(runtime, fontPath + "/" + languageType);

    /// <summary>Joins two path parts with one "/", as resource paths are written on every OS.</summary>
    protected static string Combine(string a, string b)
    {
        if (a.Length == 0) return b;
        if (b.Length == 0) return a;
        return a.EndsWith('/') ? a + b : a + "/" + b;
    }
}
