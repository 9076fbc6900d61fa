/*
 * Builds enemies, hazards, food and other props in a headless host and checks the shape that other
 * code depends on: which parts exist, where they hang and how large they are. Most tests look at
 * the built objects directly, while the rolling bomb is moved and stepped to see it react. Some
 * builds run inside BuildTemplate, which marks the objects as templates, and one test makes the
 * same set both ways to compare.
 */
using Munchling.Game.battle;
using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Models;

public class PropModelTests
{
    /// <summary>
    /// Pairs each form with each weapon, None included, so the empty-handed case is tested for all
    /// forms.
    /// </summary>
    public static TheoryData<ObsordType, EnemyWeapon> Enemies()
    {
        var d = new TheoryData<ObsordType, EnemyWeapon>();
        foreach (var f in CreatureModels.AllForms)
            foreach (var w in Enum.GetValues<EnemyWeapon>()) d.Add(f, w);
        return d;
    }

    [Theory]
    [MemberData(nameof(Enemies))]
    public void Enemies_hold_their_weapon_in_the_hand_on_the_cameras_side(ObsordType form, EnemyWeapon weapon)
    {
        using var host = new HeadlessHost();
        var e = host.Runtime.BuildTemplate(() => EnemyModels.Build(form, weapon, host.Runtime));
        // Weapon and hit point come together or not at all: both are null for None, and neither is
        // for the other weapons.
        Assert.Equal(weapon == EnemyWeapon.None, e.Weapon is null);
        Assert.Equal(weapon == EnemyWeapon.None, e.HitPoint is null);
        if (e.Weapon is not null) Assert.True(e.Weapon.Transform.IsChildOf(e.Creature.WeaponHand));
        // Facing the player (−z) an enemy shows its left side: the weapon hand is not on its right (+x).
        var local = e.Model.Transform.InverseTransformPoint(e.Creature.WeaponHand.Position);
        Assert.True(local.X <= 0.01f, $"{form} holds its weapon at x = {local.X}");
        Assert.NotNull(e.Model.Transform.FindDeep("Brow"));
    }

    [Fact]
    public void The_laser_beam_is_two_long_on_its_local_y_so_its_scale_stretches_it()
    {
        using var host = new HeadlessHost();
        var laser = HazardModels.Laser(host.Runtime);
        var mesh = laser.Beam.GetComponent<MeshRenderer>()!.Mesh!;
        // The beam is centred and reaches from -1 to 1, so a Y scale of s makes it 2s long: a
        // scale of 3 gives 6, half of it on each side. The last argument is the number of decimals
        // compared.
        Assert.Equal(2f, mesh.Bounds.Size.Y, 3);
        Assert.Equal(1f, mesh.Bounds.Size.X, 3);
        Assert.Equal(0f, mesh.Bounds.Center.Y, 3);
        Assert.True(laser.BeginPoint.IsChildOf(laser.Model.Transform) && laser.DirEndPoint.IsChildOf(laser.Model.Transform));
    }

    [Fact]
    public void The_fire_jet_has_one_flame_child_and_its_nozzle_on_the_root()
    {
        using var host = new HeadlessHost();
        var jet = HazardModels.FireJet(host.Runtime);
        Assert.NotNull(jet.GetComponent<MeshRenderer>());
        // The flame is fetched as child 0, so another child on the root would make that index
        // doubtful.
        Assert.Equal(1, jet.Transform.ChildCount);
        Assert.NotNull(jet.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void Hazards_props_food_and_the_ad_item_build_inert_and_live()
    {
        using var host = new HeadlessHost();
        foreach (bool template in new[] { true, false })
        {
            // A fresh list for each pass, filled by Make through capture, so the checks below see
            // only what this pass built.
            var made = new List<SceneObject>();
            void Make() 
            {
                made.Add(HazardModels.Saw(host.Runtime));
                made.Add(HazardModels.Gear(host.Runtime));
                made.Add(HazardModels.Spikes(4, host.Runtime));
                made.Add(HazardModels.RollingBomb(host.Runtime));
                made.Add(HazardModels.CannonBall(host.Runtime));
                made.Add(HazardModels.GroundBlock(new Vector3(3f, 2f, 6f), host.Runtime));
                made.Add(HazardModels.Ceiling(new Vector3(3f, 1f, 4f), host.Runtime));
                made.Add(HazardModels.Wall(new Vector3(1f, 3f, 1.5f), host.Runtime));
                made.Add(HazardModels.StaySurface(new Vector3(0.5f, 2f, 3f), host.Runtime));
                made.Add(HazardModels.FinishGate(host.Runtime));
                made.Add(HazardModels.Cloud(host.Runtime));
                made.Add(EnemyModels.AdTransformItem(host.Runtime).Model);
                foreach (var f in Enum.GetValues<FoodKind>()) made.Add(EnemyModels.Food(f, host.Runtime));
            }
            // BuildTemplate wants a function with a result; the 0 is discarded, as the objects are
            // reached through the list.
            if (template) host.Runtime.BuildTemplate(() => { Make(); return 0; });
            else Make();
            Assert.All(made, o => Assert.Equal(template, o.IsTemplate));
            Assert.All(made, o => Assert.NotEmpty(o.GetComponentsInChildren<Renderer>(includeInactive: true)));
            // Stepping lets faults that appear only while running reach the log, which is read
            // once after both passes.
            host.Step(3);
        }
        Assert.DoesNotContain(host.LogLines, l => l.Contains("[Error]"));
    }

    [Fact]
    public void A_rolling_bomb_turns_as_it_moves_forward()
    {
        using var host = new HeadlessHost();
        var bomb = HazardModels.RollingBomb(host.Runtime);
        var ball = bomb.Transform.Find("Ball")!;
        host.Step(2);
        var before = ball.LocalRotation;
        bomb.Transform.Position += new Vector3(0, 0, 0.5f);
        host.Step();
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // below 0.99 means a turn of more than about 16 degrees. The absolute value is needed
        // because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(before, ball.LocalRotation)) < 0.99f);
    }
}
