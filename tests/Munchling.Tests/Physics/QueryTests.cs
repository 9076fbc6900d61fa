/*
 * Checks what rays, overlap queries and closest-point calls answer in a live world, and how layer
 * names turn into numbers and masks. The query tests place boxes and spheres with the PhysicsScene
 * builders, ask through the runtime's Physics object, and compare with distances worked out by
 * hand from centre and half size. Several then change a transform, a layer or an enabled flag and
 * ask again, with or without a step between, because when a change becomes visible is part of what
 * is tested. The layer tests work on the game's layer table and need a host only for its log or
 * its physics settings.
 */
using Munchling.Platform;
using Munchling.Game.battle;
using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;
using static Munchling.Tests.Physics.PhysicsScene;

namespace Munchling.Tests.Physics;


/// <summary>
/// Each test builds its own host and disposes it, so join order, casts counted and switches such as
/// QueriesHitTriggers do not carry over from one test to the next.
/// </summary>
public class QueryTests
{
    /// <summary>Boxes along +z at 2 ("Ground"), 4 (trigger, "Default"), 6 ("Stay"), 8 ("Ignore Raycast").</summary>
    private static (BoxCollider ground, BoxCollider zone, BoxCollider stay, BoxCollider ignored) Lane(Runtime rt)
        => (Box(rt, "Ground", new Vector3(0, 0, 2), Vector3.One, layer: "Ground"),
            Box(rt, "Zone", new Vector3(0, 0, 4), Vector3.One, trigger: true),
            Box(rt, "Stay", new Vector3(0, 0, 6), Vector3.One, layer: "Stay"),
            Box(rt, "Ignored", new Vector3(0, 0, 8), Vector3.One, layer: "Ignore Raycast"));

    [Fact]
    public void ClosestPoint_lies_on_the_placed_shape_and_a_point_inside_is_its_own()
    {
        using var host = OneStepPerFrame();
        // Centre y 1 and height 2 put the slab's top at y = 2; centre z 10 and length 20 make it
        // run from z = 0 to 20. The long shape tells the closest point on a face from a point
        // found by heading towards the centre.
        var slab = Box(host.Runtime, "Slab", new Vector3(0, 1, 10), new Vector3(2, 2, 20));
        var ball = Sphere(host.Runtime, "Ball", new Vector3(0, 5, 0), 1f);
        var tilted = Box(host.Runtime, "Tilted", Vector3.Zero, new Vector3(2, 2, 2));
        // An eighth of a turn about x lifts an edge of the cube straight above its centre, at a
        // height of sqrt(1 + 1), about 1.414, where the unturned cube would end at 1.
        tilted.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);

        AssertNear(new Vector3(0, 2, 3), slab.ClosestPoint(new Vector3(0, 5, 3)));     // above a long face: straight down
        AssertNear(new Vector3(0, 2, 20), slab.ClosestPoint(new Vector3(0, 4, 23)));   // past its end: the edge
        AssertNear(new Vector3(0, 1, 5), slab.ClosestPoint(new Vector3(0, 1, 5)));     // inside
        AssertNear(new Vector3(0, 5, 1), ball.ClosestPoint(new Vector3(0, 5, 4)));
        AssertNear(new Vector3(0, MathF.Sqrt(2), 0), tilted.ClosestPoint(new Vector3(0, 3, 0)));  // its corner points up
    }

    /// <summary>
    /// Compares by distance, not by equality, because the turned box goes through float
    /// trigonometry and its result can differ from the exact one in the last digits.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Raycast_finds_the_nearest_collider_on_the_mask()
    {
        using var host = OneStepPerFrame();
        var (ground, zone, stay, _) = Lane(host.Runtime);

        // The direction has length 5 on purpose. The distance must still come out in world units,
        // 2 - 0.5 = 1.5 to the near face, and not as a fraction of the direction's length.
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 5), out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 1.5f), hit.Point);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
        Assert.Same(ground.Transform, hit.Transform);
        // The lane's boxes have no body, so the hit reports none.
        Assert.Null(hit.Rigidbody);

        // With only "Stay" in the mask the ray passes through the ground and the trigger, both of
        // which are nearer.
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, GameLayers.Table.GetMask(host.Runtime.Log, "Stay")));
        Assert.Same(stay, hit.Collider);
        // Triggers are hit unless the query says otherwise.
        int notGround = ~GameLayers.Table.GetMask(host.Runtime.Log, "Ground");
        // The inverted mask keeps every bit but Ground's, so the trigger zone at z = 4 becomes the
        // nearest candidate.
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, notGround));
        Assert.Same(zone, hit.Collider);
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, notGround, QueryTriggerInteraction.Ignore));
        Assert.Same(stay, hit.Collider);
        // The world-wide switch decides for queries that pass no trigger option. The same call
        // that found the zone above now goes through to the next solid box.
        host.Runtime.Physics.QueriesHitTriggers = false;
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, notGround));
        Assert.Same(stay, hit.Collider);

        // Out of reach, or pointing away.
        Assert.False(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.4f));
        Assert.False(host.Runtime.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ));
        // A direction of zero length has nowhere to go and is answered as a miss, not with an
        // exception.
        Assert.False(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_skips_ignore_raycast_by_default()
    {
        using var host = OneStepPerFrame();
        var (ground, zone, stay, ignored) = Lane(host.Runtime);
        // No mask is given, so the default one applies, and that leaves out the "Ignore Raycast"
        // box at z = 8.
        var hits = host.Runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(new Collider[] { ground, zone, stay }, hits.Select(h => h.Collider));
        // Each box is one unit deep, so its near face lies half a unit before its centre: 2, 4 and
        // 6 give 1.5, 3.5 and 5.5.
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        // With all layers asked for, four boxes lie on the ray but the array has two slots. The
        // call returns the number written, 2, and leaves the array's size alone.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, host.Runtime.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, Munchling.Platform.Physics.Physics.AllLayers));
        Assert.Same(ground, buffer[0].Collider);
        var list = new List<RaycastHit>();
        // The list overload has no such limit: it returns all four, and the farthest box comes
        // last.
        Assert.Equal(4, host.Runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, list, 100f, Munchling.Platform.Physics.Physics.AllLayers));
        Assert.Same(ignored, list[3].Collider);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var host = OneStepPerFrame();
        // The ray starts at the centre of this box and leaves through its far face at z = 1. That
        // exit must not count as a hit, or the box ahead would never be reached.
        Box(host.Runtime, "Around", Vector3.Zero, new Vector3(2, 2, 2));
        var ahead = Box(host.Runtime, "Ahead", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(ahead, hit.Collider);
    }

    [Fact]
    public void Overlap_queries_filter_by_mask_and_triggers_and_report_in_join_order()
    {
        using var host = OneStepPerFrame();
        var (ground, zone, stay, ignored) = Lane(host.Runtime);
        // The sphere spans z = 2 to 8 and so reaches into all four boxes. Unlike the rays, an
        // overlap without a mask includes "Ignore Raycast". The result follows the order in which
        // the boxes were created, not their distance: zone and stay are nearer the centre than
        // ground, yet ground is first.
        Assert.Equal(new Collider[] { ground, zone, stay, ignored }, host.Runtime.Physics.OverlapSphere(new Vector3(0, 0, 5), 3f));
        // Radius 1 spans z = 4 to 6, which reaches only the zone (3.5 to 4.5) and the stay box
        // (5.5 to 6.5).
        Assert.Equal(new Collider[] { zone, stay }, host.Runtime.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f));
        Assert.Equal(new Collider[] { stay }, host.Runtime.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal(new Collider[] { ground, stay }, host.Runtime.Physics.OverlapSphere(new Vector3(0, 0, 5), 3f, GameLayers.Table.GetMask(host.Runtime.Log, "Ground", "Stay")));

        // A box that reaches from z = 1.8 to 4.2 touches the first two.
        Assert.Equal(new Collider[] { ground, zone }, host.Runtime.Physics.OverlapBox(new Vector3(0, 0, 3), new Vector3(0.2f, 0.2f, 1.2f)));
        // Turned across the lane, the same box touches nothing.
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The half extent of 1.2 now points along x and only 0.2 is left along z. The box spans z
        // = 2.8 to 3.2, inside the gap between 2.5 and 3.5.
        Assert.Empty(host.Runtime.Physics.OverlapBox(new Vector3(0, 0, 3), new Vector3(0.2f, 0.2f, 1.2f), across));

        // One slot for four matches: the count is capped at the array's length, and the first in
        // join order gets the slot.
        var buffer = new Collider[1];
        Assert.Equal(1, host.Runtime.Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 5), 3f, buffer));
        Assert.Same(ground, buffer[0]);
        var list = new List<Collider>();
        Assert.Equal(2, host.Runtime.Physics.OverlapBox(new Vector3(0, 0, 3), new Vector3(0.2f, 0.2f, 1.2f), list));
    }

    /// <summary>
    /// A remembered ray answers as a fresh cast would after every kind of change, and casts again
    /// only when something on its layers changed: a body falling elsewhere costs it nothing.
    /// </summary>
    [Fact]
    public void A_remembered_ray_answers_as_a_cast_and_casts_only_after_a_change_on_its_layers()
    {
        using var host = OneStepPerFrame();
        var physics = host.Runtime.Physics;
        int ground = GameLayers.Table.GetMask(host.Runtime.Log, "Ground");
        var floor = Box(host.Runtime, "Floor", new Vector3(0, -5, 0), new Vector3(4, 1, 4), layer: "Ground");
        // The ledge starts at z = 3, beside the ray, so that it can later be moved under it.
        var ledge = Box(host.Runtime, "Ledge", new Vector3(0, -2, 3), Vector3.One, layer: "Ground");
        // On the Default layer and with nothing beneath it, this body keeps falling for the whole
        // test. It is the constant change that must not make the memo cast.
        var elsewhere = Sphere(host.Runtime, "Elsewhere", new Vector3(20, 5, 0), 0.5f).Body();
        var faller = Box(host.Runtime, "Faller", new Vector3(0, 3, 0), Vector3.One, layer: "Ground").Body();
        // Held still at first, above the ray's origin, so that a body on the asked layer exists
        // without changing anything until it is released.
        faller.IsKinematic = true;
        var memo = new RaycastMemo();
        var origin = Vector3.Zero;
        var down = -Vector3.UnitY;

        // castAgain: whether the memo must cast, must not, or (null) may either way.
        void Same(bool? castAgain, string after)
        {
            // The count is taken before the ask, so the difference shows whether this one call
            // made the memo cast. The fresh ray goes straight to physics and does not add to it.
            int casts = memo.Casts;
            bool remembered = memo.Raycast(physics, origin, down, out var a, 100f, ground, QueryTriggerInteraction.Ignore);
            bool fresh = physics.Raycast(origin, down, out var b, 100f, ground, QueryTriggerInteraction.Ignore);
            // Exact equality is wanted here: a remembered answer has to be the same hit as the
            // fresh one, not one close to it.
            Assert.True(remembered == fresh && a.Collider == b.Collider && a.Point == b.Point && a.Normal == b.Normal, $"after {after}: {a.Collider?.Name} {a.Point} against {b.Collider?.Name} {b.Point}");
            Assert.True(castAgain is null || castAgain == (memo.Casts > casts), $"after {after}: cast again {memo.Casts > casts}");
        }

        host.Step();
        // Nothing is remembered yet, so the first ask has to cast; the second, with no change
        // between, must not.
        Same(true, "the first ask");
        Same(false, "nothing");
        host.Step(5);
        Same(false, "a body falling on another layer");
        floor.Transform.Position = new Vector3(0, -4, 0);
        Same(true, "the floor moved");
        // Three times the height about y = -4 raises the top from -3.5 to -2.5, so the hit point
        // moves although the floor's position does not.
        floor.Transform.LocalScale = new Vector3(1, 3, 1);
        Same(true, "the floor resized");
        // Its top at y = -1.5 is above the floor's, so a memo that watched only the collider it
        // last hit would give a wrong answer here.
        ledge.Transform.Position = new Vector3(0, -2, 0);
        Same(true, "a ledge moved under the ray");
        // The ray ignores triggers, so the answer goes back to the floor at -2.5.
        ledge.IsTrigger = true;
        Same(true, "the ledge became a trigger");
        // Both changes are made before the next ask. The ledge is solid again but off the mask, so
        // the floor stays the answer; leaving the layer still counts as a change on it.
        ledge.SceneObject.Layer = GameLayers.Table.NameToLayer("Default");
        ledge.IsTrigger = false;
        Same(true, "the ledge left the layer");
        faller.IsKinematic = false;
        // Whether a single step forces a cast is left open in the loop, and the total is checked
        // afterwards: more than 30 casts in 40 steps.
        int before = memo.Casts;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            Same(null, $"step {i} of a body on the layer falling through the ray");
        }
        Assert.True(memo.Casts - before > 30, $"{memo.Casts - before} casts while a body fell through the ray");
        host.Step(200);
        // Both halves are needed for what follows: the body on the asked layer has stopped, while
        // the other one still moves. Otherwise the five quiet steps would prove nothing.
        Assert.True(faller.IsSleeping && !elsewhere.IsSleeping);
        Same(true, "the body came to rest");
        host.Step(5);
        Same(false, "five steps at rest, with a body still falling on another layer");
        floor.Enabled = false;
        Same(true, "the floor switched off");
        // The local function reads this variable at each call, so the next ask uses the new
        // origin. Here the ray itself changed and not the world.
        origin = new Vector3(0, 1, 0);
        Same(true, "the ray moved");
    }

    [Fact]
    public void Queries_see_moves_made_since_the_last_step_and_not_disabled_colliders()
    {
        using var host = OneStepPerFrame();
        var wall = Box(host.Runtime, "Wall", new Vector3(0, 0, 2), Vector3.One);
        host.Step();
        // There is no step between the move and the cast, so the query itself has to pick up the
        // new place: 10 - 0.5 = 9.5.
        wall.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 4);
        wall.Transform.LocalScale = new Vector3(1, 1, 3);
        // Scaled to a depth of 3, the wall begins at z = 8.5, and the sphere reaches 8.9. At the
        // old depth the wall began at 9.5 and would have been missed.
        Assert.Single(host.Runtime.Physics.OverlapSphere(new Vector3(0, 0, 8.4f), 0.5f));
        wall.Enabled = false;
        Assert.False(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Empty(host.Runtime.Physics.OverlapSphere(new Vector3(0, 0, 10), 2f));
        // The collider is switched on again first, so that the miss below comes from the inactive
        // object alone.
        wall.Enabled = true;
        wall.SceneObject.SetActive(false);
        Assert.False(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_is_found_where_it_is_after_the_step()
    {
        using var host = OneStepPerFrame();
        var k = Box(host.Runtime, "Kinematic", new Vector3(0, 0, 2), Vector3.One);
        k.Body(kinematic: true);
        host.Step();
        // Unlike the static wall in the test above, a kinematic body takes a changed transform as
        // a journey for the next step. Queries keep answering 2 - 0.5 = 1.5 until that step has
        // run, then 3 - 0.5 = 2.5.
        k.Transform.Position = new Vector3(0, 0, 3);
        // It travels during the step, so until then it is where the last step left it.
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(1.5f, hit.Distance, 3);
        host.Step();
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        // Moved, seen by a query, then made dynamic: the body starts from where it was put.
        k.Transform.Position = new Vector3(0, 0, 6);
        // Only the asking matters here: the query runs while the move to z = 6 is still pending,
        // and must not make the body lose it.
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        var rb = k.AttachedRigidbody!;
        // Without gravity or speed the body has no reason to move, so its position can be compared
        // exactly after the step.
        rb.UseGravity = false;
        rb.IsKinematic = false;
        host.Step();
        Assert.Equal(new Vector3(0, 0, 6), k.Transform.Position);
        rb.IsKinematic = true;
        // Asked for, the move is made at once.
        k.Transform.Position = new Vector3(0, 0, 4);
        // Carries out the pending move without a step, so the ray finds the face at 4 - 0.5 = 3.5.
        host.Runtime.Physics.SyncTransforms();
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void Rays_hit_capsules_and_spheres_on_bodies_where_the_body_is()
    {
        using var host = OneStepPerFrame();
        var so = new SceneObject(host.Runtime, "Body");
        so.Transform.Position = new Vector3(0, 0, 5);
        var rb = so.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var cap = so.AddComponent<CapsuleCollider>();
        // Axis 2 lays the capsule along z. With a height of 4 it reaches 2 units each way from z =
        // 5, so the ray meets its end at 3.
        cap.Direction = 2;
        cap.Height = 4;
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(cap, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(3f, hit.Distance, 3);
        rb.Velocity = new Vector3(0, 0, 1);
        // Fifty steps of 0.02 s at speed 1 carry the body one unit, from a hit at 3 to one at 4.
        // Two decimals leave room for rounding over the steps.
        host.Step(50);
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(4f, hit.Distance, 2);
    }
}

/// <summary>
/// Pins the numbers behind the layer names and what the table does with names and numbers it does
/// not know.
/// </summary>
public class PhysicsLayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Widget", 8)]
    [InlineData("Block", 9)]
    [InlineData("Ground", 10)]
    [InlineData("Player", 11)]
    [InlineData("Enemy", 12)]
    [InlineData("Stay", 13)]
    [InlineData("Inetract", 14)]
    [InlineData("Boss", 15)]
    public void Every_named_layer_has_one_number_both_ways(string name, int layer)
    {
        // Name, number and mask must agree: "Ground" is 10, 10 is "Ground", and its mask is 1 <<
        // 10 = 1024. The spelling "Inetract" is the table's own key and has to stay as it is for
        // lookups to work.
        Assert.Equal(layer, GameLayers.Table.NameToLayer(name));
        Assert.Equal(name, GameLayers.Table.LayerToName(layer));
        Assert.Equal(1 << layer, GameLayers.Table.GetMask(new Munchling.Platform.Logging.Log(), name));
    }

    [Fact]
    public void Unknown_names_and_numbers_resolve_to_nothing()
    {
        using var host = new HeadlessHost();
        // The usual spelling is not in the table, so it is unknown like any other missing name.
        Assert.Equal(-1, GameLayers.Table.NameToLayer("Interact"));
        Assert.Equal(-1, GameLayers.Table.NameToLayer(""));
        Assert.Equal("", GameLayers.Table.LayerToName(3));
        // 3 is a valid number without a name, while 32 lies past the last bit of an int mask. Both
        // give an empty name and no exception.
        Assert.Equal("", GameLayers.Table.LayerToName(32));
        // An unknown name adds no bit and leaves a log line, while the known names still count:
        // the mask is Player's bit alone, 2048.
        Assert.Equal(1 << 11, GameLayers.Table.GetMask(host.Runtime.Log, "Player", "Nope"));
        Assert.True(host.Logged("Unknown physics layer \"Nope\""));
    }

    [Fact]
    public void The_platform_names_only_its_own_layers_and_a_table_s_ignored_pairs_never_touch()
    {
        Assert.Equal(new[] { "Default", "TransparentFX", "Ignore Raycast", "UI" }, LayerTable.Builtin.Names());
        // Number 11 already belongs to "Player", and adding a second name for it is refused.
        Assert.Throws<ArgumentException>(() => GameLayers.Table.With((11, "Hero")));
        using var host = new HeadlessHost();
        int player = GameLayers.NameToLayer("Player"), enemy = GameLayers.NameToLayer("Enemy");
        // The pair is given as player, enemy and asked for as enemy, player, so the rule has to
        // hold in both orders. Player against player was not listed and still collides.
        host.Runtime.Layers = GameLayers.Table.Ignoring(player, enemy);
        Assert.True(host.Runtime.Physics.GetIgnoreLayerCollision(enemy, player));
        Assert.False(host.Runtime.Physics.GetIgnoreLayerCollision(player, player));
    }
}
