using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>A loop of path points, shared by the path followers of props and gears.</summary>
public static class PathPoints
{
    /// <summary>Moves the points' parent out from under the follower (so the path stays put) and returns its children in order.</summary>
    public static Transform[]? TakeOut(Transform? pointsParent, Transform follower)
    {
        if (!pointsParent.Exists()) return null;
        pointsParent.SetParent(follower.Parent, keepWorldPose: true);
        var points = new Transform[pointsParent.ChildCount];
        for (int i = 0; i < points.Length; i++) points[i] = pointsParent.GetChild(i);
        return points;
    }

    /// <summary>One frame along the loop: the next point is taken within 0.2 of the current one; no points heads for the origin.</summary>
    public static void Step(Transform t, Transform[] points, ref int index, float speed)
    {
        var target = At(points, index);
        if (Vector3.Distance(t.Position, target) < 0.2f && points.Length > 0)
        {
            index = (index + 1) % points.Length;
            target = At(points, index);
        }
        t.Position += EngineMath.NormalizeSafe(target - t.Position) * speed * t.Runtime.Time.DeltaTime;
    }

    private static Vector3 At(Transform[] points, int i) => i >= 0 && i < points.Length && points[i].Exists() ? points[i].Position : Vector3.Zero;
}
