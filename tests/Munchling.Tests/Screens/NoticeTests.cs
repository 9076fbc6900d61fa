/*
 * Checks the notice panel, the toast and the timed start gate through simulated time, clicks and
 * key presses. A panel serves both as a prompt with one or two buttons and as a bare message. Its
 * isShowingNotice and isShowingMsg flags turn false as soon as it is dismissed, whereas
 * isBoxVisible is checked after the closing animation has had time to end. The tests therefore
 * step about 0.4 seconds after opening and 0.5 after closing. Button callbacks write to local
 * variables, which shows which answer was given, how often and in what order.
 */
using System.Numerics;
using Munchling.Game;
using Munchling.Game.content;
using Munchling.Game.ui.framework;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Game;
using Munchling.Tests.Support;
using Munchling.Tests.UI;

namespace Munchling.Tests.Screens;

public class NoticeTests
{
    /// <summary>
    /// Boots a one-level game and shows and hides one message, so that root.noticePanel holds a
    /// panel and its closing is over before the test starts. The caller takes over the host and has
    /// to dispose it, which is why the tests declare "using var _ = host".
    /// </summary>
    private static (HeadlessHost host, NoticePanel panel) Booted()
    {
        var host = new HeadlessHost().WithLevels(1).Booted();
        UiScene.EventSystem(host.Runtime);
        var root = Munchling.Game.Game.Of(host.Runtime)!;
        root.ShowMsg("warm-up");
        root.HideMsg();
        host.StepSeconds(0.5f);
        return (host, (NoticePanel)root.noticePanel!);
    }

    /// <summary>
    /// A null object counts as not shown. ActiveInHierarchy also covers inactive parents, so a
    /// button hidden through its container passes as hidden.
    /// </summary>
    private static bool Shown(SceneObject? go) => go is not null && go.ActiveInHierarchy;

    [Fact]
    public void A_one_button_prompt_shows_title_text_and_a_centred_confirm_and_confirming_closes_it_then_calls_back()
    {
        var (host, panel) = Booted();
        using var _ = host;
        var root = Munchling.Game.Game.Of(host.Runtime)!;
        var order = new List<string>();
        // The callback records the panel's state at the moment it runs, which turns the order of
        // closing and calling back into a comparable string.
        root.ShowNoticePanel("Not enough coins", () => order.Add(panel.isShowingNotice ? "confirm while open" : "confirm after close"));
        host.StepSeconds(0.4f);
        Assert.True(panel.isShowingNotice);
        Assert.Equal("提示", panel.titleText!.Text);
        Assert.Equal("Not enough coins", panel.contentText!.Text);
        Assert.Equal("确定", panel.btnRightText!.Text);   // the game's own word, in the language shown
        Assert.True(Shown(panel.rightBtnGo));
        Assert.False(Shown(panel.leftBtnGo));
        Assert.True(Shown(panel.titleText.Transform.Parent!.SceneObject));
        Assert.Equal(Vector3.One, panel.m_WidgetsParent!.LocalScale);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, panel.canvas!.RenderMode);
        // The click goes to the button's computed screen position, so layout and hit testing are
        // covered along with the callback.
        var confirm = UiScene.Center(panel.rightBtnGo!.GetComponent<Button>()!);
        Assert.InRange(confirm.X, 270f - 2f, 270f + 2f); // alone, it sits in the middle of a 540-wide screen

        host.Click(confirm);
        // No frame is stepped after the click: the callback has already run, and isShowingNotice
        // was false by then. The box itself gets half a second more to disappear.
        Assert.Equal(new[] { "confirm after close" }, order);
        host.StepSeconds(0.5f);
        Assert.False(panel.isBoxVisible);
    }

    [Fact]
    public void A_two_button_prompt_reports_the_button_pressed()
    {
        var (host, panel) = Booted();
        using var _ = host;
        var root = Munchling.Game.Game.Of(host.Runtime)!;
        string pressed = "";
        // Appending instead of assigning makes a double call visible, as "cancelcancel" would not
        // match.
        root.ShowNoticePanelWithTwoBtn("Restart now?", () => pressed += "ok", () => pressed += "cancel");
        host.StepSeconds(0.4f);
        Assert.True(Shown(panel.leftBtnGo) && Shown(panel.rightBtnGo));
        Assert.Equal("取消", panel.btnLeftText!.Text);
        var left = UiScene.Center(panel.leftBtnGo!.GetComponent<Button>()!);
        var right = UiScene.Center(panel.rightBtnGo!.GetComponent<Button>()!);
        Assert.True(left.X < right.X, "cancel on the left, confirm on the right");
        host.Click(left);
        Assert.Equal("cancel", pressed);
        host.StepSeconds(0.5f);
        Assert.False(panel.isBoxVisible);
    }

    /// <summary>
    /// With two buttons Escape counts as cancel; with one there is no cancel, so it counts as
    /// confirm.
    /// </summary>
    [Theory]
    [InlineData(false, "confirm")]
    [InlineData(true, "cancel")]
    public void Escape_answers_a_prompt_as_its_cancel_or_its_only_button_would(bool twoButtons, string answer)
    {
        var (host, panel) = Booted();
        using var _ = host;
        var root = Munchling.Game.Game.Of(host.Runtime)!;
        string pressed = "";
        if (twoButtons) root.ShowNoticePanelWithTwoBtn("Restart now?", () => pressed += "confirm", () => pressed += "cancel");
        else root.ShowNoticePanel("Not enough coins", () => pressed += "confirm");
        host.StepSeconds(0.4f);
        host.PressKey(Munchling.Platform.Input.Key.Escape);
        Assert.Equal(answer, pressed);
        host.StepSeconds(0.5f);
        Assert.False(panel.isBoxVisible);
        // Once closed, Escape answers nothing again.
        host.PressKey(Munchling.Platform.Input.Key.Escape);
        Assert.Equal(answer, pressed);
    }

    [Fact]
    public void Without_self_close_a_button_calls_back_and_the_prompt_stays()
    {
        var (host, panel) = Booted();
        using var _ = host;
        int confirms = 0;
        // The final false is selfClose, so the button only calls back and closing is left to the
        // caller.
        panel.Init(new NoticePanelData("t", "c", "OK", "", () => confirms++, null, false));
        host.StepSeconds(0.4f);
        panel.OnClickConfirm();
        // The wait is longer than the half second a close is given elsewhere, so an unwanted close
        // would have finished and been noticed.
        host.StepSeconds(0.6f);
        Assert.Equal(1, confirms);
        Assert.True(panel.isShowingNotice);
        Assert.True(panel.isBoxVisible);
    }

    [Fact]
    public void A_message_shows_only_its_text_replaces_itself_in_place_and_hides_with_the_cancel_callback()
    {
        var (host, panel) = Booted();
        using var _ = host;
        int cancels = 0;
        // Hiding when no message is up must do nothing, and in particular must not call back.
        panel.HideMsg();
        Assert.Equal(0, cancels);

        panel.Init(new NoticePanelData("news", "first", "", "", null, () => cancels++) { onlyMsg = true });
        Assert.True(panel.isShowingMsg);
        // Checked before any frame is stepped: a message stands at full scale from the start
        // instead of growing.
        Assert.Equal(Vector3.One, panel.m_WidgetsParent!.LocalScale);
        host.Step(3);
        Assert.False(Shown(panel.rightBtnGo) || Shown(panel.leftBtnGo) || Shown(panel.titleText!.Transform.Parent!.SceneObject));
        // Passing true includes inactive children, so the "black" image is found even though it is
        // hidden; First would throw if it did not exist at all.
        Assert.False(Shown(panel.GetComponentsInChildren<Image>(true).First(i => i.SceneObject.Name == "black").SceneObject));
        Assert.Equal(1f, panel.contentText!.Color.A, 3);

        // The first message is still up, so Init only swaps the text. Text and alpha are read
        // without a frame in between, and alpha must still be 1.
        panel.Init(new NoticePanelData(host.Runtime, "second", true));
        Assert.Equal("second", panel.contentText.Text);
        Assert.Equal(1f, panel.contentText.Color.A, 3); // no new fade

        panel.HideMsg();
        Assert.False(panel.isShowingMsg);
        host.StepSeconds(0.5f);
        Assert.False(panel.isBoxVisible);
        panel.HideMsg();
        Assert.Equal(0, cancels); // the second message replaced the callbacks of the first
    }

    [Fact]
    public void A_prompt_opened_while_the_last_one_closes_stays_up_and_fully_opaque()
    {
        var (host, panel) = Booted();
        using var _ = host;
        var root = Munchling.Game.Game.Of(host.Runtime)!;
        root.ShowNoticePanel("one");
        host.StepSeconds(0.4f);
        panel.OnClickConfirm();
        // A tenth of a second leaves the close unfinished when the second prompt opens.
        host.StepSeconds(0.1f);
        root.ShowNoticePanel("two");
        // A full second lets anything left over from the first close run out. If it still acted on
        // the panel, the box would be gone, or the text shrunk or faded, by the time of the
        // checks.
        host.StepSeconds(1f);
        Assert.True(panel.isBoxVisible);
        Assert.True(panel.isShowingNotice);
        Assert.Equal("two", panel.contentText!.Text);
        Assert.Equal(Vector3.One, panel.m_WidgetsParent!.LocalScale);
        Assert.Equal(1f, panel.contentText.Color.A, 3);
    }

    [Fact]
    public void Opening_and_closing_play_the_scale_sounds()
    {
        using var host = new HeadlessHost().WithLevels(1);
        // The Booted helper is not used here, because both clips are registered before the game
        // boots.
        var show = host.RegisterClip("Shared/UI/Sound/ui_scale");
        var hide = host.RegisterClip("Shared/UI/Sound/ui_scale_disappear");
        host.Booted();
        var audio = AudioController.Of(host.Runtime);
        var root = Munchling.Game.Game.Of(host.Runtime)!;
        root.ShowNoticePanel("hello");
        // The opening sound starts within the call, before any frame.
        Assert.Contains(audio.activeList, s => s.Clip == show);
        var panel = (NoticePanel)root.noticePanel!;
        host.StepSeconds(0.4f);
        panel.Close();
        host.StepSeconds(0.1f);
        // The closing sound is delayed: it is absent 0.1 seconds after Close and playing at 0.2.
        Assert.DoesNotContain(audio.activeList, s => s.Clip == hide);
        host.StepSeconds(0.1f);
        Assert.Contains(audio.activeList, s => s.Clip == hide);
    }

    [Fact]
    public void NoticePanelData_forms_fill_the_fields_they_name()
    {
        using var host = new HeadlessHost();
        var d = new NoticePanelData(host.Runtime, "body");
        // Given only a body, the form fills in a default title and confirm label and leaves the
        // cancel label empty. This works without a booted game.
        Assert.Equal(("消息", "body", "确定", "", true, false), (d.title, d.content, d.btnRightTxt, d.btnLeftTxt, d.selfClose, d.onlyMsg));
        Assert.True(new NoticePanelData(host.Runtime, "body", true).onlyMsg);
        // In this form the second content comes third, ahead of the two button labels; the confirm
        // label precedes the cancel label.
        var full = new NoticePanelData("t", "c", "s", "ok", "no", null, null);
        Assert.Equal(("s", "ok", "no"), (full.secondContent, full.btnRightTxt, full.btnLeftTxt));
        var one = new NoticePanelData("t", "c", "go", () => { });
        Assert.Equal(("go", "", true), (one.btnRightTxt, one.btnLeftTxt, one.onConfirm is not null));
    }
}

/// <summary>
/// Follows one toast, cloned from its template onto a canvas, from Show to its destruction. Showing
/// and hiding are both animated, so scale is sampled partway through as well as at the end.
/// </summary>
public class ToastTests
{
    [Fact]
    public void A_toast_pops_in_stays_without_a_timer_and_swells_out_to_destruction()
    {
        using var host = new HeadlessHost().WithoutLevelFiles().BootGame();
        var template = ResourceManager.Load<SceneObject>(host.Runtime, ScreensContent.ToastTipsPath)!;
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Hud");
        var toast = SceneObject.Instantiate(template, canvas.Transform).GetComponent<ToastTips>()!;
        toast.SetContent("Go!");
        toast.Show();
        Assert.True(toast.isShowing);
        Assert.Equal("Go!", toast.contentText!.Text);
        host.Step();
        // One frame in, the scale is still near zero; a quarter of a second later it has reached
        // 1.
        Assert.InRange(toast.Transform.LocalScale.X, 0f, 0.5f);
        host.StepSeconds(0.25f);
        Assert.Equal(1f, toast.Transform.LocalScale.X, 2);
        Assert.All(toast.GetComponentsInChildren<Text>(), t => Assert.Equal(1f, t.Color.A, 2));

        // Five seconds without a Hide call show that the toast does not time out by itself.
        host.StepSeconds(5f);
        Assert.True(toast.Exists());

        toast.Hide();
        // isShowing drops at once, but the object lives on while it swells past its normal size:
        // at 0.3 seconds it is between 1.2 and 1.5, and by 0.5 it is destroyed.
        Assert.False(toast.isShowing);
        host.StepSeconds(0.3f);
        Assert.True(toast.Exists());
        Assert.InRange(toast.Transform.LocalScale.X, 1.2f, 1.5f);
        host.StepSeconds(0.2f);
        Assert.False(toast.Exists());
    }
}

/// <summary>
/// Covers the gate's two outcomes: moving on to toLoadScene by itself, or staying once Show has
/// opened the panel.
/// </summary>
public class StartGateTests
{
    [Fact]
    public void The_gate_moves_on_after_three_seconds_unless_the_player_opened_its_panel()
    {
        using var host = new HeadlessHost().WithLevels(1);
        host.Runtime.Scenes.Register("Next", _ => new SceneObject(host.Runtime, "next"));
        var gate = new SceneObject(host.Runtime, "Gate").AddComponent<ShowMessage>();
        gate.toLoadScene = "Next";
        // The checks at 2.9 and 3.1 seconds bracket the three-second limit from both sides.
        host.StepSeconds(2.9f);
        Assert.NotEqual("Next", host.ActiveScene());
        host.StepSeconds(0.2f);
        Assert.Equal("Next", host.ActiveScene());

        var held = new SceneObject(host.Runtime, "Gate2").AddComponent<ShowMessage>();
        held.toLoadScene = "Level1";
        held.panel = new SceneObject(host.Runtime, "Panel");
        held.panel.SetActive(false);
        held.Show();
        Assert.True(held.panel.ActiveSelf);
        // Four seconds exceed the limit, so a timer still running would have switched to Level1.
        // The scene stays "Next", the one the first gate loaded.
        host.StepSeconds(4f);
        Assert.Equal("Next", host.ActiveScene());
    }
}
