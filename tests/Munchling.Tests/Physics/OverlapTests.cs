using System.Numerics;
using Munchling.Platform.Physics;

namespace Munchling.Tests.Physics;

public class OverlapTests
{
    /// <summary>The closed-form answers for clear cases agree with the iterative test everywhere.</summary>
    [Fact]
    public void Closed_form_overlap_answers_agree_with_the_iterative_test()
    {
        var random = new Random(7);
        int overlapping = 0;
        for (int i = 0; i < 20000; i++)
        {
            var a = Shape(random);
            var b = Shape(random);
            bool expected = ColliderGeometry.OverlapIteratively(in a, in b);
            Assert.True(expected == ColliderGeometry.Overlap(in a, in b), $"case {i}: {a.Kind} at {a.Position} vs {b.Kind} at {b.Position}");
            if (expected) overlapping++;
        }
        // Agreement would prove little if nearly all pairs touched or nearly all missed, so
        // between 10% and 90% of them must overlap.
        Assert.InRange(overlapping, 2000, 18000);
    }

    /// <summary>
    /// Shapes resting on each other (a sensor on the ground) touch at every spot along the face,
    /// the same way every time, and a thousandth apart they do not; the iterative test alone
    /// answers such cases by the path it takes.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("turned box")]
    [InlineData("capsule")]
    public void Shapes_just_touching_a_box_always_overlap_and_a_hair_apart_never(string kind)
    {
        var ground = ColliderGeometry.Box(new Vector3(0, -0.5f, 20), Quaternion.Identity, new Vector3(3, 0.5f, 20));
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3(-2.5f + i * 0.0123f, 0, 1 + i * 0.0937f);
            bool touching = ColliderGeometry.Overlap(Resting(kind, at, 0f), ground);
            bool apart = ColliderGeometry.Overlap(Resting(kind, at, 1e-3f), ground);
            Assert.True(touching && !apart, $"{kind} at {at}: touching {touching}, a hair apart {apart}");
        }
    }

    /// <summary>A shape whose lowest point is <paramref name="lift"/> above y = 0.</summary>
    private static ColliderGeometry Resting(string kind, Vector3 at, float lift) => kind switch
    {
        "sphere" => ColliderGeometry.Sphere(at + new Vector3(0, 0.25f + lift, 0), 0.25f),
        "box" => ColliderGeometry.Box(at + new Vector3(0, 0.3f + lift, 0), Quaternion.Identity, new Vector3(0.3f)),
        // Turned half a turn about the vertical, as a template may place it: still square to the ground.
        "turned box" => ColliderGeometry.Box(at + new Vector3(0, 0.3f + lift, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), new Vector3(0.3f)),
        _ => ColliderGeometry.Capsule(at + new Vector3(0, 0.75f + lift, 0), Quaternion.Identity, 0.25f, 0.5f),
    };

    private static ColliderGeometry Shape(Random r)
    {
        var at = new Vector3(R(r, 2), R(r, 2), R(r, 2));
        // The number of draws varies with the turn and the kind, so adding or reordering a draw
        // changes all later cases.
        var turn = r.Next(3) == 0 ? Quaternion.CreateFromYawPitchRoll(R(r, 3), R(r, 3), R(r, 3)) : Quaternion.Identity;
        return r.Next(3) switch
        {
            0 => ColliderGeometry.Sphere(at, 0.1f + (float)r.NextDouble()),
            1 => ColliderGeometry.Box(at, turn, new Vector3(0.1f + (float)r.NextDouble(), 0.1f + (float)r.NextDouble(), 0.1f + (float)r.NextDouble())),
            _ => ColliderGeometry.Capsule(at, turn, 0.1f + 0.5f * (float)r.NextDouble(), (float)r.NextDouble()),
        };
    }

    private static float R(Random r, float range) => (float)(r.NextDouble() * 2 - 1) * range;
}
