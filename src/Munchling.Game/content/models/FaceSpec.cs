using System.Numerics;

namespace Munchling.Game.content.models;

/// <summary>
/// Where a face sits on a head, in the head bone's space: the head as an ellipsoid, the eyes at
/// an angle either side of straight ahead and a height angle, the mouth below them, the hat seat
/// on top. Angles are degrees.
/// </summary>
internal readonly record struct FaceSpec(
    Vector3 Centre,
    Vector3 Radii,
    float EyeAngle,
    float EyeElevation,
    float EyeRadius,
    float MouthElevation,
    float MouthWidth,
    float HatScale)
{
    /// <summary>Lets the head's own frame override the hat seat (for heads with a crest or horns).</summary>
    public Vector3? HatSeat { get; init; }

    /// <summary>Eye centres given outright (the frog's eyes sit on top of its head).</summary>
    public Vector3? EyeCentre { get; init; }

    /// <summary>
    /// How deep the eyes sit in the head, in eye radii below its surface: deeper keeps the far
    /// eye inside the head's outline seen from the side, where a round head leaves it little room.
    /// </summary>
    public float EyeSink { get; init; } = 0.38f;

    /// <summary>
    /// The head's mesh is this ellipsoid itself (a plain ball), so whatever of an eye lies inside
    /// it can never be seen and is left out of the eye's mesh.
    /// </summary>
    public bool SolidHead { get; init; }

    /// <summary>Whether a point (head space) lies inside the head by more than <paramref name="margin"/>.</summary>
    public bool Inside(Vector3 p, float margin)
    {
        var d = (p - Centre) / (Radii - new Vector3(margin));
        return d.LengthSquared() < 1f;
    }

    /// <summary>Unit direction for an angle round the head (+ towards +x) and a height angle.</summary>
    public static Vector3 Direction(float angle, float elevation)
    {
        float a = angle * MathF.PI / 180f, e = elevation * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
    }

    public Vector3 Surface(float angle, float elevation) => Centre + Direction(angle, elevation) * Radii;

    public Vector3 Normal(float angle, float elevation)
    {
        var d = Direction(angle, elevation) / Radii;
        return Vector3.Normalize(d);
    }

    public Vector3 Seat => HatSeat ?? Centre + new Vector3(0, Radii.Y * 0.93f, -Radii.Z * 0.05f);
}
