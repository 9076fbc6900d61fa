/*
 * Checks three level pieces in a running scene: the overlap probe, the blinker that shows and
 * hides an object, and the turn zone that straightens the player's heading. Solid and MakePlayer
 * build the bodies involved. Tests place objects by writing their transform, and physics notices
 * only during the following steps, so each move is followed by a few steps before anything is
 * asserted.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Battle;

public class LevelBehaviourTests
{
    private static BoxCollider Solid(Runtime rt, string name, Vector3 at, string layer)
    {
        var so = new SceneObject(rt, name);
        so.Layer = GameLayers.Table.NameToLayer(layer);
        so.Transform.Position = at;
        var box = so.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        return box;
    }

    [Fact]
    public void An_overlap_probe_keeps_entry_order_ignores_other_layers_and_forgets_destroyed_colliders()
    {
        using var host = new HeadlessHost();
        var probeObj = new SceneObject(host.Runtime, "Probe");
        var trigger = probeObj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f);
        var probe = probeObj.AddComponent<ColliderOverlapChecker>();
        probe.checkLayerMask = MBattleController.layerGroundMask;
        // The test never adds a rigid body itself; it arrives with the overlap checker.
        Assert.NotNull(probeObj.GetComponent<Rigidbody>());

        // The probe reaches 1.5 units from the origin on each axis, so A, B and Other all lie
        // inside it and only the layer mask keeps Other out. A gets two steps before B is made,
        // which fixes the entry order.
        var a = Solid(host.Runtime, "A", new Vector3(0, 0, 0.5f), "Ground");
        host.Step(2);
        var b = Solid(host.Runtime, "B", new Vector3(0, 0, -0.5f), "Ground");
        Solid(host.Runtime, "Other", Vector3.Zero, "Enemy");
        host.Step(2);
        Assert.Equal(new Collider[] { a, b }, probe.overlapColliders);

        // A is destroyed while still inside the probe, not moved out of it, and must drop off the
        // list without disturbing B.
        SceneObject.Destroy(a.SceneObject);
        host.Step(2);
        Assert.Equal(new Collider[] { b }, probe.overlapColliders);
    }

    [Fact]
    public void A_blinker_hides_its_object_at_once_then_shows_and_hides_it_in_turn()
    {
        // At 0.1 s a frame the checks fall on both sides of each switch: still hidden at 2.0 s and
        // shown by 2.2 (closeTime 2), still shown at 3.0 and hidden by 3.2 (existTime 1).
        using var host = new HeadlessHost(frameTime: 0.1);
        var target = new SceneObject(host.Runtime, "Saw");
        var holder = new SceneObject(host.Runtime, "Blinker");
        // The holder must be inactive while the fields are filled in: a blinker that wakes without
        // an object disables itself, as the next test shows.
        holder.SetActive(false);
        var blink = holder.AddComponent<ObjStartController>();
        blink.obj = target;
        blink.existTime = 1f;
        blink.closeTime = 2f;
        holder.SetActive(true);
        host.Step();
        Assert.False(target.ActiveSelf);
        host.StepSeconds(1.9f);
        Assert.False(target.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(target.ActiveSelf);
        host.StepSeconds(0.8f);
        Assert.True(target.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void A_blinker_without_an_object_says_so_and_disables_itself()
    {
        using var host = new HeadlessHost();
        // The object is already active, so the component wakes inside AddComponent with no object
        // set. That is why the asserts need no step first.
        var blink = new SceneObject(host.Runtime, "Blinker").AddComponent<ObjStartController>();
        Assert.False(blink.Enabled);
        Assert.True(host.Logged("未配置对象"));
    }

    private static Player MakePlayer(Runtime rt, Vector3 at)
    {
        var so = new SceneObject(rt, "Player");
        so.SetActive(false);
        so.Layer = GameLayers.Table.NameToLayer("Player");
        so.Transform.Position = at;
        so.AddComponent<SphereCollider>().Radius = 0.4f;
        so.AddComponent<Rigidbody>().IsKinematic = true;
        var p = so.AddComponent<Player>();
        so.SetActive(true);
        return p;
    }

    /// <summary>
    /// The zone runs from z 0 to z 5, which is heading 0. Facing 30 is within 60 degrees of it and
    /// snaps to 0; facing 80 is not and stays 80.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(80f, false)]
    public void Leaving_a_turn_zone_snaps_the_heading_only_when_within_60_degrees(float facing, bool snaps)
    {
        using var host = new HeadlessHost();
        var zone = new SceneObject(host.Runtime, "Turn");
        zone.SetActive(false);
        var turn = zone.AddComponent<Turn>();
        var from = new SceneObject("From", zone.Transform);
        var to = new SceneObject("To", zone.Transform);
        to.Transform.LocalPosition = new Vector3(0, 0, 5);
        turn.from = from.Transform;
        turn.to = to.Transform;
        var area = new SceneObject("Area", zone.Transform);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f);
        area.AddComponent<ColliderTrigger>();
        zone.SetActive(true);

        // The player starts outside the box, which spans -1 to 1 on z, then goes to 0 and out to
        // 5, so a real entry comes before the exit. The heading is set while inside, ready for the
        // exit to judge.
        var player = MakePlayer(host.Runtime, new Vector3(0, 0, -5));
        host.Step(2);
        player.Transform.Position = Vector3.Zero;
        host.Step(2);
        player.Transform.LocalRotation = EngineMath.Euler(0, facing, 0);
        player.Transform.Position = new Vector3(0, 0, 5);
        host.Step(2);

        float yaw = player.Transform.LocalEulerAngles.Y;
        // Yaw wraps round, so a tiny negative error reads as almost 360 and has to count as 0 too.
        if (snaps) Assert.True(yaw < 0.01f || yaw > 359.99f, $"yaw {yaw}");
        else Assert.Equal(facing, yaw, 2);
        Assert.True(host.Logged("player exit :Player"));
    }
}
