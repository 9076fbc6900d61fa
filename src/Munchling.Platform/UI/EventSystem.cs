using System.Numerics;
using Munchling.Platform.Input;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// Turns this frame's pointers into UI events and keeps the keyboard focus. One per run: the
/// game puts it on a scene object named "EventSystem". The mouse is pointer -1 (left button);
/// each touch is its finger id, and while fingers are down the mouse is not read.
/// </summary>
/// <remarks>
/// Per pointer: a press goes to the top-most ray-cast target or its nearest ancestor that
/// handles it; that object gets the release wherever it happens, and the click if the release
/// is over it again. A drag starts after <see cref="PixelDragThreshold"/> pixels; when the
/// dragged object is not the pressed one (a button in a scroll list) the press is cancelled
/// (release, no click). Keyboard and gamepad: the focus shows only after Tab (or a D-pad press),
/// so a key meant for the game never puts a ring on a button; once it shows, Tab / Shift+Tab and
/// the arrows or D-pad move it, and Enter, Space or the south button press the focused control.
/// While <see cref="ReserveSteeringKeys"/> is set (a level is being played with the keys) the
/// arrows and Space belong to the game: only Tab moves the focus and only Enter presses it.
/// </remarks>
public sealed class EventSystem : Component
{
    private enum Kind
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        InitDrag,
        BeginDrag,
        Drag,
        EndDrag,
        Scroll,
    }

    [Authored] private int m_PixelDragThreshold = 10;
    [Authored] private bool m_SendNavigationEvents = true;
    private bool m_ReserveSteeringKeys;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _hits = new(16);
    private readonly List<SceneObject> _chain = new(16);
    private readonly List<int> _seenTouches = new(10);
    private readonly List<PointerEventData> _vanished = new(4);
    private readonly List<Selectable> _candidates = new(32);
    private readonly List<Vector2> _centers = new(32);
    private bool _mouseSeen;
    private SceneObject? _selected;
    private bool _focusVisible;

    /// <summary>The event system of the current run, or none.</summary>
    /// <summary>The event system that handles a runtime's input, or none.</summary>
    public static EventSystem? Of(Runtime runtime) => UISystem.Of(runtime).CurrentEventSystem;

    /// <summary>Pixels a pointer moves before a press becomes a drag.</summary>
    public int PixelDragThreshold
    {
        get => m_PixelDragThreshold;
        set => m_PixelDragThreshold = Math.Max(0, value);
    }

    /// <summary>
    /// The arrows and Space steer and climb in the game: they neither move nor press the focus.
    /// Tab still shows and moves it and Enter presses what it shows.
    /// </summary>
    public bool ReserveSteeringKeys
    {
        get => m_ReserveSteeringKeys;
        set => m_ReserveSteeringKeys = value;
    }

    /// <summary>Lets go of the keyboard focus (play goes on: no ring stays on a button).</summary>
    public void ClearFocus() => SetSelectedGameObject(null, visible: false);

    /// <summary>The control that has the keyboard focus, or none.</summary>
    public SceneObject? CurrentSelectedGameObject => _selected.Exists() ? _selected : null;

    /// <summary>Whether the focus is shown (it is after a key moved it, not after a pointer press).</summary>
    public bool FocusVisible => _focusVisible && CurrentSelectedGameObject is not null;

    public void SetSelectedGameObject(SceneObject? selected) => _selected = selected;

    internal void SetSelectedGameObject(SceneObject? selected, bool visible)
    {
        _selected = selected;
        _focusVisible = visible;
    }

    protected override void Awake()
    {
        UISystem.Of(Runtime);
        Runtime.Scenes.SceneUnloaded += ForgetDestroyed;
    }

    protected override void OnDestroy() => Runtime.Scenes.SceneUnloaded -= ForgetDestroyed;

    /// <summary>
    /// The event system usually outlives the scenes it serves: after an unload it keeps none of
    /// their objects (the button last pressed or hovered, the focus, the last hits), which would
    /// otherwise hold the whole scene until the pointer moves over something else.
    /// </summary>
    private void ForgetDestroyed(Scene.Scene _)
    {
        if (_selected is { IsDestroyed: true }) _selected = null;
        foreach (var d in _pointers.Values) d.ForgetDestroyed();
        _hits.Clear();
        _chain.Clear();
        _candidates.Clear();
        _centers.Clear();
    }

    protected override void OnEnable() => UISystem.Of(Runtime).AddEventSystem(this);

    protected override void OnDisable() => UISystem.Of(Runtime).RemoveEventSystem(this);

    /// <summary>Whether the mouse is over a UI element.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerEventData.MousePointerId);

    /// <summary>Whether that pointer (the mouse -1, a finger by id) is over a UI element this frame.</summary>
    public bool IsPointerOverGameObject(int pointerId)
        => _pointers.TryGetValue(pointerId, out var d) && d.PointerEnter.Exists();

    /// <summary>Every UI element under the event's position, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
        => UISystem.Of(Runtime).RaycastAll(eventData.Position, results);

    /// <summary>The record the system keeps for a pointer, if it has seen that pointer.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var d) ? d : null;

    // ---- the frame ----

    internal void Process()
    {
        var module = SceneObject.GetComponent<StandaloneInputModule>();
        if (module is not null && !module.IsActiveAndEnabled) return;
        if (Runtime.Input.Captured)
        {
            CancelPointers();
            return;
        }
        bool touching = Runtime.Input.TouchCount > 0 || AnyTouchPressed();
        if (touching) ProcessTouches();
        else ProcessMouse();
        if (m_SendNavigationEvents) ProcessNavigation();
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var d))
        {
            d = new PointerEventData(id);
            _pointers[id] = d;
        }
        return d;
    }

    private bool AnyTouchPressed()
    {
        foreach (var d in _pointers.Values)
            if (d.PointerId >= 0 && d.IsPressed) return true;
        return false;
    }

    /// <summary>The last look-up was made for a pointer at rest, headless: the next resting frame needs none.</summary>
    private bool _restingCast;

    private static bool Alive(SceneObject? so) => so is null || so.Exists();

    private void ProcessMouse()
    {
        var d = Pointer(PointerEventData.MousePointerId);
        if (!Runtime.Input.MousePresent)
        {
            if (d.IsPressed) Release(d);
            Hover(d, null);
            _mouseSeen = false;
            return;
        }
        var pos = Runtime.Input.MousePosition;
        var scroll = Runtime.Input.MouseScroll;
        // Without a window nobody sees what a resting pointer hovers: the UI is looked up under it
        // only when it moved, scrolled or a button is down or changed.
        bool resting = _mouseSeen && pos == d.Position && scroll == Vector2.Zero && !d.IsPressed
            && !Runtime.Input.GetMouseButtonDown(0) && !Runtime.Input.GetMouseButton(0) && Runtime.Backend.IsHeadless;
        d.Delta = _mouseSeen ? pos - d.Position : Vector2.Zero;
        _mouseSeen = true;
        d.Position = pos;
        d.ScrollDelta = scroll;
        // What it last found is looked up again once gone (its scene unloaded): nothing is held for it.
        if (resting && _restingCast && Alive(d.PointerCurrentRaycast.SceneObject) && Alive(d.PointerEnter)) return;
        _restingCast = resting;
        Cast(d);
        Hover(d, d.PointerCurrentRaycast.SceneObject);
        if (Runtime.Input.GetMouseButtonDown(0) && !d.IsPressed) Press(d);
        if (d.IsPressed) Drag(d);
        if (d.IsPressed && !Runtime.Input.GetMouseButton(0)) Release(d);
        if (d.ScrollDelta != Vector2.Zero) Send(Find(d.PointerCurrentRaycast.SceneObject, Kind.Scroll), Kind.Scroll, d);
    }

    private void ProcessTouches()
    {
        _seenTouches.Clear();
        int count = Runtime.Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var t = Runtime.Input.GetTouch(i);
            _seenTouches.Add(t.FingerId);
            var d = Pointer(t.FingerId);
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (!d.IsPressed && t.Phase == TouchPhase.Canceled) continue;
            // A finger first seen as it lifts went down and up within one frame: a tap.
            bool began = !d.IsPressed;
            d.Delta = began ? Vector2.Zero : t.Position - d.Position;
            d.Position = t.Position;
            d.ScrollDelta = Vector2.Zero;
            Cast(d);
            Hover(d, d.PointerCurrentRaycast.SceneObject);
            if (began) Press(d);
            Drag(d);
            if (ended)
            {
                Release(d);
                Hover(d, null);
            }
        }

        // A finger that disappeared without an end phase is released where it was last seen.
        _vanished.Clear();
        foreach (var d in _pointers.Values)
            if (d.PointerId >= 0 && d.IsPressed && !_seenTouches.Contains(d.PointerId)) _vanished.Add(d);
        foreach (var d in _vanished)
        {
            Release(d);
            Hover(d, null);
        }
        _vanished.Clear();

        // The mouse is not read while fingers are down; it is no longer over anything.
        if (_pointers.TryGetValue(PointerEventData.MousePointerId, out var mouse))
        {
            if (mouse.IsPressed) Release(mouse);
            Hover(mouse, null);
            _mouseSeen = false;
        }
    }

    private void Cast(PointerEventData d)
    {
        UISystem.Of(Runtime).RaycastAll(d.Position, _hits);
        d.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
    }

    private void Press(PointerEventData d)
    {
        d.IsPressed = true;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.Delta = Vector2.Zero;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = d.PointerCurrentRaycast;
        var hit = d.PointerCurrentRaycast.SceneObject;

        // A press somewhere else takes the keyboard focus away; a control takes it on its own press.
        if (Find(hit, typeof(Selectable)) is null) SetSelectedGameObject(null, visible: false);
        else _focusVisible = false;

        var target = Find(hit, Kind.Down);
        Send(target, Kind.Down, d);
        target ??= Find(hit, Kind.Click);

        float now = Runtime.Time.UnscaledTime;
        d.ClickCount = target is not null && target == d.PointerPress && now - d.ClickTime < 0.3f ? d.ClickCount + 1 : 1;
        d.ClickTime = now;
        d.PointerPress = target;
        d.RawPointerPress = hit;
        d.PointerDrag = Find(hit, Kind.Drag);
        Send(d.PointerDrag, Kind.InitDrag, d);
    }

    private void Drag(PointerEventData d)
    {
        if (!d.IsPointerMoving || !d.PointerDrag.Exists()) return;
        if (!d.Dragging)
        {
            float threshold = m_PixelDragThreshold;
            if (d.UseDragThreshold && (d.Position - d.PressPosition).LengthSquared() < threshold * threshold) return;
            Send(d.PointerDrag, Kind.BeginDrag, d);
            d.Dragging = true;
        }
        if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
        {
            // The drag takes the press over: the pressed control lets go and will not click.
            Send(d.PointerPress, Kind.Up, d);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        Send(d.PointerDrag, Kind.Drag, d);
    }

    private void Release(PointerEventData d)
    {
        Send(d.PointerPress, Kind.Up, d);
        var clickTarget = Find(d.PointerCurrentRaycast.SceneObject, Kind.Click);
        if (d.PointerPress is not null && d.PointerPress == clickTarget && d.EligibleForClick) Send(d.PointerPress, Kind.Click, d);
        if (d.Dragging) Send(d.PointerDrag, Kind.EndDrag, d);
        d.IsPressed = false;
        d.EligibleForClick = false;
        d.Dragging = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
    }

    /// <summary>The input went to something above the UI: presses let go without a click, nothing stays hovered.</summary>
    private void CancelPointers()
    {
        foreach (var d in _pointers.Values)
        {
            if (d.IsPressed)
            {
                d.EligibleForClick = false;
                Release(d);
            }
            Hover(d, null);
        }
        _mouseSeen = false;
    }

    private void Hover(PointerEventData d, SceneObject? target)
    {
        if (!target.Exists()) target = null;
        d.PointerEnter = target;
        var hovered = d.HoveredList;
        if (hovered.Count > 0 && hovered[0] == target) return;
        if (hovered.Count == 0 && target is null) return;

        _chain.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) _chain.Add(t.SceneObject);
        for (int i = 0; i < hovered.Count; i++)
            if (!_chain.Contains(hovered[i])) Send(hovered[i], Kind.Exit, d);
        for (int i = 0; i < _chain.Count; i++)
            if (!hovered.Contains(_chain[i])) Send(_chain[i], Kind.Enter, d);
        hovered.Clear();
        hovered.AddRange(_chain);
        _chain.Clear();
    }

    // ---- handlers ----

    private static SceneObject? Find(SceneObject? start, Kind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (Handles(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    private static SceneObject? Find(SceneObject? start, Type type)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent(type) is { } c && ((Component)c).IsActiveAndEnabled) return t.SceneObject;
        return null;
    }

    private static bool Handles(SceneObject so, Kind kind)
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled && Is(comps[i], kind)) return true;
        return false;
    }

    private static bool Is(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.InitDrag => c is IInitializePotentialDragHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    /// <summary>Calls every enabled handler of that kind on the object; a failing handler is logged.</summary>
    private static void Send(SceneObject? target, Kind kind, PointerEventData d)
    {
        if (!target.Exists()) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownHandler h: h.OnPointerDown(d); break;
                    case Kind.Up when c is IPointerUpHandler h: h.OnPointerUp(d); break;
                    case Kind.Click when c is IPointerClickHandler h: h.OnPointerClick(d); break;
                    case Kind.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(d); break;
                    case Kind.Exit when c is IPointerExitHandler h: h.OnPointerExit(d); break;
                    case Kind.InitDrag when c is IInitializePotentialDragHandler h: h.OnInitializePotentialDrag(d); break;
                    case Kind.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(d); break;
                    case Kind.Drag when c is IDragHandler h: h.OnDrag(d); break;
                    case Kind.EndDrag when c is IEndDragHandler h: h.OnEndDrag(d); break;
                    case Kind.Scroll when c is IScrollHandler h: h.OnScroll(d); break;
                }
            }
            catch (Exception e)
            {
                Guard.Caught(target.Runtime.Log, e, $"{kind} handler of {target.Name}/{c.GetType().Name} failed");
            }
        }
    }

    // ---- keyboard and gamepad ----

    private void ProcessNavigation()
    {
        bool reserved = m_ReserveSteeringKeys;
        bool tab = Runtime.Input.GetKeyDown(Key.Tab);
        bool back = tab && (Runtime.Input.GetKey(Key.LeftShift) || Runtime.Input.GetKey(Key.RightShift));
        bool submit = Runtime.Input.GetKeyDown(Key.Enter) || (!reserved && Runtime.Input.GetKeyDown(Key.Space)) || Runtime.Input.GetPadButtonDown(PadButton.South);
        var dir = Vector2.Zero;
        bool pad = true;
        if (Runtime.Input.GetPadButtonDown(PadButton.DPadUp)) dir = Vector2.UnitY;
        else if (Runtime.Input.GetPadButtonDown(PadButton.DPadDown)) dir = -Vector2.UnitY;
        else if (Runtime.Input.GetPadButtonDown(PadButton.DPadLeft)) dir = -Vector2.UnitX;
        else if (Runtime.Input.GetPadButtonDown(PadButton.DPadRight)) dir = Vector2.UnitX;
        else if (!reserved)
        {
            pad = false;
            if (Runtime.Input.GetKeyDown(Key.Up)) dir = Vector2.UnitY;
            else if (Runtime.Input.GetKeyDown(Key.Down)) dir = -Vector2.UnitY;
            else if (Runtime.Input.GetKeyDown(Key.Left)) dir = -Vector2.UnitX;
            else if (Runtime.Input.GetKeyDown(Key.Right)) dir = Vector2.UnitX;
        }
        if (!tab && !submit && dir == Vector2.Zero) return;
        // Only Tab (or the D-pad, a gamepad having no Tab) shows a focus that is not shown: the
        // arrows, Space and Enter may be meant for the game.
        bool shows = tab || (pad && dir != Vector2.Zero);

        var current = CurrentSelectedGameObject?.GetComponent<Selectable>();
        if ((current is null || !_focusVisible) && !shows) return;
        GatherCandidates();
        int index = current is null ? -1 : _candidates.IndexOf(current);
        if (index < 0)
        {
            // Nothing usable has the focus: the key shows it on the first control on screen.
            if (_candidates.Count > 0) Focus(_candidates[0]);
            return;
        }
        if (!_focusVisible)
        {
            // The focus was taken by a pointer and not shown: the key only shows it.
            Focus(current!);
            return;
        }
        if (submit)
        {
            current!.OnSubmit();
            return;
        }
        if (tab)
        {
            int n = _candidates.Count;
            Focus(_candidates[((index + (back ? -1 : 1)) % n + n) % n]);
            return;
        }
        if (current!.OnNavigate(dir)) return;
        var next = Nearest(index, dir);
        if (next is not null) Focus(next);
    }

    private void Focus(Selectable s)
    {
        SetSelectedGameObject(s.SceneObject, visible: true);
        var scroll = s.SceneObject.GetComponentInParent<ScrollRect>();
        var rt = s.SceneObject.GetComponent<RectTransform>();
        if (scroll is not null && rt is not null && scroll.SceneObject != s.SceneObject) scroll.ScrollIntoView(rt);
    }

    /// <summary>Controls the focus can reach, in reading order (top to bottom, then left to right).</summary>
    private void GatherCandidates()
    {
        _candidates.Clear();
        _centers.Clear();
        var ui = UISystem.Of(Runtime);
        var all = ui.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.IsActiveAndEnabled || s.Navigation == NavigationMode.None || !s.IsInteractable()) continue;
            var rt = s.SceneObject.GetComponent<RectTransform>();
            if (rt is null || !UISystem.ScreenCenter(rt, out var center)) continue;
            // Only what a pointer could reach there: controls under a modal panel are left out.
            ui.RaycastAll(center, _hits);
            bool reachable = _hits.Count > 0 && _hits[0].SceneObject!.Transform.IsChildOf(s.Transform);
            _hits.Clear();
            if (!reachable) continue;
            int at = _candidates.Count;
            _candidates.Add(s);
            _centers.Add(center);
            while (at > 0 && ReadsBefore(center, _centers[at - 1]))
            {
                _candidates[at] = _candidates[at - 1];
                _centers[at] = _centers[at - 1];
                at--;
            }
            _candidates[at] = s;
            _centers[at] = center;
        }
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b)
        => MathF.Abs(a.Y - b.Y) > 8f ? a.Y > b.Y : a.X < b.X;

    private Selectable? Nearest(int from, Vector2 dir)
    {
        var origin = _centers[from];
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == from) continue;
            var d = _centers[i] - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = _candidates[i];
            }
        }
        return best;
    }
}
