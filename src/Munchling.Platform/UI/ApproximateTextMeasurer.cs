using Munchling.Platform.Rendering;

namespace Munchling.Platform.UI;

/// <summary>
/// A metric that needs no font: East Asian characters are one em wide, Latin letters and digits
/// about 0.55 em, with narrower punctuation and wider capitals. Close enough to lay out and
/// test screens without a window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size)
    {
        float em = 0f;
        foreach (char c in text) em += Advance(c);
        return em * size;
    }

    public static float Advance(char c)
    {
        if (IsWide(c)) return 1f;
        switch (c)
        {
            case ' ': return 0.3f;
            case 'i' or 'l' or 'j' or 'I' or '.' or ',' or '\'' or '!' or '|' or ':' or ';': return 0.3f;
            case 'm' or 'w' or 'M' or 'W': return 0.8f;
        }
        if (c >= 'A' && c <= 'Z') return 0.65f;
        return 0.55f;
    }

    /// <summary>CJK ideographs, kana, hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsWide(char c)
        => (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFF60') || (c >= '\uFFE0' && c <= '\uFFE6');
}
