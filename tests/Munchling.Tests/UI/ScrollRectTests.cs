/*
 * Drives a scrolling list with simulated drags, presses and wheel turns and checks where its
 * content comes to rest. Each test builds its own host and the same twenty-row list, feeds input
 * through the host, steps frames so that input and layout take effect, then reads the content's
 * anchored Y and, in most cases, the list's velocity. That Y is 0 at the top and grows towards the
 * end of the list. Input is in screen pixels but positions are in design units, two to a pixel
 * here.
 */
using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.UI;

public class ScrollRectTests
{
    // A 600 × 500 view over 20 rows of 100 with 10 between: 2190 high, so it scrolls 0..1690.
    private const float MaxScroll = 2190f - 500f;

    /// <summary>
    /// The rows go in before the one step, since the content gets its height from them in layout:
    /// 20 × 100 + 19 × 10 = 2190. Tests read positions straight after this call, so the step has to
    /// stay last.
    /// </summary>
    private static ScrollRect List(HeadlessHost host, MovementType movement = MovementType.Elastic)
    {
        UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var scroll = UIBuilder.CreateScrollView("List", canvas.Transform, new Vector2(600, 500), spacing: 10);
        scroll.MovementType = movement;
        for (int i = 0; i < 20; i++) UIBuilder.CreateRect($"Row{i}", scroll.Content!.Transform, Vector2.Zero, new Vector2(100, 100));
        host.Step();
        return scroll;
    }

    /// <summary>Drags by <paramref name="perFrame"/> screen pixels a frame for some frames, then lets go.</summary>
    private static void Fling(HeadlessHost host, Vector2 from, Vector2 perFrame, int frames)
    {
        // The press and each move get a frame of their own, so the list sees a run of small drags
        // from which it can build up a velocity, not a single jump.
        host.PointerDown(from);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Offsets count from the press point, not from the last move: with 20 a frame, frame 4
            // is at 80 pixels.
            host.PointerMove(from + perFrame * i);
            host.Step();
        }
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void A_fling_coasts_then_settles_inside_the_ends()
    {
        using var host = new HeadlessHost();
        var scroll = List(host);
        var content = scroll.Content!;
        Assert.Equal(2190f, content.Rect.Height);
        // A normalized position of 1 means the top, the opposite sense to the anchored Y, which is
        // 0 there.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Fling(host, new Vector2(270, 480), new Vector2(0, 20), 4);
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f, "a quick drag leaves the list moving");
        host.StepSeconds(0.2f);
        Assert.True(content.AnchoredPosition.Y > released, "it coasts after the release");
        Assert.True(host.StepUntil(() => scroll.Velocity == Vector2.Zero, 600));
        float rest = content.AnchoredPosition.Y;
        // Thirty more frames show that zero velocity is a real rest and not a turning point.
        host.Step(30);
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.InRange(rest, 0f, MaxScroll);
    }

    /// <summary>
    /// Eight frames of -15 pull 120 pixels, or 240 design units, past the top; eight of 400 go 6400
    /// units, far beyond the 1690 there is to scroll. Both must end on the nearest end.
    /// </summary>
    [Theory]
    [InlineData(-15f, 0f)]      // pulled down past the top
    [InlineData(400f, MaxScroll)] // flung hard past the bottom
    public void Past_an_end_the_list_springs_back_and_comes_to_rest_on_it(float perFrame, float end)
    {
        using var host = new HeadlessHost();
        var scroll = List(host);
        var content = scroll.Content!;
        Fling(host, new Vector2(270, 480), new Vector2(0, perFrame), 8);
        Assert.True(host.StepUntil(() => scroll.Velocity == Vector2.Zero && MathF.Abs(content.AnchoredPosition.Y - end) < 1e-3f, 300),
            $"ended at {content.AnchoredPosition.Y}, velocity {scroll.Velocity}");
        float rest = content.AnchoredPosition.Y;
        int moves = 0;
        // Listening starts only after the list has settled, so the count covers just the idle
        // frames, and a list at rest must raise no change event.
        scroll.OnValueChanged.AddListener(_ => moves++);
        host.Step(30);
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.Equal(0, moves);
    }

    [Fact]
    public void A_pull_past_the_end_stretches_less_than_the_finger_moves_and_clamped_lists_do_not_stretch()
    {
        using var host = new HeadlessHost();
        var scroll = List(host);
        var content = scroll.Content!;
        host.PointerDown(new Vector2(270, 480));
        host.Step();
        host.PointerMove(new Vector2(270, 480 - 100));   // 100 px = 200 design units
        host.Step();
        // Pulling past the top drives Y below zero, so the sign is turned to get a length. A
        // stretch without resistance would be near 200.
        float stretched = -content.AnchoredPosition.Y;
        Assert.InRange(stretched, 10f, 150f);
        host.PointerUp();
        host.Step();

        // The mode changes on the same live list, and a second passes before the same pull is
        // repeated, so that nothing of the first stretch is left.
        scroll.MovementType = MovementType.Clamped;
        host.StepSeconds(1f);
        host.PointerDown(new Vector2(270, 480));
        host.Step();
        host.PointerMove(new Vector2(270, 480 - 100));
        host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void The_mouse_wheel_scrolls_within_the_ends_and_a_press_stops_the_coasting()
    {
        using var host = new HeadlessHost();
        var scroll = List(host);
        var content = scroll.Content!;
        // The pointer is first put over the list, without a press, so that the wheel has a target.
        host.PointerMove(new Vector2(270, 480));
        host.Scroll(new Vector2(0, -2));
        host.Step();
        // Two notches move 120 units, so one is worth 60. Five notches back would be 300, yet the
        // list stops at 0 with no elastic overshoot.
        Assert.Equal(120f, content.AnchoredPosition.Y);
        host.Scroll(new Vector2(0, 5));
        host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y);

        Fling(host, new Vector2(270, 480), new Vector2(0, 20), 4);
        Assert.True(scroll.Velocity.Y > 0f);
        // The press comes without any move, so the touch alone has to take the velocity away.
        host.PointerDown(new Vector2(270, 480));
        host.Step();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void Entries_scrolled_out_of_the_viewport_are_neither_drawn_inside_it_nor_hit()
    {
        using var host = new HeadlessHost();
        var scroll = List(host);
        var content = scroll.Content!;
        var row0 = content.Transform.GetChild(0).SceneObject;
        // Rows are bare rects, so this one needs an image before it can be painted or hit.
        var img = row0.AddComponent<Image>();
        // Row 0's centre lies 50 below the content's top, so this shift puts it 250 units above
        // the viewport, at pixel height 730. That is still on the 960-pixel screen, so only the
        // viewport's mask can keep it from being hit.
        content.AnchoredPosition = new Vector2(0, 300);
        host.Step();

        var center = UiScene.Center(img);
        var hits = new List<RaycastResult>();
        UISystem.Of(host.Runtime).RaycastAll(center, hits);
        Assert.DoesNotContain(hits, h => h.SceneObject == row0);

        content.AnchoredPosition = Vector2.Zero;
        host.Step();
        UISystem.Of(host.Runtime).RaycastAll(UiScene.Center(img), hits);
        Assert.Equal(row0, hits[0].SceneObject);

        var painter = new RecordingPainter(540, 960);
        scroll.SceneObject.GetComponentInParent<Canvas>()!.Paint(painter);
        int clip = painter.Calls.FindIndex(c => c.StartsWith("clip"));
        int row = painter.Calls.FindIndex(c => c.StartsWith("rect"));
        // The 600 × 500 view is 300 × 250 pixels around the centre (270, 480), which gives the
        // corner (120, 355). The row's rect must then fall between this clip and the first unclip.
        Assert.Equal("clip 120,355 300x250", painter.Calls[clip]);
        Assert.True(row > clip && painter.Calls.IndexOf("unclip") > row);
    }
}
