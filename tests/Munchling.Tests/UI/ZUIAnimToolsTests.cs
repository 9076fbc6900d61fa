/*
 * Checks the animation helper that fades, recolours and moves UI elements, above all when changes
 * land and when callbacks fire. Most tests build the same panel, step once, start an animation and
 * then compare colours or positions after a number of frames. The animation and its callback run
 * on separate clocks: the fade follows scaled game time while the callback waits in real time, so
 * stopping one does not stop the other. Frame counts are chosen around the durations, taking 60
 * frames as a second.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game.anim;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.UI;

public class ZUIAnimToolsTests
{
    /// <summary>
    /// Keeps typed references to the parts of the panel, so tests can read each kind of graphic
    /// without searching the tree.
    /// </summary>
    private sealed class Panel
    {
        public required ZUIAnimTools Tools;
        public required Transform Root;
        public required Image Back;
        public required Image Icon;
        public required Text Label;
        public required RawImage Photo;
        public required RichText Caption;
    }

    /// <summary>A panel with two images (alpha 1 and 0.5), a text (0.8), a raw image (0.9) and a rich text (0.6).</summary>
    private static Panel MakePanel(Runtime rt)
    {
        var canvas = UIBuilder.CreateCanvas(rt, "Screen");
        var back = UIBuilder.CreateImage("Panel", canvas.Transform, ColorF.White, new Vector2(600, 600));
        var icon = UIBuilder.CreateImage("Icon", back.Transform, new ColorF(1, 0, 0, 0.5f), new Vector2(100, 100));
        var label = UIBuilder.CreateText("Label", back.Transform, "Hi", 40, new ColorF(0, 0, 0, 0.8f), new Vector2(300, 80));
        var photo = UIBuilder.CreateRect("Photo", back.Transform, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<RawImage>();
        photo.Color = new ColorF(1, 1, 1, 0.9f);
        // The caption hangs below the icon, not directly below the panel, so a fade has to reach
        // deeper than the root's own children to change it.
        var caption = UIBuilder.CreateRect("Caption", icon.Transform, Vector2.Zero, new Vector2(100, 40)).SceneObject.AddComponent<RichText>();
        caption.Color = new ColorF(0, 0, 1, 0.6f);
        return new Panel
        {
            Tools = back.SceneObject.AddComponent<ZUIAnimTools>(),
            Root = back.Transform,
            Back = back,
            Icon = icon,
            Label = label,
            Photo = photo,
            Caption = caption,
        };
    }

    /// <summary>
    /// Curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Curve and OutSine hold t
    /// within 0 to 1, while Line lets 1.5 through. OutSine at 0.5 is the sine of 45 degrees, and a
    /// value outside the enum eases like OutSine.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Curve, 0.25f, 0.15625f)]
    [InlineData(EaseType.Curve, 0.5f, 0.5f)]
    [InlineData(EaseType.Curve, -1f, 0f)]
    [InlineData(EaseType.Curve, 2f, 1f)]
    [InlineData(EaseType.Line, 1.5f, 1.5f)]
    [InlineData(EaseType.OutSine, 0.5f, 0.70710677f)]
    [InlineData(EaseType.OutSine, 3f, 1f)]
    [InlineData((EaseType)7, 0.5f, 0.70710677f)]
    public void Easing_shapes_the_fraction(EaseType ease, float t, float expected)
    {
        using var host = new HeadlessHost();
        var tools = new SceneObject(host.Runtime, "T").AddComponent<ZUIAnimTools>();
        Assert.Equal(expected, tools.Evaluate(ease, t), 5);
    }

    [Fact]
    public void With_time_stopped_a_fade_holds_still_while_its_callback_fires_on_real_time()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host.Runtime);
        host.Step();
        int done = 0;
        // Stops game time before the fade starts, leaving only the real-time callback able to
        // progress.
        host.Runtime.Time.TimeScale = 0f;
        Assert.NotNull(p.Tools.UIAlpha(p.Root, 0f, 0.5f, () => done++));
        // 25 frames are about 0.42 seconds, short of the 0.5 asked for; 15 more make 0.67 and take
        // it past.
        host.Step(25);
        Assert.Equal(0, done);
        host.Step(15);
        Assert.Equal(1, done);
        Assert.Equal(1f, p.Back.Color.A);
        Assert.Equal(0.5f, p.Icon.Color.A);

        // Once time runs again the held fade goes through its full length, although its callback
        // has long fired.
        host.Runtime.Time.TimeScale = 1f;
        host.Step(40);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f }, new[] { p.Back.Color.A, p.Icon.Color.A, p.Label.Color.A, p.Photo.Color.A, p.Caption.Color.A });
        // Only alpha has changed: the icon is still red under it.
        Assert.Equal(new ColorF(1, 0, 0, 0), p.Icon.Color);
    }

    [Fact]
    public void A_fade_in_returns_every_element_to_its_own_alpha_and_rich_texts_fade_from_where_they_are()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host.Runtime);
        host.Step();
        // Each kind of graphic gets its own list. Images come as panel, then icon, and the same
        // order is used when the lists are passed back as targets.
        ZUIAnimTools.GetImgTxtAlpha(p.Root, out var img, out var txt, out var raw, out var tmp);
        Assert.Equal(new[] { 1f, 0.5f }, img);
        Assert.Equal(new[] { 0.8f }, txt);
        Assert.Equal(new[] { 0.9f }, raw);
        Assert.Equal(new[] { 0.6f }, tmp);

        p.Tools.SetImgTxtAlpha(p.Root, 0f);
        Assert.Equal(0.6f, p.Caption.Color.A);   // rich texts are not reset
        // A start of 0.2 differs from both the reset value 0 and the target 0.6, so the range
        // check below can tell that the fade begins where the caption is.
        p.Caption.Color = p.Caption.Color.WithAlpha(0.2f);
        p.Tools.UIAlpha(p.Root, img, txt, raw, tmp, 0.2f);
        Assert.Equal(0f, p.Back.Color.A);          // the first change comes a frame later
        // Six frames are about half of the 0.2 seconds, so values must lie between start and
        // target; ten more finish the fade.
        host.Step(6);
        Assert.InRange(p.Caption.Color.A, 0.2f, 0.6f);
        Assert.InRange(p.Icon.Color.A, 0.01f, 0.49f);
        host.Step(10);
        Assert.Equal(new[] { 1f, 0.5f, 0.8f, 0.9f, 0.6f }, new[] { p.Back.Color.A, p.Icon.Color.A, p.Label.Color.A, p.Photo.Color.A, p.Caption.Color.A });
    }

    [Fact]
    public void Elements_beyond_a_short_list_take_the_first_listed_target()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host.Runtime);
        host.Step();
        // The image list has one entry for two images, and the other kinds have no list, so the
        // icon, text, raw image and rich text all fall back to 0.3.
        p.Tools.UIAlpha(p.Root, new List<float> { 0.3f }, null, null, null, 0.1f);
        host.Step(10);
        Assert.Equal(new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }, new[] { p.Back.Color.A, p.Icon.Color.A, p.Label.Color.A, p.Photo.Color.A, p.Caption.Color.A });

        // Only rich texts under the element, only their list given: that list's first entry is the target.
        p.Tools.UIAlpha(p.Caption.Transform, null, null, null, new List<float> { 0.9f }, 0.1f);
        host.Step(10);
        Assert.Equal(0.9f, p.Caption.Color.A, 5);
    }

    [Fact]
    public void A_zero_time_fade_lands_one_frame_later_and_its_callback_fires_at_the_next_timer_check()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host.Runtime);
        host.Step();
        bool done = false;
        p.Tools.UIAlpha(p.Root, 0.25f, 0f, () => done = true, EaseType.Line);
        // Nothing happens inside the call itself, even with a duration of zero: neither the
        // callback nor the colour change.
        Assert.False(done);
        Assert.Equal(1f, p.Back.Color.A);
        host.Step();
        Assert.Equal(0.25f, p.Back.Color.A);
        Assert.Equal(0.25f, p.Caption.Color.A);
        // The colour landed in the first step; the callback is only required by this second one.
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void StopAllAnim_leaves_a_fade_half_way_and_its_callback_still_fires()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host.Runtime);
        host.Step();
        int done = 0;
        p.Tools.UIAlpha(p.Root, 0f, 1f, () => done++, EaseType.Line);
        var move = p.Tools.RectMove(p.Icon.RectTransform, new Vector2(300, 0), 1f);
        // Half of the one-second linear fade has passed, hence an alpha near 0.5 when it is
        // stopped.
        host.Step(30);
        p.Tools.StopAllAnim();
        float half = p.Back.Color.A;
        float x = p.Icon.RectTransform.AnchoredPosition.X;
        Assert.InRange(half, 0.3f, 0.7f);
        // Takes the total to 90 frames, beyond the one second after which the callback is due. The
        // fade and the move stay where they were stopped.
        host.Step(60);
        Assert.Equal(half, p.Back.Color.A);
        Assert.Equal(x, p.Icon.RectTransform.AnchoredPosition.X);
        Assert.Equal(1, done);
        // A stopped animation's handle also counts as done, so IsDone does not mean that the
        // target was reached.
        Assert.True(move!.IsDone);
    }

    [Fact]
    public void Missing_targets_and_an_inactive_tool_call_back_at_once_and_say_so()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host.Runtime);
        host.Step();
        int done = 0;
        // With no target there is no handle to return, but the callback still runs inside the
        // call, so a caller waiting on it is not left hanging.
        Assert.Null(p.Tools.UIAlpha(null, 0f, 1f, () => done++));
        Assert.True(host.Logged("imgTxt == null!"));
        Assert.Equal(1, done);

        var other = new SceneObject(host.Runtime, "Other").AddComponent<ZUIAnimTools>();
        // Only the tool's own object is inactive; the panel it is asked to fade is active.
        other.SceneObject.SetActive(false);
        Assert.Null(other.UIAlpha(p.Root, 0f, 1f, () => done++));
        Assert.Equal(2, done);
        Assert.True(host.Logged("!gameObject.activeInHierarchy"));
        // Longer than the one-second fades asked for, which shows that neither refused call
        // started one.
        host.Step(70);
        Assert.Equal(1f, p.Back.Color.A);
    }

    [Fact]
    public void A_move_starts_in_the_frame_of_the_call_and_ends_on_its_target()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host.Runtime);
        host.Step();
        var rt = p.Icon.RectTransform;
        bool done = false;
        p.Tools.RectMove(rt, new Vector2(0, 120), 0.5f, () => done = true, EaseType.Line);
        // No step has run since the call, yet the icon has moved: one frame of 1/60 second in a
        // 0.5-second linear move of 120 is 4 units. Fades differ, as their first change comes a
        // frame later.
        Assert.InRange(rt.AnchoredPosition.Y, 1f, 10f);
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector2(0, 120), rt.AnchoredPosition);
        Assert.True(done);

        // A colour fade ends exactly on its colour and then calls back.
        bool coloured = false;
        // With includeChild off only the panel's own image is recoloured, so the icon must keep
        // its half-transparent red.
        p.Tools.UIColor(p.Root, new ColorF(0, 1, 0, 1), 0.2f, () => coloured = true, EaseType.Line, includeChild: false);
        host.StepSeconds(0.3f);
        Assert.True(coloured);
        Assert.Equal(new ColorF(0, 1, 0, 1), p.Back.Color);
        Assert.Equal(new ColorF(1, 0, 0, 0.5f), p.Icon.Color);
    }
}
