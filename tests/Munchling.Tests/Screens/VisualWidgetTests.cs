/*
 * Checks small visual components one at a time: artwork fitting, sprite sheets, alpha fades, the
 * frame-rate label, localised text and fonts, and placing UI at a world point. Components that
 * read their settings on waking are added to an inactive object, configured and then activated.
 * Those that change over time are followed frame by frame at 1/60 s.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game;
using Munchling.Game.ui.widgets;
using Munchling.Game.util;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.Screens;

public class VisualWidgetTests
{
    /// <summary>
    /// The factor compares the window's shape with 9:16. For 1080 by 2340 it is (2340 / 1080) / (16
    /// / 9) = 1.21875, on both axes when proportions are kept. For 1536 by 2048 it is (1536 / 2048)
    /// / (9 / 16) = 1.3333, on x alone when they are not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, FitType.EqualProportion, 1f, 1.21875f, 1.21875f)]
    [InlineData(1536, 2048, FitType.EqualProportion, 1f, 1f, 1f)]
    [InlineData(1080, 1920, FitType.EqualProportion, 0.5f, 1f, 1f)]
    [InlineData(1080, 1920, FitType.NorEqualProportion, 0.5f, 1f, 1f)]
    [InlineData(1536, 2048, FitType.NorEqualProportion, 1f, 1.3333334f, 1f)]
    public void Artwork_for_a_9_16_screen_is_fitted_to_the_window(int w, int h, FitType fit, float baseOnWidth, float sx, float sy)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var go = new SceneObject(host.Runtime, "Backdrop");
        go.SetActive(false);
        var f = go.AddComponent<SpriteFitScreen>();
        f.fitType = fit;
        f.baseOnWidth = baseOnWidth;
        // An original scale of 1 makes the resulting scale equal to the fit factor. The fit is
        // done on activation, as no frame is stepped before the check.
        f.originalScale = new Vector2(1f, 1f);
        go.SetActive(true);
        Assert.Equal(sx, go.Transform.LocalScale.X, 3);
        Assert.Equal(sy, go.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void A_4_by_4_sheet_at_10_fps_steps_one_cell_per_tenth_and_wraps_from_15_to_0()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject(host.Runtime, "Sheet");
        go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        // A value that no cell of a 4 by 4 sheet has, so the first write by the animation can be
        // told apart from the authored offset.
        img.TextureOffset = new Vector2(0.9f, 0.9f);
        go.SetActive(false);
        var sheet = go.AddComponent<ImageSheetAnim>();
        sheet.row = 4;
        sheet.col = 4;
        sheet.AnimBeginIndex = 0;
        // The end index is exclusive: cell 15 is the last one shown before the wrap to 0.
        sheet.AnimEndIndex = 16;
        sheet.fps = 10;
        go.SetActive(true);
        host.Step();
        Assert.Equal(new Vector2(0.25f, 0.25f), img.TextureScale);
        Assert.Equal(new Vector2(0.9f, 0.9f), img.TextureOffset); // authored until the first advance
        // Cells count from the top left while the offset's y runs upwards. Cell 5 is column 1, row
        // 1, so x = 1/4 and y = 1 - 2/4 = 0.5; cell 0 in the top row has y = 0.75.
        Assert.Equal(new Vector2(0.25f, 0.5f), sheet.CellOffset(5));
        Assert.Equal(new Vector2(0f, 0.75f), sheet.CellOffset(0));

        var cells = new List<int>();
        // At 10 cells a second a cell lasts 6 frames, so 120 frames pass about 20 cells, enough
        // for the 18 compared below.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            if (cells.Count == 0 || cells[^1] != sheet.curIndex) cells.Add(sheet.curIndex);
        }
        Assert.Equal(Enumerable.Range(0, 16).Append(0).Append(1), cells.Take(18));
        Assert.Equal(sheet.CellOffset(sheet.curIndex), img.TextureOffset);
        // A rate of zero gives the fixed frame time 10000 instead of a division by zero.
        Assert.Equal(10000f, new SceneObject(host.Runtime, "x").AddComponent<ImageSheetAnim>().Also(s => s.fps = 0).timePerFrame);
    }

    private static AlphaShowHideUI Fader(Runtime rt, out Image img, out Text txt)
    {
        var go = new SceneObject(rt, "Info");
        go.AddComponent<RectTransform>();
        // Image and text get different alphas, 0.6 and 1, so a fade towards one shared value would
        // fail the test.
        img = UIBuilder.CreateImage("Bg", go.Transform, ColorF.White.WithAlpha(0.6f), new Vector2(100f, 40f));
        txt = UIBuilder.CreateText("Name", go.Transform, "Bob", 36f, ColorF.Black, new Vector2(100f, 40f));
        return go.AddComponent<AlphaShowHideUI>();
    }

    [Fact]
    public void Show_and_hide_fade_to_each_element_s_own_alpha_and_an_inactive_tree_never_calls_back()
    {
        using var host = new HeadlessHost();
        var ui = Fader(host.Runtime, out var img, out var txt);
        int ends = 0;
        ui.Hide(() => ends++);
        Assert.False(ui.isShowing);
        host.StepSeconds(0.3f);
        Assert.Equal((0f, 0f), (img.Color.A, txt.Color.A));
        ui.Show(() => ends++);
        host.StepSeconds(0.3f);
        Assert.Equal(0.6f, img.Color.A, 3);
        Assert.Equal(1f, txt.Color.A, 3);
        Assert.Equal(2, ends);

        // On an inactive tree Show neither fades nor calls back, and ends stays at 2. Code that
        // waits for the callback must not rely on it in that state.
        ui.SceneObject.SetActive(false);
        ui.Show(() => ends++);
        host.StepSeconds(0.5f);
        Assert.Equal((0f, 0f), (img.Color.A, txt.Color.A));
        Assert.Equal(2, ends);
        // SetAlpha writes the colour at once, even while the tree is inactive.
        ui.SetAlpha(0.3f);
        Assert.Equal(0.3f, txt.Color.A);
    }

    [Fact]
    public void The_fps_label_shows_60_twice_a_second_at_60_frames_per_second()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject(host.Runtime, "Fps");
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<Text>();
        go.AddComponent<FpsLabel>();
        var writes = new List<string>();
        for (int i = 0; i < 120; i++)
        {
            // Cleared before each frame so that writing the same "60" again still counts as a
            // write. Four writes in 120 frames make one per 30 frames.
            label.Text = "";
            host.Step();
            if (label.Text != "") writes.Add(label.Text);
        }
        Assert.Equal(new[] { "60", "60", "60", "60" }, writes);
    }

    [Fact]
    public void A_localised_label_takes_its_text_when_enabled_and_keeps_its_own_for_an_unknown_key()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject(host.Runtime, "Title");
        // The key is set before activation because the text is looked up when the component is
        // enabled. The host's default locale, zh-CN, decides which language is expected.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<Text>();
        label.Text = "authored";
        var loc = go.AddComponent<LocalizationText>();
        loc.key = "setting_title";
        go.SetActive(true);
        Assert.Equal("设置", label.Text);
        // An unknown key leaves the last text in place; it neither shows the key nor goes back to
        // "authored".
        loc.SetKey("no_such_key");
        Assert.Equal("设置", label.Text);

        var rich = new SceneObject(host.Runtime, "Rich");
        rich.SetActive(false);
        rich.AddComponent<RectTransform>();
        var rt = rich.AddComponent<RichText>();
        // The same component also has to find and fill a RichText, not only a plain Text.
        rich.AddComponent<LocalizationText>().key = "back";
        rich.SetActive(true);
        Assert.Equal("返回", rt.Text);
    }

    [Fact]
    public void A_missing_language_font_leaves_the_label_s_font_alone()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject(host.Runtime, "Label");
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<Text>();
        var before = label.Font;
        go.AddComponent<TextFont>();
        // No font is registered yet, so the lookup finds nothing and the label has to keep the
        // font it had.
        host.Step();
        Assert.Same(before, label.Font);

        var font = UIDefaults.BuiltinFont;
        // Registered before the second label is made, so that its TextFont finds the asset.
        host.Runtime.Resources.RegisterAsset("Font/CN", () => font);
        var go2 = new SceneObject(host.Runtime, "Label2");
        go2.AddComponent<RectTransform>();
        var label2 = go2.AddComponent<Text>();
        go2.AddComponent<TextFont>();
        host.Step();
        Assert.Same(font, label2.Font);
    }

    [Fact]
    public void A_UI_element_placed_at_a_world_point_sits_at_depth_10_on_its_canvas()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Hud");
        var tag = UIBuilder.CreateRect("Tag", canvas.Transform, Vector2.Zero, new Vector2(100f, 40f));
        canvas.RectTransform.Ensure();
        // Starts from a point in the parent's own space and turns it into world space, so the
        // target surely lies on the canvas plane.
        var target = tag.Transform.Parent!.TransformPoint(new Vector3(30f, 40f, 0f));
        tag.SetUIPosition(target);
        // The depth is set to 10 although the target has local z 0; only x and y follow the
        // target.
        Assert.Equal(10f, tag.AnchoredPosition3D.Z);
        Assert.Equal(target.X, tag.Transform.Position.X, 2);
        Assert.Equal(target.Y, tag.Transform.Position.Y, 2);
    }
}

internal static class TestExt
{
    /// <summary>
    /// Runs the action on the value and returns that value, so an object can be configured in the
    /// middle of an expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
