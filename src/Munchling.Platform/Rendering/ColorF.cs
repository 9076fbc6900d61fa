/*
 * Holds an immutable RGBA colour whose arithmetic works on all four channels alike, alpha
 * included, and does not clamp its results to 0..1. Text colours go through FromHex into
 * FromBytes, which divides each byte by 255.
 */
using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>A colour with linear 0..1 channels and alpha.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0);
    /// <summary>
    /// Equal to default(ColorF), because a zeroed struct skips the constructor and its default
    /// alpha of 1.
    /// </summary>
    public static readonly ColorF Clear = new(0, 0, 0, 0);
    public static readonly ColorF Red = new(1, 0, 0);
    public static readonly ColorF Green = new(0, 1, 0);
    public static readonly ColorF Blue = new(0, 0, 1);
    public static readonly ColorF Yellow = new(1, 0.92f, 0.016f);
    public static readonly ColorF Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 channels, e.g. a design palette.</summary>
    public static ColorF FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA" (without allocating, so it may be used while painting).</summary>
    public static ColorF FromHex(string hex)
    {
        // A null string becomes an empty span here, so it fails the length check with a
        // FormatException.
        var h = hex.AsSpan();
        if (h.Length > 0 && h[0] == '#') h = h[1..];
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"'{hex}' is not a colour like #RRGGBB.");
        Span<byte> c = stackalloc byte[4];
        // Alpha starts opaque because six digits fill only c[0] to c[2]; "#FF8000" gives 255, 128,
        // 0, 255.
        c[3] = 255;
        for (int i = 0; i < h.Length / 2; i++)
            if (!byte.TryParse(h.Slice(i * 2, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out c[i]))
                throw new FormatException($"'{hex}' is not a colour like #RRGGBB.");
        return FromBytes(c[0], c[1], c[2], c[3]);
    }

    public ColorF WithAlpha(float a) => this with { A = a };

    public static ColorF Lerp(ColorF a, ColorF b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new ColorF(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Here t may leave 0..1 and extrapolate: from 0 to 1 at t = 1.5, a channel becomes 1.5, where
    /// Lerp stops at 1.
    /// </summary>
    public static ColorF LerpUnclamped(ColorF a, ColorF b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static ColorF operator *(ColorF a, ColorF b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha scales too, so White * 0.5f is half-transparent grey; follow with WithAlpha(1f) to
    /// only darken.
    /// </summary>
    public static ColorF operator *(ColorF a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static ColorF operator +(ColorF a, ColorF b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public Vector4 ToVector4() => new(R, G, B, A);
}
