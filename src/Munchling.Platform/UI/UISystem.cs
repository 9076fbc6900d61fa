using System.Numerics;
using Munchling.Platform.Host;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// The UI's part of the frame: after input, the event system turns pointers, keys and the
/// gamepad into UI events; after LateUpdate, control looks step and every canvas lays out once
/// (queries in between validate lazily). It joins the runtime the first time a UI component wakes.
/// </summary>
public sealed class UISystem : IRuntimeSystem
{
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Selectable> _selectables = new(64);
    private readonly List<EventSystem> _eventSystems = new(2);
    private readonly List<Canvas> _order = new(16);
    private readonly List<RaycastResult> _canvasHits = new(16);
    private int _nextCanvasIndex;
    private readonly Runtime _runtime;

    private UISystem(Runtime runtime) => _runtime = runtime;

    public int Order => 50;

    /// <summary>The UI system of a runtime, created and added on first use.</summary>
    public static UISystem Of(Runtime runtime) => runtime.System(static rt => new UISystem(rt));

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>The first enabled event system; only it handles input.</summary>
    public EventSystem? CurrentEventSystem
    {
        get
        {
            for (int i = 0; i < _eventSystems.Count; i++)
                if (_eventSystems[i].IsActiveAndEnabled) return _eventSystems[i];
            return null;
        }
    }

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationIndex = _nextCanvasIndex++;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddSelectable(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s) => _selectables.Remove(s);

    internal void AddEventSystem(EventSystem e)
    {
        if (_eventSystems.Contains(e)) return;
        _eventSystems.Add(e);
        if (_eventSystems.Count > 1)
            _runtime.Log.Warning($"There are {_eventSystems.Count} event systems; only '{_eventSystems[0].SceneObject.Name}' handles input.");
    }

    internal void RemoveEventSystem(EventSystem e) => _eventSystems.Remove(e);

    public void BeforeUpdate() => CurrentEventSystem?.Process();

    public void AfterLateUpdate()
    {
        float dt = _runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].StepLook(dt);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas) CanvasWalker.Layout(c.Transform);
        }
    }

    /// <summary>
    /// Every ray-cast target under a screen point, top-most first: overlay canvases above camera
    /// canvases, then higher camera depth, then higher sorting order, then the later canvas;
    /// inside a canvas, later in the hierarchy is on top.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsVisible || c.Raycaster is not { } r || !r.IsActiveAndEnabled) continue;
            int at = _order.Count;
            _order.Add(c);
            while (at > 0 && IsAbove(c, _order[at - 1]))
            {
                _order[at] = _order[at - 1];
                at--;
            }
            _order[at] = c;
        }
        for (int i = 0; i < _order.Count; i++)
        {
            _canvasHits.Clear();
            CanvasWalker.Raycast(_order[i], screen, _canvasHits);
            for (int h = _canvasHits.Count - 1; h >= 0; h--) results.Add(_canvasHits[h] with { Index = results.Count });
        }
        _canvasHits.Clear();
        _order.Clear();
    }

    private static bool IsAbove(Canvas a, Canvas b)
    {
        var ca = a.Camera;
        var cb = b.Camera;
        if ((ca is null) != (cb is null)) return ca is null;
        if (ca is not null && cb is not null && ca.Depth != cb.Depth) return ca.Depth > cb.Depth;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.RegistrationIndex > b.RegistrationIndex;
    }

    /// <summary>The centre of an element's rectangle on the screen, through its root canvas.</summary>
    public static bool ScreenCenter(RectTransform rt, out Vector2 center)
    {
        center = default;
        Canvas? root = null;
        for (var t = rt.Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsRootCanvas) { root = c; break; }
        }
        if (root is null || !root.IsVisible) return false;
        center = root.Projector.Quad(rt).Center;
        return true;
    }
}
