using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;

namespace Munchling.Game.content.models;

/// <summary>
/// How finely models are divided: by their size on screen, no finer. A software rasteriser pays
/// for every triangle on the thread that draws, so detail nobody can see is time lost each frame.
/// The rules and their reasons are in docs/RENDERING.md; a test holds every model to the budget.
/// </summary>
public static class ModelDetail
{
    /// <summary>
    /// Pixels per world unit on a 1080 × 1920 window at the battle camera's usual distance (the
    /// largest window the game is made for; on 540 × 960 it is half).
    /// </summary>
    public const float PixelsPerUnit = 110f;

    /// <summary>
    /// Segments around a round part of this radius (world units, as placed): π·√(radius in
    /// pixels) keeps its outline within half a pixel of the true circle. Even, 6 to 40.
    /// </summary>
    public static int Around(float radius)
    {
        int s = (int)MathF.Ceiling(MathF.PI * MathF.Sqrt(MathF.Max(0f, radius) * PixelsPerUnit));
        return Math.Clamp(s + (s & 1), 6, 40);
    }

    /// <summary>Steps of a quarter circle of this radius (a bevel, a rounded edge) that keep it within half a pixel: 1 to 8.</summary>
    public static int QuarterSteps(float radius)
    {
        float px = radius * PixelsPerUnit;
        if (px <= 0.5f) return 1;
        float step = 2f * MathF.Acos(1f - 0.5f / px);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 1, 8);
    }

    /// <summary>Rings from pole to pole of a sphere with this many segments around: a little more than half as many, at least 4.</summary>
    public static int Rings(int segments) => Math.Max(4, (int)MathF.Ceiling(segments * 0.6f));

    /// <summary>
    /// A unit sphere divided for a part of this radius as placed, with at most
    /// <paramref name="maxSegments"/> around; every part of that detail shares it.
    /// </summary>
    public static Mesh UnitSphere(float radius, int maxSegments = 40)
    {
        int s = Math.Min(Around(radius), maxSegments), r = Rings(s);
        return ModelCache.Mesh($"unit-sphere-{s}x{r}", () => MeshBuilder.Sphere(1f, s, r));
    }

    /// <summary>
    /// Most triangles one mesh renderer may draw, by its world box as placed: 64, plus 2000 per
    /// unit of its largest side up to 2.5 units (round parts: about four times what
    /// <see cref="Around"/> needs, for the parts merged into one mesh), plus 100 per square unit of its
    /// largest face (what a level prop's decoration may add).
    /// </summary>
    public static int TriangleBudget(in Bounds world)
    {
        var s = world.Size;
        float a = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        float c = MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        float b = s.X + s.Y + s.Z - a - c;
        return (int)(64f + 2000f * MathF.Min(a, 2.5f) + 100f * a * b);
    }
}
