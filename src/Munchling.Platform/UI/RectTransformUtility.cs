using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.Platform.UI;

/// <summary>Conversions between screen pixels and UI rectangles, through the canvas camera (none for overlays).</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under a screen point, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        world = default;
        var t = rect.Transform;
        var normal = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var planePoint = t.Position;
        Vector3 origin, dir;
        if (camera is null)
        {
            origin = new Vector3(screen, planePoint.Z - 1000f);
            dir = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screen);
            origin = ray.Origin;
            dir = ray.Direction;
        }
        float denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-9f) return false;
        float d = Vector3.Dot(planePoint - origin, normal) / denom;
        world = origin + dir * d;
        return true;
    }

    /// <summary>The screen point as a point in the rectangle's local space (the pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screen, camera, out var world)) return false;
        var p = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera)
        => ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point in screen pixels; overlays (no camera) are in screen pixels already.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
