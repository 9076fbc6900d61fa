/*
 * Exercises the weapons of both sides: an enemy's swing, the dragon's flame, and the hammer as it
 * is used, taken over and dropped. The helpers build a player with weapons hung on it as child
 * objects and start the game once form and scale are set. Tests usually keep the two sides apart
 * until a weapon is live, then move one onto the other, so that contact happens at a chosen
 * moment. Timed tests step frame by frame and note the controller's time whenever an attack action
 * begins.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

public class WeaponTests
{
    /// <summary>
    /// A parking place 20 units behind the origin, where a player or an enemy touches nothing until
    /// the test moves it.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 0f, -20f);

    /// <summary>
    /// The kit is created unstarted so that form and scale are already in place when GameStart
    /// runs.
    /// </summary>
    private static CreatureKit Kit(HeadlessHost host, float scale, ObsordType form, Action<CreatureKit, SceneObject>? configure = null)
    {
        var kit = CreatureKit.Create(host, Vector3.Zero, configure: configure, start: false);
        if (form != ObsordType.Slime) kit.Become(form);
        kit.Player.curScale = scale;
        kit.Controller.GameStart();
        return kit;
    }

    /// <summary>A trigger box under the player with its own kinematic body, so its contacts are not the body's.</summary>
    private static T Held<T>(SceneObject player, string name, Vector3 local, float size) where T : PlayerWeapon, new()
    {
        var so = new SceneObject(name, player.Transform);
        so.Transform.LocalPosition = local;
        var box = so.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size);
        so.AddComponent<Rigidbody>().IsKinematic = true;
        return so.AddComponent<T>();
    }

    [Theory]
    [InlineData(ObsordType.Slime, 0.8f, -1.2f, true)]
    [InlineData(ObsordType.Slime, 1.1f, -1.2f, false)]      // stronger than the weapon: effect and sound only
    [InlineData(ObsordType.Elephant, 0.8f, -1.2f, false)]   // never hit
    [InlineData(ObsordType.Slime, 0.8f, 1.2f, false)]       // already past the enemy
    public void An_enemy_swing_shrinks_a_player_that_is_not_stronger_half_a_second_after_the_hit(
        ObsordType form, float scale, float weaponZ, bool hurt)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, scale, form);
        var p = kit.Player;
        p.Transform.Position = Far;
        // The weapon position is an offset from the enemy at z 3: -1.2 puts it at z 1.8, on the
        // player's side, and 1.2 at z 4.2, behind the enemy.
        var enemy = kit.Enemy(new Vector3(0, 0, 3f), 1f, weaponAt: new Vector3(0, 0, weaponZ));
        host.Step(2);
        enemy.InputActionSign(ActionStateType.attack);
        // The swing is not live as soon as the attack is signalled, so the player is moved in only
        // once it is.
        Assert.True(host.StepUntil(() => enemy.weapon!.activeAttack, 60));

        p.Transform.Position = enemy.weapon!.Transform.Position;
        host.Step(2);
        Assert.Equal(hurt, p.curAction is ActionStateByHit);
        // The hit action has begun but the scale is still whole; the loss comes half a second
        // later, within the 0.6 seconds stepped next. A player at 0.8 then ends at 0.5.
        Assert.Equal(scale, p.curScale, 4);
        host.StepSeconds(0.6f);
        Assert.Equal(hurt ? scale - 0.3f : scale, p.curScale, 4);
        // A swing that reached the player in front of the enemy is spent either way.
        if (weaponZ < 0f && form != ObsordType.Elephant) Assert.False(enemy.weapon.activeAttack);
    }

    /// <summary>
    /// In the last case the eating rule would count 0.8 as 1 and match power 1, yet the flame must
    /// not burn.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1f, true)]
    [InlineData(1.2f, 1.2f, false)]   // strictly stronger only
    [InlineData(0.8f, 1f, false)]     // raw scale, not the rounded eating rule
    public void The_dragon_burns_an_enemy_only_when_its_raw_scale_is_above_the_enemy_power(float scale, float power, bool burns)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, scale, ObsordType.Dragon, (_, so) => Held<DragonFire>(so, "Flame", new Vector3(0, 0, 1.5f), 0.6f));
        var flame = kit.Player.SceneObject.Transform.Find("Flame")!;
        // The flame is live from the start, with no attack signalled; the last assert confirms
        // that burning does not put the player into an attack action either.
        Assert.True(flame.SceneObject.GetComponent<DragonFire>()!.enableAttack);
        var enemy = kit.Enemy(Far, power);
        host.Step(2);

        enemy.Transform.Position = flame.Position;
        host.Step(3);

        Assert.Equal(burns, enemy.dead);
        Assert.IsNotType<ActionStatePlayerAttack>(kit.Player.curAction);
    }

    /// <summary>
    /// Gives a human player holding a hammer that sits 0.8 behind its origin. The zone is a 5-unit
    /// cube around the player, so it reaches 2.5 each way and draws swings by itself; without it a
    /// test has to signal the attack.
    /// </summary>
    private static CreatureKit HammerKit(HeadlessHost host, bool zone)
    {
        var kit = Kit(host, 0.8f, ObsordType.Slime, (k, so) =>
        {
            var holder = so.AddComponent<PlayerWithWeapon>();
            holder.weapons.Add(Held<PlayerHammer>(so, "Hammer", new Vector3(0, 0, -0.8f), 0.4f));
            if (!zone) return;
            var reach = new SceneObject("Reach", so.Transform);
            var box = reach.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(5f);
            holder.weaponAttackTrigger = reach.AddComponent<ColliderTrigger>();
        });
        // The form is changed before the hammer is taken up, since a change of form can make the
        // player drop it.
        kit.Become(ObsordType.human);
        kit.Player.weaponCtrl!.UseWeapon((int)WeaponType.hammer);
        return kit;
    }

    [Fact]
    public void An_enemy_in_reach_draws_a_hammer_swing_at_most_every_1_5_seconds()
    {
        using var host = new HeadlessHost();
        var kit = HammerKit(host, zone: true);
        var p = kit.Player;
        kit.Enemy(new Vector3(0, 0, 2f), 2f);   // in reach, not touching the body

        var swings = new List<float>();
        // 240 steps are four seconds at 60 a second, room for swings at about 0, 1.5 and 3 but not
        // for a fourth at 4.5.
        for (int i = 0; i < 240; i++)
        {
            // The action is sampled on both sides of the step, so a swing is counted once, on the
            // frame it begins.
            bool before = p.curAction is ActionStatePlayerAttack;
            host.Step();
            if (!before && p.curAction is ActionStatePlayerAttack) swings.Add(kit.Controller.time);
        }

        Assert.Equal(3, swings.Count);
        Assert.InRange(swings[1] - swings[0], 1.5f, 1.55f);
        Assert.InRange(swings[2] - swings[1], 1.5f, 1.55f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_armed_hammer_kills_an_enemy_of_any_strength_it_strikes(bool armed)
    {
        using var host = new HeadlessHost();
        var kit = HammerKit(host, zone: false);
        var hammer = kit.Player.weaponCtrl!.usingWeapon!;
        var enemy = kit.Enemy(Far, 2f);
        host.Step(2);
        if (armed)
        {
            // The signal takes effect during the next step, so the hammer is armed only after it.
            kit.Player.InputActionSign(ActionStateType.attack);
            host.Step();
            Assert.True(hammer.enableAttack);
        }

        // This puts the enemy at z -1.7, on the far side of the hammer from the player's body, so
        // that the hammer is what meets it.
        enemy.Transform.Position = hammer.Transform.Position + new Vector3(0, 0, -0.9f);
        host.Step(3);

        Assert.Equal(armed, enemy.dead);
    }

    [Theory]
    [InlineData(false, WeaponType.hammer)]
    [InlineData(true, WeaponType.dragonFire)]   // already armed: the hammer is not taken
    public void Eating_a_hammer_enemy_hands_over_its_hammer_only_to_an_unarmed_player(bool holdingFlame, WeaponType expected)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, 0.8f, ObsordType.Slime, (_, so) =>
        {
            var holder = so.AddComponent<PlayerWithWeapon>();
            // Both weapons are tiny and hang 2 above the player, clear of the enemy at z 0.5, so
            // it is eaten and not struck.
            holder.weapons.Add(Held<DragonFire>(so, "Flame", new Vector3(0, 2, 0), 0.1f));
            holder.weapons.Add(Held<PlayerHammer>(so, "Hammer", new Vector3(0, 2, 0), 0.1f));
        });
        var holder = kit.Player.weaponCtrl!;
        if (holdingFlame) holder.UseWeapon((int)WeaponType.dragonFire);

        var enemy = HammerEnemy(kit, new Vector3(0, 0, 0.5f));
        // Being eaten is not enough: the wait also lasts until the player has left its attack
        // action, so the checks see the settled state.
        Assert.True(host.StepUntil(() => enemy.obsorded && kit.Player.curAction is not ActionStatePlayerAttack, 120));

        Assert.Equal(ObsordType.human, kit.Player.forms.curType);
        Assert.Equal((int)expected, holder.curWeaponType);
        // The player turns human in both cases, but the hammer swing is chosen only when the
        // hammer was handed over.
        Assert.Equal(expected == WeaponType.hammer ? 1f : 0f, HumanAnimator(kit).GetFloat("AttackAnim"));
    }

    [Fact]
    public void A_human_with_a_hammer_that_eats_a_bird_drops_the_hammer_and_its_swing()
    {
        using var host = new HeadlessHost();
        var kit = HammerKit(host, zone: true);
        var holder = kit.Player.weaponCtrl!;
        var hammer = holder.usingWeapon!;
        // Shows the value was 1 while the hammer was held, so the 0 at the end is a real change.
        Assert.Equal(1f, HumanAnimator(kit).GetFloat("AttackAnim"));

        var bird = kit.Enemy(new Vector3(0, 0, 0.5f), 1f, ObsordType.Bird);
        Assert.True(host.StepUntil(() => bird.obsorded, 120));

        Assert.Equal(ObsordType.Bird, kit.Player.forms.curType);
        // Type 0 means no weapon is held. The hammer object and the reach zone must go inactive
        // with it, or the bird could still draw swings.
        Assert.Equal(0, holder.curWeaponType);
        Assert.False(hammer.SceneObject.ActiveSelf);
        Assert.False(holder.weaponAttackTrigger!.SceneObject.ActiveSelf);
        Assert.Equal(0f, HumanAnimator(kit).GetFloat("AttackAnim"));   // no hammer swing when human again
    }

    [Fact]
    public void A_hammer_enemy_swings_every_3_seconds_with_nobody_near()
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, 0.8f, ObsordType.Slime);
        kit.Player.Transform.Position = Far;
        var enemy = HammerEnemy(kit, new Vector3(0, 0, 10f));

        var swings = new List<float>();
        // Seven seconds hold swings at about 3 and 6 but not the one at 9. The first also comes at
        // 3, so the enemy waits a full interval before it starts.
        for (int i = 0; i < 60 * 7; i++)
        {
            bool before = enemy.curAction is ActionStateEnemyAttack;
            host.Step();
            if (!before && enemy.curAction is ActionStateEnemyAttack) swings.Add(kit.Controller.time);
        }

        Assert.Equal(2, swings.Count);
        Assert.InRange(swings[0], 3f, 3.05f);
        Assert.InRange(swings[1] - swings[0], 3f, 3.05f);
    }

    /// <summary>A human hammer enemy whose animator sits on its own object, as the hammer hand-over expects.</summary>
    private static HammerEnemy HammerEnemy(CreatureKit kit, Vector3 at)
    {
        var so = new SceneObject("Hammer enemy", kit.Logic);
        // Kept inactive while it is put together, so that the collider, body, animator and form
        // are all in place when it is switched on at the end.
        so.SetActive(false);
        so.Transform.Position = at;
        so.Layer = GameLayers.Table.NameToLayer("Enemy");
        so.AddComponent<SphereCollider>().IsTrigger = true;
        so.AddComponent<Rigidbody>().IsKinematic = true;
        so.AddComponent<ZRoleAnim>();
        so.AddComponent<Munchling.Platform.Animation.Animator>().Controller = CreatureKit.FormController;
        var e = so.AddComponent<HammerEnemy>();
        e.obsordType = ObsordType.human;
        so.SetActive(true);
        return e;
    }

    /// <summary>
    /// Looks the animator up through the human model and not the current form, so it can be read
    /// even while the player is a bird.
    /// </summary>
    private static Munchling.Platform.Animation.Animator HumanAnimator(CreatureKit kit)
        => kit.Models[ObsordType.human].GetComponent<ZRoleAnim>()!.animator!;
}
