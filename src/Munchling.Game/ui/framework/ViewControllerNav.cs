using Munchling.Game.util;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.framework;

/// <summary>
/// A navigation stack of screens. Its object is the parent of every screen it creates. A switch
/// runs as a chain of callbacks: the optional overlay covers, the new screen loads its view,
/// the previous top is hidden (and marked for deletion when asked), the overlay uncovers. Every
/// call into a screen or the overlay runs in a guard (<see cref="Guard"/>): a throwing one is
/// logged, the chain goes on from the step it would have ended, and one broken screen never
/// stops the stack.
/// </summary>
public class ViewControllerNav : Component
{
    /// <summary>Every screen ever created here, in creation order; deleted screens keep their controller.</summary>
    protected readonly List<ViewController> m_Displays = new();

    /// <summary>Screens in display order; the last is the top.</summary>
    protected readonly List<ViewController> m_Stack = new();

    /// <summary>Per display id: whether switches to and from that screen play the overlay.</summary>
    protected readonly Dictionary<string, bool> m_PlayAnim = new(StringComparer.Ordinal);

    /// <summary>Optional transition overlay; without it every switch runs with short delays only.</summary>
    public ViewControllerLoadAnimation? UIChangeAnimation;

    /// <summary>Raised for every screen hidden by a load, a go-back or a release.</summary>
    public Action<ViewController>? OnDisplayClose;

    /// <summary>Join flags of the latest switch: the overlay's loading phase is over; the new screen's view is loaded.</summary>
    [RuntimeOnly] public bool animEnd;
    [RuntimeOnly] public bool loadDCEnd;

    private DoActionDelay? _mDoActionDelay;

    private const float StepDelay = 0.01f;

    public IReadOnlyList<ViewController> displays => m_Displays;

    public IReadOnlyList<ViewController> stack => m_Stack;

    private bool HasOverlay => UIChangeAnimation.Exists();

    private void DelayDoAction(float time, Action action)
    {
        if (!_mDoActionDelay.Exists()) _mDoActionDelay = SceneObject.AddComponent<DoActionDelay>();
        _mDoActionDelay.DelayDoAction(time, action);
    }

    protected override void OnDestroy()
    {
        if (UIChangeAnimation.Exists()) SceneObject.Destroy(UIChangeAnimation.SceneObject);
    }

    // ---- load ----

    public T LoadDisplay<T>() where T : ViewController, new()
        => LoadDisplay<T>(typeof(T).Name, true, null, true);

    public T LoadDisplay<T>(bool showAnim) where T : ViewController, new()
        => LoadDisplay<T>(typeof(T).Name, showAnim, null, true);

    public T LoadDisplay<T>(Action<T>? onInit, bool deletePreUI) where T : ViewController, new()
        => LoadDisplay<T>(typeof(T).Name, true, onInit, deletePreUI);

    /// <summary>
    /// Makes the screen of class <typeparamref name="T"/> with this id the top and starts the
    /// switch; returns the screen at once, before the switch's later steps run.
    /// </summary>
    public T LoadDisplay<T>(string displayId, bool showAnim, Action<T>? onInit, bool DeletePreUI) where T : ViewController, new()
    {
        if (string.IsNullOrEmpty(displayId)) displayId = typeof(T).Name;
        GameDebug.Log("toload  displayId:" + displayId);
        m_PlayAnim[displayId] = showAnim;
        var prePeek = GetPeek();
        var dc = FindDisplay<T>(displayId);
        if (dc is null) dc = CreateDisplay<T>(displayId, onInit);
        else if (m_Stack.Contains(dc)) MoveToTop(dc);
        else m_Stack.Add(dc);
        // Loading the screen that is already on top must not hide and delete that very screen.
        if (ReferenceEquals(prePeek, dc)) prePeek = null;
        dc.deletePreView = DeletePreUI;
        if (onInit is not null) Guard.Run(Runtime.Log, () => onInit(dc));
        OnDCToActive(dc, prePeek);
        return dc;
    }

    public T CreateDisplay<T>(string displayId, Action<T>? onInit) where T : ViewController, new()
    {
        var go = new SceneObject(typeof(T).Name, Transform);
        var dc = go.AddComponent<T>();
        dc.viewId = displayId;
        m_Displays.Add(dc);
        m_Stack.Add(dc);
        return dc;
    }

    /// <summary>The first screen of exactly class <typeparamref name="T"/> (not a subclass) with this id.</summary>
    public T? FindDisplay<T>(string displayId) where T : ViewController
    {
        foreach (var dc in m_Displays)
            if (dc.GetType() == typeof(T) && dc.viewId == displayId) return (T)dc;
        return null;
    }

    public T? FindDisplay<T>() where T : ViewController
    {
        foreach (var dc in m_Displays)
            if (dc.GetType() == typeof(T)) return (T)dc;
        return null;
    }

    public void MoveToTop(ViewController dc)
    {
        if (!m_Stack.Remove(dc)) return;
        m_Stack.Add(dc);
    }

    public ViewController? GetPeek() => m_Stack.Count > 0 ? m_Stack[^1] : null;

    public ViewController? Pop()
    {
        var peek = GetPeek();
        if (peek is not null) m_Stack.RemoveAt(m_Stack.Count - 1);
        return peek;
    }

    public void Remove(ViewController dc) => m_Stack.Remove(dc);

    /// <summary>Position on the stack, 0 when absent; panels use it as their sorting order.</summary>
    public int GetIndex(ViewController dc)
    {
        int i = m_Stack.IndexOf(dc);
        return i < 0 ? 0 : i;
    }

    private bool PlaysAnim(ViewController dc) => !m_PlayAnim.TryGetValue(dc.viewId, out var on) || on;

    // ---- the switch ----

    /// <summary>The two phases that must both end before the new screen counts as loaded.</summary>
    private sealed class SwitchJoin
    {
        public bool animEnd;
        public bool loadDCEnd;
        public bool didLoad;
    }

    private void OnDCToActive(ViewController dc, ViewController? prePeek)
    {
        if (dc.toDelete)
        {
            Guard.Run(Runtime.Log, dc.OnViewDelete);
            dc.toDelete = false;
        }
        if (m_PlayAnim.TryGetValue(dc.viewId, out var on) && on && HasOverlay)
        {
            bool started = false;
            void Shown()
            {
                if (started) return;
                started = true;
                OnShowAnimEnd(dc, prePeek);
            }
            if (!Guard.Run(Runtime.Log, () => UIChangeAnimation!.PlayShowAnimation(dc, Shown))) Shown();
            return;
        }
        DelayDoAction(StepDelay, () => OnShowAnimEnd(dc, prePeek));
    }

    private void OnShowAnimEnd(ViewController dc, ViewController? prePeek)
    {
        // Each switch joins its own two phases; the stack's flags mirror the latest switch.
        var join = new SwitchJoin();
        loadDCEnd = false;
        if (PlaysAnim(dc))
        {
            join.animEnd = animEnd = !HasOverlay;
            if (HasOverlay)
            {
                void LoadingEnd()
                {
                    if (join.animEnd) return;
                    join.animEnd = animEnd = true;
                    if (join.loadDCEnd) DidLoadDisplayOnce(join, dc, prePeek);
                }
                if (!Guard.Run(Runtime.Log, () => UIChangeAnimation!.PlayInLoadingAnimation(LoadingEnd))) LoadingEnd();
                DelayDoAction(StepDelay, () => LoadContinuation(join, dc, prePeek));
                return;
            }
        }
        else
        {
            join.animEnd = animEnd = true;
        }
        LoadContinuation(join, dc, prePeek);
    }

    private void LoadContinuation(SwitchJoin join, ViewController dc, ViewController? prePeek)
    {
        if (dc.deletePreView && prePeek.Exists())
        {
            Guard.Run(Runtime.Log, prePeek.WillHideView);
            Guard.Run(Runtime.Log, () => OnDisplayClose?.Invoke(prePeek));
            prePeek.toDelete = true;
        }
        GameDebug.Log("pwillLoadDisplay :" + dc.SceneObject.Name);
        void Loaded(ViewController loaded)
        {
            if (join.loadDCEnd) return;
            join.loadDCEnd = loadDCEnd = true;
            if (join.animEnd) DidLoadDisplayOnce(join, loaded, prePeek);
        }
        if (!Guard.Run(Runtime.Log, () => dc.WillLoadView(Loaded))) Loaded(dc);
    }

    private void DidLoadDisplayOnce(SwitchJoin join, ViewController dc, ViewController? prePeek)
    {
        if (join.didLoad) return;
        join.didLoad = true;
        DidLoadDisplay(dc, prePeek);
    }

    private void DidLoadDisplay(ViewController dc, ViewController? prePeek)
    {
        void Next()
        {
            if (!Guard.Run(Runtime.Log, () => dc.OnDidLoadView(() => OnDidLoadDisplayEnd(dc)))) OnDidLoadDisplayEnd(dc);
        }
        if (!prePeek.Exists())
        {
            Next();
            return;
        }
        bool nextRan = false;
        void NextOnce()
        {
            if (nextRan) return;
            nextRan = true;
            Next();
        }
        if (!Guard.Run(Runtime.Log, () => prePeek.OnDidHideView(NextOnce))) NextOnce();
    }

    private void OnDidLoadDisplayEnd(ViewController dc)
    {
        if (PlaysAnimStrict(dc) && HasOverlay && Guard.Run(Runtime.Log, () => UIChangeAnimation!.PlayHideAnimation(() => OnLoadDCHideAnimEnd(dc)))) return;
        OnLoadDCHideAnimEnd(dc);
    }

    private bool PlaysAnimStrict(ViewController dc) => m_PlayAnim.TryGetValue(dc.viewId, out var on) && on;

    private void OnLoadDCHideAnimEnd(ViewController dc)
    {
        if (!dc.Exists()) return;
        Guard.Run(Runtime.Log, dc.OnLoadedViewEnd);
    }

    // ---- back and release ----

    /// <summary>Closes the top screen and, when it had hidden the one below, re-activates that one.</summary>
    public void GoBackToPreDC()
    {
        var dc = Pop();
        if (!dc.Exists()) return;
        Guard.Run(Runtime.Log, () =>
        {
            dc.WillHideView();
            OnDisplayClose?.Invoke(dc);
            dc.toDelete = true;
        });
        GameDebug.Log("GoBackToPreDC OnDCToDisActive:" + dc.SceneObject.Name);
        var nextPeek = GetPeek();
        bool ended = false;
        void HiddenEnd()
        {
            if (ended) return;
            ended = true;
            DeleteClosed(dc);
            if (dc.deletePreView && nextPeek.Exists()) Reactivate(nextPeek);
        }
        if (!Guard.Run(Runtime.Log, () => dc.OnDidHideView(HiddenEnd))) HiddenEnd();
    }

    private void DeleteClosed(ViewController dc)
    {
        void Delete() => Guard.Run(Runtime.Log, dc.OnViewDelete);
        if (PlaysAnimStrict(dc) && HasOverlay && Guard.Run(Runtime.Log, () => UIChangeAnimation!.PlayHideAnimation(Delete))) return;
        Delete();
    }

    private void Reactivate(ViewController nextPeek)
    {
        bool ran = false;
        void Loaded(ViewController loaded)
        {
            if (ran) return;
            ran = true;
            DidLoadDisplay(loaded, null);
        }
        if (!Guard.Run(Runtime.Log, () => nextPeek.WillLoadView(Loaded))) Loaded(nextPeek);
    }

    /// <summary>Hides and deletes every screen; the controllers stay known, the stack is emptied.</summary>
    private readonly List<ViewController> m_Releasing = new(8);

    public void ReleaseAll()
    {
        // A copy, as handlers may change the list; kept for the next time, and each step guarded
        // in place, so that letting the screens go makes nothing.
        m_Releasing.AddRange(m_Displays);
        foreach (var dc in m_Releasing)
        {
            if (!dc.Exists()) continue;
            try { dc.WillHideView(); } catch (Exception e) { Guard.Caught(Runtime.Log, e); }
            try { OnDisplayClose?.Invoke(dc); } catch (Exception e) { Guard.Caught(Runtime.Log, e); }
            try { dc.OnDidHideView(null); } catch (Exception e) { Guard.Caught(Runtime.Log, e); }
            try { dc.OnViewDelete(); } catch (Exception e) { Guard.Caught(Runtime.Log, e); }
        }
        m_Releasing.Clear();
        m_Stack.Clear();
        if (UIChangeAnimation.Exists()) SceneObject.Destroy(UIChangeAnimation.SceneObject);
    }
}
