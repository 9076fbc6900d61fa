using System.Numerics;

namespace Munchling.Game.anim;

/// <summary>
/// Interpolating functions and parametric curves through points of the plane, in single
/// precision. Invalid point sets throw <see cref="ArgumentException"/> with "点输入不合法！"
/// (the point input is invalid); degenerate sets the checks let through give infinities or NaN.
/// </summary>
public static class InterpolationCalculate
{
    public const string InvalidPoints = "点输入不合法！";

    private const float ThreeHalfPi = 4.712389f;

    /// <summary>The divided difference of the points (recursive; meant for a handful of points).</summary>
    public static float DifferenceQuotient(IReadOnlyList<Vector2>? points)
    {
        if (points is null || points.Count == 0) return 0f;
        return DifferenceQuotient(points, 0, points.Count - 1);
    }

    private static float DifferenceQuotient(IReadOnlyList<Vector2> p, int from, int to)
    {
        int n = to - from + 1;
        if (n == 1) return p[from].Y;
        if (p[from].X == p[to].X) return 0f;
        if (n == 2) return (p[from].Y - p[to].Y) / (p[from].X - p[to].X);
        return (DifferenceQuotient(p, from, to - 1) - DifferenceQuotient(p, from + 1, to)) / (p[from].X - p[to].X);
    }

    /// <summary>The Newton interpolating polynomial through the points, in their given order.</summary>
    public static Func<float, float> NewtonInterpolation(IReadOnlyList<Vector2>? points)
    {
        var p = Copy(points);
        return x =>
        {
            if (p.Length == 0) return 0f;
            float sum = p[0].Y;
            for (int i = 1; i < p.Length; i++)
            {
                float product = 1f;
                for (int j = 0; j < i; j++) product *= x - p[j].X;
                sum += product * DifferenceQuotient(p, 0, i);
            }
            return sum;
        };
    }

    /// <summary>
    /// Piecewise quadratics over the points sorted by x; inside a segment the parabolas of its two
    /// neighbourhoods blend linearly from the left one to the right one.
    /// </summary>
    public static Func<float, float> QuadraticSplineInterpolation(IReadOnlyList<Vector2>? points)
    {
        if (points is null || points.Count == 0) throw new ArgumentException(InvalidPoints, nameof(points));
        var p = Copy(points);
        Array.Sort(p, static (a, b) => a.X.CompareTo(b.X));
        if (p.Length == 2) return LineFunction(p[0], p[1]);
        if (p.Length == 1) return static x => x;
        int n = p.Length;
        return x =>
        {
            int a = n - 1;
            int found = -1;
            for (int i = 0; i < n; i++) if (x >= p[i].X) found = i;
            if (found >= 0) a = found;

            Func<float, float> q1;
            if (a < 1) q1 = QuadraticFunction(p[0], p[1], p[2]);
            else if (a + 1 < n) q1 = QuadraticFunction(p[a - 1], p[a], p[a + 1]);
            else q1 = QuadraticFunction(p[n - 3], p[n - 2], p[n - 1]);
            if (a + 2 >= n) return q1(x);
            var q2 = QuadraticFunction(p[a], p[a + 1], p[a + 2]);
            float f = Math.Clamp((x - p[a].X) / (p[a + 1].X - p[a].X), 0f, 1f);
            float y1 = q1(x);
            return y1 + (q2(x) - y1) * f;
        };
    }

    /// <summary>The straight line through two points.</summary>
    public static Func<float, float> LineFunction(Vector2 p0, Vector2 p1)
    {
        float k = (p1.Y - p0.Y) / (p1.X - p0.X);
        return x => k * x + (p0.Y - p0.X * k);
    }

    /// <summary>The parabola through three points (a line when two share an x; all three sharing one throws).</summary>
    public static Func<float, float> QuadraticFunction(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        float x0 = p0.X, x1 = p1.X, x2 = p2.X;
        if (x0 == x1)
        {
            if (x1 == x2) throw new ArgumentException(InvalidPoints);
            return LineFunction(p1, p2);
        }
        if (x0 == x2) return LineFunction(p1, p2);
        if (x1 == x2) return LineFunction(p0, p1);
        // Newton's form of the same parabola: exact at the three points whatever their x, where
        // solving for a, b and c directly divides by x₀² and x₁² − x₀² (NaN for x₀ = −x₁, noise for
        // x₀ near 0, which the rotated points of QuadraticCurve always have).
        float y0 = p0.Y;
        float d01 = (p1.Y - p0.Y) / (x1 - x0);
        float d12 = (p2.Y - p1.Y) / (x2 - x1);
        float d012 = (d12 - d01) / (x2 - x0);
        return x => y0 + (x - x0) * (d01 + (x - x1) * d012);
    }

    /// <summary>
    /// Piecewise quadratic curves through the points, parametrised over [0, 1] by x-length, each
    /// segment blended from the curve of its left neighbourhood to that of its right one.
    /// </summary>
    public static Curve QuadraticCurveInterpolation(IReadOnlyList<Vector2>? points)
    {
        if (points is null || points.Count == 0) throw new ArgumentException(InvalidPoints, nameof(points));
        var p = Copy(points);
        if (p.Length == 2) return LineCurve(p[0], p[1]);
        if (p.Length == 1)
        {
            var only = p[0];
            return new Curve(_ => only);
        }
        int n = p.Length;
        return new Curve(t =>
        {
            float total = CalculateLineXLength(p);
            float s = total * t;
            int k = n - 1;
            for (int i = 0; i < n; i++)
            {
                if (CalculateSubLineXLength(p, 0, i) > s)
                {
                    k = Math.Max(i - 1, 0);
                    break;
                }
            }

            Curve c1;
            Curve? c2 = null;
            int m;
            if (k < 1)
            {
                c1 = QuadraticCurve(p[0], p[1], p[2]);
                m = 0;
            }
            else
            {
                if (k + 1 < n)
                {
                    c1 = QuadraticCurve(p[k - 1], p[k], p[k + 1]);
                    m = k - 1;
                }
                else
                {
                    c1 = QuadraticCurve(p[n - 3], p[n - 2], p[n - 1]);
                    m = n - 3;
                }
                if (k + 2 < n) c2 = QuadraticCurve(p[k], p[k + 1], p[k + 2]);
            }

            var p1 = c1.GetPoint((s - CalculateSubLineXLength(p, 0, m)) / CalculateSubLineXLength(p, m, m + 2));
            if (c2 is null) return p1;
            float before = CalculateSubLineXLength(p, 0, k);
            var p2 = c2.GetPoint((s - before) / CalculateSubLineXLength(p, k, k + 2));
            return p1 + (p2 - p1) * ((s - before) / (CalculateSubLineXLength(p, 0, k + 1) - before));
        });
    }

    /// <summary>The sum of the absolute x steps between consecutive points.</summary>
    public static float CalculateLineXLength(IReadOnlyList<Vector2>? points)
    {
        if (points is null) return 0f;
        float sum = 0f;
        for (int i = 0; i + 1 < points.Count; i++) sum += MathF.Abs(points[i + 1].X - points[i].X);
        return sum;
    }

    /// <summary>The x-length over the points <paramref name="fromIndex"/> to <paramref name="toIndex"/>, clamped to the list.</summary>
    public static float CalculateSubLineXLength(IReadOnlyList<Vector2>? points, int fromIndex, int toIndex)
    {
        if (points is null || toIndex < fromIndex) return 0f;
        fromIndex = Math.Max(fromIndex, 0);
        toIndex = Math.Min(toIndex, points.Count - 1);
        float sum = 0f;
        for (int i = fromIndex; i < toIndex; i++) sum += MathF.Abs(points[i + 1].X - points[i].X);
        return sum;
    }

    /// <summary>The segment from p0 to p1, t clamped to [0, 1].</summary>
    public static Curve LineCurve(Vector2 p0, Vector2 p1)
    {
        var line = LineFunction(p0, p1);
        return new Curve(t =>
        {
            float x = p0.X + (p1.X - p0.X) * Math.Clamp(t, 0f, 1f);
            return new Vector2(x, line(x));
        });
    }

    /// <summary>A parabola through p0, p1 and p2 whose axis runs along the bisector of the angle at p1.</summary>
    public static Curve QuadraticCurve(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        if (p0 == p1 && p1 == p2) throw new ArgumentException(InvalidPoints);
        if (p0 == p1) return LineCurve(p0, p2);
        if (p0 == p2) return LineCurve(p0, p1);
        float a0 = MathF.Atan2(p0.Y - p1.Y, p0.X - p1.X);
        float a2 = MathF.Atan2(p2.Y - p1.Y, p2.X - p1.X);
        float h = (a0 + a2) / 2f;
        float r = ThreeHalfPi - h;
        var q0 = RotatePoint(p0, p1, Vector3.UnitZ, r);
        var q2 = RotatePoint(p2, p1, Vector3.UnitZ, r);
        var q = QuadraticFunction(q0, p1, q2);
        var baseCurve = new Curve(t =>
        {
            float x = q0.X + (q2.X - q0.X) * t;
            return new Vector2(x, q(x));
        });
        var result = CurveRotate(baseCurve, p1, Vector3.UnitZ, -r);
        result.beginPoint = p0;
        result.endPoint = p2;
        return result;
    }

    /// <summary><paramref name="src"/> turned about <paramref name="origin"/> in the plane; <paramref name="axis"/> is not used.</summary>
    public static Vector2 RotatePoint(Vector2 src, Vector2 origin, Vector3 axis, float radian)
    {
        var v = src - origin;
        float m = v.Length();
        float alpha = v.X == 0f ? 1.5707964f : MathF.Atan2(v.Y, v.X);
        return origin + new Vector2(m * MathF.Cos(alpha + radian), m * MathF.Sin(alpha + radian));
    }

    /// <summary>Every point of <paramref name="curve"/> turned about <paramref name="origin"/>; <paramref name="axis"/> is not used.</summary>
    public static Curve CurveRotate(Curve curve, Vector2 origin, Vector3 axis, float radian)
        => new(t => RotatePoint(curve.GetPoint(t), origin, axis, radian));

    private static Vector2[] Copy(IReadOnlyList<Vector2>? points)
    {
        if (points is null) return Array.Empty<Vector2>();
        var p = new Vector2[points.Count];
        for (int i = 0; i < p.Length; i++) p[i] = points[i];
        return p;
    }
}
