using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// What the event system knows about one pointer: the mouse is -1, touches use their finger id.
/// One record per pointer is kept and reused across presses.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    internal readonly List<SceneObject> HoveredList = new(8);

    public PointerEventData(int pointerId = MousePointerId) => PointerId = pointerId;

    private static readonly Predicate<SceneObject> s_destroyed = so => so.IsDestroyed;

    /// <summary>Drops every object of the record that was destroyed (a scene was unloaded under the pointer).</summary>
    internal void ForgetDestroyed()
    {
        if (PointerEnter is { IsDestroyed: true }) PointerEnter = null;
        if (PointerPress is { IsDestroyed: true }) PointerPress = null;
        if (RawPointerPress is { IsDestroyed: true }) RawPointerPress = null;
        if (PointerDrag is { IsDestroyed: true }) PointerDrag = null;
        HoveredList.RemoveAll(s_destroyed);
        if (PointerCurrentRaycast.SceneObject is { IsDestroyed: true }) PointerCurrentRaycast = default;
        if (PointerPressRaycast.SceneObject is { IsDestroyed: true }) PointerPressRaycast = default;
    }

    public int PointerId { get; set; }

    /// <summary>Screen position in pixels, from the bottom-left corner.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The top-most UI element under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The top-most UI element under the pointer when it was pressed.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the current ray-cast hit).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that received the press (or would receive the click).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that was hit at the press, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that is (or would be) dragged by this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag starts only after the pointer moved the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    /// <summary>Real time of the last click.</summary>
    public float ClickTime { get; set; }

    /// <summary>The camera of the canvas that received the press (none for overlays).</summary>
    public Camera? PressEventCamera => PointerPressRaycast.EventCamera;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>Set by a handler that consumed the event (handlers further on may look at it).</summary>
    public bool Used { get; private set; }

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
