using System.Numerics;
using Munchling.Platform.Raylib;

namespace Munchling.Tests.Platform;

/// <summary>The desktop backend's clicks between frames, from the button states of the polls in between.</summary>
public class PressSamplesTests
{
    // Each string is one frame: the button's state at each poll while the frame waited ('d' down,
    // 'u' up), then '|' and the state the frame itself reads. The expected taps, one per frame.
    [Theory]
    [InlineData("ud|u", "t")]            // down and up again between two frames: a click
    [InlineData("d|d,u|u", "-,-")]       // held across a frame: a press and a release, no tap
    [InlineData("d|d,d|u", "-,-")]       // held at the frame before: released, not tapped
    [InlineData("uuu|u,du|u", "-,t")]
    [InlineData("du|u,|u", "t,-")]       // a click counts once
    [InlineData("dudu|u", "t")]          // two clicks inside one frame are one for the frame
    public void A_button_seen_down_between_frames_and_up_at_the_frame_is_a_click(string polls, string taps)
    {
        var presses = new PressSamples(1);
        var frames = polls.Split(',');
        var expected = taps.Split(',');
        for (int f = 0; f < frames.Length; f++)
        {
            var parts = frames[f].Split('|');
            for (int i = 0; i < parts[0].Length; i++) presses.Sample(0, parts[0][i] == 'd', new Vector2(10 + f, 20 + i));
            bool tapped = presses.ReadTap(0, parts[1] == "d", out var at);
            Assert.Equal(expected[f] == "t", tapped);
            if (tapped) Assert.Equal(new Vector2(10 + f, 20 + parts[0].IndexOf('d')), at);
        }
    }
}
