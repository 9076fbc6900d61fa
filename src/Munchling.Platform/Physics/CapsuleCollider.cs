/*
 * Builds a capsule from an authored radius, height and axis. Each accepted property change goes
 * through MarkResized, which flags the collider and queues it for sync if it is in a world. Place
 * reads the fields afresh on each call and returns the geometry, so no derived size is kept here.
 */
using System.Numerics;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along a local axis (<see cref="Direction"/>
/// 0, 1, 2 = x, y, z). <see cref="Height"/> is the full length, caps included; it never gets
/// shorter than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Capsule geometry runs along its own y axis, so these quarter turns carry +y onto +x and +z.
    /// </summary>
    private static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Authored] private float m_Radius = 0.5f;
    [Authored] private float m_Height = 2f;
    [Authored] private int m_Direction = 1;

    public float Radius
    {
        get => m_Radius;
        set { m_Radius = value; MarkResized(); }
    }

    public float Height
    {
        get => m_Height;
        set { m_Height = value; MarkResized(); }
    }

    public int Direction
    {
        get => m_Direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Runtime.Log.Warning($"Capsule collider of '{Name}': direction {value} is not 0, 1 or 2; kept {m_Direction}.");
                return;
            }
            m_Direction = value;
            MarkResized();
        }
    }

    internal override ColliderGeometry Place(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        // A bad authored direction reads as the default y axis.
        int axis = m_Direction is >= 0 and <= 2 ? m_Direction : 1;
        float along, across;
        Quaternion turn;
        switch (axis)
        {
            case 0:
                along = scale.X; across = MathF.Max(scale.Y, scale.Z); turn = s_yToX;
                break;
            case 2:
                along = scale.Z; across = MathF.Max(scale.X, scale.Y); turn = s_yToZ;
                break;
            default:
                along = scale.Y; across = MathF.Max(scale.X, scale.Z); turn = Quaternion.Identity;
                break;
        }
        // The larger cross scale keeps the section round: radius 0.5 on y under scale (1, 3, 2)
        // gives 1.
        float radius = MathF.Abs(m_Radius) * across;
        // With height 2, that example leaves 2 * 3 * 0.5 - 1 = 2. A height under the diameter goes
        // negative here; Capsule raises it to 0, leaving a sphere.
        float halfLength = MathF.Abs(m_Height) * along * 0.5f - radius;
        // The right-hand factor applies first, so the axis turn happens in local space before the
        // object's rotation.
        return ColliderGeometry.Capsule(center, Quaternion.Normalize(rotation * turn), radius, halfLength);
    }
}
