/*
 * Drives the frame-figures overlay in a booted headless game: it is installed hidden, toggled by
 * key, and in the runtime's canvas list only while shown. Its four lines are checked as text
 * first, then as recorded paint calls.
 */
using Munchling.Platform.Host;
using Munchling.Platform.Rendering;
using Munchling.Tests.Support;
using Munchling.Tests.UI;

namespace Munchling.Tests.Platform;

public class FrameOverlayTests
{
    [Fact]
    public void F3_shows_and_hides_the_frame_figures_painted_over_everything()
    {
        using var host = new HeadlessHost();
        host.BootGame();
        var overlay = FrameOverlay.Install(host.Runtime);
        host.Step(3);
        Assert.False(overlay.Shown);
        Assert.DoesNotContain(overlay, host.Runtime.Rendering.Canvases);

        // No Step follows, so PressKey itself must carry the toggle through before the next line
        // reads Shown.
        host.PressKey(FrameOverlay.ToggleKey);
        Assert.True(overlay.Shown);
        Assert.Contains(overlay, host.Runtime.Rendering.Canvases);
        Assert.Null(overlay.Camera);
        Assert.StartsWith("frame ", overlay.Text(0));
        Assert.Matches(@"^physics \d+%  update \d+%  late \d+%  draw \d+%$", overlay.Text(1));
        // The headless run has no figures for these two, and dashes stand in for the numbers.
        Assert.Equal("draws -  triangles -", overlay.Text(2));
        Assert.Matches(@"^allocated \d+ bytes in the last second$", overlay.Text(3));

        var painter = new RecordingPainter(540, 960);
        overlay.Paint(painter);
        // The background must come first, or it would cover the four lines of text.
        Assert.StartsWith("round ", painter.Calls[0]);
        Assert.Equal(4, painter.Calls.Count(c => c.StartsWith("text ", StringComparison.Ordinal)));

        host.PressKey(FrameOverlay.ToggleKey);
        Assert.False(overlay.Shown);
        Assert.DoesNotContain(overlay, host.Runtime.Rendering.Canvases);
    }
}
