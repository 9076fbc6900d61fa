/*
 * Checks how the player eats, grows, scores, takes hits, changes form and wears skins and hats.
 * Most tests place prey half a unit from the player, step the host until the meal has ended, and
 * then read scale, score and form. A meal runs over many frames in the player's attack state and
 * pays out only near its end, so tests that interrupt it or change the frame rate depend on that
 * timing. Hits go straight through OnBeDamage, which changes the scale at once, while the action
 * state follows on the next step.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

public class PlayerEatingTests
{
    private static readonly Vector3 Home = new(0f, 0.5f, 0f);

    /// <summary>A battle whose player has <paramref name="scale"/> before the battle starts (no growth tween).</summary>
    private static CreatureKit Kit(HeadlessHost host, float scale = 0.8f, ObsordType form = ObsordType.Slime)
    {
        // Form and scale are both set before GameStart, so the battle begins with them. Slime
        // needs no change because it is the form the player starts in.
        var kit = CreatureKit.Create(host, Home, start: false);
        if (form != ObsordType.Slime) kit.Become(form);
        kit.Player.curScale = scale;
        kit.Controller.GameStart();
        return kit;
    }

    /// <summary>
    /// Both halves are needed: the player is also outside the attack state before a meal begins,
    /// and an interrupted meal leaves that state with a target that was never marked as eaten.
    /// </summary>
    private static bool MealDone(Player p) => p.curAction is not ActionStatePlayerAttack && p.growth.curAttackTarget is { obsorded: true };

    /// <summary>
    /// The limit is the scale rounded up plus a small tolerance: at 0.8, which counts as 1, power
    /// 1.01 is eaten and 1.02 is not. Prey that is too strong attacks only when it stands ahead, at
    /// positive z.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1.01f, 0.5f, "eats")]      // 0.8 counts as 1
    [InlineData(0.8f, 1.02f, 0.5f, "attacks")]
    [InlineData(1.05f, 2.01f, 0.5f, "eats")]     // 1.05 counts as 2
    [InlineData(1.05f, 2.02f, 0.5f, "attacks")]
    [InlineData(0.8f, 2f, -0.5f, "ignores")]     // too strong, but behind: not provoked
    [InlineData(0.8f, 1f, -0.5f, "eats")]        // eating looks both ways
    public void Touching_an_enemy_eats_it_by_the_rounded_up_scale_or_provokes_it_when_it_stands_ahead(float scale, float power, float dz, string outcome)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, scale);
        var enemy = kit.Enemy(Home + new Vector3(0, 0, dz), power);
        // Long enough for the contact to be handled, short enough that a meal is still running, as
        // the attack state checked below requires.
        host.Step(10);

        Assert.Equal(outcome == "eats", enemy.dead);
        Assert.Equal(outcome == "attacks", enemy.curAction is ActionStateEnemyAttack);
        if (outcome == "eats")
        {
            Assert.IsType<ActionStatePlayerAttack>(kit.Player.curAction);
            Assert.Same(enemy, kit.Player.growth.curAttackTarget);
        }
        else
        {
            Assert.False(enemy.dead);
            Assert.IsNotType<ActionStatePlayerAttack>(kit.Player.curAction);
        }
    }

    [Theory]
    [InlineData(ObsordType.Slime, ObsordType.Slime, 0.2f, ObsordType.Slime, 10)]
    [InlineData(ObsordType.Slime, ObsordType.human, 0.2f, ObsordType.human, 20)]
    [InlineData(ObsordType.human, ObsordType.human, 5f, ObsordType.human, 10)]     // same form
    [InlineData(ObsordType.human, ObsordType.Slime, 0.2f, ObsordType.human, 10)]   // slime prey never changes the form
    [InlineData(ObsordType.human, ObsordType.Bird, 0.01f, ObsordType.Bird, 20)]
    [InlineData(ObsordType.Monkey, ObsordType.Bird, 0.2f, ObsordType.Monkey, 10)]  // the gorilla keeps its form
    [InlineData(ObsordType.Monkey, ObsordType.Elephant, 0.2f, ObsordType.Monkey, 10)]
    [InlineData(ObsordType.Bird, ObsordType.Elephant, 0.2f, ObsordType.Elephant, 20)]
    public void A_meal_grows_by_0_15_whatever_the_prey_gives_and_scores_20_only_when_it_changes_the_form(
        ObsordType from, ObsordType prey, float addScale, ObsordType expected, int points)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, form: from);
        var enemy = kit.Enemy(Home + new Vector3(0, 0, 0.5f), 1f, prey);
        // Values from 0.01 to 5 all lead to the same 0.95, since a meal adds a fixed 0.15 to the
        // starting 0.8.
        enemy.addScale = addScale;
        Assert.True(host.StepUntil(() => MealDone(kit.Player), 120));

        var p = kit.Player;
        Assert.Equal(0.95f, p.curScale, 4);
        Assert.Equal(points, p.score);
        Assert.Equal(expected, p.forms.curType);
        Assert.True(kit.Models[expected].ActiveSelf);
        // The speed is checked only where the form changed, which is what 20 points mean; an
        // elephant moves 1.5 faster than the other forms.
        if (points == 20)
        {
            float speed = expected == ObsordType.Elephant ? p.humanStatusSpeed + 1.5f : p.humanStatusSpeed;
            Assert.Equal(speed, p.curMoveSpeed);
        }
        // The eaten prey is hidden by deactivating its object.
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_human_that_swallows_a_bird_keeps_its_height_and_flies_on_above_the_ground()
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, form: ObsordType.human);
        // Taken before the meal, as the level that the new bird must hold.
        float height = kit.Player.Transform.Position.Y;
        // The prey's pivot is at its feet, on the ground under the player's centre.
        var bird = kit.Enemy(new Vector3(0f, height - 0.5f, 0.5f), 1f, ObsordType.Bird);
        Assert.True(host.StepUntil(() => MealDone(kit.Player), 120));
        // The form has changed by now; these extra steps give a sinking bird time to show.
        host.Step(30);
        Assert.Equal(ObsordType.Bird, kit.Player.forms.curType);
        // The check is one-sided: the bird may rise, but may sink no more than 0.01.
        Assert.True(kit.Player.Transform.Position.Y >= height - 0.01f,
            $"the bird sank from {height} to {kit.Player.Transform.Position.Y}");
        Assert.False(bird.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second row's meal lifts 0.8 to 0.95, and that one step of growth is worth a whole extra
    /// hit.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]   // 0.8 → 0.5 → 0.2
    [InlineData(1, 3)]   // 0.95 → 0.65 → 0.35 → 0.05
    public void Hits_take_0_3_each_whatever_their_size_and_the_player_dies_at_0_3_or_below(int meals, int hitsToDie)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        var p = kit.Player;
        for (int i = 0; i < meals; i++)
        {
            kit.Enemy(Home + new Vector3(0, 0, 0.5f));
            Assert.True(host.StepUntil(() => MealDone(p), 120));
        }

        // Hits of very different sizes take turns, so a hit that used its own size would break the
        // expected counts: -5 would kill at once and -0.01 would hardly shrink the player.
        float[] sizes = { -0.3f, -5f, -0.01f };
        for (int i = 0; i < hitsToDie - 1; i++)
        {
            p.OnBeDamage(sizes[i % sizes.Length]);
            host.Step();
            Assert.False(p.dead);
        }
        p.OnBeDamage(-0.3f);
        // Death is set inside OnBeDamage, before any step; the die action and the failed battle
        // are checked after the next one.
        Assert.True(p.dead);
        host.Step();
        Assert.IsType<ActionStatePlayerDie>(p.curAction);
        Assert.True(kit.Controller.fail);
    }

    /// <summary>
    /// A hit from 0.95 leaves 0.65, below 1, and turns a human or bird into slime; from 1.4 it
    /// leaves 1.1 and the form stays. The dragon keeps its form even at 0.65.
    /// </summary>
    [Theory]
    [InlineData(ObsordType.human, 0.95f, ObsordType.Slime)]
    [InlineData(ObsordType.Bird, 0.95f, ObsordType.Slime)]
    [InlineData(ObsordType.human, 1.4f, ObsordType.human)]     // still 1.1: stays human
    [InlineData(ObsordType.Dragon, 0.95f, ObsordType.Dragon)]  // only humans and birds fall back
    public void A_human_or_bird_hit_below_scale_1_becomes_slime_and_keeps_its_speed(ObsordType form, float scale, ObsordType after)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, scale, form);
        var p = kit.Player;
        // Read before the hit, because falling back to slime must not bring a different speed with
        // it.
        float speed = p.curMoveSpeed;
        Assert.Equal(p.humanStatusSpeed, speed);

        p.OnBeDamage(-0.3f);

        Assert.Equal(scale - 0.3f, p.curScale, 4);
        Assert.Equal(after, p.forms.curType);
        Assert.True(kit.Models[after].ActiveSelf);
        Assert.Equal(speed, p.curMoveSpeed);
        // A kit without a movement component counts as not flying.
        if (after == ObsordType.Slime) Assert.False(kit.Move?.freeMove ?? false);
    }

    [Theory]
    [InlineData(ActionStateType.byHit)]
    [InlineData(MActionStateType.win)]
    public void A_hit_or_a_win_during_a_meal_ends_it_at_once_and_the_meal_does_not_count(int signal)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        var p = kit.Player;
        var enemy = kit.Enemy(Home + new Vector3(0, 0, 0.5f));
        Assert.True(host.StepUntil(() => p.curAction is ActionStatePlayerAttack, 10));
        // Half a second into the meal is before its outcome, which comes at about 0.76 seconds.
        host.StepSeconds(0.5f);

        // A win goes through OnWinPrepare, which also leads to the controller's win flag; a hit is
        // signalled to the action state machine directly.
        if (signal == MActionStateType.win) p.finish.OnWinPrepare();
        else p.InputActionSign(signal);
        host.Step();
        Assert.Equal(signal, p.curAction!.stateId);
        // Runs well past the moment when the meal would have paid out, so a late reward would show
        // up below.
        host.StepSeconds(1f);

        Assert.Equal(0, p.score);
        Assert.Equal(0.8f, p.curScale, 4);
        Assert.False(enemy.obsorded);
        if (signal == MActionStateType.win)
        {
            Assert.True(kit.Controller.win);
            Assert.IsType<ActionStateWin>(p.curAction);
        }
    }

    [Fact]
    public void A_second_win_preparation_does_nothing()
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        var p = kit.Player;
        p.finish.OnWinPrepare();
        host.Step();
        Assert.IsType<ActionStateWin>(p.curAction);
        Assert.True(p.finish.achieved);
        // Leaves an idle sign waiting without a step. If the second OnWinPrepare did anything, it
        // would replace that sign with the win.
        p.InputActionSign(ActionStateType.idle);
        p.finish.OnWinPrepare();
        Assert.Equal(ActionStateType.idle, p.playerActionFSM!.sign);
    }

    /// <summary>
    /// At 50 frames a second, 38 frames of 0.02 make 0.76. At 20 a second, frames fall on 0.75 and
    /// 0.80, so one frame has to handle both the outcome and the disappearance.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 50.0)]   // a frame lands on 0.76 exactly, the next one past 0.77
    [InlineData(1.0 / 20.0)]   // one frame spans the outcome time and the disappearance
    public void A_meal_counts_at_any_frame_rate(double frameTime)
    {
        using var host = new HeadlessHost(frameTime);
        var kit = Kit(host);
        var enemy = kit.Enemy(Home + new Vector3(0, 0, 0.5f));
        Assert.True(host.StepUntil(() => kit.Player.curAction is ActionStatePlayerAttack, 10));
        // Given in seconds, not steps, so each frame rate gets the same time to finish the meal.
        host.StepSeconds(1.2f);

        Assert.True(enemy.obsorded);
        Assert.Equal(10, kit.Player.score);
        Assert.Equal(0.95f, kit.Player.curScale, 4);
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.3f, false)]   // the second prey is touched during the first meal
    [InlineData(0f, false)]     // both are touched in the same step
    [InlineData(0f, true)]      // a food touched with the enemy
    public void Two_prey_eaten_one_after_the_other_both_count(float secondAfter, bool food)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        var p = kit.Player;
        var first = kit.Enemy(Home + new Vector3(0, 0, 0.5f));
        // With a delay the first prey is already being eaten when the second appears; without one,
        // both are in place before the first step.
        if (secondAfter > 0f)
        {
            host.StepSeconds(secondAfter);
            Assert.True(first.dead);
        }
        // Behind the player and measured from where it stands now, so the second prey touches it
        // without overlapping the first one ahead.
        var at = p.Transform.Position + new Vector3(0, 0, -0.5f);
        EatableObj second = food ? Food(kit.Runtime, at) : kit.Enemy(at);

        // Waiting for the second prey to be marked as eaten keeps the end of the first meal from
        // ending the wait.
        Assert.True(host.StepUntil(() => second.obsorded && p.curAction is not ActionStatePlayerAttack, 240));
        Assert.True(first.obsorded);
        // Two meals of 10 points each, and 0.8 + 0.15 + 0.15 = 1.1.
        Assert.Equal(20, p.score);
        Assert.Equal(1.1f, p.curScale, 4);
    }

    /// <summary>
    /// The threshold itself is deadly: 0.3 dies and 0.35 lives. The rows without a hit show that a
    /// step alone is enough to notice it, with no call to OnBeDamage.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0, true)]     // exactly at the threshold
    [InlineData(0.35f, 0, false)]
    [InlineData(0.6f, 1, true)]     // a hit that lands on 0.3 exactly
    [InlineData(0.65f, 1, false)]
    public void The_player_dies_at_0_3_exactly(float scale, int hits, bool dies)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, scale);
        var p = kit.Player;
        for (int i = 0; i < hits; i++) p.OnBeDamage(-0.3f);
        host.Step();
        Assert.Equal(dies, p.dead);
        Assert.Equal(dies, p.curAction is ActionStatePlayerDie);
    }

    /// <summary>
    /// In floats 1.3 - 0.3 comes out just below 1, so the form survives only if the scale is
    /// brought back onto its step before it is compared. 1.25 drops to 0.95 and does change.
    /// </summary>
    [Theory]
    [InlineData(ObsordType.human, 1.3f, ObsordType.human)]   // hit down to 1.0 exactly: not below 1
    [InlineData(ObsordType.Bird, 1.3f, ObsordType.Bird)]
    [InlineData(ObsordType.human, 1.25f, ObsordType.Slime)]
    public void A_human_or_bird_hit_down_to_exactly_1_keeps_its_form(ObsordType form, float scale, ObsordType after)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, scale, form);
        kit.Player.OnBeDamage(-0.3f);
        Assert.Equal(after, kit.Player.forms.curType);
        Assert.True(kit.Models[after].ActiveSelf);
    }

    [Fact]
    public void Meals_and_hits_keep_the_scale_on_its_steps_so_it_counts_as_what_it_shows()
    {
        using var host = new HeadlessHost();
        var p = Kit(host).Player;
        // Fourteen meals from 0.8 reach 2.6; two hits bring it to 2.0, which counts as 2, not 3.
        for (int i = 0; i < 12; i++) p.growth.AddScale(0.2f);
        // Twelve steps of 0.15 add 1.8 to the starting 0.8. The comparison is exact, so no
        // rounding error may pile up.
        Assert.Equal(2.6f, p.curScale);
        p.OnBeDamage(-0.3f);
        p.OnBeDamage(-0.3f);
        Assert.Equal(2f, p.curScale);
        // The battle scale rounds up, so a leftover as small as 0.0001 above 2 would count as 3
        // and let the player eat stronger prey.
        Assert.Equal(2f, p.growth.battleScale);
    }

    /// <summary>
    /// From 1.1 a positive value of any size leads to 1.25, and zero or a negative one leads to
    /// 0.8, the same 0.3 step as a hit.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.25f)]
    [InlineData(0.001f, 1.25f)]
    [InlineData(0f, 0.8f)]     // only a positive sign grows: anything else is taken as a hit
    [InlineData(-2f, 0.8f)]
    public void A_meal_of_a_prey_whose_add_scale_is_not_positive_shrinks_by_0_3(float addScale, float expected)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, 1.1f);
        var enemy = kit.Enemy(Home + new Vector3(0, 0, 0.5f), 1f);
        enemy.addScale = addScale;
        Assert.True(host.StepUntil(() => MealDone(kit.Player), 120));
        Assert.Equal(expected, kit.Player.curScale, 4);
        // The meal still counts and scores even when it shrinks the player.
        Assert.Equal(10, kit.Player.score);
    }

    [Theory]
    [InlineData("driving")]
    [InlineData("already eaten")]
    public void A_weak_enemy_is_left_alone_by_a_driver_and_once_it_is_eaten(string why)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        var p = kit.Player;
        if (why == "driving")
        {
            // A car parked where the player stands, with its seat there.
            var car = new SceneObject("Car", p.Transform.Parent!);
            car.Transform.Position = p.Transform.Position;
            var seat = new SceneObject("Seat", car.Transform);
            seat.AddComponent<Munchling.Game.level.Stay>().playerParent = seat.Transform;
            // The player is driving before the enemy exists, so the first contact already finds it
            // in the car.
            p.driving.DriveOnCar(car.AddComponent<Munchling.Game.level.Car>());
        }
        // Power 0.5 is well within what 0.8 can eat, so only the driving or the eaten flag can
        // hold the player back.
        var enemy = kit.Enemy(Home + new Vector3(0, 0, 0.5f), 0.5f);
        if (why == "already eaten") enemy.obsorded = true;
        host.Step(10);

        Assert.False(enemy.dead);
        Assert.Null(p.growth.curAttackTarget);
        Assert.IsNotType<ActionStatePlayerAttack>(p.curAction);
    }

    [Fact]
    public void An_enemy_whose_contact_was_handled_is_not_handled_again_until_another_is_touched()
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        var p = kit.Player;
        // Power 2 is too much for 0.8, which counts as 1, so the contact is handled without a meal
        // and the enemy is remembered in triggeredEnemy.
        var strong = kit.Enemy(Home + new Vector3(0, 0, 0.5f), 2f);
        host.Step(3);
        Assert.Same(strong, p.growth.triggeredEnemy);

        // Grown strong enough while still touching it: the contact was handled, nothing happens.
        p.curScale = 1.1f;
        // 1.1 counts as 2, enough to eat power 2, yet the open contact is not looked at again
        // while this enemy is the remembered one.
        host.Step(10);
        Assert.False(strong.dead);

        // Another enemy is touched (and eaten); the strong one is then handled again, and eaten.
        var weak = kit.Enemy(p.Transform.Position + new Vector3(0, 0, -0.5f), 0.5f);
        // The weak enemy takes the remembered place, which frees the strong one to be handled
        // again. The meal raises the scale to 1.25, which still counts as 2.
        Assert.True(host.StepUntil(() => weak.obsorded && p.curAction is not ActionStatePlayerAttack, 240));
        Assert.True(host.StepUntil(() => strong.dead, 30));
    }

    // ---- forms, skins and hats ----

    [Theory]
    [InlineData(ObsordType.Bird)]
    [InlineData(ObsordType.human)]
    [InlineData(ObsordType.Elephant)]
    public void A_form_change_shows_only_the_new_model_and_a_bird_flies_on_a_kinematic_body(ObsordType form)
    {
        using var host = new HeadlessHost();
        var kit = CreatureKit.Create(host, Home, withMove: true);
        var body = kit.Player.GetComponent<Rigidbody>()!;
        // Starts out dynamic so that a kinematic body afterwards can only come from the change to
        // a bird.
        body.IsKinematic = false;

        kit.Become(form);

        // The hidden models are checked too: exactly the model of the new form may be active.
        Assert.All(kit.Models, m => Assert.Equal(m.Key == form, m.Value.ActiveSelf));
        Assert.Equal(form == ObsordType.Bird, body.IsKinematic);
        Assert.Equal(form == ObsordType.Bird, kit.Move!.freeMove);
        // The player must drive the animator of the model now shown, not that of the hidden one.
        Assert.Same(kit.Models[form].GetComponent<ZRoleAnim>(), kit.Player.roleAnim);
    }

    /// <summary>A player wearing <paramref name="skin"/> and <paramref name="hat"/>, with four hats (ids 2 to 5) on every form and both face decorations.</summary>
    private static CreatureKit Dressed(HeadlessHost host, int skin, int hat, Dictionary<int, Material> materials)
    {
        // The materials are registered before the player is created, so they can be found when it
        // dresses. Each factory returns the same instance every time, which lets the tests compare
        // by reference.
        for (int id = 1; id <= 6; id++)
        {
            var m = materials[id] = new Material("Skin" + id, ColorF.White);
            host.Runtime.Resources.RegisterAsset(Munchling.Game.GameResourceManager.skinMatDir + id, () => m);
        }
        return CreatureKit.Create(host, Home, player: new BattlePlayerData { playerId = 1, roleId = skin, HatroleId = hat }, configure: (kit, so) =>
        {
            foreach (var t in kit.Player.typeObjs)
            {
                t.HatManage = new SceneObject("Hats", t.model!.Transform);
                // The hats start hidden and are added in id order, since the hat is looked up by
                // its position: id 4 is child 2.
                for (int id = 2; id <= 5; id++) new SceneObject("Hat" + id, t.HatManage.Transform).SetActive(false);
            }
            kit.Player.faceObj234 = new SceneObject("Face234", so.Transform);
            kit.Player.faceObj56 = new SceneObject("Face56", so.Transform);
        });
    }

    /// <summary>
    /// Gives null when no hat is active and throws when more than one is, so two hats shown
    /// together also fail the test.
    /// </summary>
    private static string? HatShown(Player p, ObsordType form)
        => p.typeObjs.Single(t => t.type == form).Hat.SingleOrDefault(h => h.ActiveSelf)?.Name;

    [Theory]
    [InlineData(3, 4, "Hat4")]   // a hat id names the child at id - 2 of the form's hat holder
    [InlineData(5, 2, "Hat2")]
    [InlineData(2, 1, null)]     // ids 0 and 1 wear no hat
    [InlineData(6, 0, null)]
    public void The_worn_skin_and_hat_show_at_level_start_and_again_after_a_form_change(int skin, int hat, string? shown)
    {
        using var host = new HeadlessHost();
        var materials = new Dictionary<int, Material>();
        var kit = Dressed(host, skin, hat, materials);
        var p = kit.Player;

        // Skins 2 to 4 show one face decoration, 5 and 6 the other. The renderer search includes
        // inactive children, so hidden parts of the model must wear the skin as well.
        void AssertWorn(ObsordType form)
        {
            Assert.All(kit.Models[form].GetComponentsInChildren<SkinnedMeshRenderer>(true), r => Assert.Same(materials[skin], r.SharedMaterial));
            Assert.Equal(shown, HatShown(p, form));
            Assert.Equal(skin is >= 2 and <= 4, p.faceObj234!.ActiveSelf);
            Assert.Equal(skin is 5 or 6, p.faceObj56!.ActiveSelf);
        }
        AssertWorn(ObsordType.Slime);
        Assert.Equal((skin, hat), (p.dress.SkinId, p.dress.HatSkinId));

        // Each form has its own model and its own hats, so the outfit has to be put on again at
        // every change; two changes in a row check this beyond the first.
        kit.Become(ObsordType.Dragon);
        AssertWorn(ObsordType.Dragon);
        kit.Become(ObsordType.human);
        AssertWorn(ObsordType.human);
    }

    /// <summary>
    /// A bare food item with a trigger collider and no body of its own. The method shares its name
    /// with the component type, which C# tells apart by where the name is used.
    /// </summary>
    private static Food Food(Runtime rt, Vector3 at)
    {
        var so = new SceneObject(rt, "Food");
        so.Transform.Position = at;
        so.AddComponent<SphereCollider>().IsTrigger = true;
        return so.AddComponent<Food>();
    }
}
