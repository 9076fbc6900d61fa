/*
 * Walks the game through its screens and measures the contrast of the labels on each. Check
 * collects the visible texts, Background finds the colour behind each one, Blend flattens a
 * translucent text onto it, and Contrast compares the two luminances. Failures gather in one list
 * that is asserted at the end, so a single run reports them for all the screens visited.
 */
using Munchling.Tests.Support;
using Munchling.Platform.Input;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Tests.Hud;

/// <summary>Every label the HUD, the pause card and the result card show reads at 4.5:1 or more against what is behind it.</summary>
public class ContrastTests
{
    public const float MinContrast = 4.5f;

    [Theory]
    [InlineData("CN")]
    [InlineData("EN")]
    public void Every_label_of_the_hud_the_pause_card_and_the_result_reads_at_4_5_to_1(string language)
    {
        using var h = new HudHarness(language: language);
        var failures = new List<string>();
        h.Host.Step(30);
        Check(h.Host, "home", failures);

        // A short press is enough to start the battle, which changes the HUD from its home face;
        // the 20 frames let the change settle before the check.
        h.Host.KeyDown(Key.D);
        h.Host.Step(3);
        h.Host.KeyUp(Key.D);
        h.Host.Step(20);
        Check(h.Host, "battle", failures);
        h.Host.PressKey(Key.Escape);
        h.Host.Step(20);
        Check(h.Host, "pause", failures);
        h.Host.PressKey(Key.Escape);

        h.FinishLevel(win: true, score: 30);
        h.Host.StepSeconds(1f);
        Check(h.Host, "win", failures);
        h.ClickButton("ClaimBtn");
        // The ad must be gone first, so that the labels checked are those of the result card.
        Assert.True(h.Host.StepUntil(() => !h.AdShowing, 600));
        h.Host.StepSeconds(1f);
        Check(h.Host, "after the multiplier", failures);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_lost_level_reads_too()
    {
        using var h = new HudHarness();
        h.Host.KeyDown(Key.D);
        h.Host.Step(3);
        h.Host.KeyUp(Key.D);
        h.FinishLevel(win: false, score: 0);
        h.Host.StepSeconds(1f);
        var failures = new List<string>();
        Check(h.Host, "loss", failures);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void Check(HeadlessHost host, string screen, List<string> failures)
    {
        int labels = 0;
        foreach (var e in UIInspector.Collect(host.Runtime))
        {
            var text = e.Object.GetComponent<TextGraphic>();
            if (text is null || !text.IsActiveAndEnabled) continue;
            // Glyph icons (stars, arrows, play marks) are pictures, not labels.
            if (!text.VisibleText.Any(char.IsLetterOrDigit)) continue;
            labels++;
            var behind = Background(text);
            // An unknown background counts as a failure, since no ratio can be worked out for it.
            if (behind is not { } bg)
            {
                failures.Add($"{screen}: '{text.VisibleText}' ({e.Path}) has nothing solid behind it and no outline");
                continue;
            }
            // Translucent text is measured as it appears: white at alpha 0.5 on black becomes 0.5
            // grey, luminance about 0.214, and reads at 0.264 / 0.05 = 5.3:1.
            var fg = Blend(text.Color, bg);
            float ratio = Contrast(fg, bg);
            if (ratio < MinContrast) failures.Add($"{screen}: '{text.VisibleText}' ({e.Path}) reads at {ratio:0.00}:1");
        }
        // A screen without labels fails, or a screen that never opened would pass.
        if (labels == 0) failures.Add($"{screen}: only {labels} labels shown");
    }

    /// <summary>The outline round the glyphs, else the nearest solid image the label sits on.</summary>
    private static ColorF? Background(TextGraphic text)
    {
        var outline = text.SceneObject.GetComponent<Outline>();
        if (outline is not null && outline.IsActiveAndEnabled && outline.EffectColor.A >= 0.9f) return outline.EffectColor;
        // The search goes up from the parent and passes over images fainter than 0.9 alpha; the
        // first one at or above that is treated as fully opaque.
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            var img = t.SceneObject.GetComponent<Image>();
            if (img is not null && img.IsActiveAndEnabled && img.Color.A >= 0.9f) return img.Color.WithAlpha(1f);
        }
        return null;
    }

    private static ColorF Blend(ColorF fg, ColorF bg)
        => new(fg.R * fg.A + bg.R * (1f - fg.A), fg.G * fg.A + bg.G * (1f - fg.A), fg.B * fg.A + bg.B * (1f - fg.A), 1f);

    /// <summary>
    /// The WCAG contrast ratio. The lighter colour goes on top, so argument order does not matter;
    /// black and white give 1.05 / 0.05 = 21.
    /// </summary>
    public static float Contrast(ColorF a, ColorF b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(ColorF c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve, because luminance weights apply to linear light; 0.5 becomes about
    /// 0.214.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
