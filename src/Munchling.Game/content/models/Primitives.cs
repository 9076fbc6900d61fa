using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.Game.content.models;

/// <summary>
/// The rounded primitives of <see cref="MeshBuilder"/>, divided no finer than their size on
/// screen needs (<see cref="ModelDetail"/>): a count asked for is the most a part gets. Sizes are
/// as placed; a part scaled up later by its node should pass the scale it will be seen at.
/// </summary>
internal static class Primitives
{
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, float seenScale = 1f)
    {
        int s = Math.Min(segments, ModelDetail.Around(radius * seenScale));
        return MeshBuilder.Sphere(radius, s, Math.Max(3, Math.Min(rings, Scaled(rings, s, segments))));
    }

    /// <summary>A half sphere on y = 0, bulging towards +y, open underneath: a bump on a surface.</summary>
    public static Mesh Dome(float radius, int segments = 24, float seenScale = 1f)
    {
        int s = Math.Min(segments, ModelDetail.Around(radius * seenScale));
        return MeshBuilder.Dome(radius, s, Math.Max(2, s / 4));
    }

    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8, float seenScale = 1f)
    {
        int s = Math.Min(segments, ModelDetail.Around(radius * seenScale));
        return MeshBuilder.Capsule(radius, height, s, Math.Max(2, Math.Min(capRings, Scaled(capRings, s, segments))));
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24, float bevel = 0f, int bevelSteps = 3)
        => MeshBuilder.Cylinder(radius, height, Math.Min(segments, ModelDetail.Around(radius)), bevel, Math.Min(bevelSteps, ModelDetail.QuarterSteps(bevel)));

    public static Mesh Cone(float radius, float height, int segments = 24)
        => MeshBuilder.Cone(radius, height, Math.Min(segments, ModelDetail.Around(radius)));

    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int tubeSegments = 16)
        => MeshBuilder.Torus(radius, tubeRadius, Math.Min(segments, ModelDetail.Around(radius + tubeRadius)), Math.Min(tubeSegments, ModelDetail.Around(tubeRadius)));

    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, BoxFaces faces = BoxFaces.All)
        => MeshBuilder.RoundedBox(size, radius, Math.Min(segments, ModelDetail.QuarterSteps(radius)), faces);

    // A second count cut down in the same proportion as the first.
    private static int Scaled(int count, int cut, int from) => (int)MathF.Ceiling(count * (float)cut / from);
}
