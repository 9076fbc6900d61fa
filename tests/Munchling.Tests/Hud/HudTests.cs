/*
 * Tests the real battle HUD against a fake battle that records the starts, moves and stops asked
 * of it. HudHarness boots the game and waits for the HUD; tests then send pointer or key input, or
 * call the HUD's battle events directly, and read back both the widgets and the fake's records.
 * The last class leaves out the harness and the booted game to see what happens when the HUD's
 * template is missing.
 */
using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.result;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Tests.Hud;

public class HudTests
{
    /// <summary>
    /// False means the element exists but it or a parent is switched off; a name that is not found
    /// throws instead, so a renamed element cannot pass as hidden.
    /// </summary>
    private static bool Shown(MBattleMainUI hud, string name) => hud.Transform.FindDeep(name)!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void The_level_opens_on_the_home_face_with_the_level_and_the_coins()
    {
        using var h = new HudHarness();
        var hud = h.Hud!;
        Assert.True(Shown(hud, "Coins"));
        Assert.True(Shown(hud, "StartArea"));
        Assert.True(Shown(hud, "Title"));
        Assert.False(Shown(hud, "Timer"));
        Assert.False(Shown(hud, "AttackBtn"));
        Assert.Equal("Level 1", hud.levelText!.Text);
        Assert.Equal("Hold and drag to start", h.Find<Text>(hud, "TipText").Text);
        // The balance is a float and the label shows it cut to a whole number.
        Assert.Equal(((int)h.User.coin).ToString(), h.Find<Text>(hud, "CoinText").Text);
        Assert.Equal(0, h.Battle.starts);
    }

    [Fact]
    public void The_first_move_starts_the_battle_and_steers_and_later_moves_only_steer()
    {
        using var h = new HudHarness();
        var hud = h.Hud!;
        h.Drag(new Vector2(30f, 0f));
        Assert.Equal(1, h.Battle.starts);
        // 30 pixels give 0.6 and the 50 pixels below give 1, which fits a stick with a full reach
        // of 50 pixels.
        Assert.Equal(new Vector2(0.6f, 0f), h.Battle.moves[0]);
        Assert.False(Shown(hud, "Coins"));
        Assert.False(Shown(hud, "StartArea"));
        Assert.True(Shown(hud, "Level"));

        // The pointer is still down from Drag, so this continues the same press; starts must stay
        // at 1.
        h.Host.PointerMove(new Vector2(270f, 480f) + new Vector2(0f, -50f));
        h.Host.Step(5);
        Assert.Equal(1, h.Battle.starts);
        Assert.Equal(new Vector2(0f, -1f), h.Battle.moves[^1]);
        h.Host.PointerUp();
        h.Host.Step();
        Assert.True(h.Battle.stops >= 1);
    }

    [Fact]
    public void A_press_in_the_dead_zone_does_not_start_the_level()
    {
        using var h = new HudHarness();
        // The offset is about 7 pixels long, short enough to be ignored where the 30-pixel drag
        // above starts the battle.
        h.Drag(new Vector2(5f, 5f));
        h.Host.Step(20);
        h.Host.PointerUp();
        h.Host.Step();
        Assert.Equal(0, h.Battle.starts);
        Assert.True(Shown(h.Hud!, "StartArea"));
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.Left)]
    public void The_first_key_press_starts_the_level(Key key)
    {
        using var h = new HudHarness();
        h.Host.KeyDown(key);
        h.Host.Step();
        Assert.Equal(1, h.Battle.starts);
        Assert.Equal(key == Key.D ? 1f : -1f, h.Battle.moves[^1].X);
        h.Host.KeyUp(key);
        h.Host.Step();
        Assert.Equal(1, h.Battle.stops);
    }

    [Fact]
    public void A_time_limit_shows_on_the_timer_and_counts_down_every_30_frames()
    {
        using var h = new HudHarness();
        var hud = h.Hud!;
        h.Battle.limit = 60;
        h.Battle.left = 60;
        // The timer is hidden on a level without a limit, so the test switches it on and runs Init
        // again to make the HUD read the new limit.
        hud.Transform.FindDeep("Timer")!.SceneObject.SetActive(true);
        h.Scene.hudView!.Init(h.Battle);
        var timer = h.Find<Text>(hud, "TimeText");
        Assert.Equal("60", timer.Text);
        h.Battle.left = 42;
        // The label is refreshed at intervals, not when the value changes, so a full 30 frames
        // must pass before 42 is sure to show.
        h.Host.Step(30);
        Assert.Equal("42", timer.Text);
    }

    [Fact]
    public void A_boss_phase_swaps_the_joystick_for_the_attack_button_until_the_next_start()
    {
        using var h = new HudHarness();
        var hud = h.Hud!;
        // The boss event is raised on the HUD itself, as the fake battle has no boss phase.
        hud.OnTriggerBoss();
        Assert.True(Shown(hud, "AttackBtn"));
        Assert.False(hud.joyPad!.SceneObject.ActiveSelf);
        hud.OnBattleStart();
        Assert.False(Shown(hud, "AttackBtn"));
        Assert.True(hud.joyPad.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.2f, false)]
    public void An_attack_press_shorter_than_0_15_s_is_a_click(float held, bool clicks)
    {
        using var h = new HudHarness();
        var hud = h.Hud!;
        hud.OnTriggerBoss();
        h.Host.Step();
        int attacks = 0;
        // Assigning replaces whatever handler was there, so the counter sees just the clicks of
        // this button.
        hud.battleAttackBtn!.onClick = () => attacks++;
        var at = HudHarness.Center(hud.battleAttackBtn);
        h.Host.PointerDown(at);
        // This frame adds to the time held: about 0.07 s and 0.22 s in total, still on either side
        // of the 0.15 s limit.
        h.Host.Step();
        h.Host.StepSeconds(held);
        h.Host.PointerUp();
        h.Host.Step(3);
        Assert.Equal(clicks ? 1 : 0, attacks);
    }

    [Fact]
    public void A_tip_of_higher_priority_keeps_its_place_and_the_same_tip_is_reused()
    {
        using var h = new HudHarness();
        var tips = h.Hud!.GetComponentInChildren<BattleTipsCtrl>()!;
        var start = tips.ShowTips(BattleTips.BattleStart, 2, "Go!");
        Assert.NotNull(start);
        Assert.Equal("Go!", start!.contentText!.Text);
        // Priority 1 is below the 2 of the tip on show, so the call is refused with null.
        Assert.Null(tips.ShowTips(BattleTips.NearlyTimeOut, 1, "Hurry"));
        // Asking again for the tip on show returns the same object and ignores the new text and
        // priority. It stays at 2 rather than 5, which is why the priority 3 tip below can replace
        // it.
        Assert.Same(start, tips.ShowTips(BattleTips.BattleStart, 5, "again"));
        Assert.Equal("Go!", start.contentText.Text);
        Assert.Equal(2, start.Priority);

        var late = tips.ShowTips(BattleTips.NearlyTimeOut, 3, "Hurry");
        Assert.NotNull(late);
        // The replaced tip stops counting as showing at once, but its object is only expected to
        // be gone a second later.
        Assert.False(start.isShowing);
        h.Host.StepSeconds(1f);
        Assert.False(start.Exists());
        Assert.True(late!.isShowing);
    }

    [Fact]
    public void The_end_of_the_battle_credits_the_coins_and_opens_the_result_screen()
    {
        using var h = new HudHarness();
        float before = h.User.coin;
        h.Drag(new Vector2(30f, 0f));
        h.Host.PointerUp();
        h.Battle.End(win: true, score: 30);
        // No frame is stepped in between: End calls the HUD's listener, and that call runs through
        // to the scene, which credits the coins, opens the result and clears the listener before
        // End returns.
        Assert.Equal(before + 30f, h.User.coin);
        Assert.Null(h.Battle.listener);
        Assert.True(h.Host.StepUntil(() => h.Scene.resultView?.panel is not null, 120));
        h.Host.StepSeconds(1f);
        Assert.Null(h.Hud);
    }
}

/// <summary>
/// Covers a host on which the game was never booted, so the HUD's template cannot be found.
/// </summary>
public class HudTemplateMissingTests
{
    [Fact]
    public void Without_its_template_the_hud_logs_and_the_scene_goes_on()
    {
        using var host = new Munchling.Tests.Support.HeadlessHost();
        var nav = new SceneObject(host.Runtime, "BattleSceneNav").AddComponent<Munchling.Game.ui.framework.ViewControllerNav>();
        var view = nav.LoadDisplay<MBattleUIViewController>();
        // Init reports the missing template by returning null and logging, not by throwing;
        // callers such as the fake scene's ShowBattleUI test for that null.
        Assert.Null(view.Init(null));
        Assert.True(host.Logged("battle ui prefab null"));
        // Ten frames show that the view left without a panel does not fail later, when it is
        // updated.
        host.Step(10);
        Assert.Null(view.panel);
    }
}
