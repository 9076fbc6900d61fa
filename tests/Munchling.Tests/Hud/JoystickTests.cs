/*
 * Drives the battle HUD's pad with scripted pointers, touches, keys and a stick, and checks the
 * moves, stays and stops that JoystickRig collects. Input is set on the host and then the host is
 * stepped, so a gesture is written as press, step, move, step. The rig's lists keep growing until
 * Clear, which separates what the set-up reported from what is under test. Many tests run in both
 * polling and pointer mode, whose distances differ by the canvas scale. The second class counts
 * allocated bytes while steering and checks taps too short to steer.
 */
using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Platform.Input;
using Munchling.Tests.Support;

namespace Munchling.Tests.Hud;

public class JoystickTests
{
    /// <summary>
    /// Leaves room on all sides: the longest push, 150 pixels along (0.6, -0.8), ends at (360,
    /// 180), still inside the 540 × 960 window.
    /// </summary>
    private static readonly Vector2 Press = new(270f, 300f);

    // Offsets in the joystick's own units: design units in polling mode (two per screen pixel
    // here), screen pixels in pointer mode.
    public static TheoryData<bool, float, float> Distances => new()
    {
        { true, 19.9f, 0f }, { true, 20f, 0.2f }, { true, 60f, 0.6f }, { true, 100f, 1f }, { true, 150f, 1f },
        { false, 19.9f, 0f }, { false, 20f, 0.2f }, { false, 60f, 0.6f }, { false, 100f, 1f }, { false, 150f, 1f },
    };

    /// <summary>
    /// The reported length is the distance over 100, cut to 0 below 20 and to 1 from 100 up. The
    /// dead zone does not shift the scale: 20 gives 0.2 at once, not 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void Offsets_have_a_dead_zone_of_20_and_are_clamped_at_100(bool polling, float distance, float expected)
    {
        using var rig = new JoystickRig(polling);
        // A polling distance is in design units, so 150 there is a move of 75 pixels; in pointer
        // mode it is 150 pixels.
        float pixels = polling ? distance / 2f : distance;
        // Normalizes to (0.6, -0.8). The unequal sizes and opposite signs make a swapped or
        // flipped axis fail the direction checks below.
        var dir = Vector2.Normalize(new Vector2(3f, -4f));
        rig.Host.PointerDown(Press);
        rig.Host.Step();
        // Drops anything the press itself reported, so that Assert.Single counts just the frame of
        // the move.
        rig.Clear();
        rig.Host.PointerMove(Press + dir * pixels);
        rig.Host.Step();

        if (polling && expected == 0f)
        {
            // Inside the dead zone polling mode takes the stay path, not a move.
            Assert.Empty(rig.Moves);
            return;
        }
        // Pointer mode reports the dead zone too, as one move of length zero, so its 19.9 row
        // passes through here.
        var move = Assert.Single(rig.Moves);
        Assert.Equal(expected, move.Length(), 3);
        // A zero move has no direction, and dividing by its length would give NaN.
        if (expected > 0f)
        {
            Assert.Equal(dir.X, move.X / move.Length(), 3);
            Assert.Equal(dir.Y, move.Y / move.Length(), 3);
        }
        Assert.True(rig.PadShown);
        var knob = rig.Knob;
        // Full deflection puts the knob 100 local units from the centre, so a move of 0.6 puts it
        // at 60.
        Assert.Equal(expected * 100f, new Vector2(knob.X, knob.Y).Length(), 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_stops_recentres_the_knob_and_hides_the_pad(bool polling)
    {
        using var rig = new JoystickRig(polling);
        Assert.False(rig.PadShown);
        rig.Host.PointerDown(Press);
        rig.Host.Step();
        // Forty pixels are past the dead zone in both modes: 80 design units when polling, 40
        // pixels otherwise.
        rig.Host.PointerMove(Press + new Vector2(40f, 0f));
        rig.Host.Step();
        Assert.True(rig.PadShown);
        Assert.Empty(rig.Stops);
        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.NotEmpty(rig.Stops);
        Assert.False(rig.PadShown);
        Assert.Equal(Vector3.Zero, rig.Knob);

        // The next press measures from its own point.
        rig.Clear();
        var second = new Vector2(100f, 500f);
        rig.Host.PointerDown(second);
        rig.Host.Step();
        // Both amounts come to 30 of the pad's own units, hence 0.3. Measured from the first press
        // at (270, 300), X could not be 0.
        rig.Host.PointerMove(second + new Vector2(0f, polling ? 15f : 30f));
        rig.Host.Step();
        Assert.Equal(0f, rig.Moves[^1].X, 4);
        Assert.Equal(0.3f, rig.Moves[^1].Y, 4);
    }

    /// <summary>
    /// At 1/60 s a frame, eight frames are 0.133 s and ten are 0.167 s, so the threshold falls
    /// between the loop and the two steps after it.
    /// </summary>
    [Fact]
    public void A_finger_held_still_is_a_stay_only_after_0_15_s()
    {
        using var rig = new JoystickRig(polling: true);
        rig.Host.PointerDown(Press);
        rig.Host.Step();
        for (int frame = 1; frame <= 8; frame++)
        {
            rig.Host.Step();
            Assert.Empty(rig.Stays);
        }
        rig.Host.Step(2);
        // One or two stays may have come by now, depending on the frame that crosses the
        // threshold, so the count only has to be positive.
        int before = rig.Stays.Count;
        Assert.True(before > 0);
        rig.Host.Step(10);
        // Past the threshold there is one stay for each frame.
        Assert.Equal(before + 10, rig.Stays.Count);
        Assert.All(rig.Stays, s => Assert.Equal(Vector2.Zero, s));
        Assert.Empty(rig.Moves);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 5f)]
    public void Relative_mode_sends_the_raw_movement_since_the_last_frame(bool polling, float perFrame)
    {
        using var rig = new JoystickRig(polling, relative: true);
        rig.Host.PointerDown(Press);
        rig.Host.Step();
        // Polling needs one more frame after the press before its first move, while pointer mode
        // has already reported one. Both first moves are zero, as there is no earlier position to
        // differ from.
        if (polling)
        {
            rig.Host.Step();
            Assert.Equal(Vector2.Zero, Assert.Single(rig.Moves));
        }
        else Assert.Equal(Vector2.Zero, rig.Moves[0]);
        rig.Clear();
        for (int i = 1; i <= 3; i++)
        {
            // The positions are absolute, 5, 10 and 15 pixels from the press, so a pad that sent
            // the total offset would report growing moves instead of three equal ones.
            rig.Host.PointerMove(Press + new Vector2(5f * i, 0f));
            rig.Host.Step();
        }
        // Undivided and unclamped: design units in polling mode, pixels in pointer mode.
        Assert.Equal(Enumerable.Repeat(new Vector2(perFrame, 0f), 3), rig.Moves);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_button_above_the_touch_area_does_not_steer(bool polling)
    {
        using var rig = new JoystickRig(polling);
        rig.Host.PointerDown(JoystickRig.ButtonScreen);
        rig.Host.Step();
        // The button is 200 design units wide, 50 pixels to each side of its centre, so this small
        // shift stays on it and the release still clicks.
        rig.Host.PointerMove(JoystickRig.ButtonScreen + new Vector2(0f, -3f));
        rig.Host.Step();
        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.Equal(1, rig.Clicks);
        Assert.Empty(rig.Moves);
        Assert.Empty(rig.Stays);
        Assert.False(rig.PadShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_a_button_the_knob_holds_still_and_a_release_there_still_stops(bool polling)
    {
        using var rig = new JoystickRig(polling);
        // The button reaches 50 pixels below its centre, so a press 120 below it lands on the
        // touch area and starts steering.
        var start = JoystickRig.ButtonScreen + new Vector2(0f, -120f);
        rig.Host.PointerDown(start);
        rig.Host.Step();
        rig.Host.PointerMove(start + new Vector2(0f, -40f));
        rig.Host.Step();
        var knob = rig.Knob;
        int moves = rig.Moves.Count;

        // This is 120 pixels above the start, which would be a full push upwards if the pad still
        // followed the pointer.
        rig.Host.PointerMove(JoystickRig.ButtonScreen);
        rig.Host.Step(3);
        Assert.Equal(moves, rig.Moves.Count);
        Assert.Equal(knob, rig.Knob);

        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.NotEmpty(rig.Stops);
        Assert.False(rig.PadShown);
        // The press began off the button, so letting go over it is no click.
        Assert.Equal(0, rig.Clicks);
    }

    [Fact]
    public void Pointer_mode_follows_the_first_finger_and_ignores_a_second()
    {
        using var rig = new JoystickRig(polling: false);
        rig.Host.TouchDown(0, Press);
        rig.Host.Step();
        rig.Host.TouchDown(1, new Vector2(100f, 100f));
        rig.Host.Step();
        rig.Host.TouchMove(0, Press + new Vector2(60f, 0f));
        // The second finger travels 200 pixels, which would clamp to 1; the 0.6 below can come
        // only from the first finger's 60.
        rig.Host.TouchMove(1, new Vector2(300f, 100f));
        rig.Host.Step();
        Assert.Equal(0.6f, rig.Moves[^1].X, 4);
        Assert.Equal(0f, rig.Moves[^1].Y, 4);

        rig.Host.TouchUp(1);
        rig.Host.Step();
        Assert.Empty(rig.Stops);
        rig.Host.TouchUp(0);
        rig.Host.Step();
        Assert.Single(rig.Stops);
    }

    /// <summary>
    /// With all four bounds at zero not even the point (0, 0) is inside. The last two rows lie
    /// exactly on an edge, x = 0 and y = 100, and count as outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, false)]
    [InlineData(0f, 100f, 0f, 100f, 50f, 50f, true)]
    [InlineData(0f, 100f, 0f, 100f, 0f, 50f, false)]
    [InlineData(0f, 100f, 0f, 100f, 50f, 100f, false)]
    public void The_avoid_rectangle_is_strict_and_empty_by_default(float minX, float maxX, float minY, float maxY, float x, float y, bool inside)
    {
        using var rig = new JoystickRig(polling: true);
        var touch = rig.Pad.GetComponentInChildren<JoyPadEvent>()!;
        rig.Pad.SetAvoidCheckRange(minX, maxX, minY, maxY);
        Assert.Equal(inside, touch.CheckInAvoidRange(new Vector3(x, y, 0f)));
    }

    /// <summary>
    /// Two keys give a unit diagonal, about (0.707, 0.707), and opposite keys cancel. A stick at
    /// (0.1, 0.1), length 0.14, is ignored, (0, -0.5) passes unscaled, and (2, 0) is clamped to
    /// length 1.
    /// </summary>
    public static TheoryData<Key[], Vector2, Vector2> Steering => new()
    {
        { new[] { Key.Right }, Vector2.Zero, new Vector2(1f, 0f) },
        { new[] { Key.A }, Vector2.Zero, new Vector2(-1f, 0f) },
        { new[] { Key.Up, Key.D }, Vector2.Zero, Vector2.Normalize(new Vector2(1f, 1f)) },
        { new[] { Key.Left, Key.Right }, Vector2.Zero, Vector2.Zero },
        { Array.Empty<Key>(), new Vector2(0.1f, 0.1f), Vector2.Zero },
        { Array.Empty<Key>(), new Vector2(0f, -0.5f), new Vector2(0f, -0.5f) },
        { Array.Empty<Key>(), new Vector2(2f, 0f), new Vector2(1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void Keys_and_the_stick_steer_through_the_same_callbacks(Key[] keys, Vector2 stick, Vector2 expected)
    {
        using var rig = new JoystickRig(polling: true);
        foreach (var k in keys) rig.Host.KeyDown(k);
        rig.Host.SetStick(stick);
        rig.Host.Step();
        if (expected == Vector2.Zero)
        {
            // With nothing steering there is no release to check, so the neutral rows end here.
            Assert.Empty(rig.Moves);
            return;
        }
        Assert.Equal(expected.X, rig.Moves[^1].X, 4);
        Assert.Equal(expected.Y, rig.Moves[^1].Y, 4);
        Assert.True(rig.PadShown);

        foreach (var k in keys) rig.Host.KeyUp(k);
        rig.Host.SetStick(Vector2.Zero);
        rig.Host.Step();
        Assert.Single(rig.Stops);
        Assert.False(rig.PadShown);
    }

    [Fact]
    public void A_press_takes_over_from_the_keys()
    {
        using var rig = new JoystickRig(polling: true);
        rig.Host.KeyDown(Key.Right);
        rig.Host.Step();
        rig.Host.PointerDown(Press);
        rig.Host.Step();
        rig.Clear();
        // Right is still held. Thirty pixels up are 60 design units, so each move must be (0,
        // 0.6), with nothing added by the key.
        rig.Host.PointerMove(Press + new Vector2(0f, 30f));
        rig.Host.Step(2);
        Assert.NotEmpty(rig.Moves);
        Assert.All(rig.Moves, m => Assert.Equal(0.6f, m.Y, 4));
        Assert.All(rig.Moves, m => Assert.Equal(0f, m.X, 4));
    }
}

[Collection(RunsAloneCollection.Name)]
public class JoystickAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steering_allocates_nothing_frame_to_frame(bool polling)
    {
        using var rig = new JoystickRig(polling);
        var moves = 0;
        // Replaces the rig's own callback, whose list would allocate as it grows and spoil the
        // measurement.
        rig.Pad.onMove = _ => moves++;
        var start = new Vector2(270f, 300f);
        rig.Host.PointerDown(start);
        rig.Host.Step();
        // Warm-up frames, so that what is allocated once on first use falls outside the count.
        for (int i = 0; i < 30; i++)
        {
            rig.Host.PointerMove(start + new Vector2(i % 40, 30f));
            rig.Host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // X changes from each frame to the next, while the constant 30 pixels of Y keep the
            // push beyond the dead zone in both modes.
            rig.Host.PointerMove(start + new Vector2(i % 40, 30f));
            rig.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the frames really steered; a pad that ignored the pointer would also allocate
        // nothing.
        Assert.True(moves > 60);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_tap_within_one_frame_neither_starts_nor_steers(bool polling, bool touch)
    {
        using var rig = new JoystickRig(polling);
        for (int i = 0; i < 3; i++)
        {
            // The taps land at X 270, 330 and 390. If one were kept as an origin, the next would
            // read as a push of 60 pixels.
            if (touch) rig.Host.TouchTap(0, new Vector2(270f + 60f * i, 300f));
            else rig.Host.Tap(new Vector2(270f + 60f * i, 300f));
        }
        rig.Host.Step(3);
        Assert.Empty(rig.Moves);
        Assert.Empty(rig.Stays);
        Assert.False(rig.PadShown);
        Assert.Equal(Vector3.Zero, rig.Knob);
    }
}

