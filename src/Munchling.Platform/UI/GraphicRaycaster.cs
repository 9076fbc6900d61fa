using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>Lets pointers reach the graphics of the canvas on its object; switched off, the canvas ignores them.</summary>
public sealed class GraphicRaycaster : Component
{
    protected override void Awake()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null) canvas.Raycaster = this;
    }

    protected override void OnDestroy()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.Raycaster == this) canvas.Raycaster = null;
    }
}
