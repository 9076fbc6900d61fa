/*
 * Checks how a panel builds its canvas and cameras, fades, sorts, blocks input and cleans up after
 * itself. Each test makes its own HeadlessHost and moves time by stepping frames of 1/60 s, so
 * fades end after a known number of frames. MakePanel builds the panel under an inactive object,
 * lets the test set its fields, then activates it, and several tests read the finished canvas
 * without stepping a frame. PanelScreen puts such a panel under a ViewController, so that its
 * place on the navigation stack can be compared with the canvas order.
 */
using System.Numerics;
using Munchling.Game.ui.framework;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.Screens;

internal sealed class TestPanel : PanelCommon
{
    /// <summary>
    /// Goes up by one at each end of a show animation, so a test can tell a finished fade from one
    /// that ran twice.
    /// </summary>
    public int shown;
    protected override void OnShowAnimEnd() => shown++;
}

/// <summary>A screen that clones its panel the way the game's screens do.</summary>
internal sealed class PanelScreen : ViewController
{
    /// <summary>
    /// Null until WillLoadView runs; a later WillLoadView replaces it with a new panel.
    /// </summary>
    public TestPanel? panel;

    public override void WillLoadView()
    {
        // Parented to the screen's own transform and then linked by SetViewController, the link
        // through which the panel can learn its screen's place on the stack.
        panel = PanelTests.MakePanel(Transform, p => { });
        panel.SetViewController(this);
    }

    public override void OnViewDelete()
    {
        // The check lets a delete pass when no panel was made yet or when it is already destroyed.
        if (panel.Exists()) SceneObject.Destroy(panel.SceneObject);
    }
}

internal sealed class PanelScreen2 : ViewController { }

public class PanelTests
{
    /// <summary>A panel with a half-transparent image and a text, configured before it wakes.</summary>
    internal static TestPanel MakePanel(Place at, Action<TestPanel> configure)
    {
        var so = at.New("Panel");
        // Keep the object inactive until configure has run. Fields such as showBackground and
        // uiSecondLayer decide what the panel builds when it wakes, so setting them after
        // activation would come too late.
        so.SetActive(false);
        so.AddComponent<RectTransform>();
        // The alpha of 0.5 is deliberately not 1, so a fade that ends at full opacity instead of
        // the authored value is caught.
        UIBuilder.CreateImage("Card", so.Transform, ColorF.White.WithAlpha(0.5f), new Vector2(400f, 300f));
        UIBuilder.CreateText("Label", so.Transform, "hi", 40f, ColorF.Black, new Vector2(300f, 60f));
        var panel = so.AddComponent<TestPanel>();
        configure(panel);
        so.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The design area is 1080 by 1920, a width-to-height ratio of 0.5625. 1080 by 2340 gives about
    /// 0.46 and matches the width (0); 480 by 640 gives 0.75 and matches the height (1). The exact
    /// design ratio also gives 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2400, 1080, 1f)]
    [InlineData(1600, 1200, 1f)]
    [InlineData(1000, 1300, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(480, 640, 1f)]
    public void Canvases_match_the_width_when_narrower_than_the_design_area_and_the_height_otherwise(int w, int h, float match)
        => Assert.Equal(match, PanelCommon.GetScalerMatch(w, h));

    [Fact]
    public void The_shared_UI_camera_shows_the_design_area_one_unit_per_design_pixel_and_comes_back_when_destroyed()
    {
        using var host = new HeadlessHost();
        var cam = PanelCommon.uiCamera(host.Runtime);
        Assert.Equal("UICamera", cam.SceneObject.Name);
        Assert.True(cam.Orthographic);
        // The orthographic size is half the visible height, so 1920 / 2 = 960, and the camera
        // stands at the middle of the design area, x 540 and y 960.
        Assert.Equal(960f, cam.OrthographicSize);
        Assert.Equal(new Vector3(540f, 960f, 10f), cam.Transform.Position);
        Assert.Equal(5f, cam.Depth);
        Assert.Equal(CameraClearFlags.Depth, cam.ClearFlags);
        Assert.True(cam.DrawsLayer(PanelCommon.UILayer));
        Assert.False(cam.DrawsLayer(0));
        // Asking again returns the same camera, so panels of one runtime share it.
        Assert.Same(cam, PanelCommon.uiCamera(host.Runtime));
        Assert.Equal(6f, PanelCommon.uiFXCamera(host.Runtime).Depth);
        Assert.Equal("UIFXCamera", PanelCommon.uiFXCamera(host.Runtime).SceneObject.Name);

        // The kept camera must not be handed out once destroyed: after one frame the next request
        // has to give a new, living one.
        SceneObject.Destroy(cam.SceneObject);
        host.Step();
        Assert.NotSame(cam, PanelCommon.uiCamera(host.Runtime));
        Assert.True(PanelCommon.uiCamera(host.Runtime).Exists());
    }

    [Fact]
    public void The_camera_template_gives_the_look_and_the_arguments_keep_each_camera_s_depth_and_layers()
    {
        using var host = new HeadlessHost().BootGame();
        var ui = PanelCommon.NewUICamera(host.Runtime, 1080, 1920, 5, 1 << PanelCommon.UILayer, "UICamera");
        var second = PanelCommon.NewUICamera(host.Runtime, 1080, 1920, 7, 1 << PanelCommon.UILayer, "SecondLayerUICamera");
        Assert.Equal("SecondLayerUICamera", second.SceneObject.Name);
        // Both cameras draw the same layer, so their depths, 5 and 7, are what sets their order.
        Assert.Equal((5f, 7f), (ui.Depth, second.Depth));
        Assert.Equal(960f, second.OrthographicSize);
    }

    [Fact]
    public void A_panel_draws_on_its_own_camera_canvas_and_fades_in_to_its_authored_alphas()
    {
        using var host = new HeadlessHost();
        var panel = MakePanel(host.Runtime, p => p.showBackground = true);
        var canvas = panel.canvas!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Same(PanelCommon.uiCamera(host.Runtime), canvas.WorldCamera);
        Assert.Equal(PanelCommon.UILayer, canvas.SceneObject.Layer);
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1080f, 1920f), scaler.ReferenceResolution);
        Assert.NotNull(canvas.SceneObject.GetComponent<GraphicRaycaster>());

        // The background has to be the first child, although Card and Label were added before the
        // panel could create it.
        var bg = panel.Transform.GetChild(0).SceneObject;
        Assert.Equal("black", bg.Name);
        Assert.Equal(0.75f, bg.GetComponent<Image>()!.Color.A, 3);

        host.Step();
        var card = panel.Transform.Find("Card")!.SceneObject.GetComponent<Image>()!;
        // One frame into the fade the card is still far below its authored 0.5, which shows that
        // the panel starts out transparent.
        Assert.InRange(card.Color.A, 0f, 0.2f);
        // 0.4 s is 24 frames, enough for the whole fade.
        host.StepSeconds(0.4f);
        Assert.Equal(0.5f, card.Color.A, 3);
        Assert.Equal(1f, panel.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Color.A, 3);
        Assert.Equal(1, panel.shown);

        panel.PlayHideAnim();
        host.StepSeconds(0.5f);
        Assert.Equal(0f, card.Color.A, 3);
        // Hiding only fades: the object stays active, and the next PlayShowAnim can run on it.
        Assert.True(panel.SceneObject.ActiveSelf);

        // A second show returns to the authored alphas, not to what the fade-out left.
        panel.PlayShowAnim();
        host.StepSeconds(0.4f);
        Assert.Equal(0.5f, card.Color.A, 3);
    }

    [Fact]
    public void Panels_sort_by_their_screen_s_place_on_the_stack()
    {
        using var host = new HeadlessHost();
        var nav = ScreensKit.Nav(host.Runtime);
        nav.LoadDisplay<PanelScreen2>();
        nav.LoadDisplay<ScreenB>();
        var top = nav.LoadDisplay<PanelScreen>();
        host.Step(3);
        // The screen is the third one loaded, and places count from zero, so both the layer and
        // the sorting order are 2.
        Assert.Equal(2, top.panel!.layer);
        Assert.Equal(2, top.panel.canvas!.SortingOrder);

        var first = top.panel;
        // Calling the two hooks directly rebuilds the panel while the screen keeps its place on
        // the stack. The new canvas must have order 2 at once, as no frame is stepped before the
        // check.
        top.OnViewDelete();
        top.WillLoadView();
        Assert.NotSame(first, top.panel);
        Assert.Equal(2, top.panel!.canvas!.SortingOrder);
    }

    [Fact]
    public void A_second_layer_gets_its_own_camera_and_canvas_which_live_and_die_with_the_panel()
    {
        using var host = new HeadlessHost();
        Assert.DoesNotContain(host.Runtime.Rendering.Cameras, c => c.SceneObject.Name == "SecondLayerUICamera");
        var plain = MakePanel(host.Runtime, _ => { });
        Assert.Null(plain.secondLayerUICam);

        var holder = new SceneObject(host.Runtime, "Screen");
        SceneObject? top = null;
        var panel = MakePanel(holder.Transform, p =>
        {
            // Top starts as a child of the panel. Naming it as uiSecondLayer makes the panel move
            // it under the second canvas, as the parent check below shows.
            top = UIBuilder.CreateRect("Top", p.Transform, Vector2.Zero, new Vector2(100f, 100f)).SceneObject;
            p.uiSecondLayer = top;
        });
        var cam = panel.secondLayerUICam!;
        Assert.Equal(7f, cam.Depth);
        Assert.Equal(99, panel.m_SecondUICanvas!.SortingOrder);
        Assert.Same(panel.m_SecondUICanvas.Transform, top!.Transform.Parent);
        host.Step();
        // Camera and canvas hang under the panel's parent, not under the panel, so destroying the
        // panel does not remove them by parentage; the panel has to take them down itself.
        Assert.Same(holder.Transform, cam.Transform.Parent);
        Assert.Same(holder.Transform, panel.m_SecondUICanvas.Transform.Parent);

        var second = panel.m_SecondUICanvas;
        SceneObject.Destroy(panel.SceneObject);
        host.Step();
        Assert.False(cam.Exists());
        Assert.False(second.Exists());
    }

    [Fact]
    public void The_blocker_swallows_clicks_until_released()
    {
        using var host = new HeadlessHost();
        Munchling.Tests.UI.UiScene.EventSystem(host.Runtime);
        var panel = MakePanel(host.Runtime, _ => { });
        int clicks = 0;
        var button = UIBuilder.CreateButton("Go", panel.Transform, "Go", new Vector2(300f, 120f));
        button.OnClick.AddListener(() => clicks++);
        // Waits out the fade-in before the button's position is read and clicked.
        host.StepSeconds(0.5f);
        var at = Munchling.Tests.UI.UiScene.Center(button);
        panel.BlockInteract();
        // A repeated block must not stack: one Block object exists, and a single ReleaseBlock
        // gives the input back.
        panel.BlockInteract();
        Assert.Single(panel.GetComponentsInChildren<Text>(), t => t.SceneObject.Name == "Block");
        host.Click(at);
        Assert.Equal(0, clicks);
        panel.ReleaseBlock();
        // The release gets one frame to take effect before the next click.
        host.Step();
        host.Click(at);
        Assert.Equal(1, clicks);
    }
}
