/*
 * Checks the numbers behind the UI layout: canvas scaling, anchored rectangles, conversion between
 * screen and local points, column layout, and text wrapping and painting. Most expected values are
 * worked out by hand from a design size of 1080 by 1920, which the default 540 by 960 screen shows
 * at scale 0.5. No event system is needed, since nothing is clicked. Some tests step a frame
 * before reading, while others read straight after a change to show that the query itself brings
 * the layout up to date.
 */
using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The width ratio is width / 1080 and the height ratio height / 1920; match blends them, 0
    /// taking the width and 1 the height. The blend is done on logarithms, so the square screen
    /// gives sqrt(1 * 0.5625) = 0.75, where a plain average would give 0.78125.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 1f)]        // tall portrait phone: width matched, 1080 design units across
    [InlineData(2400, 1080, 1f, 0.5625f)]   // 2.22 landscape: height matched, 1920 design units high
    [InlineData(1920, 1080, 1f, 0.5625f)]   // exactly 16:9 landscape
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]   // half way: the log-average of 1 and 0.5625
    public void The_scaler_maps_the_design_size_to_the_screen(int width, int height, float match, float scale)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var cam = UiScene.UICamera(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen", RenderMode.ScreenSpaceCamera, cam, match: match);
        var full = UIBuilder.CreateStretched("Full", canvas.Transform);
        var box = UIBuilder.CreateRect("Box", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas measures itself in design units, so its rectangle is the screen divided by
        // the scale: 2400 by 1080 at 0.5625 becomes about 4266.7 by 1920.
        Assert.Equal(width / scale, canvas.RectTransform.Rect.Width, 1);
        Assert.Equal(height / scale, canvas.RectTransform.Rect.Height, 1);
        var quad = canvas.Projector.Quad(full).Bounds;
        Assert.Equal(new RectF(0, 0, width, height), Round(quad));
        var b = canvas.Projector.Quad(box).Bounds;
        Assert.Equal(100 * scale, b.Width, 2);
        Assert.Equal(new Vector2(width / 2f, height / 2f), b.Center);
    }

    /// <summary>
    /// Projecting through the camera leaves small float errors, so the edges are rounded to whole
    /// pixels before the exact comparison.
    /// </summary>
    private static RectF Round(RectF r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    [Fact]
    public void Anchors_pivot_and_size_place_the_rectangle_and_a_query_after_a_change_is_current()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var panel = UIBuilder.CreateRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        var child = UIBuilder.CreateRect("Child", panel.Transform, Vector2.Zero, Vector2.Zero);
        // Both anchors lie on the parent's top edge and span its width, so SizeDelta.X is added to
        // the parent's width (600 - 40 = 560) while SizeDelta.Y is the height itself.
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(0.5f, 1);
        child.SizeDelta = new Vector2(-40, 100);
        child.AnchoredPosition = new Vector2(0, -20);

        // Top strip, 20 in from each side, 20 down from the top; the pivot is its top centre.
        Assert.Equal(new RectF(-280, -100, 560, 100), child.Rect);
        // Local positions are measured from the panel's pivot at its centre: the top edge is at
        // 400 / 2 = 200, and 20 down from there is 180.
        Assert.Equal(new Vector3(0, 180, 0), child.Transform.LocalPosition);

        // Resizing the parent moves and resizes the child at the next query, no frame needed.
        panel.SizeDelta = new Vector2(800, 600);
        Assert.Equal(760, child.Rect.Width);
        Assert.Equal(new Vector3(0, 280, 0), child.Transform.LocalPosition);

        // Moving the transform directly moves the anchored position with it; depth is the transform's z.
        child.Transform.LocalPosition = new Vector3(50, 250, 10);
        // The panel is now 600 high with its top at 300, so a local y of 250 is an anchored y of
        // -50. After growing to 700 the top is at 350, and the kept offset gives 300.
        Assert.Equal(new Vector2(50, -50), child.AnchoredPosition);
        Assert.Equal(new Vector3(50, -50, 10), child.AnchoredPosition3D);
        panel.SizeDelta = new Vector2(800, 700);
        Assert.Equal(new Vector3(50, 300, 10), child.Transform.LocalPosition);

        // The anchors stay as they are, so the wanted width is reached through the difference to
        // the parent: 300 - 800 = -500.
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(300, child.Rect.Width);
        Assert.Equal(-500, child.SizeDelta.X);

        // The panel base's stretch: zero insets from the left and top with size 0, then anchors 0..1.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 0);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 0);
        // The two inset calls leave position and size delta at zero, so widening the anchors to
        // 0..1 makes the child fill the panel. Its pivot is still the top centre, which is why the
        // rectangle runs from -700 up to 0.
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        Assert.Equal(new RectF(-400, -700, 800, 700), child.Rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetLocalCorners(corners);
        Assert.Equal(new Vector3(-400, -700, 0), corners[0]);
        Assert.Equal(new Vector3(400, 0, 0), corners[2]);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_through_the_canvas_camera()
    {
        using var host = new HeadlessHost();
        var cam = UiScene.UICamera(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen", RenderMode.ScreenSpaceCamera, cam);
        var box = UIBuilder.CreateRect("Box", canvas.Transform, new Vector2(200, 300), new Vector2(100, 100));
        host.Step();

        // 540 × 960 screen, scale 0.5: design (200, 300) from the centre is screen (370, 630).
        Assert.True(box.ScreenPointToLocal(new Vector2(370 + 10, 630 - 5), cam, out var local));
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(-10f, local.Y, 3);
        // The box is 50 px wide around (370, 630), so it spans x 345 to 395 and y 605 to 655; the
        // first point is inside and x = 400 is just past the edge. Corner 2, checked below, is the
        // top right one.
        Assert.True(box.ContainsScreenPoint(new Vector2(390, 650), cam));
        Assert.False(box.ContainsScreenPoint(new Vector2(400, 630), cam));

        Span<Vector3> corners = stackalloc Vector3[4];
        box.GetWorldCorners(corners);
        var screen = RectTransformUtility.WorldToScreenPoint(cam, corners[2]);
        Assert.Equal(395f, screen.X, 2);
        Assert.Equal(655f, screen.Y, 2);
    }

    [Fact]
    public void A_column_group_stacks_its_children_and_its_fitter_grows_with_them()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var scroll = UIBuilder.CreateScrollView("List", canvas.Transform, new Vector2(600, 500), spacing: 10);
        var content = scroll.Content!;
        for (int i = 0; i < 3; i++) UIBuilder.CreateRect($"Item{i}", content.Transform, Vector2.Zero, new Vector2(100, 80));
        var hidden = UIBuilder.CreateRect("Hidden", content.Transform, Vector2.Zero, new Vector2(100, 80));
        hidden.SceneObject.SetActive(false);
        // Runs the layout at once, so the sizes can be read without stepping a frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);

        // Three items of 80 and two gaps of 10 make 260; a counted hidden item would make it 350.
        // The group also widens the items from 100 to the content's 600.
        Assert.Equal(260, content.Rect.Height);
        var item2 = content.Transform.GetChild(2).SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(600, item2.Rect.Width);
        // Two items with their gaps put the top edge of the third at -180, and its centre pivot is
        // another 40 below.
        Assert.Equal(new Vector3(0, -180 - 40, 0), item2.Transform.LocalPosition);
    }

    /// <summary>
    /// An empty line between two breaks counts as a line, and tags take up no line of their own.
    /// The count is read without a Step, so asking for it has to trigger the wrapping.
    /// </summary>
    [Theory]
    [InlineData("Hello world", 1000f, 1)]
    [InlineData("Hello world", 150f, 2)]
    [InlineData("一二三四五六", 100f, 3)]
    [InlineData("Supercalifragilistic", 100f, 5)]
    [InlineData("one\ntwo\n\nfour", 1000f, 4)]
    [InlineData("<b>bold</b> <color=#FF0000>red</color> <size=72>big</size>", 1000f, 1)]
    public void Text_wraps_at_spaces_between_wide_characters_and_inside_long_words(string text, float width, int lines)
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var label = UIBuilder.CreateText("Label", canvas.Transform, text, 40, ColorF.Black, new Vector2(width, 400));
        Assert.Equal(lines, label.LineCount);
    }

    [Fact]
    public void Rich_text_tags_are_not_drawn_and_colour_runs_keep_the_label_alpha()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        // The colour tag's alpha of 80 hex is about 0.5 and is multiplied with the label's 0.5,
        // giving the 0.25 checked below. The unknown tag is kept and drawn as ordinary text.
        var label = UIBuilder.CreateText("Label", canvas.Transform, "a <color=#FF000080>b</color> <size=80>c</size> <nope>", 40, new ColorF(0, 0, 0, 0.5f), new Vector2(1000, 200));
        var painter = new RecordingPainter(540, 960);
        host.Step();
        canvas.Paint(painter);
        var texts = painter.Calls.Where(c => c.StartsWith("text")).ToList();
        // Each recorded text call holds its string between single quotes, so the piece after the
        // first quote is the drawn run; an apostrophe in the label would break this split.
        Assert.Equal(new[] { "a ", "b", " ", "c", " <nope>" }, texts.Select(t => t.Split('\'')[1]));
        Assert.EndsWith("a=0.25", texts[1]);
        Assert.Contains("size 40", texts[3]);   // 80 design units at scale 0.5
        Assert.Contains("size 20", texts[4]);
        Assert.Equal(1, label.LineCount);
    }
}
