using Munchling.Platform.Maths;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Munchling.Platform.Physics;

/// <summary>
/// A primitive placed in some frame (the world, or a body): its centre, its rotation (a capsule
/// runs along the rotated y axis) and its scaled dimensions. Plain data, compared by value.
/// </summary>
internal struct ColliderGeometry : IEquatable<ColliderGeometry>
{
    /// <summary>The smallest dimension handed to the solver; a zero-sized shape has no inertia.</summary>
    public const float MinSize = 1e-5f;

    public ShapeKind Kind;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;

    public static ColliderGeometry Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Position = center,
        Rotation = Quaternion.Identity,
        Radius = MathF.Max(MathF.Abs(radius), MinSize),
    };

    public static ColliderGeometry Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Position = center,
        Rotation = rotation,
        HalfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinSize)),
    };

    public static ColliderGeometry Capsule(Vector3 center, Quaternion rotation, float radius, float halfLength) => new()
    {
        Kind = ShapeKind.Capsule,
        Position = center,
        Rotation = rotation,
        Radius = MathF.Max(MathF.Abs(radius), MinSize),
        HalfLength = MathF.Max(halfLength, 0f),
    };

    /// <summary>This geometry, given in the frame (position, rotation), expressed in that frame's parent.</summary>
    public readonly ColliderGeometry PlacedIn(Vector3 framePosition, Quaternion frameRotation)
    {
        var g = this;
        g.Position = framePosition + Vector3.Transform(Position, frameRotation);
        g.Rotation = Quaternion.Normalize(frameRotation * Rotation);
        return g;
    }

    /// <summary>This geometry, given in the parent, expressed in the frame (position, rotation).</summary>
    public readonly ColliderGeometry RelativeTo(Vector3 framePosition, Quaternion frameRotation)
    {
        var inverse = Quaternion.Inverse(frameRotation);
        var g = this;
        g.Position = Vector3.Transform(Position - framePosition, inverse);
        g.Rotation = Quaternion.Normalize(inverse * Rotation);
        return g;
    }

    public readonly bool IsFinite => Finite(Position) && Finite(HalfExtents) && Sane(Radius) && Sane(HalfLength)
        && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W);

    /// <summary>
    /// Farther or bigger than this is no level's geometry, and the solver's bounding-volume tree
    /// refuses it mid-step; such a value counts as not finite.
    /// </summary>
    public const float Largest = 1e6f;

    private static bool Sane(float f) => float.IsFinite(f) && MathF.Abs(f) <= Largest;

    internal static bool Finite(Vector3 v) => Sane(v.X) && Sane(v.Y) && Sane(v.Z);

    /// <summary>Same shape and size, ignoring where it is.</summary>
    public readonly bool SameDimensions(in ColliderGeometry o)
        => Kind == o.Kind && HalfExtents == o.HalfExtents && Radius == o.Radius && HalfLength == o.HalfLength;

    public readonly Bounds Bounds()
    {
        Vector3 extents;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                extents = new Vector3(Radius);
                break;
            case ShapeKind.Box:
                extents = Vector3.Abs(Vector3.Transform(new Vector3(HalfExtents.X, 0, 0), Rotation))
                    + Vector3.Abs(Vector3.Transform(new Vector3(0, HalfExtents.Y, 0), Rotation))
                    + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, HalfExtents.Z), Rotation));
                break;
            default:
                extents = Vector3.Abs(Vector3.Transform(new Vector3(0, HalfLength, 0), Rotation)) + new Vector3(Radius);
                break;
        }
        return new Bounds(Position, extents * 2f);
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; a point inside is its own answer.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return OntoBall(p, Position, Radius);
            case ShapeKind.Box:
                var inverse = Quaternion.Inverse(Rotation);
                var local = Vector3.Clamp(Vector3.Transform(p - Position, inverse), -HalfExtents, HalfExtents);
                return Position + Vector3.Transform(local, Rotation);
            default:
                var axis = Vector3.Transform(Vector3.UnitY, Rotation);
                float along = Math.Clamp(Vector3.Dot(p - Position, axis), -HalfLength, HalfLength);
                return OntoBall(p, Position + axis * along, Radius);
        }
    }

    private static Vector3 OntoBall(Vector3 p, Vector3 center, float radius)
    {
        var d = p - center;
        float len = d.Length();
        return len <= radius ? p : center + d * (radius / len);
    }

    public readonly JBoundingBox JitterBounds()
    {
        var b = Bounds();
        return new JBoundingBox(b.Min.ToJitter(), b.Max.ToJitter());
    }

    /// <summary>Exact test whether two placed primitives share any point.</summary>
    public static bool Overlap(in ColliderGeometry a, in ColliderGeometry b)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Position, b.Position) <= r * r;
        }
        // Clear cases are settled in closed form; only shapes within a hair of touching, where the
        // iterative test has the last word, go to it.
        var ba = a.Bounds();
        var bb = b.Bounds();
        return Overlap(in a, in ba, in b, in bb);
    }

    /// <summary>The exact test with the shapes' bounds already worked out.</summary>
    public static bool Overlap(in ColliderGeometry a, in Bounds ba, in ColliderGeometry b, in Bounds bb)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Position, b.Position) <= r * r;
        }
        switch (Clearly(in a, in ba, in b, in bb))
        {
            case Answer.Apart: return false;
            case Answer.Overlapping: return true;
        }
        return OverlapIteratively(in a, in b);
    }

    /// <summary>The iterative test alone (the closed forms above must agree with it).</summary>
    internal static bool OverlapIteratively(in ColliderGeometry a, in ColliderGeometry b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                var sa = SupportPrimitives.CreateSphere(a.Radius);
                return OverlapWith(in sa, in a, in b);
            case ShapeKind.Box:
                var ba = SupportPrimitives.CreateBox(a.HalfExtents.ToJitter());
                return OverlapWith(in ba, in a, in b);
            default:
                var ca = SupportPrimitives.CreateCapsule(a.Radius, a.HalfLength);
                return OverlapWith(in ca, in a, in b);
        }
    }

    private enum Answer { Unsure, Apart, Overlapping }

    /// <summary>How close to touching counts as unsure: well above the iterative test's tolerance.</summary>
    private const float Hair = 1e-3f;

    private static Answer Clearly(in ColliderGeometry a, in Bounds ba, in ColliderGeometry b, in Bounds bb)
    {
        // Bounds hold their shape, so bounds apart by more than a hair are shapes apart.
        var gap = Vector3.Abs(ba.Center - bb.Center) - ba.Extents - bb.Extents;
        if (gap.X > Hair || gap.Y > Hair || gap.Z > Hair) return Answer.Apart;

        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            // Two boxes square to the axes are their bounds: the gap between them is the distance.
            if (IsIdentity(a.Rotation) && IsIdentity(b.Rotation)) return Decide(Vector3.Max(gap, Vector3.Zero).Length(), exact: true);
            return Boxes(in a, in b);
        }
        if (a.Kind == ShapeKind.Sphere || b.Kind == ShapeKind.Sphere)
        {
            ref readonly var sphere = ref a.Kind == ShapeKind.Sphere ? ref a : ref b;
            ref readonly var other = ref a.Kind == ShapeKind.Sphere ? ref b : ref a;
            float distance = other.Kind switch
            {
                ShapeKind.Box => BoxDistance(in other, sphere.Position),
                ShapeKind.Capsule => Vector3.Distance(sphere.Position, OnSegment(in other, sphere.Position)) - other.Radius,
                _ => Vector3.Distance(sphere.Position, other.Position) - other.Radius,
            };
            return Decide(distance - sphere.Radius, exact: true);
        }
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
            return Decide(SegmentsDistance(in a, in b) - a.Radius - b.Radius, exact: true);
        return Answer.Unsure;
    }

    /// <summary>
    /// Shapes nearer than this count as touching: the iterative test stops as its estimate of the
    /// distance falls below it, so shapes just touching (or apart by round-off) overlap by either
    /// test. Where a closed form has the distance itself, it settles even these cases the same way
    /// every time, where the iterative test's answer depends on its path.
    /// </summary>
    private const float Touch = 1e-4f;

    /// <summary>
    /// The answer from a distance between surfaces (negative: overlap). An exact distance settles
    /// every case; a lower bound only clear ones, leaving those within a hair to the iterative test.
    /// </summary>
    private static Answer Decide(float distance, bool exact)
    {
        if (exact) return distance < Touch ? Answer.Overlapping : Answer.Apart;
        return distance > Hair ? Answer.Apart : distance < -Hair ? Answer.Overlapping : Answer.Unsure;
    }

    /// <summary>From a point to a box (0 inside it).</summary>
    private static float BoxDistance(in ColliderGeometry box, Vector3 p)
    {
        var local = IsIdentity(box.Rotation) ? p - box.Position : Vector3.Transform(p - box.Position, Quaternion.Conjugate(box.Rotation));
        return Vector3.Distance(local, Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents));
    }

    /// <summary>The point of a capsule's inner segment nearest to <paramref name="p"/>.</summary>
    private static Vector3 OnSegment(in ColliderGeometry capsule, Vector3 p)
    {
        var axis = Vector3.Transform(Vector3.UnitY, capsule.Rotation);
        float along = Math.Clamp(Vector3.Dot(p - capsule.Position, axis), -capsule.HalfLength, capsule.HalfLength);
        return capsule.Position + axis * along;
    }

    /// <summary>The distance between two capsules' inner segments.</summary>
    private static float SegmentsDistance(in ColliderGeometry a, in ColliderGeometry b)
    {
        var da = Vector3.Transform(Vector3.UnitY, a.Rotation) * (2f * a.HalfLength);
        var db = Vector3.Transform(Vector3.UnitY, b.Rotation) * (2f * b.HalfLength);
        var pa = a.Position - da * 0.5f;
        var pb = b.Position - db * 0.5f;
        var r = pa - pb;
        float aa = Vector3.Dot(da, da), bb = Vector3.Dot(db, db), f = Vector3.Dot(db, r);
        float s, t;
        if (aa <= 1e-12f && bb <= 1e-12f)
            return Vector3.Distance(pa, pb);
        if (aa <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / bb, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(da, r);
            if (bb <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / aa, 0f, 1f);
            }
            else
            {
                float ab = Vector3.Dot(da, db);
                float denom = aa * bb - ab * ab;
                s = denom > 1e-12f ? Math.Clamp((ab * f - c * bb) / denom, 0f, 1f) : 0f;
                t = (ab * s + f) / bb;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / aa, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((ab - c) / aa, 0f, 1f);
                }
            }
        }
        return Vector3.Distance(pa + da * s, pb + db * t);
    }

    /// <summary>
    /// Two boxes by their separating axes (three faces each, nine edge pairs): a gap of more than
    /// a hair along any one is apart, no gap along any is overlapping; a gap of less than a hair
    /// (a lower bound on their distance) is left to the iterative test.
    /// </summary>
    private static Answer Boxes(in ColliderGeometry a, in ColliderGeometry b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> ua = stackalloc Vector3[3] { new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33) };
        Span<Vector3> ub = stackalloc Vector3[3] { new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33) };
        var d = b.Position - a.Position;
        bool allDeep = true;
        for (int i = 0; i < 3; i++)
        {
            if (Separation(ua[i], d, ua, a.HalfExtents, ub, b.HalfExtents, ref allDeep)) return Answer.Apart;
            if (Separation(ub[i], d, ua, a.HalfExtents, ub, b.HalfExtents, ref allDeep)) return Answer.Apart;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ua[i], ub[j]);
                float length = axis.Length();
                // Edges nearly parallel give no axis the faces do not already give.
                if (length < 1e-4f) continue;
                if (Separation(axis / length, d, ua, a.HalfExtents, ub, b.HalfExtents, ref allDeep)) return Answer.Apart;
            }
        }
        // No axis parts them: they meet (just touching counts, as a distance of zero does).
        return allDeep ? Answer.Overlapping : Answer.Unsure;
    }

    /// <summary>True when the boxes are more than a hair apart along the unit axis; notes when they are apart along it at all.</summary>
    private static bool Separation(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> ua, Vector3 ea, ReadOnlySpan<Vector3> ub, Vector3 eb, ref bool allDeep)
    {
        float ra = ea.X * MathF.Abs(Vector3.Dot(ua[0], axis)) + ea.Y * MathF.Abs(Vector3.Dot(ua[1], axis)) + ea.Z * MathF.Abs(Vector3.Dot(ua[2], axis));
        float rb = eb.X * MathF.Abs(Vector3.Dot(ub[0], axis)) + eb.Y * MathF.Abs(Vector3.Dot(ub[1], axis)) + eb.Z * MathF.Abs(Vector3.Dot(ub[2], axis));
        float separation = MathF.Abs(Vector3.Dot(d, axis)) - ra - rb;
        if (separation > Hair) return true;
        if (separation > 0f) allDeep = false;
        return false;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.X) < 1e-7f && MathF.Abs(q.Y) < 1e-7f && MathF.Abs(q.Z) < 1e-7f;

    private static bool OverlapWith<TA>(in TA shapeA, in ColliderGeometry a, in ColliderGeometry b) where TA : struct, ISupportMappable
    {
        var qa = a.Rotation.ToJitter();
        var qb = b.Rotation.ToJitter();
        var pa = a.Position.ToJitter();
        var pb = b.Position.ToJitter();
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                var sb = SupportPrimitives.CreateSphere(b.Radius);
                return NarrowPhase.Overlap(in shapeA, in sb, in qa, in qb, in pa, in pb);
            case ShapeKind.Box:
                var bb = SupportPrimitives.CreateBox(b.HalfExtents.ToJitter());
                return NarrowPhase.Overlap(in shapeA, in bb, in qa, in qb, in pa, in pb);
            default:
                var cb = SupportPrimitives.CreateCapsule(b.Radius, b.HalfLength);
                return NarrowPhase.Overlap(in shapeA, in cb, in qa, in qb, in pa, in pb);
        }
    }

    public readonly bool Equals(ColliderGeometry o)
        => SameDimensions(o) && Position == o.Position && Rotation == o.Rotation;

    public override readonly bool Equals(object? obj) => obj is ColliderGeometry g && Equals(g);
    public override readonly int GetHashCode() => HashCode.Combine(Kind, Position, Rotation, HalfExtents, Radius, HalfLength);
}
