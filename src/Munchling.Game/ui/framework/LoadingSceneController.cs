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

    /// <summary>A runtime's scene changes: the scene asked for, the load under way, the cover's controller.</summary>
    private sealed class Changes
    {
        public string toLoad = "";
        public SceneLoadOperation? adding;
        public LoadingSceneController? controller;
    }

    private static Changes Of(Runtime runtime) => runtime.Service(static _ => new Changes());

    /// <summary><see cref="LoadScene"/> as the game root asks for it.</summary>
    public static readonly ISceneLoader Loader = new SceneLoader();

    private sealed class SceneLoader : ISceneLoader
    {
        public void LoadScene(Runtime runtime, string scene) => LoadingSceneController.LoadScene(runtime, scene);
    }

    private SceneLoadOperation? m_Load;

    /// <summary>The cover animation; found among the children when not set.</summary>
    public NormalSceneLoadingAnim? anim;

    /// <summary>Name of the scene a runtime loads next.</summary>
    public static string s_toLoadScene(Runtime runtime) => Of(runtime).toLoad;

    /// <summary>The controller of the loading scene that is present, or none.</summary>
    public static LoadingSceneController? instance(Runtime runtime) => Of(runtime).controller is { } c && c.Exists() ? c : null;

    /// <summary>True from an accepted request until the cover is gone.</summary>
    public static bool isChanging(Runtime runtime) => instance(runtime) is not null || Of(runtime).adding is { IsDone: false };

    public static void LoadScene(Runtime runtime, string scene)
    {
        if (isChanging(runtime)) return;
        GameDebug.LogTrace(runtime, $"load scene:{scene}");
        var changes = Of(runtime);
        changes.toLoad = scene;
        var scenes = runtime.Scenes;
        if (!scenes.CanBuild(LoadingSceneName))
        {
            // Without the loading scene there is no cover, but the player still gets the level.
            GameDebug.LogError(runtime, "Scene " + LoadingSceneName + " is missing; loading " + scene + " without a cover.");
            changes.toLoad = "";
            changes.adding = scenes.LoadAsync(scene);
            return;
        }
        var adding = scenes.LoadAsync(LoadingSceneName, SceneLoadMode.Additive);
        adding.Completed += _ =>
        {
            if (instance(runtime) is not null || changes.toLoad != scene) return;
            GameDebug.LogError(runtime, "Scene " + LoadingSceneName + " brought no loader; loading " + scene + " without a cover.");
            changes.toLoad = "";
            changes.adding = runtime.Scenes.LoadAsync(scene);
        };
        changes.adding = adding;
    }

    protected override void Awake()
    {
        Of(Runtime).controller = this;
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
        var changes = Of(Runtime);
        var target = changes.toLoad;
        changes.toLoad = "";
        if (string.IsNullOrEmpty(target))
        {
            GameDebug.LogError(Runtime, "Loading scene started with no scene to load.");
            Finish();
            return;
        }
        m_Load = Runtime.Scenes.LoadAsync(target, SceneLoadMode.Single);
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
        var scenes = Runtime.Scenes;
        if (scenes.GetScene(LoadingSceneName) is { IsLoaded: true }) scenes.UnloadAsync(LoadingSceneName);
        SceneObject.Destroy(Transform.Root.SceneObject);
    }

    protected override void OnDestroy()
    {
        var changes = Of(Runtime);
        if (ReferenceEquals(changes.controller, this)) changes.controller = null;
    }
}
