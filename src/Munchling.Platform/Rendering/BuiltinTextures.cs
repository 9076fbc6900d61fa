using Munchling.Platform.Maths;

namespace Munchling.Platform.Rendering;

/// <summary>
/// Small textures made in code: the soft dot of particles and blob shadows, and plain white. Each
/// call makes a new one, so a texture (and the device copy it keeps) belongs to whoever draws it.
/// </summary>
public static class BuiltinTextures
{
    /// <summary>A white disc whose alpha falls off smoothly to the rim.</summary>
    public static Texture SoftDisc() => MakeSoftDisc(64);

    public static Texture White() => new("White", 2, 2, Enumerable.Repeat((byte)255, 16).ToArray());

    private static Texture MakeSoftDisc(int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = EngineMath.SmoothStep01(1f - d);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255f + 0.5f);
        }
        return new Texture("SoftDisc", size, size, px);
    }
}
