/*
 * Checks that a saved window position is made usable on the current monitor and survives being
 * written to disk. The fitting cases compare whole placements, so position and size are judged
 * together. The file test goes through one temporary directory in order: nothing saved, a good
 * round trip, then two broken files.
 */
using Munchling.Platform.Device;
using Munchling.Platform.Rendering;

namespace Munchling.Tests.Platform;

public class WindowPlacementTests
{
    private static readonly RectF Monitor = new(0, 0, 1920, 1080);

    /// <summary>
    /// In the cases pushed off sideways, 120 pixels of width stay visible: 1920 - 120 = 1800 on the
    /// right, and 120 - 540 = -420 on the left. The top edge is held at 0, and the size is kept
    /// between 270 x 480 and the monitor's own.
    /// </summary>
    [Theory]
    [InlineData(100, 80, 540, 960, 100, 80, 540, 960)]          // fits: unchanged
    [InlineData(3000, 80, 540, 960, 1800, 80, 540, 960)]        // right of the monitor: pulled back
    [InlineData(-2000, -50, 540, 960, -420, 0, 540, 960)]       // left and above: a grip stays on screen
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)]            // larger than the monitor
    [InlineData(10, 10, 100, 100, 10, 10, 270, 480)]            // below the minimum
    public void A_placement_is_fitted_to_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
        => Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), new WindowPlacement(x, y, w, h, false).FitTo(Monitor));

    [Fact]
    public void A_placement_round_trips_and_a_broken_file_is_kept_aside_and_read_as_none()
    {
        var dir = Directory.CreateTempSubdirectory("munchling-window-").FullName;
        try
        {
            Assert.Null(WindowPlacement.Load(dir, new Munchling.Platform.Logging.Log()));
            var p = new WindowPlacement(40, 60, 1280, 720, true);
            p.Save(dir, new Munchling.Platform.Logging.Log());
            Assert.Equal(p, WindowPlacement.Load(dir, new Munchling.Platform.Logging.Log()));

            // The second text is well-formed JSON with a zero size, so parsing alone is not enough
            // for a placement to be accepted.
            foreach (var broken in new[] { "{not json", "{\"X\":1,\"Y\":2,\"Width\":0,\"Height\":0}" })
            {
                File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), broken);
                Assert.Null(WindowPlacement.Load(dir, new Munchling.Platform.Logging.Log()));
                Assert.False(File.Exists(Path.Combine(dir, WindowPlacement.FileName)));
            }
            // Both broken files must survive, so the second one set aside may not overwrite the
            // first.
            Assert.Equal(2, Directory.GetFiles(dir, WindowPlacement.FileName + ".corrupt-*").Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
