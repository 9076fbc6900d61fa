using Munchling.Platform.Scene;
using System.Buffers.Binary;
using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// Advance widths and vertical metrics of a TrueType/OpenType font, read from its 'head',
/// 'hhea', 'hmtx' and 'cmap' tables, so text is laid out the same with and without a window.
/// Sizes are font sizes in pixels (the em square, as in CSS); a line is
/// <see cref="LineHeight"/> tall, with the baseline <see cref="Descent"/> above its bottom.
/// Without a readable font the <see cref="Approximate"/> metrics stand in: half an em for
/// Latin letters, a full em for CJK and full-width characters.
/// </summary>
public sealed class TextMetrics : ISharedAsset
{
    private readonly Dictionary<int, int> _glyphs;
    private readonly ushort[] _advances;
    private readonly float _unitsPerEm;
    private readonly float _ascender;
    private readonly float _descender;

    private TextMetrics(Dictionary<int, int> glyphs, ushort[] advances, float unitsPerEm, float ascender, float descender, bool approximate)
    {
        _glyphs = glyphs;
        _advances = advances;
        _unitsPerEm = unitsPerEm;
        _ascender = ascender;
        _descender = descender;
        IsApproximate = approximate;
    }

    /// <summary>Stand-in metrics for when there is no font to read.</summary>
    public static TextMetrics Approximate { get; } = new(new Dictionary<int, int>(), Array.Empty<ushort>(), 1000f, 880f, -240f, true);

    public bool IsApproximate { get; }

    /// <summary>Number of characters the font maps to glyphs.</summary>
    public int CharacterCount => _glyphs.Count;

    public IEnumerable<int> Codepoints => _glyphs.Keys;

    /// <summary>Height of a line of text (ascender to descender) per pixel of font size.</summary>
    public float LineHeightPerEm => (_ascender - _descender) / _unitsPerEm;

    public float LineHeight(float size) => size * LineHeightPerEm;

    /// <summary>Distance from the baseline up to the top of the line.</summary>
    public float Ascent(float size) => size * _ascender / _unitsPerEm;

    /// <summary>Distance from the bottom of the line up to the baseline.</summary>
    public float Descent(float size) => size * -_descender / _unitsPerEm;

    public bool HasGlyph(int codepoint) => IsApproximate ? codepoint >= 0x20 : _glyphs.ContainsKey(codepoint);

    /// <summary>The font's glyph index for a character (0, the "missing" box, when it has none).</summary>
    public int GlyphIndex(int codepoint) => _glyphs.TryGetValue(codepoint, out int g) ? g : 0;

    /// <summary>How far the pen moves after this character, in pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        if (codepoint < 0x20) return 0f;
        if (IsApproximate) return size * ApproximateAdvance(codepoint);
        int g = GlyphIndex(codepoint);
        if (_advances.Length == 0) return 0f;
        return size * _advances[Math.Min(g, _advances.Length - 1)] / _unitsPerEm;
    }

    /// <summary>Width and line height of one line of text.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += Advance(NextCodepoint(text, ref i), size);
        return new Vector2(w, LineHeight(size));
    }

    /// <summary>The character at <paramref name="i"/>, joining a surrogate pair (and moving past it).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    private static float ApproximateAdvance(int cp)
    {
        if (cp == ' ') return 0.25f;
        if (cp is 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|') return 0.28f;
        if (cp is 'm' or 'w' or 'M' or 'W') return 0.8f;
        if (cp < 0x2E80) return 0.56f;
        return 1f;
    }

    // ---- reading the font file ----

    /// <summary>Reads the metrics of a font file; throws <see cref="FormatException"/> when it is not one.</summary>
    public static TextMetrics Parse(byte[] data)
    {
        try
        {
            return ParseTables(data);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            throw new FormatException("The font file is cut short or damaged.", e);
        }
    }

    private static TextMetrics ParseTables(byte[] data)
    {
        var span = data.AsSpan();
        uint version = U32(span, 0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new FormatException("Not a TrueType or OpenType font.");
        int numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int t = 0; t < numTables; t++)
        {
            int rec = 12 + t * 16;
            uint tag = U32(span, rec);
            int offset = checked((int)U32(span, rec + 8));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new FormatException("The font lacks one of the head, hhea, hmtx, cmap and maxp tables.");

        int unitsPerEm = U16(span, head + 18);
        if (unitsPerEm == 0) throw new FormatException("The font's units per em is 0.");
        short ascender = S16(span, hhea + 4);
        short descender = S16(span, hhea + 6);
        int numberOfHMetrics = U16(span, hhea + 34);
        int numGlyphs = U16(span, maxp + 4);

        var advances = new ushort[Math.Max(numGlyphs, numberOfHMetrics)];
        ushort last = 0;
        for (int g = 0; g < advances.Length; g++)
        {
            if (g < numberOfHMetrics) last = U16(span, hmtx + g * 4);
            advances[g] = last;
        }

        return new TextMetrics(ReadCmap(span, cmap), advances, unitsPerEm, ascender, descender, false);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        int count = U16(s, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(s, rec), encoding = U16(s, rec + 2);
            int sub = cmap + checked((int)U32(s, rec + 4));
            int format = U16(s, sub);
            // Full Unicode (format 12) beats the Basic Multilingual Plane (format 4).
            int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 3
                : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 2
                : 0;
            if (rank > bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }
        if (best < 0) throw new FormatException("The font has no Unicode character map.");

        var map = new Dictionary<int, int>();
        if (bestRank == 3)
        {
            uint groups = U32(s, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int at = best + 16 + checked((int)g * 12);
                uint start = U32(s, at), end = U32(s, at + 4), glyph = U32(s, at + 8);
                if (end < start || end > 0x10FFFF) continue;
                for (uint c = start; c <= end; c++)
                {
                    int id = (int)(glyph + (c - start));
                    if (id != 0) map[(int)c] = id;
                }
            }
            return map;
        }

        int segX2 = U16(s, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int seg = 0; seg < segX2 / 2; seg++)
        {
            int end = U16(s, ends + seg * 2), start = U16(s, starts + seg * 2);
            short delta = S16(s, deltas + seg * 2);
            int rangeAt = ranges + seg * 2;
            int rangeOffset = U16(s, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int id;
                if (rangeOffset == 0) id = (c + delta) & 0xFFFF;
                else
                {
                    id = U16(s, rangeAt + rangeOffset + (c - start) * 2);
                    if (id != 0) id = (id + delta) & 0xFFFF;
                }
                if (id != 0) map[c] = id;
            }
        }
        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static short S16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
