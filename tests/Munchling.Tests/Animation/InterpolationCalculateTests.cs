/*
 * Pins the curve helpers in InterpolationCalculate with points whose results can be worked out by
 * hand, mostly from y = x² or a straight line. Some helpers return a function of x, which the
 * tests call at, between and beyond the given points. Others return a Curve, read through GetPoint
 * with a parameter running from 0 to 1. Degenerate sets (null, empty, a single point, repeated x)
 * have their own expected results, so a change in how they are handled shows up here.
 */
using System.Numerics;
using Munchling.Game.anim;

namespace Munchling.Tests.Animation;

public class InterpolationCalculateTests
{
    private static Vector2 P(float x, float y) => new(x, y);

    [Fact]
    public void Newton_and_difference_quotients_follow_the_points()
    {
        // Three points fix one parabola, here y = x², so the value at 3 is extrapolated to 9 and
        // the one at 1.5 falls between points at 2.25.
        var square = InterpolationCalculate.NewtonInterpolation(new[] { P(0, 0), P(1, 1), P(2, 4) });
        Assert.Equal(9f, square(3f), 4);
        Assert.Equal(2.25f, square(1.5f), 4);
        Assert.Equal(5f, InterpolationCalculate.NewtonInterpolation(new[] { P(2, 5) })(100f));
        // Two points sharing an x would divide by zero; the quotient is 0 instead, as it is for
        // null.
        Assert.Equal(0f, InterpolationCalculate.DifferenceQuotient(new[] { P(1, 2), P(1, 7) }));
        Assert.Equal(0f, InterpolationCalculate.DifferenceQuotient(null));
        Assert.Equal(3f, InterpolationCalculate.DifferenceQuotient(new[] { P(4, 3) }));
        // The slopes are 1 and 3, and (3 - 1) / (2 - 0) = 1, the leading coefficient of x².
        Assert.Equal(1f, InterpolationCalculate.DifferenceQuotient(new[] { P(0, 0), P(1, 1), P(2, 4) }));
    }

    [Fact]
    public void Quadratic_function_passes_through_its_points_or_refuses_a_vertical_set()
    {
        var flat = InterpolationCalculate.QuadraticFunction(P(0, 1), P(1, 1), P(2, 1));
        foreach (var x in new[] { -3f, 0.5f, 7f }) Assert.Equal(1f, flat(x), 4);

        var q = InterpolationCalculate.QuadraticFunction(P(-1, 2), P(1, 0), P(3, 6));
        Assert.Equal((2f, 0f, 6f), (q(-1), q(1), q(3)));

        var e = Assert.Throws<ArgumentException>(() => InterpolationCalculate.QuadraticFunction(P(1, 0), P(1, 2), P(1, 3)));
        Assert.Equal("点输入不合法！", e.Message);
        // The first two points share x = 1, so no parabola fits. The line through (1,2) and (2,3)
        // gives 4 at x = 3, where one through (1,0) and (2,3) would give 6.
        Assert.Equal(4f, InterpolationCalculate.QuadraticFunction(P(1, 0), P(1, 2), P(2, 3))(3f), 4);   // line through p1, p2
    }

    [Fact]
    public void Quadratic_spline_blends_neighbouring_parabolas_and_handles_small_sets()
    {
        // A single point yields the identity function, not the constant 9: the input 42 comes back
        // unchanged. NewtonInterpolation differs here, returning the point's y.
        Assert.Equal(42f, InterpolationCalculate.QuadraticSplineInterpolation(new[] { P(3, 9) })(42f));
        Assert.Equal(3f, InterpolationCalculate.QuadraticSplineInterpolation(new[] { P(2, 2), P(0, 0) })(3f), 4);
        Assert.Throws<ArgumentException>(() => InterpolationCalculate.QuadraticSplineInterpolation(Array.Empty<Vector2>()));

        // Points of y = x² given out of order: every blend of exact parabolas is exact.
        var f = InterpolationCalculate.QuadraticSplineInterpolation(new[] { P(3, 9), P(0, 0), P(2, 4), P(1, 1), P(4, 16) });
        // The list includes 5 and -1, outside the points' range of 0 to 4, so the end parabolas
        // must carry on past the ends.
        foreach (var x in new[] { 0f, 0.5f, 1.5f, 2.5f, 3.7f, 5f, -1f }) Assert.Equal(x * x, f(x), 3);
    }

    [Theory]
    [InlineData(1f, 0f, MathF.PI / 2, 0f, 1f)]
    [InlineData(0f, -1f, 0f, 0f, 1f)]      // a point straight above or below the origin counts as above
    [InlineData(2f, 0f, MathF.PI, -2f, 0f)]
    public void Rotate_point_turns_about_the_origin(float x, float y, float radian, float ex, float ey)
    {
        var r = InterpolationCalculate.RotatePoint(P(x, y), Vector2.Zero, Vector3.UnitZ, radian);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }

    [Fact]
    public void Line_and_quadratic_curves_meet_their_points()
    {
        var line = InterpolationCalculate.LineCurve(P(0, 0), P(2, 4));
        Assert.Equal(P(1, 2), line.GetPoint(0.5f));
        // A parameter above 1 stops at the end point; the line is not extended to (4, 8).
        Assert.Equal(P(2, 4), line.GetPoint(2f));
        Assert.Equal(Vector2.Zero, new Curve().GetPoint(0.3f));

        var arc = InterpolationCalculate.QuadraticCurve(P(0, 0), P(1, 1), P(2, 0));
        Assert.Equal((P(0, 0), P(2, 0)), (arc.beginPoint, arc.endPoint));
        Assert.True(Vector2.Distance(P(0, 0), arc.GetPoint(0f)) < 1e-4f);
        Assert.True(Vector2.Distance(P(2, 0), arc.GetPoint(1f)) < 1e-4f);
        // The parameter at which the arc meets its middle point is not assumed, so 101 samples are
        // searched for the nearest one.
        float closest = Enumerable.Range(0, 101).Min(i => Vector2.Distance(P(1, 1), arc.GetPoint(i / 100f)));
        Assert.True(closest < 0.02f, $"passes {closest} away from the middle point");
        Assert.Throws<ArgumentException>(() => InterpolationCalculate.QuadraticCurve(P(1, 1), P(1, 1), P(1, 1)));

        var rotated = InterpolationCalculate.CurveRotate(line, Vector2.Zero, Vector3.UnitZ, MathF.PI);
        // The line's midpoint (1, 2) turned by half a circle about the origin is (-1, -2).
        Assert.True(Vector2.Distance(P(-1, -2), rotated.GetPoint(0.5f)) < 1e-4f);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rotated.beginPoint, rotated.endPoint));
    }

    [Fact]
    public void Quadratic_curve_interpolation_runs_from_the_first_point_to_the_last_by_x_length()
    {
        var pts = new[] { P(0, 0), P(1, 1), P(2, 0), P(3, 1) };
        Assert.Equal(3f, InterpolationCalculate.CalculateLineXLength(pts));
        // The start index -5 is taken as 0, so the length runs from x = 0 to x = 2. A start after
        // the end gives 0.
        Assert.Equal(2f, InterpolationCalculate.CalculateSubLineXLength(pts, -5, 2));
        Assert.Equal(0f, InterpolationCalculate.CalculateSubLineXLength(pts, 2, 1));
        var c = InterpolationCalculate.QuadraticCurveInterpolation(pts);
        Assert.True(Vector2.Distance(P(0, 0), c.GetPoint(0f)) < 1e-3f);
        // The parameter is a share of the total x length: 1/3 of 3 is x = 1, the second point.
        Assert.True(Vector2.Distance(P(1, 1), c.GetPoint(1f / 3f)) < 1e-2f);
        Assert.True(Vector2.Distance(P(3, 1), c.GetPoint(1f)) < 1e-2f);
        Assert.Equal(P(5, 5), InterpolationCalculate.QuadraticCurveInterpolation(new[] { P(5, 5) }).GetPoint(0.7f));

        // This overload takes an x, not a parameter, and returns the points found there with their
        // parameters; x = 1.5 of 3 gives about 0.5.
        var found = c.GetPoint(1.5f, out var ts);
        Assert.Single(found);
        Assert.Equal(1.5f, found[0].X, 3);
        Assert.Equal(0.5f, ts[0], 2);
    }
}
