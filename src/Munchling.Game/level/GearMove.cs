/*
 * Takes its path from PathPoints at Start, then steps along it each frame, with m_Index keeping
 * its place.
 */
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Moves a gear around a loop of points forever.</summary>
public class GearMove : Component
{
    [RuntimeOnly] public int m_Index;
    public Transform? pointsParent;
    public Transform[] points = Array.Empty<Transform>();
    public float moveSpeed = 1f;

    /// <summary>
    /// A null result keeps the points already set.
    /// </summary>
    protected override void Start() => points = PathPoints.TakeOut(pointsParent, Transform) ?? points;

    protected override void Update() => PathPoints.Step(Transform, points, ref m_Index, moveSpeed);
}
