/*
 * Checks the launch splash in a booted game, where it must leave by itself, and on a bare panel
 * given two pictures. Both tests run on a headless host whose frames pass only when stepped, so
 * each assertion belongs to the time stepped so far.
 */
using Munchling.Game.ui.framework;
using Munchling.Game.ui.home;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.Home;

public class SplashTests
{
    /// <summary>
    /// Path and label must both match, so the same word shown elsewhere in the UI does not count as
    /// the launch card.
    /// </summary>
    private static bool LaunchCardShown(HeadlessHost host) => UIInspector.Collect(host.Runtime).Any(e => e.Path.StartsWith("LaunchNav/", StringComparison.Ordinal) && e.Label == "Munchling");

    [Fact]
    public void The_launch_card_plays_over_the_first_load_then_takes_itself_away_and_never_holds_a_press()
    {
        using var host = new HeadlessHost();
        host.BootGame();
        host.Step(20);
        var panel = host.Runtime.Scenes.FindFirst<SplashPanel>();
        Assert.NotNull(panel);
        Assert.True(panel!.inAnim);
        Assert.True(LaunchCardShown(host));
        Assert.All(panel.SceneObject.GetComponentsInChildren<Graphic>(), g => Assert.False(g.RaycastTarget));

        Assert.True(host.StepUntil(() => !panel.Exists(), 180), "the launch card stayed");
        Assert.False(LaunchCardShown(host));
        host.Step();
        Assert.Null(host.Runtime.Scenes.FindFirst<SplashSceneDisplayController>());
        Assert.Null(host.Runtime.Scenes.FindObject("LaunchNav"));
    }

    [Fact]
    public void Without_pictures_the_end_comes_at_once_and_each_picture_fades_grows_and_fades_out()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject(host.Runtime, "Splash");
        so.AddComponent<RectTransform>();
        var img = UIBuilder.CreateImage("Img", so.Transform, Munchling.Platform.Rendering.ColorF.White, new System.Numerics.Vector2(10f, 10f));
        var panel = so.AddComponent<SplashPanel>();
        int ends = 0;
        // With no pictures set, Init calls back before it returns, so ends is 1 without a frame
        // being stepped.
        panel.Init(() => ends++);
        Assert.Equal(1, ends);

        panel.splashImg = img;
        panel.launchImages = new[] { new LaunchImage { showTime = 0.5f }, new LaunchImage { showTime = 0.5f } };
        panel.Init(() => ends++);
        host.Step(2);
        Assert.Equal(0, panel.curIndex);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, img.Color.A, 2);
        // About 0.88 s have passed after this step (2 frames, 0.3 s, 0.55 s): beyond the first
        // picture but not the second, so ends must still be 1.
        host.StepSeconds(0.55f);
        Assert.Equal(1, panel.curIndex);
        Assert.True(img.Transform.LocalScale.X > 1.1f, "the first picture grew towards 1.2");
        Assert.Equal(1, ends);
        host.StepSeconds(0.8f);
        Assert.Equal(2, ends);
        Assert.False(panel.inAnim);
    }
}
