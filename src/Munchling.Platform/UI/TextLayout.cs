/*
 * Breaks a string into lines and same-style runs that a painter can draw without further
 * measuring. Ensure compares its inputs with the stored ones and calls Build only on a difference.
 * Build cuts the text at recognised tags; LayoutSegment places the words of each stretch,
 * FlushPiece records runs and EndLine closes lines. The pen position, trailing space and open line
 * are passed by reference, so a line can continue across tags. Runs must be flushed before their
 * line ends, because a new line takes the current run count as its first index.
 */
using Munchling.Platform.Rendering;

namespace Munchling.Platform.UI;

/// <summary>
/// Lines and styled runs of a label, in design units, built once and kept until the text, font,
/// size, width or metric changes. Runs point into the source string, so painting allocates
/// nothing. Rich text: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; and &lt;size=N&gt; with their closing tags;
/// anything else between angle brackets is shown as written.
/// </summary>
internal sealed class TextLayout
{
    internal struct Run
    {
        /// <summary>
        /// Index into the source string with its tags still in it, so a run is only meaningful
        /// together with the text given to Ensure.
        /// </summary>
        public int Start;
        public int Length;
        /// <summary>
        /// Offset from the start of the line, before any alignment.
        /// </summary>
        public float X;
        public float Size;
        public bool Bold;
        public bool HasColor;
        public ColorF Color;
    }

    internal struct Line
    {
        public int FirstRun;
        public int RunCount;
        /// <summary>
        /// Leaves out the spaces at the end of the line, so they do not shift centred or
        /// right-aligned text.
        /// </summary>
        public float Width;
        public float Height;
        public float MaxSize;
    }

    private readonly struct Style
    {
        public Style(float size, int bold, bool hasColor, ColorF color)
        {
            Size = size;
            Bold = bold;
            HasColor = hasColor;
            Color = color;
        }

        public float Size { get; }
        /// <summary>
        /// Nesting depth, not a flag: after two opening tags, one closing tag leaves the text bold.
        /// </summary>
        public int Bold { get; }
        public bool HasColor { get; }
        public ColorF Color { get; }
    }

    /// <summary>
    /// Both lists are cleared and refilled in place by Build, so their contents hold only until
    /// Ensure is next called with different inputs.
    /// </summary>
    public readonly List<Run> Runs = new(8);
    public readonly List<Line> Lines = new(4);
    /// <summary>
    /// Colours and sizes have separate stacks, so their tags may overlap without being properly
    /// nested.
    /// </summary>
    private readonly List<ColorF> _colorStack = new(2);
    private readonly List<float> _sizeStack = new(2);

    public float Width { get; private set; }
    public float Height { get; private set; }

    private string? _text;
    private FontAsset? _font;
    private float _size;
    private float _maxWidth;
    private bool _rich;
    private bool _wrap;
    private bool _bold;
    private float _lineSpacing;
    private ITextMeasurer? _measurer;
    private bool _valid;

    /// <summary>Lays the text out unless the last layout had the same inputs.</summary>
    public void Ensure(string text, FontAsset? font, float size, float maxWidth, bool wrap, bool rich, bool bold, float lineSpacing, ITextMeasurer measurer)
    {
        // Without wrapping the width has no effect, so it is normalised before the comparison and
        // a resized label keeps its layout. A width of zero or less also means no limit.
        if (!wrap || maxWidth <= 0f) maxWidth = float.PositiveInfinity;
        // Text is compared by reference, which is cheap; an equal but distinct string only costs a
        // rebuild. Just one layout is kept, so a wrapped label asked in turn for two widths is
        // rebuilt each time.
        if (_valid && ReferenceEquals(text, _text) && ReferenceEquals(font, _font) && size == _size && maxWidth == _maxWidth
            && wrap == _wrap && rich == _rich && bold == _bold && lineSpacing == _lineSpacing && ReferenceEquals(measurer, _measurer)) return;
        _text = text;
        _font = font;
        _size = size;
        _maxWidth = maxWidth;
        _wrap = wrap;
        _rich = rich;
        _bold = bold;
        _lineSpacing = lineSpacing;
        _measurer = measurer;
        _valid = true;
        Build(measurer);
    }

    private void Build(ITextMeasurer m)
    {
        Runs.Clear();
        Lines.Clear();
        _colorStack.Clear();
        _sizeStack.Clear();
        Width = 0f;
        Height = 0f;
        var text = _text ?? "";
        var style = new Style(_size, _bold ? 1 : 0, false, default);
        var line = new Line { FirstRun = 0, MaxSize = 0f };
        float x = 0f, trailing = 0f;
        int i = 0;
        int segStart = 0;
        // Runs one step past the last character so that the final stretch is laid out too. For
        // "a<b>b</b>" the stretches are 0..1 plain, 4..5 bold and an empty one at 9.
        while (i <= text.Length)
        {
            bool atEnd = i == text.Length;
            if (!atEnd && _rich && text[i] == '<' && TryTag(text, i, out int tagEnd))
            {
                // The text before the tag must be placed before ApplyTag changes the style, or it
                // would take the new one.
                LayoutSegment(text, segStart, i, style, m, ref line, ref x, ref trailing);
                ApplyTag(text, i, tagEnd, ref style);
                i = tagEnd;
                segStart = i;
                continue;
            }
            if (atEnd)
            {
                LayoutSegment(text, segStart, i, style, m, ref line, ref x, ref trailing);
                break;
            }
            i++;
        }
        // Closes the last line even when it is empty, so an empty string still yields one line
        // with a height.
        EndLine(ref line, x, trailing, style.Size);
    }

    /// <summary>
    /// Places text[start..end) in a single style, continuing at x on the open line. A word split by
    /// a tag is measured in two parts, so the line may break at the tag.
    /// </summary>
    private void LayoutSegment(string text, int start, int end, Style style, ITextMeasurer m, ref Line line, ref float x, ref float trailing)
    {
        int i = start;
        int pieceStart = -1;
        float pieceX = 0f;
        while (i < end)
        {
            char c = text[i];
            if (c == '\n')
            {
                FlushPiece(ref pieceStart, i, pieceX, style, ref line);
                EndLine(ref line, x, trailing, style.Size);
                x = 0f;
                trailing = 0f;
                i++;
                continue;
            }
            if (c == '\r')
            {
                // A carriage return ends the run and is left out of it, so "\r\n" makes one line
                // break.
                FlushPiece(ref pieceStart, i, pieceX, style, ref line);
                i++;
                continue;
            }

            int j = i;
            // A wide character is a word by itself, which allows a break on either side of it
            // without spaces.
            if (ApproximateTextMeasurer.IsWide(c)) j++;
            else
                while (j < end && text[j] != ' ' && text[j] != '\n' && text[j] != '\r' && !ApproximateTextMeasurer.IsWide(text[j])) j++;
            int wordEnd = j;
            while (j < end && text[j] == ' ') j++;

            var span = text.AsSpan(i, j - i);
            float w = m.MeasureWidth(_font, span, style.Size);
            // Width without the following spaces. The fit is tested with this one, so spaces may
            // hang over the edge: at x = 60 with a limit of 100, a word of 40 plus a space of 5
            // stays, and the line's width is 100.
            float wordW = wordEnd == j ? w : m.MeasureWidth(_font, text.AsSpan(i, wordEnd - i), style.Size);

            // The first word of a line is never moved down, which would leave an empty line.
            // Spaces alone (wordEnd == i) do not cause a break.
            if (x > 0f && x + wordW > _maxWidth && wordEnd > i)
            {
                FlushPiece(ref pieceStart, i, pieceX, style, ref line);
                EndLine(ref line, x, trailing, style.Size);
                x = 0f;
                trailing = 0f;
            }
            // Tested after the wrap above, so a long word first gets a fresh line. At least one
            // character is taken, which keeps the loop advancing. With a limit of 100 and
            // characters 30 wide, three fit (90), and the rest goes round the loop again.
            if (x == 0f && wordW > _maxWidth && wordEnd - i > 1)
            {
                // One word wider than the line: break it between characters.
                int k = i + 1;
                while (k < wordEnd && m.MeasureWidth(_font, text.AsSpan(i, k + 1 - i), style.Size) <= _maxWidth) k++;
                j = k;
                w = wordW = m.MeasureWidth(_font, text.AsSpan(i, k - i), style.Size);
            }

            // The piece stays open over the following words, so words of one style on one line
            // become a single run.
            if (pieceStart < 0)
            {
                pieceStart = i;
                pieceX = x;
            }
            x += w;
            trailing = w - wordW;
            if (style.Size > line.MaxSize) line.MaxSize = style.Size;
            i = j;
        }
        FlushPiece(ref pieceStart, i, pieceX, style, ref line);
    }

    /// <summary>
    /// Turns the open piece, if there is one, into a run on the current line. A pieceStart of -1
    /// means none is open, so calling it again does nothing.
    /// </summary>
    private void FlushPiece(ref int pieceStart, int end, float pieceX, Style style, ref Line line)
    {
        if (pieceStart < 0) return;
        if (end > pieceStart)
        {
            Runs.Add(new Run
            {
                Start = pieceStart,
                Length = end - pieceStart,
                X = pieceX,
                Size = style.Size,
                Bold = style.Bold > 0,
                HasColor = style.HasColor,
                Color = style.Color,
            });
            line.RunCount++;
            if (style.Size > line.MaxSize) line.MaxSize = style.Size;
        }
        pieceStart = -1;
    }

    private void EndLine(ref Line line, float x, float trailing, float size)
    {
        // A line without text takes the current font size, so blank lines keep their height: size
        // 36 at spacing 1 gives 36 * 1.2 = 43.2.
        if (line.MaxSize <= 0f) line.MaxSize = size;
        line.Width = MathF.Max(0f, x - trailing);
        line.Height = line.MaxSize * TextMeasure.LineHeightFactor * _lineSpacing;
        Lines.Add(line);
        if (line.Width > Width) Width = line.Width;
        Height += line.Height;
        line = new Line { FirstRun = Runs.Count, MaxSize = 0f };
    }

    /// <summary>The text without the rich-text tags this layout understands (others stay, as they are drawn).</summary>
    public static string StripTags(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length;)
        {
            // Uses the same test as Build, so the characters removed here are the ones that are
            // not drawn.
            if (text[i] == '<' && TryTag(text, i, out int end))
            {
                i = end;
                continue;
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// On success, end is the index just past '&gt;'; on failure it must not be used. In "a &lt; b
    /// &lt;b&gt;" the first '&lt;' pairs with the only '&gt;' and is rejected, so it stays as text,
    /// and the second is then recognised. Italic tags are hidden but leave the style as it is.
    /// </summary>
    private static bool TryTag(string text, int at, out int end)
    {
        end = text.IndexOf('>', at + 1);
        if (end < 0) return false;
        var tag = text.AsSpan(at + 1, end - at - 1);
        end++;
        return tag is "b" or "/b" or "i" or "/i" or "/color" or "/size"
            || (tag.StartsWith("color=") && ParseColor(tag[6..], out _))
            || (tag.StartsWith("size=") && ParseSize(tag[5..], out _));
    }

    /// <summary>
    /// Expects a tag accepted by TryTag, with end past the '&gt;', hence the -2. A closing colour
    /// or size tag with nothing on its stack changes nothing.
    /// </summary>
    private void ApplyTag(string text, int at, int end, ref Style style)
    {
        var tag = text.AsSpan(at + 1, end - at - 2);
        if (tag is "b") style = new Style(style.Size, style.Bold + 1, style.HasColor, style.Color);
        else if (tag is "/b") style = new Style(style.Size, Math.Max(0, style.Bold - 1), style.HasColor, style.Color);
        else if (tag.StartsWith("color=") && ParseColor(tag[6..], out var color))
        {
            // Negative alpha marks "no colour was set", so closing the outermost colour tag
            // returns the text to the label's own colour.
            _colorStack.Add(style.HasColor ? style.Color : new ColorF(-1, -1, -1, -1));
            style = new Style(style.Size, style.Bold, true, color);
        }
        else if (tag is "/color" && _colorStack.Count > 0)
        {
            var prev = _colorStack[^1];
            _colorStack.RemoveAt(_colorStack.Count - 1);
            style = prev.A < 0 ? new Style(style.Size, style.Bold, false, default) : new Style(style.Size, style.Bold, true, prev);
        }
        else if (tag.StartsWith("size=") && ParseSize(tag[5..], out var size))
        {
            _sizeStack.Add(style.Size);
            style = new Style(size, style.Bold, style.HasColor, style.Color);
        }
        else if (tag is "/size" && _sizeStack.Count > 0)
        {
            style = new Style(_sizeStack[^1], style.Bold, style.HasColor, style.Color);
            _sizeStack.RemoveAt(_sizeStack.Count - 1);
        }
    }

    /// <summary>
    /// Parsed with the invariant culture, so "1.5" reads the same on any system. Zero and negative
    /// sizes are refused, and the tag is then shown as text.
    /// </summary>
    private static bool ParseSize(ReadOnlySpan<char> s, out float size)
        => float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size) && size > 0f;

    internal static bool ParseColor(ReadOnlySpan<char> s, out ColorF color)
    {
        color = default;
        // Quotes are dropped only as a pair; the length check keeps a lone quote from being sliced
        // from both ends.
        if (s.Length > 1 && s[0] == '"' && s[^1] == '"') s = s[1..^1];
        if (s.Length == 0) return false;
        if (s[0] != '#')
        {
            switch (s)
            {
                case "white": color = ColorF.White; return true;
                case "black": color = ColorF.Black; return true;
                case "red": color = ColorF.Red; return true;
                case "green": color = ColorF.Green; return true;
                case "blue": color = ColorF.Blue; return true;
                case "yellow": color = ColorF.Yellow; return true;
                case "grey" or "gray": color = ColorF.Gray; return true;
                default: return false;
            }
        }
        var h = s[1..];
        if (h.Length != 6 && h.Length != 8) return false;
        Span<byte> b = stackalloc byte[4];
        // Six digits leave alpha at this opaque default and eight overwrite it: "#FF8000" gives
        // 255, 128, 0, 255.
        b[3] = 255;
        for (int k = 0; k < h.Length / 2; k++)
        {
            if (!byte.TryParse(h.Slice(k * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out b[k])) return false;
        }
        color = ColorF.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }
}
