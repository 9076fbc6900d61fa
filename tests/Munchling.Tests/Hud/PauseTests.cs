/*
 * Checks when a level can be paused, what stands still meanwhile and how play resumes. HudHarness
 * supplies the HUD and a Battle that records starts, stops and moves; a pause shows as the card on
 * screen and a TimeScale of 0. A level can be paused only once the first move has started it, so
 * most tests call StartLevel first. The second class checks that the pad fits the window at
 * several sizes.
 */
using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Platform.Input;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Tests.Hud;

public class PauseTests
{
    private static PauseCard Pause(HudHarness h) => h.Find<PauseCard>(h.Hud!, "Pause");

    private static bool CardShown(HudHarness h) => h.Hud!.Transform.FindDeep("PauseCard")!.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The first steering key starts the level. D is still held on return, so a test that wants no
    /// steering must release it.
    /// </summary>
    private static void StartLevel(HudHarness h)
    {
        h.Host.KeyDown(Key.D);
        h.Host.Step(3);
        Assert.Equal(1, h.Battle.starts);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_key_pauses_a_running_level_stops_its_time_and_the_creature_and_the_same_key_resumes(Key key)
    {
        using var h = new HudHarness();
        StartLevel(h);
        int stops = h.Battle.stops;
        h.Host.PressKey(key);
        Assert.True(CardShown(h));
        Assert.Equal(0f, h.Host.Runtime.Time.TimeScale);
        Assert.True(h.Battle.stops > stops, "the held key let go");
        float before = h.Host.Runtime.Time.TimeSinceStart;
        int moves = h.Battle.moves.Count;
        // D stays down for these thirty frames, yet neither the clock nor the list of moves may
        // advance.
        h.Host.Step(30);
        Assert.Equal(before, h.Host.Runtime.Time.TimeSinceStart);
        Assert.Equal(moves, h.Battle.moves.Count);

        h.Host.PressKey(key);
        Assert.False(CardShown(h));
        Assert.Equal(1f, h.Host.Runtime.Time.TimeScale);
        // No key is pressed anew: D was never released, so steering must pick up again from the
        // held key.
        h.Host.Step(3);
        Assert.True(h.Host.Runtime.Time.TimeSinceStart > before);
        Assert.True(h.Battle.moves.Count > moves, "the held key steers again");
    }

    /// <summary>
    /// Tries both ways into a pause, the key and the loss of focus, on a level not yet started and
    /// on one already won.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_pauses_before_the_first_move_or_after_the_end(bool ended)
    {
        using var h = new HudHarness();
        if (ended)
        {
            StartLevel(h);
            h.Host.KeyUp(Key.D);
            h.FinishLevel(win: true, score: 20);
        }
        h.Host.PressKey(Key.Escape);
        h.Host.Runtime.SetPaused(true);
        h.Host.Step();
        Assert.False(Pause(h).isShowing);
        Assert.Equal(1f, h.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_pauses_and_regaining_it_leaves_the_card_up()
    {
        using var h = new HudHarness();
        StartLevel(h);
        h.Host.Runtime.SetPaused(true);
        h.Host.Step();
        Assert.True(CardShown(h));
        // Regaining focus must not restart time; the card stays until the player resumes.
        h.Host.Runtime.SetPaused(false);
        h.Host.Step();
        Assert.True(CardShown(h));
        Assert.Equal(0f, h.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void In_play_the_keys_never_show_a_focus_ring_Tab_does_and_it_goes_when_play_goes_on()
    {
        using var h = new HudHarness();
        var es = EventSystem.Of(h.Host.Runtime)!;
        h.Host.PressKey(Key.Space);
        Assert.Equal(1, h.Battle.starts);
        Assert.True(h.Battle.moves[0].Y > 0.99f, "Space pushes up, as Up does");
        // Enter is among these keys: with no ring shown it must not press the pause button.
        foreach (var k in new[] { Key.Space, Key.Up, Key.Enter, Key.Right, Key.W })
        {
            h.Host.PressKey(k);
            Assert.False(es.FocusVisible, $"{k} showed a focus ring");
            Assert.False(Pause(h).isShowing, $"{k} paused");
        }

        // Tab shows the ring on the pause button; the arrows and Space still steer (and let it go).
        h.Host.PressKey(Key.Tab);
        Assert.True(es.FocusVisible);
        Assert.Equal("PauseBtn", es.CurrentSelectedGameObject!.Name);
        int moves = h.Battle.moves.Count;
        // The pause button has the focus here, yet Space steers and does not press it.
        h.Host.PressKey(Key.Space);
        Assert.False(Pause(h).isShowing);
        Assert.True(h.Battle.moves.Count > moves);
        Assert.False(es.FocusVisible);

        // Tab then Enter pauses; resuming leaves no ring behind.
        h.Host.PressKey(Key.Tab);
        // With the ring shown, Enter does act on the focused button.
        h.Host.PressKey(Key.Enter);
        Assert.True(Pause(h).isShowing);
        h.Host.PressKey(Key.Escape);
        Assert.False(Pause(h).isShowing);
        Assert.False(es.FocusVisible);
    }

    /// <summary>
    /// A null scene means that the click must load nothing. Restart and home both end in Level1
    /// here, as that is the level being played.
    /// </summary>
    [Theory]
    [InlineData("PauseBtn", null)]
    [InlineData("RestartBtn", "Level1")]
    [InlineData("HomeBtn", "Level1")]
    [InlineData("ResumeBtn", null)]
    public void The_buttons_pause_resume_restart_and_go_home(string button, string? loads)
    {
        using var h = new HudHarness();
        StartLevel(h);
        h.Host.KeyUp(Key.D);
        h.Host.Step();
        // The other three buttons belong to the pause card, so it has to be up before they can be
        // clicked.
        if (button != "PauseBtn") h.Host.PressKey(Key.Escape);
        int scenes = h.LoadedScenes.Count;
        h.Host.Click(HudHarness.Center(h.Find<Button>(h.Hud!, button)));
        h.Host.Step(90);
        if (loads is null)
        {
            // Of the two rows that load nothing, PauseBtn must end paused with time at 0, and
            // ResumeBtn running with time at 1.
            Assert.Equal(button == "PauseBtn", Pause(h).isShowing);
            Assert.Equal(scenes, h.LoadedScenes.Count);
            Assert.Equal(button == "PauseBtn" ? 0f : 1f, h.Host.Runtime.Time.TimeScale);
        }
        else
        {
            Assert.Equal(loads, h.LoadedScenes[^1]);
            Assert.Equal(scenes + 1, h.LoadedScenes.Count);
            // The pause had set the scale to 0; left so, the newly loaded level would stand still.
            Assert.Equal(1f, h.Host.Runtime.Time.TimeScale);
        }
    }
}

public class PadPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 1300)]
    [InlineData(1280, 720)]
    [InlineData(480, 640)]
    [InlineData(2560, 1440)]
    public void The_pad_the_keys_steer_shows_whole_on_screen_above_the_banner(int width, int height)
    {
        using var h = new HudHarness(width: width, height: height);
        h.Host.KeyDown(Key.D);
        h.Host.Step(3);
        var view = h.Find<Munchling.Platform.UI.RectTransform>(h.Hud!, "PadView");
        Assert.True(view.SceneObject.ActiveInHierarchy);
        var centre = HudHarness.Center(view);
        // The canvas is designed for 1080 × 1920. In a 540 × 960 window both ratios are 0.5, so
        // the radius of 150 design units becomes 75 pixels.
        float scale = Munchling.Platform.UI.CanvasScaler.ScaleFor(new Vector2(width, height), new Vector2(1080f, 1920f),
            Munchling.Game.ui.framework.PanelCommon.GetScalerMatch(width, height));
        float radius = 150f * scale;
        var banner = Munchling.Platform.Sdk.SdkSubstitute.Running(h.Host.Runtime)!.Overlay.BannerRect;
        // Screen Y grows upwards, so the pad's lowest point is its centre minus the radius and
        // must not be below the banner's top edge.
        Assert.True(centre.Y - radius >= banner.YMax, $"the pad's bottom {centre.Y - radius:0} is under the banner's top {banner.YMax:0}");
        Assert.True(centre.Y + radius <= height && centre.X - radius >= 0 && centre.X + radius <= width, $"the pad at {centre} leaves the {width}x{height} window");
    }
}
