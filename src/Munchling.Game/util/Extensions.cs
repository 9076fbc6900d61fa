using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.util;

/// <summary>Small placement helpers shared by the UI widgets that follow world points.</summary>
public static class Extensions
{
    /// <summary>
    /// Puts a UI element at a world position of its canvas and pins its depth to 10, so the
    /// element stays on the canvas plane whatever depth the world point had.
    /// </summary>
    public static void SetUIPosition(this Transform uiTrans, Vector3 worldPos)
    {
        uiTrans.Position = worldPos;
        var rt = uiTrans.SceneObject.GetComponent<RectTransform>();
        if (rt is null) return;
        var p = rt.AnchoredPosition3D;
        rt.AnchoredPosition3D = new Vector3(p.X, p.Y, 10f);
    }
}
