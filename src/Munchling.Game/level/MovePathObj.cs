/*
 * Start takes the points out from under the object, then Update moves it towards point m_Index at
 * moveSpeed units per second.
 */
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Walks its object along a loop of points.</summary>
public class MovePathObj : Component
{
    [RuntimeOnly] public int m_Index;
    public Transform? pointsParent;
    public Transform[] points = Array.Empty<Transform>();
    public bool focusDir = true;
    public float moveSpeed = 1f;

    /// <summary>
    /// Without a pointsParent, TakeOut returns null and the assigned points stay.
    /// </summary>
    protected override void Start() => points = PathPoints.TakeOut(pointsParent, Transform) ?? points;

    protected override void Update() => PathPoints.Step(Transform, points, ref m_Index, moveSpeed);
}
