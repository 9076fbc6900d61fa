using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>Where a block of text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle are not drawn.</summary>
    Truncate,
    Overflow,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>
/// A text label: font, size in design units, colour, alignment, wrapping, line spacing and a
/// rich-text subset. The layout is cached and rebuilt only when one of its inputs changes.
/// </summary>
public abstract class TextGraphic : Graphic
{
    [Authored] private string m_Text = "";
    [Authored] private FontAsset? m_Font;
    [Authored] private float m_FontSize = 36f;
    [Authored] private FontStyle m_FontStyle;
    [Authored] private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    [Authored] private HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    [Authored] private VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Overflow;
    [Authored] private float m_LineSpacing = 1f;
    [Authored] private bool m_SupportRichText = true;

    private TextLayout? _layout;

    public string Text
    {
        get => m_Text;
        set => m_Text = value ?? "";
    }

    /// <summary>The text as the player reads it: without the rich-text tags.</summary>
    public string VisibleText => m_SupportRichText ? TextLayout.StripTags(m_Text) : m_Text;

    /// <summary>The label's font; none uses the runtime's <see cref="Runtime.UIDefaults.Font"/>.</summary>
    public FontAsset? Font
    {
        get => m_Font;
        set => m_Font = value;
    }

    public float FontSize
    {
        get => m_FontSize;
        set => m_FontSize = MathF.Max(0f, value);
    }

    public FontStyle FontStyle
    {
        get => m_FontStyle;
        set => m_FontStyle = value;
    }

    public TextAnchor Alignment
    {
        get => m_Alignment;
        set => m_Alignment = value;
    }

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing
    {
        get => m_LineSpacing;
        set => m_LineSpacing = value;
    }

    /// <summary>Width of the text on one line per paragraph, in design units.</summary>
    public float PreferredWidth
    {
        get
        {
            var l = Layout(TextMeasure.Of(Runtime), float.PositiveInfinity);
            return l.Width;
        }
    }

    /// <summary>Height of the text wrapped to the current width, in design units.</summary>
    public float PreferredHeight => Layout(TextMeasure.Of(Runtime), RectTransform.Rect.Width).Height;

    /// <summary>Number of lines at the current width.</summary>
    public int LineCount => Layout(TextMeasure.Of(Runtime), RectTransform.Rect.Width).Lines.Count;

    private TextLayout Layout(ITextMeasurer measurer, float width)
    {
        var layout = _layout ??= new TextLayout();
        layout.Ensure(m_Text, m_Font ?? Runtime.UIDefaults.Font, m_FontSize, width, m_HorizontalOverflow == HorizontalWrapMode.Wrap,
            m_SupportRichText, m_FontStyle == FontStyle.Bold, m_LineSpacing, measurer);
        return layout;
    }

    public override void SetNativeSize()
    {
        var rt = RectTransform;
        rt.SizeDelta = new Vector2(PreferredWidth, Layout(TextMeasure.Of(Runtime), float.PositiveInfinity).Height);
    }

    internal override void PaintShape(IPainter2D painter, in GraphicPaint p) => DrawLines(painter, p, effect: false);

    /// <summary>Effects draw the text in their own colour; rich-text colours keep only their alpha.</summary>
    internal void PaintEffectCopy(IPainter2D painter, in GraphicPaint p) => DrawLines(painter, p, effect: true);

    private void DrawLines(IPainter2D painter, in GraphicPaint p, bool effect)
    {
        if (m_Text.Length == 0 || p.Scale <= 0f) return;
        var font = m_Font ?? Runtime.UIDefaults.Font;
        var r = p.Rect;
        float k = p.Scale;
        var layout = Layout(p.Measurer, r.Width / k);

        int h = (int)m_Alignment % 3;
        int v = (int)m_Alignment / 3;
        float blockH = layout.Height * k;
        float y = v switch
        {
            0 => r.YMax,
            1 => r.YMax - (r.Height - blockH) * 0.5f,
            _ => r.Y + blockH,
        };
        bool truncate = m_VerticalOverflow == VerticalWrapMode.Truncate;
        var lines = layout.Lines;
        var runs = layout.Runs;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float bottom = y - line.Height * k;
            if (truncate && bottom < r.Y - 0.5f) break;
            float x0 = r.X + (r.Width - line.Width * k) * h * 0.5f;
            float baseY = bottom + (line.Height - line.MaxSize) * 0.5f * k;
            for (int ri = line.FirstRun; ri < line.FirstRun + line.RunCount; ri++)
            {
                var run = runs[ri];
                var color = !run.HasColor ? p.Color
                    : effect ? p.Color.WithAlpha(p.Color.A * run.Color.A)
                    : new ColorF(run.Color.R, run.Color.G, run.Color.B, run.Color.A * p.Color.A);
                var span = m_Text.AsSpan(run.Start, run.Length);
                var pos = new Vector2(x0 + run.X * k, baseY);
                float size = run.Size * k;
                painter.DrawText(font, span, pos, size, color);
                // Faux bold: the painter has no bold face, so the run is drawn twice a hair apart.
                if (run.Bold) painter.DrawText(font, span, pos + new Vector2(MathF.Max(1f, size * 0.035f), 0f), size, color);
            }
            y = bottom;
        }
    }
}
