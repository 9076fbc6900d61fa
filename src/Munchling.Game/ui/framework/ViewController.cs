using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.framework;

/// <summary>
/// One screen: creates, shows, hides and deletes its panel as its navigation stack switches
/// screens. A hidden screen marked for deletion deletes its panel a little later, so the panel
/// can play its hide animation first; the controller itself lives as long as its stack.
/// </summary>
public class ViewController : Component
{
    [Authored] protected string m_ViewId = "";

    /// <summary>When this screen is loaded, the screen below is hidden and marked for deletion. Every load overwrites it.</summary>
    public bool deletePreView = true;

    /// <summary>Marked for deletion; the panel goes once <see cref="deleteDelayTime"/> has passed.</summary>
    public bool toDelete;

    public float deleteDelayTime = 0.8f;

    /// <summary>Time spent marked for deletion.</summary>
    public float timer;

    /// <summary>The id under which the stack knows this screen.</summary>
    public string viewId
    {
        get => m_ViewId;
        set => m_ViewId = value ?? "";
    }

    /// <summary>The nearest navigation stack among this object's ancestors.</summary>
    public ViewControllerNav? parentNav => SceneObject.GetComponentInParent<ViewControllerNav>(includeInactive: true);

    // ---- the screen's hooks, in the order a switch calls them ----

    /// <summary>Create or refresh the panel; called when the screen becomes the top.</summary>
    public virtual void WillLoadView() { }

    /// <summary>The screen has loaded.</summary>
    public virtual void DidLoadView() { }

    /// <summary>The whole switch, transition included, is over.</summary>
    public virtual void OnLoadedViewEnd() { }

    /// <summary>The screen is about to be hidden; screens start their panel's hide animation here.</summary>
    public virtual void WillHideView() { }

    /// <summary>The screen is hidden or covered.</summary>
    public virtual void DidHideView() { }

    /// <summary>Deletes the panel. May be called when the panel is already gone.</summary>
    public virtual void OnViewDelete() { }

    /// <summary>
    /// Clones a panel template under this screen and returns its <typeparamref name="TPanel"/>;
    /// a clone without one is destroyed again and none is returned.
    /// </summary>
    protected TPanel? ClonePanel<TPanel>(SceneObject template) where TPanel : Component
    {
        var go = SceneObject.Instantiate(template, Transform);
        var panel = go.GetComponent<TPanel>();
        if (panel is null) SceneObject.Destroy(go);
        return panel;
    }

    /// <summary>
    /// Loads the panel template at <paramref name="path"/> and clones it under this screen; a
    /// missing template or panel is said (ordinary tracing, with the screen's own text) and none returned.
    /// </summary>
    protected TPanel? ClonePanel<TPanel>(string path, string noTemplate, string noPanel) where TPanel : Component
    {
        var template = ResourceManager.Load<SceneObject>(Runtime, path);
        if (template is null)
        {
            GameDebug.LogError(Runtime, noTemplate);
            return null;
        }
        var panel = ClonePanel<TPanel>(template);
        if (panel is null) GameDebug.LogError(Runtime, noPanel);
        return panel;
    }

    /// <summary>Counts down a pending deletion. Screens that override this call the base.</summary>
    protected override void Update()
    {
        if (!toDelete) return;
        timer += Runtime.Time.DeltaTime;
        if (timer <= deleteDelayTime) return;
        timer = 0f;
        GameDebug.Log(SceneObject.Name + " OnDelete");
        toDelete = false;
        OnViewDelete();
    }

    // ---- used by the stack ----

    public void RemoveFromNav() => parentNav?.Remove(this);

    public void WillLoadView(Action<ViewController>? onEnd)
    {
        WillLoadView();
        onEnd?.Invoke(this);
    }

    public void OnDidLoadView(Action? initEnd)
    {
        timer = 0f;
        Guard.Run(Runtime.Log, DidLoadView);
        initEnd?.Invoke();
    }

    public void OnDidHideView(Action? onEnd)
    {
        try { DidHideView(); } catch (Exception e) { Guard.Caught(Runtime.Log, e); }
        onEnd?.Invoke();
    }
}
