using System.Numerics;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Game.content.models;
using Munchling.Platform;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Models;

/// <summary>
/// Models hold together: every part touches or overlaps what it hangs from, in every pose its
/// animator can take. A part hangs from the renderer on its parent node, or else from the parts
/// one node further up (the face a trunk grows out of, the arm a hand ends); the parts under one
/// node are attached if each reaches that through the others (a hand through its arm).
/// </summary>
public class AttachmentTests
{
    // Boxes are compared in the parent part's own space, grown by this much (world units).
    private const float Tolerance = 0.015f;

    private static bool Drawn(MeshRenderer r) => r.Enabled && r.SceneObject.ActiveInHierarchy && PartMesh(r) is { VertexCount: > 0 };

    private static Mesh? PartMesh(MeshRenderer r) => r is SkinnedMeshRenderer s ? s.SharedMesh : r.Mesh;

    private static IEnumerable<MeshRenderer> Own(Transform t) => t.SceneObject.GetComponents<MeshRenderer>().Where(Drawn);

    // The parts hanging right under a node: those on its children.
    private static List<MeshRenderer> Group(Transform node, Transform? except = null)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < node.ChildCount; i++)
        {
            var c = node.GetChild(i);
            if (c != except) list.AddRange(Own(c));
        }
        return list;
    }

    // What the parts under a node hang from: the renderer on the node itself, or else the parts
    // up the chain of nodes to the nearest one that carries a renderer of its own (the body),
    // with those hanging beside the branch that leads down here (the face beside a trunk's bone).
    private static List<MeshRenderer> Carrier(Transform node, Transform root, HashSet<Transform> inModel, List<MeshRenderer> members)
    {
        var found = Own(node).ToList();
        if (found.Count > 0) return found;
        for (Transform? below = node, at = node.Parent; at is not null; below = at, at = at.Parent)
        {
            var own = Own(at).ToList();
            found.AddRange(own);
            found.AddRange(Group(at, below));
            if (own.Count > 0) return found;
            if (at == root)
            {
                // A prop of pieces side by side (a platform over its lava pool): any other piece carries it.
                found.AddRange(root.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => Drawn(r) && inModel.Contains(r.Transform) && !members.Any(m => r.Transform.IsChildOf(m.Transform))));
                break;
            }
        }
        return found.Distinct().ToList();
    }

    private static bool Touch(MeshRenderer a, MeshRenderer b) => Inside(a, b) || Inside(b, a);

    // Some vertex of a, in b's space, lies within b's mesh box.
    private static bool Inside(MeshRenderer a, MeshRenderer b)
    {
        var mb = PartMesh(b)!;
        var bl = b.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(bl, out var toB)) return false;
        var scale = b.Transform.LossyScale;
        float grow = Tolerance / MathF.Max(1e-4f, MathF.Min(MathF.Abs(scale.X), MathF.Min(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
        var box = new Bounds(mb.Bounds.Center, mb.Bounds.Size + new Vector3(grow * 2f));
        var m = a.Transform.LocalToWorldMatrix * toB;
        foreach (var v in PartMesh(a)!.Vertices)
            if (box.Contains(Vector3.Transform(v, m))) return true;
        return false;
    }

    private static string PathOf(Transform t, Transform root) => t == root || t.Parent is null ? t.SceneObject.Name : PathOf(t.Parent, root) + "/" + t.SceneObject.Name;

    /// <summary>Parts of the model under <paramref name="root"/> that hang loose, as it stands now.</summary>
    public static IEnumerable<string> Loose(Transform root, string pose)
    {
        var nodes = new List<Transform>();
        var apart = new List<Transform>();
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            // A thing with a body of its own (a thrown boomerang, a block's piece) moves on its own: a model of its own.
            if (t != root && t.SceneObject.GetComponent<Rigidbody>() is not null) { apart.Add(t); return; }
            nodes.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        var inModel = new HashSet<Transform>(nodes);
        foreach (var t in apart)
            foreach (var p in Loose(t, pose)) yield return p;
        foreach (var node in nodes)
        {
            var members = Group(node);
            if (members.Count == 0) continue;
            var carrier = Carrier(node, root, inModel, members);
            if (carrier.Count == 0) continue;   // the model's first parts: nothing to hang from
            var reached = new HashSet<MeshRenderer>(carrier);
            bool grew = true;
            while (grew)
            {
                grew = false;
                foreach (var part in members)
                    if (!reached.Contains(part) && reached.Any(r => Touch(part, r)))
                    {
                        reached.Add(part);
                        grew = true;
                    }
            }
            foreach (var part in members.Where(p => !reached.Contains(p)))
                yield return $"{pose}: {PathOf(part.Transform, root)} touches none of {string.Join(", ", carrier.Select(c => PathOf(c.Transform, root)))}";
        }
    }

    /// <summary>The loose parts of a model in every pose of every animator in it (sampled through each state), and at rest.</summary>
    public static List<string> LooseInEveryPose(HeadlessHost host, SceneObject model, string label)
    {
        host.Step(1);
        var problems = Loose(model.Transform, label + " at rest").ToList();
        foreach (var animator in model.GetComponentsInChildren<Animator>())
        {
            if (animator.Controller is not { } controller) continue;
            float speed = animator.Speed;
            animator.Speed = 0f;
            foreach (var state in controller.States)
                for (int k = 0; k <= 8; k++)
                {
                    animator.Play(state.Name, 0, k / 8f);
                    host.Step(1);
                    problems.AddRange(Loose(model.Transform, $"{label} {state.Name} at {k / 8f:0.##}"));
                }
            animator.Speed = speed;
        }
        return problems;
    }

    public static TheoryData<ObsordType, ModelRole> FormsAndRoles()
    {
        var d = new TheoryData<ObsordType, ModelRole>();
        foreach (var f in CreatureModels.AllForms)
            foreach (var r in Enum.GetValues<ModelRole>()) d.Add(f, r);
        return d;
    }

    [Theory]
    [MemberData(nameof(FormsAndRoles))]
    public void Every_form_holds_together_in_every_pose(ObsordType form, ModelRole role)
    {
        using var host = new HeadlessHost();
        var weapon = role is ModelRole.EnemySwing ? EnemyWeapon.Hammer : role == ModelRole.Enemy && form == ObsordType.Monkey ? EnemyWeapon.Fist : EnemyWeapon.None;
        var model = EnemyModels.Build(form, weapon, role, host.Runtime);
        model.Creature.Dress(3, 2);
        var problems = LooseInEveryPose(host, model.Model, $"{form} ({role})");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }

    [Fact]
    public void Every_template_holds_together_in_every_pose()
    {
        using var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new GameLaunchOptions());
        host.Runtime.Resources.BuildAllTemplates();
        var problems = new List<string>();
        foreach (var (path, template) in host.Runtime.Resources.CachedTemplates.ToList())
        {
            if (path.StartsWith("Level/Battle", StringComparison.Ordinal) || !path.StartsWith("Level/", StringComparison.Ordinal)) continue;
            var live = SceneObject.Instantiate(template);
            problems.AddRange(LooseInEveryPose(host, live, path));
            SceneObject.Destroy(live);
            host.Step(1);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    // Seen from the battle camera's side (looking across the play plane, a little from above and
    // ahead or behind, from either side), the eye on the far side of a head does not show past
    // its outline: only the near eye may bulge out of the face.
    [Theory]
    [InlineData(ObsordType.human)]
    [InlineData(ObsordType.Monkey)]
    [InlineData(ObsordType.Elephant)]
    public void The_far_eye_stays_inside_the_heads_outline(ObsordType form)
    {
        using var host = new HeadlessHost();
        var model = CreatureModels.Build(form, ModelRole.Player, host.Runtime);
        host.Step(1);
        var head = model.Head;
        var skull = new[] { head.Find("Face"), head.Find("Hair") }.Where(t => t is not null).Select(t => t!.GetComponent<MeshRenderer>()!).ToList();
        var eyes = head.Find(PoseLibrary.Eyes)!;
        var problems = new List<string>();
        foreach (int side in new[] { 1, -1 })
            foreach (float yaw in new[] { -15f, 0f, 15f })
            {
                // The direction the camera looks along, and the plane the picture is drawn on.
                var view = Vector3.Normalize(Vector3.Transform(new Vector3(-side, -0.16f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)));
                Vector2 Flat(Vector3 p)
                {
                    var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, view));
                    var up = Vector3.Cross(view, right);
                    return new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
                }
                var outline = skull.SelectMany(r => r.Mesh!.Vertices.Select(v => Flat(Vector3.Transform(v, r.Transform.LocalToWorldMatrix)))).ToList();
                var centre = outline.Aggregate(Vector2.Zero, (a, b) => a + b) / outline.Count;
                var eyeParts = eyes.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "EyeR" || r.Name == "EyeL").ToList();
                var far = eyeParts.OrderByDescending(r => Vector3.Dot(r.Transform.Position, view)).First();
                foreach (var part in far.SceneObject.GetComponentsInChildren<MeshRenderer>())
                    foreach (var v in part.Mesh!.Vertices)
                    {
                        var q = Flat(Vector3.Transform(v, part.Transform.LocalToWorldMatrix)) - centre;
                        float d = q.Length();
                        if (d < 1e-5f) continue;
                        var u = q / d;
                        float reach = outline.Max(o => Vector2.Dot(o - centre, u));
                        if (d > reach + 0.004f)
                        {
                            problems.Add($"seen from {(side > 0 ? "+x" : "-x")} at {yaw}°: {part.Name} of the far eye shows {d - reach:0.000} past the head");
                            break;
                        }
                    }
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    // Level 6's elephant wrecks the tank: what is drawn is the wreck (its torn turret and hull
    // together, nothing floating), not the whole tank under a dark shell.
    [Fact]
    public void A_wrecked_tank_is_drawn_torn_and_holds_together()
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = 6, Autoplay = true });
        Munchling.Game.creatures.TankMove? tank = null;
        Assert.True(host.StepUntil(() => (tank = host.Runtime.Scenes.FindFirst<Munchling.Game.creatures.TankMove>()) is not null, 600));
        Assert.True(host.StepUntil(() => tank!.Die, 60 * 60), "the tank was never wrecked");
        host.Step(2);
        var frame = new RenderSystem().Build(host.Runtime);
        var drawn = frame.Items.Where(i => i.Kind == DrawKind.Mesh && i.Renderer.Transform.IsChildOf(tank!.Transform))
            .Select(i => PathOf(i.Renderer.Transform, tank!.Transform)).ToList();
        Assert.Contains(drawn, p => p.EndsWith("Wreck/Hull", StringComparison.Ordinal));
        Assert.Contains(drawn, p => p.EndsWith("Wreck/Turret", StringComparison.Ordinal));
        Assert.DoesNotContain(drawn, p => p.EndsWith("TankModel/Hull", StringComparison.Ordinal) || p.EndsWith("Turret/Dome", StringComparison.Ordinal));
        var model = tank!.Transform.FindDeep("TankModel")!;
        Assert.Empty(Loose(model, "wrecked"));
    }

    // Upside down under a ceiling, the human hangs by its feet: its arms dangle towards the
    // ground (below its shoulders in the world, where at rest they would point up at the bar),
    // still on its shoulders.
    [Fact]
    public void The_human_hanging_upside_down_lets_its_arms_dangle()
    {
        using var host = new HeadlessHost();
        var upright = CreatureModels.Build(ObsordType.human, ModelRole.Player, host.Runtime);
        var hanging = CreatureModels.Build(ObsordType.human, ModelRole.Player, host.Runtime);
        foreach (var m in new[] { upright, hanging }) m.Model.AddComponent<HangGrip>();
        hanging.Model.Transform.Position = new Vector3(0, 5, 0);
        hanging.Model.Transform.Rotation = EngineMath.Euler(180f, 180f, 0f);
        host.StepSeconds(1f);
        foreach (var (m, down) in new[] { (upright, false), (hanging, true) })
        {
            var shoulder = m.Model.Transform.FindDeep(PoseLibrary.ArmR)!.Position;
            var hand = m.WeaponHand.Position;
            Assert.True(hand.Y < shoulder.Y - 0.15f, $"{(down ? "hanging" : "standing")}: the hand at {hand.Y:0.00}, the shoulder at {shoulder.Y:0.00}");
        }
        Assert.Empty(Loose(hanging.Model.Transform, "hanging"));
    }
}
