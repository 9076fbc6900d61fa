using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.util;

public static class Extensions
{
    /// <summary>
    /// Puts a UI element at a world position (on the UI camera's plane) and its anchored depth
    /// at 10, so it stays in front of the canvas it sits on.
    /// </summary>
    public static void SetUIPosition(this Transform uiTrans, Vector3 worldPos)
    {
        if (!uiTrans.Exists()) return;
        uiTrans.Position = worldPos;
        if (uiTrans.SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            var p = rt.AnchoredPosition3D;
            rt.AnchoredPosition3D = new Vector3(p.X, p.Y, 10f);
        }
        else
        {
            var lp = uiTrans.LocalPosition;
            uiTrans.LocalPosition = new Vector3(lp.X, lp.Y, 10f);
        }
    }

    public static void SetUIPosition(this RectTransform uiTrans, Vector3 worldPos) => uiTrans.Transform.SetUIPosition(worldPos);
}
