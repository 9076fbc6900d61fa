using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>One UI element under a screen point.</summary>
public readonly record struct RaycastResult
{
    /// <summary>The object of the graphic hit; none for an empty result.</summary>
    public SceneObject? SceneObject { get; init; }

    public Graphic? Graphic { get; init; }

    /// <summary>The raycaster of the canvas that was hit.</summary>
    public GraphicRaycaster? Module { get; init; }

    public Canvas? Canvas { get; init; }

    /// <summary>The camera of that canvas, none for overlays.</summary>
    public Camera? EventCamera { get; init; }

    /// <summary>Drawing order inside the canvas; higher is on top.</summary>
    public int Depth { get; init; }

    public int SortingOrder { get; init; }

    /// <summary>Position of this result in the list it came in (0 is top-most).</summary>
    public int Index { get; init; }

    public Vector2 ScreenPosition { get; init; }

    public Vector3 WorldPosition { get; init; }

    public bool IsValid => SceneObject.Exists();
}
