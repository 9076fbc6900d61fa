/*
 * Checks the timing and movement of enemies, and the camera's placement on tall screens. The enemy
 * tests build their scene with BattleKit, take two steps so that everything has started, and then
 * read the current action, weapon state or position as time passes. Attacking and chasing are
 * tested after GameStart, dying without it. The camera test builds its own rig and needs no
 * battle.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Battle;

public class RoleTests
{
    [Fact]
    public void Enemy_attack_arms_its_weapon_at_0_3_s_and_disarms_it_past_0_8()
    {
        using var host = new HeadlessHost();
        var kit = BattleKit.Create(host);
        var enemy = kit.Enemy(new Vector3(0, 0, 5));
        host.Step(2);
        kit.Controller.GameStart();
        // The signal only asks for the attack; the state is entered during the step that follows.
        enemy.InputActionSign(ActionStateType.attack);
        host.Step();
        Assert.IsType<ActionStateEnemyAttack>(enemy.curAction);
        var attack = (ActionStateEnemyAttack)enemy.curAction!;

        // The weapon is sampled 0.02 s before and after each limit, because frames need not land
        // exactly on 0.3 or 0.8.
        host.StepUntil(() => attack.curTime >= 0.28f);
        Assert.Equal(WeaponEntity.State_Inactive, enemy.weapon!.state);
        host.StepUntil(() => attack.curTime >= 0.32f);
        Assert.Equal(WeaponEntity.State_Attack, enemy.weapon.state);
        host.StepUntil(() => attack.curTime >= 0.78f);
        Assert.Equal(WeaponEntity.State_Attack, enemy.weapon.state);
        host.StepUntil(() => attack.curTime >= 0.82f);
        Assert.Equal(WeaponEntity.State_Inactive, enemy.weapon.state);

        // After the second of the swing the enemy rests for two.
        host.StepUntil(() => enemy.curAction is not ActionStateEnemyAttack);
        Assert.IsType<ActionStateEnemyStay>(enemy.curAction);
        Assert.True(enemy.attackEnd);
    }

    [Theory]
    [InlineData(-20f, +1f)]   // far away: keeps walking the way it faced
    [InlineData(-10f, -1f)]   // within 14 units: walks towards the target
    public void A_chasing_enemy_walks_straight_on_beyond_14_units(float targetZ, float expectedSign)
    {
        using var host = new HeadlessHost();
        var kit = BattleKit.Create(host);
        var enemy = kit.Enemy(Vector3.Zero, attackable: true);
        var target = new SceneObject(kit.Runtime, "Target");
        target.Transform.Position = new Vector3(0, 0, targetZ);
        host.Step(2);
        kit.Controller.GameStart();
        enemy.curChaseTarget = target.Transform;
        host.Step();
        Assert.IsType<ActionStateChase>(enemy.curAction);
        float z0 = enemy.Transform.Position.Z;
        host.StepSeconds(0.5f);
        float dz = enemy.Transform.Position.Z - z0;
        Assert.Equal(expectedSign, MathF.Sign(dz));
        // At speed 3, half a second covers 1.5 units. The range of 1.2 to 1.8 leaves room for
        // frame rounding and for the start of the walk.
        Assert.InRange(MathF.Abs(dz), 0.5f * 3f * 0.8f, 0.5f * 3f * 1.2f);   // speed 3
    }

    [Fact]
    public void A_dead_enemy_is_deactivated_three_seconds_after_it_dies()
    {
        using var host = new HeadlessHost();
        var kit = BattleKit.Create(host);
        var enemy = kit.Enemy(Vector3.Zero);
        host.Step(2);
        // The battle has not been started here, so dying must work without GameStart.
        enemy.ReceiveDeadlyDamage();
        host.Step();
        Assert.IsType<ActionStateEnemyDie>(enemy.curAction);
        // The layer changes as soon as the enemy is dead, while its object stays active for the
        // rest of the three seconds.
        Assert.Equal(GameLayers.Table.NameToLayer("Ignore Raycast"), enemy.SceneObject.Layer);
        host.StepSeconds(2.9f);
        Assert.True(enemy.SceneObject.ActiveSelf);
        // This brings the time since death to about 3.1 s, just past the limit; the check before
        // it stood just short of it.
        host.StepSeconds(0.2f);
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The fraction matches 9/16 divided by the screen's own ratio, minus one: 1080 by 2340 gives
    /// 0.5625 / 0.4615 - 1 = 0.21875. At exactly 9:16 that is 0, and wider screens stay at 0 and do
    /// not go negative.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.21875f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1920, 1080, 0f)]
    public void The_camera_moves_towards_the_tall_screen_marker_only_on_screens_narrower_than_9_16(int w, int h, float fraction)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var rig = new SceneObject(host.Runtime, "Rig");
        // The rig stays inactive until the camera and the marker are in place, because the camera
        // is positioned from both.
        rig.SetActive(false);
        var cam = rig.AddComponent<SwordsmanCamera>();
        var camObj = new SceneObject("Camera", rig.Transform);
        camObj.Transform.LocalPosition = new Vector3(10, 2, 0);
        camObj.AddComponent<Camera>();
        var tall = new SceneObject("CamPos2", rig.Transform);
        tall.Transform.LocalPosition = new Vector3(20, 2, 0);
        cam.camPos2 = tall.Transform;
        rig.SetActive(true);
        host.Step();
        // Camera and marker are 10 units apart on x, so the tall screen gives 10 + 10 × 0.21875 =
        // 12.1875 and the other two stay at 10.
        Assert.Equal(10f + 10f * fraction, camObj.Transform.LocalPosition.X, 3);
        Assert.False(tall.ActiveSelf);
        Assert.Equal(1f / 240f, host.Runtime.Time.FixedDeltaTime, 6);
    }
}
