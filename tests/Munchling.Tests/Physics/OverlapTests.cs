/*
 * Checks ColliderGeometry.Overlap against ColliderGeometry.OverlapIteratively on 20000 random
 * pairs of spheres, boxes and capsules. Each case draws two shapes from one seeded Random, so a
 * failing case number names the same pair on the next run.
 */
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
