using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// Two colliders touching in one step, ordered by their contact ids so that the same two
/// colliders always make the same key. The normal points from A towards B.
/// </summary>
internal struct ContactPair : IComparable<ContactPair>
{
    public ulong Key;
    public bool IsTrigger;

    /// <summary>Found again in the step being collected.</summary>
    public bool Present;
    public Collider A;
    public Collider B;

    /// <summary>The rigid body's object of each side, when it is not the collider's own object.</summary>
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;

    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 VelocityA;
    public Vector3 VelocityB;

    /// <summary>A pair of <paramref name="x"/> and <paramref name="y"/>; false in <paramref name="swapped"/> when x became A.</summary>
    public static ContactPair Of(Collider x, Collider y, bool trigger, out bool swapped)
    {
        swapped = y.ContactId < x.ContactId;
        var a = swapped ? y : x;
        var b = swapped ? x : y;
        return new ContactPair
        {
            Key = KeyOf(a, b),
            IsTrigger = trigger,
            A = a,
            B = b,
            BodyObjectA = BodyObjectOf(a),
            BodyObjectB = BodyObjectOf(b),
        };
    }

    /// <summary>The key of the pair of two colliders, whichever comes first.</summary>
    public static ulong KeyOf(Collider x, Collider y)
    {
        var (a, b) = y.ContactId < x.ContactId ? (y, x) : (x, y);
        return ((ulong)(uint)a.ContactId << 32) | (uint)b.ContactId;
    }

    public static SceneObject? BodyObjectOf(Collider c)
    {
        var owner = c.Owner;
        return owner is not null && owner.SceneObject != c.SceneObject ? owner.SceneObject : null;
    }

    public readonly int CompareTo(ContactPair other)
    {
        int c = Key.CompareTo(other.Key);
        return c != 0 ? c : IsTrigger.CompareTo(other.IsTrigger);
    }
}
