/*
 * Checks the things that cover the screen while something loads: the scene-change cover, its text
 * and progress bar, the overlay between screens and the waiting indicator. The scene tests call
 * LoadingSceneController.LoadScene and then step frames, looking at the active scene and the cover
 * as the change proceeds. The cover's own animation is tested apart from scene loading, on an
 * object that the Cover helper wires by hand. Timings rest on the host's fixed frame of 1/60 s.
 */
using Munchling.Game;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Game;
using Munchling.Tests.Support;

namespace Munchling.Tests.Screens;

public class SceneLoadingTests
{
    [Fact]
    public void The_cover_fades_in_the_target_loads_and_the_cover_hides_only_once_the_target_is_ready()
    {
        using var host = new HeadlessHost().WithLevels(3).Booted();
        LoadingSceneController.LoadScene(host.Runtime, "Level2");
        // A request made while a change is running is dropped, not queued: Level3 must not show up
        // among the scenes seen below.
        LoadingSceneController.LoadScene(host.Runtime, "Level3");
        Assert.True(LoadingSceneController.isChanging(host.Runtime));
        host.Step(2);
        var loader = LoadingSceneController.instance(host.Runtime)!;
        var cover = loader.anim!;
        // The loader lives in the keep-alive scene, so it outlasts the unloading of the scene that
        // started the change.
        Assert.Equal(SceneManager.KeepAliveSceneName, loader.SceneObject.Scene!.Name);
        Assert.Equal(100, cover.GetComponent<Canvas>()!.SortingOrder);

        var seen = new List<string>();
        bool hidBeforeReady = false;
        // The condition doubles as a probe that runs before each frame. It notes each change of
        // active scene and whether the cover began to hide too early, and it ends the loop when
        // the change is over, within 600 frames or 10 s.
        Assert.True(host.StepUntil(() =>
        {
            var active = host.ActiveScene();
            if (seen.Count == 0 || seen[^1] != active) seen.Add(active);
            // The pattern is also false when there is no loader or no cover, so frames before and
            // after the cover's life don't count.
            if (LoadingSceneController.instance(host.Runtime) is { anim.inHideAnim: true } && active != "Level2") hidBeforeReady = true;
            return !LoadingSceneController.isChanging(host.Runtime);
        }, 600));
        Assert.False(hidBeforeReady);
        Assert.Equal("Level2", host.ActiveScene());
        Assert.DoesNotContain("Level3", seen);
        // The loading scene in between must be gone again, and the trace line must appear once, so
        // the target was not loaded twice.
        Assert.Null(host.Runtime.Scenes.GetScene(LoadingSceneController.LoadingSceneName));
        Assert.Single(host.LogLines, l => l == "[Trace] load scene:Level2");
        Assert.Equal("", LoadingSceneController.s_toLoadScene(host.Runtime));

        // With the first change finished, a new request is accepted again.
        LoadingSceneController.LoadScene(host.Runtime, "Level3");
        host.SettleScenes();
        Assert.Equal("Level3", host.ActiveScene());
    }

    [Fact]
    public void The_cover_is_opaque_and_takes_the_input_while_the_target_loads()
    {
        using var host = new HeadlessHost().WithLevels(2).Booted();
        LoadingSceneController.LoadScene(host.Runtime, "Level2");
        // Stops at the first moment Level2 is active, while the cover is still up; settling first
        // would leave no cover to inspect.
        host.StepUntil(() => host.ActiveScene() == "Level2");
        var cover = LoadingSceneController.instance(host.Runtime)!.anim!;
        Assert.True(cover.GetComponent<GraphicRaycaster>()!.Enabled);
        Assert.All(cover.GetComponentsInChildren<Image>(), i => Assert.Equal(1f, i.Color.A, 2));
        host.SettleScenes();
        Assert.False(cover.Exists());
    }

    [Fact]
    public void A_target_that_does_not_exist_still_takes_the_cover_down()
    {
        // Only one level is set up, so the load of the target fails. The change must still end,
        // with the old scene active and the game root alive.
        using var host = new HeadlessHost().WithLevels(1).Booted();
        LoadingSceneController.LoadScene(host.Runtime, "Nowhere");
        host.SettleScenes();
        Assert.True(host.Logged("Scene 'Nowhere' couldn't be loaded"));
        Assert.Equal("Level1", host.ActiveScene());
        Assert.True(Munchling.Game.Game.Of(host.Runtime).Exists());
    }

    private static NormalSceneLoadingAnim Cover(HeadlessHost host, bool withSlider)
    {
        var go = new SceneObject(host.Runtime, "Cover");
        // Inactive while the text and slider fields are assigned, so the animation wakes with its
        // references in place.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        var anim = go.AddComponent<NormalSceneLoadingAnim>();
        anim.inloadingText = UIBuilder.CreateText("Text", go.Transform, "", 40f, Munchling.Platform.Rendering.ColorF.Black, new System.Numerics.Vector2(400, 80));
        if (withSlider)
        {
            var slider = UIBuilder.CreateSlider("Bar", go.Transform, new System.Numerics.Vector2(600, 60));
            var sa = slider.SceneObject.AddComponent<SliderAnim>();
            sa.loadingSlider = slider;
            anim.sliderAnim = sa;
            // With self-play off, the bar's value comes from the progress reported through
            // OnDataProgress.
            anim.SelfPlaySliderAnim = false;
        }
        go.SetActive(true);
        return anim;
    }

    [Fact]
    public void The_loading_text_cycles_its_dots_six_times_a_second_and_stands_still_at_rate_zero()
    {
        using var host = new HeadlessHost();
        var anim = Cover(host, withSlider: false);
        // A loading phase of 100 s keeps the end of the animation out of the 60 frames watched
        // here.
        anim.loadingAnimTime = 100f;
        anim.PlayInLoadingAnimation(null);
        var states = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            var t = anim.inloadingText!.Text;
            // Records a text only when it differs from the last one, and skips the empty text from
            // before the first step.
            if (t.Length > 0 && (states.Count == 0 || states[^1] != t)) states.Add(t);
        }
        Assert.Equal(new[] { "Loading.", "Loading..", "Loading...", "Loading", "Loading." }, states.Take(5));
        // Six steps a second over 60 frames is one step per 10 frames, about six states; the range
        // leaves room for one at either edge.
        Assert.InRange(states.Count, 5, 7);

        var still = Cover(host, withSlider: false);
        still.LoadingTextAnimFPS = 0f;
        still.PlayInLoadingAnimation(null);
        // At six steps a second, three seconds would bring 18 changes; at rate zero the text must
        // stay untouched.
        host.StepSeconds(3f);
        Assert.Equal("", still.inloadingText!.Text);
    }

    [Fact]
    public void Data_progress_fills_the_first_forty_percent_and_completion_runs_the_bar_to_full()
    {
        using var host = new HeadlessHost();
        var anim = Cover(host, withSlider: true);
        bool ended = false;
        anim.PlayInLoadingAnimation(() => ended = true);
        // Data progress is scaled by 0.4: 0.5 puts the bar at 0.2 and 1 puts it at 0.4. The value
        // is set within the call, since no frame passes before the check.
        anim.OnDataProgress(0.5f);
        Assert.Equal(0.2f, anim.sliderAnim!.loadingSlider!.Value, 4);
        anim.OnDataProgress(1f);
        Assert.Equal(0.4f, anim.sliderAnim.loadingSlider.Value, 4);
        // Complete data does not end the phase. The bar still has to run from 0.4 to 1 over the
        // next frames, and only then is the callback made.
        Assert.False(ended);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, anim.sliderAnim.loadingSlider.Value, 3);
        Assert.True(ended);
        Assert.False(anim.inLoadingAnim);
    }

    [Fact]
    public void The_screen_change_overlay_covers_the_first_switch_blocks_input_and_fades_out_at_its_end()
    {
        using var host = new HeadlessHost().WithoutLevelFiles().BootGame();
        var template = ResourceManager.Load<SceneObject>(host.Runtime, ResourceManager.mainSceneUIChangeAnimPath)!;
        var overlay = SceneObject.Instantiate(template).GetComponent<MainSceneUIChangeAnim>()!;
        var nav = ScreensKit.Nav(host.Runtime);
        nav.UIChangeAnimation = overlay;
        var journal = new List<string>();
        nav.Load<ScreenA>(journal);
        host.Step(2);
        // After two frames the overlay is already fading out, yet its raycaster is still on: input
        // stays blocked until the fade ends.
        Assert.True(overlay.GetComponent<GraphicRaycaster>()!.Enabled);
        Assert.True(overlay.inHideAnim);
        host.StepSeconds(0.5f);
        // By the end of the fade the screen has heard its last loading hook, and the overlay's
        // images no longer catch clicks.
        Assert.Contains("ScreenA.OnLoadedViewEnd", journal);
        Assert.False(overlay.GetComponent<GraphicRaycaster>()!.Enabled);
        Assert.All(overlay.GetComponentsInChildren<Image>(), i => Assert.Equal(0f, i.Color.A, 3));
        Assert.All(overlay.GetComponentsInChildren<Image>(), i => Assert.False(i.RaycastTarget));
    }

    [Fact]
    public void The_waiting_indicator_needs_the_root_spaces_its_dots_and_goes_when_hidden()
    {
        using (var bare = new HeadlessHost())
        {
            // Without a booted game there is no root to hang the indicator on, so Show does
            // nothing and creates no instance.
            PanelLoading.Show(bare.Runtime, 5f);
            Assert.True(PanelLoading.InstanceIsNull(bare.Runtime));
        }

        using var host = new HeadlessHost().BootGame();
        host.Step();
        PanelLoading.Show(host.Runtime, 5f);
        var panel = PanelLoading.Instance(host.Runtime)!;
        Assert.Same(Munchling.Game.Game.Of(host.Runtime)!.Transform, panel.Transform.Parent);
        Assert.Equal(PanelLoading.IndicatorLayer, panel.layer);
        host.Step(2);
        var dots = panel.nodesParent!;
        Assert.Equal(5, dots.ChildCount);
        for (int i = 0; i < 5; i++)
        {
            var dot = dots.Find(i.ToString())!;
            // Each dot is 0.9 times the size of the one before, so dot 4 has scale 0.6561. Sibling
            // order runs the other way, with dot 0 last.
            Assert.Equal(MathF.Pow(0.9f, i), dot.LocalScale.X, 4);
            Assert.Equal(4 - i, dot.GetSiblingIndex());
        }
        Assert.False(dots.Find("4")!.SceneObject.ActiveSelf);
        // Dot 4 appears late: it is still hidden 23 frames after Show (2 + 21) and visible after
        // 29, so between about 0.38 and 0.48 s.
        host.StepSeconds(0.35f);
        Assert.False(dots.Find("4")!.SceneObject.ActiveSelf);
        host.StepSeconds(0.1f);
        Assert.True(dots.Find("4")!.SceneObject.ActiveSelf);
        // Even frames must not trigger the restart that a late frame causes.
        Assert.Equal(0, panel.restartCount);

        PanelLoading.Hide(host.Runtime);
        host.Step();
        Assert.True(PanelLoading.InstanceIsNull(host.Runtime));
    }

    [Fact]
    public void A_late_frame_restarts_the_indicator_so_the_dots_stay_evenly_spaced()
    {
        using var host = new HeadlessHost().BootGame();
        host.Step();
        var panel = PanelLoading.Instance(host.Runtime)!;
        host.Step(3);
        // Stretches one frame from about 0.017 s to about 0.217 s, late enough to make the
        // indicator start over.
        host.AdvanceRealTime(0.2);
        host.Step(2);
        Assert.True(panel.restartCount >= 1);
        Assert.True(host.Logged("uiloading over time restart!  error:"));
    }
}
