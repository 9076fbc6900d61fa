using Munchling.Platform.Logging;
using Munchling.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.Platform.Raylib;

/// <summary>
/// The glyphs of one font at one baked size, rasterised once into atlas pages the first time each
/// character is drawn (printable ASCII up front). Text at other sizes draws from the nearest
/// baked size at or above it, scaled, so a few atlases serve every size.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public struct Glyph
    {
        public int Page;
        public Rectangle Source;
        public float OffsetX;
        public float OffsetY;
        public bool Empty;
    }

    private const int PageSize = 1024;
    private const int Padding = 2;

    private readonly FontAsset _font;
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly int[] _one = new int[1];
    private int _x = Padding, _y = Padding, _shelf;

    private readonly Log _log;

    public GlyphAtlas(FontAsset font, int emSize, Log log)
    {
        _log = log;
        _font = font;
        EmSize = emSize;
        PixelHeight = Math.Max(1, (int)MathF.Round(emSize * font.Metrics.LineHeightPerEm));
        var ascii = new int[0x7F - 0x20];
        for (int i = 0; i < ascii.Length; i++) ascii[i] = 0x20 + i;
        Bake(ascii);
    }

    /// <summary>The font size in pixels the glyphs were rasterised at.</summary>
    public int EmSize { get; }

    /// <summary>Line height of the bake in pixels (the size raylib rasterises for).</summary>
    public int PixelHeight { get; }

    public Texture2D Page(int index) => _pages[index];

    /// <summary>The glyph for a character, baked now if this is its first use; false if the font has none.</summary>
    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph)) return !glyph.Empty;
        if (!_font.Metrics.HasGlyph(codepoint))
        {
            if (_reportedMissing.Add(codepoint))
                _log.Warning($"Font {_font.Name} has no glyph for U+{codepoint:X4}; it is left out.");
            _glyphs[codepoint] = new Glyph { Empty = true };
            return false;
        }
        _one[0] = codepoint;
        Bake(_one);
        return _glyphs.TryGetValue(codepoint, out glyph) && !glyph.Empty;
    }

    private void Bake(int[] codepoints)
    {
        int count = 0;
        var wanted = new int[codepoints.Length];
        foreach (var cp in codepoints)
            if (_font.Metrics.HasGlyph(cp) && !_glyphs.ContainsKey(cp)) wanted[count++] = cp;
            else if (!_glyphs.ContainsKey(cp)) _glyphs[cp] = new Glyph { Empty = true };
        if (count == 0) return;

        GlyphInfo* infos;
        fixed (byte* data = _font.Data)
        fixed (int* cps = wanted)
            infos = RL.LoadFontData(data, _font.Data.Length, PixelHeight, cps, count, FontType.Default);
        if (infos == null)
        {
            _log.Error($"Font {_font.Name} couldn't be rasterised at {EmSize} px.");
            for (int i = 0; i < count; i++) _glyphs[wanted[i]] = new Glyph { Empty = true };
            return;
        }
        try
        {
            for (int i = 0; i < count; i++) Place(wanted[i], ref infos[i]);
        }
        finally
        {
            RL.UnloadFontData(infos, count);
        }
    }

    private void Place(int codepoint, ref GlyphInfo info)
    {
        var img = info.Image;
        int w = img.Width, h = img.Height;
        if (w <= 0 || h <= 0 || img.Data == null || codepoint == ' ')
        {
            _glyphs[codepoint] = new Glyph { Empty = true };
            return;
        }
        if (_pages.Count == 0 || _x + w + Padding > PageSize)
        {
            _x = Padding;
            _y += _shelf + Padding;
            _shelf = 0;
        }
        if (_pages.Count == 0 || _y + h + Padding > PageSize) NewPage();
        // Store white with the coverage as alpha, so the tint colours the text.
        var pixels = new byte[w * h * 2];
        var src = (byte*)img.Data;
        for (int p = 0; p < w * h; p++)
        {
            pixels[p * 2] = 255;
            pixels[p * 2 + 1] = src[p];
        }
        var page = _pages[^1];
        fixed (byte* px = pixels) Rlgl.UpdateTexture(page.Id, _x, _y, w, h, PixelFormat.UncompressedGrayAlpha, px);
        _glyphs[codepoint] = new Glyph
        {
            Page = _pages.Count - 1,
            Source = new Rectangle(_x, _y, w, h),
            OffsetX = info.OffsetX,
            OffsetY = info.OffsetY,
        };
        _x += w + Padding;
        _shelf = Math.Max(_shelf, h);
    }

    private void NewPage()
    {
        var blank = new byte[PageSize * PageSize * 2];
        uint id;
        fixed (byte* px = blank) id = Rlgl.LoadTexture(px, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
        var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        _pages.Add(tex);
        _x = Padding;
        _y = Padding;
        _shelf = 0;
    }

    public void Dispose()
    {
        foreach (var p in _pages) RL.UnloadTexture(p);
        _pages.Clear();
        _glyphs.Clear();
    }
}
