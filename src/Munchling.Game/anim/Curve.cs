using System.Numerics;

namespace Munchling.Game.anim;

/// <summary>A parametric curve in the plane: t ↦ point.</summary>
public class Curve
{
    public Vector2 beginPoint;
    public Vector2 endPoint;
    public Func<float, Vector2>? func;

    public Curve() { }

    public Curve(Func<float, Vector2> _func) => func = _func;

    /// <summary>The point at <paramref name="_t"/>, or (0, 0) without a parametrisation.</summary>
    public Vector2 GetPoint(float _t) => func is null ? Vector2.Zero : func(_t);

    /// <summary>
    /// The points of the curve over t in [0, 1] whose x is <paramref name="x"/>, with their
    /// parameters in <paramref name="t"/>: the curve is sampled in 64 steps and each crossing
    /// refined by bisection. Empty when the curve never reaches that x.
    /// </summary>
    public Vector2[] GetPoint(float x, out float[] t)
    {
        const int samples = 64;
        var points = new List<Vector2>();
        var ts = new List<float>();
        if (func is not null)
        {
            float prevT = 0f;
            float prevDx = func(0f).X - x;
            if (prevDx == 0f) { points.Add(func(0f)); ts.Add(0f); }
            for (int i = 1; i <= samples; i++)
            {
                float curT = i / (float)samples;
                float dx = func(curT).X - x;
                if (dx == 0f)
                {
                    points.Add(func(curT));
                    ts.Add(curT);
                }
                else if (prevDx != 0f && MathF.Sign(dx) != MathF.Sign(prevDx))
                {
                    float lo = prevT, hi = curT, loDx = prevDx;
                    for (int k = 0; k < 24; k++)
                    {
                        float mid = (lo + hi) * 0.5f;
                        float midDx = func(mid).X - x;
                        if (MathF.Sign(midDx) == MathF.Sign(loDx)) { lo = mid; loDx = midDx; }
                        else hi = mid;
                    }
                    float root = (lo + hi) * 0.5f;
                    points.Add(func(root));
                    ts.Add(root);
                }
                prevT = curT;
                prevDx = dx;
            }
        }
        t = ts.ToArray();
        return points.ToArray();
    }
}
