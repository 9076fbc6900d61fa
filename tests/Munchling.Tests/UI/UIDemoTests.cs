/*
 * Boots the demo scene in a headless host and checks what it paints at three screen sizes, that
 * the keyboard alone can work it, and that steady frames allocate no managed memory. BootDemo
 * installs the game content, registers the scene, loads it and steps one frame, in that order.
 * PaintAll then hands the visible canvases to a recording painter, whose list of calls is what the
 * painting test reads. The allocation test turns that recording off, as its strings would be
 * counted too.
 */
using System.Numerics;
using Munchling.Game;
using Munchling.Demos;
using Munchling.Game.content;
using Munchling.Platform.Input;
using Munchling.Platform.Rendering;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, never side by side.
/// </summary>
[Collection(RunsAloneCollection.Name)]
public class UIDemoTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. A scene that fails to load stops the
    /// test here, before anything looks for its objects.
    /// </summary>
    private static HeadlessHost BootDemo(int width = 540, int height = 960)
    {
        var host = new HeadlessHost(width: width, height: height);
        GameContent.Install(host.Runtime, new GameLaunchOptions());
        UIDemoScene.Register(host.Runtime);
        Assert.NotNull(host.Runtime.Scenes.LoadNow(UIDemoScene.SceneName));
        host.Step();
        return host;
    }

    /// <summary>What the renderer does after the 3D view: paint every visible canvas.</summary>
    private static void PaintAll(HeadlessHost host, RecordingPainter painter)
    {
        // An index loop needs no enumerator object, which matters because the allocation test
        // calls this inside its counted spans.
        var all = host.Runtime.Rendering.Canvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsVisible) all[i].Paint(painter);
    }

    /// <summary>
    /// The sizes are half the 1080 × 1920 design, the design itself, and a landscape screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_demo_paints_every_control_on_both_canvases(int width, int height)
    {
        using var host = BootDemo(width, height);
        var painter = new RecordingPainter(width, height);
        PaintAll(host, painter);
        var calls = painter.Calls;
        Assert.Contains(calls, c => c.StartsWith("text 'UI toolkit'"));
        Assert.Contains(calls, c => c.StartsWith("text 'Play'"));
        Assert.Contains(calls, c => c.StartsWith("text 'English'"));
        // The space after the 1 keeps "Level 10" and its like from matching.
        Assert.Contains(calls, c => c.StartsWith("text 'Level 1 "));
        Assert.Contains(calls, c => c.StartsWith("text 'Tab / arrows"));
        // A clip that is pushed but not popped would also cut whatever is painted later, so the
        // two counts must agree.
        Assert.Equal(calls.Count(c => c.StartsWith("clip")), calls.Count(c => c == "unclip"));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("[Error]"));
    }

    [Fact]
    public void The_demo_plays_with_the_keyboard_alone()
    {
        using var host = BootDemo();
        var es = EventSystem.Of(host.Runtime)!;
        // Single fails if no root, or more than one, has this name.
        var play = host.Runtime.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "DemoCanvas").Transform.FindDeep("Play")!.SceneObject;
        var coins = play.Transform.Parent!.Find("Coins")!.SceneObject.GetComponent<Text>()!;
        host.PressKey(Key.Tab);
        Assert.Same(play, es.CurrentSelectedGameObject);
        host.PressKey(Key.Enter);
        host.PressKey(Key.Enter);
        // Two presses of Enter must leave 20; the leading space rejects a number such as 120.
        Assert.EndsWith(" 20", coins.Text);
    }

    [Fact]
    public void Steady_frames_with_hovering_painting_and_a_coasting_list_allocate_nothing()
    {
        using var host = BootDemo();
        var painter = new RecordingPainter(540, 960) { Record = false };
        var list = host.Runtime.Scenes.ActiveScene.GetRootObjects().Single(o => o.Name == "DemoCanvas").Transform.FindDeep("Levels")!.SceneObject.GetComponent<ScrollRect>()!;
        var over = UiScene.Center(list);

        host.PointerMove(over);
        // Thirty uncounted frames come first, so that one-time work such as filling caches is over
        // before counting starts.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            PaintAll(host, painter);
        }
        // This counter covers the current thread only, so work on other threads does not show up
        // in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            PaintAll(host, painter);
        }
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        // Fling the list, then measure while it coasts.
        host.PointerDown(over);
        host.Step();
        for (int i = 1; i <= 4; i++)
        {
            host.PointerMove(over + new Vector2(0, 25 * i));
            host.Step();
        }
        host.PointerUp();
        host.Step();
        Assert.True(list.Velocity.Y > 0f);
        // The count starts after the release and the velocity check, leaving the cost of the input
        // and the assert out.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            PaintAll(host, painter);
        }
        long coasting = GC.GetAllocatedBytesForCurrentThread() - before;
        // Had the list stopped during these frames, the figure would partly describe an idle list.
        Assert.True(list.Velocity.Y > 0f, "still coasting while measured");

        Assert.Equal(0, idle);
        Assert.Equal(0, coasting);
    }
}
