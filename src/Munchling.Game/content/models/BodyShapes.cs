using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.Game.content.models;

/// <summary>
/// The blend shapes every creature body carries. Each one is a stretch about the point under the
/// body's feet, so the parts fixed to the body (head, eyes, limbs, hats) can follow the same
/// stretch exactly (<see cref="BodyShapeFollow"/>).
/// </summary>
public static class BodyShapes
{
    /// <summary>0: deflated into a flat puddle at 100.</summary>
    public const int Deflate = 0;

    /// <summary>1: swollen, a fifth bigger.</summary>
    public const int Swell = 1;

    /// <summary>2: squashed low and wide, as when sitting in a car.</summary>
    public const int DriveSquash = 2;

    internal static readonly Vector3[] Stretch =
    {
        new(1.5f, 0.1f, 1.5f),
        new(1.22f, 1.22f, 1.22f),
        new(1.2f, 0.6f, 1.15f),
    };

    internal static readonly string[] Names = { "deflate", "swell", "driveSquash" };

    /// <summary>Adds the three shapes, stretching about (0, <paramref name="bottom"/>, 0).</summary>
    public static void AddTo(Mesh mesh, float bottom)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var origin = new Vector3(0, bottom, 0);
        for (int s = 0; s < Stretch.Length; s++)
        {
            var k = Stretch[s];
            var dv = new Vector3[v.Length];
            var dn = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                dv[i] = (v[i] - origin) * (k - Vector3.One);
                if (i < n.Length)
                {
                    var bent = n[i] / k;
                    dn[i] = (bent.LengthSquared() > 1e-12f ? Vector3.Normalize(bent) : n[i]) - n[i];
                }
            }
            mesh.AddBlendShape(Names[s], dv, n.Length == v.Length ? dn : null);
        }
    }

    /// <summary>The stretch the weights (0..100 each) add up to.</summary>
    internal static Vector3 Combined(float w0, float w1, float w2)
        => Vector3.One + (Stretch[0] - Vector3.One) * (w0 * 0.01f)
            + (Stretch[1] - Vector3.One) * (w1 * 0.01f)
            + (Stretch[2] - Vector3.One) * (w2 * 0.01f);
}
