using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.framework;

/// <summary>
/// The scene loader. A request adds the small scene "LoadingScene" on top of the current one;
/// its controller lets the cover fade in, loads the target in single-scene mode, and lets the
/// cover fade out once the target is built. The controller moves itself out of the loading
/// scene at creation, so the single-scene load (which replaces every scene) cannot take the
/// cover down before the target is ready. Requests while a change runs are ignored.
/// </summary>
public class LoadingSceneController : Component
{
    public const string LoadingSceneName = "LoadingScene";

    private static readonly PerRuntime<LoadingSceneController> _instance = new();
    private static readonly PerRuntime<string> s_ToLoad = new();
    private static readonly PerRuntime<SceneLoadOperation> s_Adding = new();

    private SceneLoadOperation? m_Load;

    /// <summary>The cover animation; found among the children when not set.</summary>
    public NormalSceneLoadingAnim? anim;

    /// <summary>Name of the scene to load next.</summary>
    public static string s_toLoadScene
    {
        get => s_ToLoad.Value ?? "";
        set => s_ToLoad.Value = value ?? "";
    }

    /// <summary>The controller of the loading scene that is present, or none.</summary>
    public static LoadingSceneController? instance
    {
        get
        {
            var c = _instance.Value;
            return c.Exists() ? c : null;
        }
    }

    /// <summary>True from an accepted request until the cover is gone.</summary>
    public static bool isChanging => instance is not null || s_Adding.Value is { IsDone: false };

    public static void LoadScene(string scene)
    {
        if (isChanging) return;
        GameDebug.LogTrace($"load scene:{scene}");
        s_toLoadScene = scene;
        var scenes = Runtime.Current.Scenes;
        if (!scenes.CanBuild(LoadingSceneName))
        {
            // Without the loading scene there is no cover, but the player still gets the level.
            GameDebug.LogError("Scene " + LoadingSceneName + " is missing; loading " + scene + " without a cover.");
            s_toLoadScene = "";
            s_Adding.Value = scenes.LoadAsync(scene);
            return;
        }
        var adding = scenes.LoadAsync(LoadingSceneName, SceneLoadMode.Additive);
        adding.Completed += _ =>
        {
            if (instance is not null || s_toLoadScene != scene) return;
            GameDebug.LogError("Scene " + LoadingSceneName + " brought no loader; loading " + scene + " without a cover.");
            s_toLoadScene = "";
            s_Adding.Value = Runtime.Current.Scenes.LoadAsync(scene);
        };
        s_Adding.Value = adding;
    }

    protected override void Awake()
    {
        _instance.Value = this;
        SceneObject.DontDestroyOnLoad(Transform.Root.SceneObject);
    }

    protected override void Start()
    {
        if (!anim.Exists()) anim = GetComponentInChildren<NormalSceneLoadingAnim>(includeInactive: true);
        if (anim.Exists()) anim.PlayShowAnimation(null, StartTargetLoad);
        else StartTargetLoad();
    }

    private void StartTargetLoad()
    {
        var target = s_toLoadScene;
        s_toLoadScene = "";
        if (string.IsNullOrEmpty(target))
        {
            GameDebug.LogError("Loading scene started with no scene to load.");
            Finish();
            return;
        }
        m_Load = Runtime.Current.Scenes.LoadAsync(target, SceneLoadMode.Single);
    }

    protected override void Update()
    {
        if (m_Load is null || !m_Load.IsDone) return;
        m_Load = null;
        if (anim.Exists()) anim.PlayHideAnimation(Finish);
        else Finish();
    }

    private void Finish()
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.GetScene(LoadingSceneName) is { IsLoaded: true }) scenes.UnloadAsync(LoadingSceneName);
        SceneObject.Destroy(Transform.Root.SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }
}
