/*
 * Builds creature models in a headless host and checks what the game relies on: animator
 * parameters and states, named body parts, blend shapes, hats, skins, and meshes shared between
 * models. The structural tests look at a model straight after it is built. The behaviour tests set
 * animator parameters or blend shape weights, step the host so the change takes effect, and only
 * then read the state or the bone positions. Each test makes its own host, so a model's state does
 * not carry over to the next test, but within a test the order of calls and steps matters.
 */
using Munchling.Game.battle;
using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Platform;
using Munchling.Platform.Animation;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Models;

public class CreatureModelTests
{
    /// <summary>
    /// One row per entry of AllForms, so a form added to that list goes through each theory fed
    /// from here without a change to the tests.
    /// </summary>
    public static TheoryData<ObsordType> Forms()
    {
        var d = new TheoryData<ObsordType>();
        foreach (var f in CreatureModels.AllForms) d.Add(f);
        return d;
    }

    /// <summary>
    /// States are found by exact name, so renaming one in a controller fails here. Only presence is
    /// checked; how the states follow each other is the matter of the behaviour tests below.
    /// </summary>
    private static readonly string[] RequiredStates =
    {
        "Idle", "Walk", "Run", "Attack", "Hurt", "Lose", "Die", "Win", "Birth", "Jump", "Drive",
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_declares_the_parameters_and_states_the_game_uses(ObsordType form)
    {
        using var host = new HeadlessHost();
        var m = host.Runtime.BuildTemplate(() => CreatureModels.Build(form, ModelRole.Player, host.Runtime));
        var c = m.Model.GetComponent<Animator>()!.Controller!;
        // FindParameter gives a negative index for an unknown name. That is asserted before the
        // index is used, so a missing parameter fails with the form and the name instead of an
        // index error.
        void Has(string name, AnimatorControllerParameterType type)
        {
            int i = c.FindParameter(name);
            Assert.True(i >= 0, $"{form} lacks parameter {name}");
            Assert.Equal(type, c.Parameters[i].Type);
        }
        foreach (var p in new[] { "MoveSpeed", "locomotion", "Claw", "AttackAnim", "AttackSpeed" }) Has(p, AnimatorControllerParameterType.Float);
        foreach (var p in new[] { "Move", "Live", "InPipe", "Drive", "Walk" }) Has(p, AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { "Attack", "Hurt", "Lose", "Win", "Jump", "Pipe" }) Has(p, AnimatorControllerParameterType.Trigger);
        // Live has to start out true: Birth goes on to Idle only when Live is set, as the birth
        // test below shows, so a model nobody has touched must not be held back by it.
        Assert.True(c.Parameters[c.FindParameter("Live")].DefaultBool);
        foreach (var s in RequiredStates) Assert.True(c.FindState(s) >= 0, $"{form} lacks state {s}");
        Assert.Equal("Idle", c.States[c.DefaultState].Name);
        // Comparing two booleans tests both directions: the monkey must have this extra state and
        // no other form may have it.
        Assert.Equal(form == ObsordType.Monkey, c.FindState("Animal_Gorilla@Attack") >= 0);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_has_a_skinned_body_with_its_blend_shapes_and_five_hats_in_order(ObsordType form)
    {
        using var host = new HeadlessHost();
        var m = host.Runtime.BuildTemplate(() => CreatureModels.Build(form, ModelRole.Player, host.Runtime));
        Assert.True(m.Model.IsTemplate);
        // A plain search for the first skinned renderer must find the body, even in a form with
        // several skinned parts such as the elephant. The clone test below gets its body by such a
        // search.
        var first = m.Model.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        Assert.Same(m.Body, first);
        var mesh = m.Body.SharedMesh!;
        // Blend shapes are set by index, so the order of these three is fixed. A form may have
        // more shapes, but only after them.
        Assert.True(mesh.BlendShapeCount >= 3);
        Assert.Equal("deflate", mesh.GetBlendShapeName(0));
        Assert.Equal("swell", mesh.GetBlendShapeName(1));
        Assert.Equal("driveSquash", mesh.GetBlendShapeName(2));
        // The form's colour lives in the vertices; the default material is the plain white skin.
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.Same(SkinLibrary.BodySkin(1), m.Body.SharedMaterial);

        Assert.Equal("HatManage", m.HatManage.Name);
        Assert.True(m.HatManage.IsChildOf(m.Head));
        Assert.Equal(5, m.HatManage.ChildCount);
        // The order of the children is a contract: Dress picks a hat by position, with hat id 2 at
        // child 0 and id 6 at child 4. All five start hidden.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(HatModels.Names[i], m.HatManage.GetChild(i).Name);
            Assert.False(m.HatManage.GetChild(i).SceneObject.ActiveSelf);
        }
        Assert.False(m.Face234.ActiveSelf);
        Assert.False(m.Face56.ActiveSelf);
        Assert.True(m.Face234.Transform.IsChildOf(m.Head) && m.Face56.Transform.IsChildOf(m.Head));
        Assert.Equal(PoseLibrary.Mouth, m.Mouth.Name);
        Assert.Equal(PoseLibrary.Head, m.Head.Name);
        // The bite position belongs to the monkey and the flame to the dragon. For the other forms
        // these must be null, so code using them has to check first.
        Assert.Equal(form == ObsordType.Monkey, m.BitePos is not null);
        Assert.Equal(form == ObsordType.Dragon, m.Flame is not null);
        if (m.Flame is not null) Assert.False(m.Flame.ActiveSelf);
    }

    /// <summary>
    /// The shown child is the hat id less two: id 2 gives child 0 and id 6 gives child 4. Ids 0 and
    /// 1 expect -1, which equals no index in the loop, so all five hats must be hidden.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(6, 4)]
    public void Dressing_shows_the_hat_of_the_id_and_none_below_two(int hatId, int shownChild)
    {
        using var host = new HeadlessHost();
        var m = CreatureModels.Human(host.Runtime);
        // Hat 3 is put on first so that child 1 is visible. On a fresh model the hats are hidden
        // already, and the rows for ids 0 and 1 would pass even if Dress hid nothing.
        m.Dress(1, 3);
        m.Dress(1, hatId);
        for (int i = 0; i < 5; i++) Assert.Equal(i == shownChild, m.HatManage.GetChild(i).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Skin 1 shows neither extra face, the rows for 2 and 4 show Face234, and those for 5 and 6
    /// show Face56. The two are never expected together.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(4, true, false)]
    [InlineData(5, false, true)]
    [InlineData(6, false, true)]
    public void Dressing_puts_the_skin_on_every_skinned_part_and_the_skins_face(int skinId, bool face234, bool face56)
    {
        using var host = new HeadlessHost();
        var m = CreatureModels.Elephant(host.Runtime);
        m.Dress(skinId, 0);
        var skin = SkinLibrary.BodySkin(skinId);
        var skinned = m.Model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
        // The elephant serves here because it has more than one skinned part. Without this count
        // the next check could pass on the body alone.
        Assert.True(skinned.Length > 1);
        Assert.All(skinned, r => Assert.Same(skin, r.SharedMaterial));
        Assert.Equal(face234, m.Face234.ActiveSelf);
        Assert.Equal(face56, m.Face56.ActiveSelf);
    }

    /// <summary>
    /// Folds position, scale and rotation into one vector so that a single distance notices a
    /// change in any of them. The weights lift small changes: 0.01 of scale counts as 0.1, and a
    /// turn of one degree from no rotation as about 0.87. The result is only good for comparing,
    /// not as a place.
    /// </summary>
    private static Vector3 Pose(Transform t) => t.Position + t.LossyScale * 10f + new Vector3(t.Rotation.X, t.Rotation.Y, t.Rotation.Z) * 100f;

    /// <summary>
    /// Adds up how far each named bone differs between two models, after taking off the position of
    /// each model's root. A bone that either model lacks is skipped, so forms without arms are
    /// compared on the rest.
    /// </summary>
    private static float Difference(CreatureModel a, CreatureModel b)
    {
        float d = 0f;
        foreach (var bone in new[] { PoseLibrary.Body, PoseLibrary.Head, PoseLibrary.Mouth, PoseLibrary.Eyes, PoseLibrary.ArmR, PoseLibrary.ArmL })
        {
            var ta = a.Model.Transform.FindDeep(bone);
            var tb = b.Model.Transform.FindDeep(bone);
            if (ta is null || tb is null) continue;
            d += Vector3.Distance(Pose(ta) - a.Model.Transform.Position, Pose(tb) - b.Model.Transform.Position);
        }
        return d;
    }

    public static TheoryData<ObsordType, string> FormsAndTriggers()
    {
        var d = new TheoryData<ObsordType, string>();
        foreach (var f in CreatureModels.AllForms)
            foreach (var t in new[] { "Attack", "Hurt", "Win", "Jump", "Lose" }) d.Add(f, t);
        return d;
    }

    [Theory]
    [MemberData(nameof(FormsAndTriggers))]
    public void A_trigger_visibly_changes_the_pose(ObsordType form, string trigger)
    {
        using var host = new HeadlessHost();
        // Both models are built alike and stepped together, and only one gets the trigger. Motion
        // that both share cancels out in Difference, which leaves what the trigger caused.
        var calm = CreatureModels.Build(form, ModelRole.Enemy, host.Runtime);
        var moved = CreatureModels.Build(form, ModelRole.Enemy, host.Runtime);
        moved.Model.Transform.Position = calm.Model.Transform.Position = Vector3.Zero;
        host.Step(5);
        moved.Animator.SetTrigger(trigger);
        host.StepSeconds(0.2f);
        // The threshold is the sum over the bones in the weighted units of Pose: one bone moved by
        // 0.06 passes, and so does a scale change of 0.006.
        Assert.True(Difference(calm, moved) > 0.05f, $"{trigger} barely moved the {form}");
    }

    /// <summary>
    /// One animator is led through a chain of states, so each step starts from the state the one
    /// before it left. The waits give a transition time to finish before the name is read.
    /// </summary>
    [Fact]
    public void Locomotion_moves_between_idle_run_walk_and_drive()
    {
        using var host = new HeadlessHost();
        var m = CreatureModels.Slime(host.Runtime);
        var a = m.Animator;
        string State() => a.GetCurrentAnimatorStateInfo(0).Name;
        host.Step(2);
        Assert.Equal("Idle", State());
        // A negative value must count as movement too: -0.8 leads to Run, and 0 leads back to
        // Idle.
        a.SetFloat("locomotion", -0.8f);
        host.StepSeconds(0.3f);
        Assert.Equal("Run", State());
        a.SetFloat("locomotion", 0f);
        host.StepSeconds(0.3f);
        Assert.Equal("Idle", State());
        a.SetBool("Walk", true);
        host.StepSeconds(0.3f);
        Assert.Equal("Walk", State());
        // Walk is still true here, so this also proves that Move wins over Walk when both are set.
        a.SetBool("Move", true);
        host.StepSeconds(0.3f);
        Assert.Equal("Run", State());
        a.SetBool("Move", false);
        a.SetBool("Walk", false);
        a.SetBool("Drive", true);
        host.StepSeconds(0.5f);
        Assert.Equal("Drive", State());
        a.SetBool("Drive", false);
        host.StepSeconds(0.3f);
        Assert.Equal("Idle", State());
    }

    [Fact]
    public void A_dead_creature_stays_down_when_hit_and_birth_waits_for_live()
    {
        using var host = new HeadlessHost();
        var m = CreatureModels.Human(host.Runtime);
        var a = m.Animator;
        host.Step(2);
        // The trigger is called Lose, but the state to rest in is Die, reached within 0.3 s. Hurt
        // and Attack are then set together and must not lead out of it.
        a.SetTrigger("Lose");
        host.StepSeconds(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        a.SetTrigger("Hurt");
        a.SetTrigger("Attack");
        host.StepSeconds(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Die"));

        var b = CreatureModels.Bird(host.Runtime).Animator;
        host.Step();
        // Birth is entered directly, and Live is cleared before the next step because it starts
        // out true and would let the state go on to Idle. The wait of 1.2 s shows that time alone
        // does not end Birth.
        b.Play("Birth");
        b.SetBool("Live", false);
        host.StepSeconds(1.2f);
        Assert.True(b.GetCurrentAnimatorStateInfo(0).IsName("Birth"));
        b.SetBool("Live", true);
        host.StepSeconds(0.3f);
        Assert.True(b.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void The_gorilla_punches_on_attack_and_goes_back_to_walking()
    {
        using var host = new HeadlessHost();
        var a = CreatureModels.Gorilla(host.Runtime, ModelRole.Enemy).Animator;
        a.SetBool("Walk", true);
        host.StepSeconds(0.3f);
        a.SetBool("Walk", false);
        a.SetTrigger("Attack");
        host.StepSeconds(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Animal_Gorilla@Attack"));
        // Walk is set while the punch is still playing. Being in Walk 0.9 s later shows that the
        // attack ends by itself and gives way to the movement asked for.
        a.SetBool("Walk", true);
        host.StepSeconds(0.9f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
    }

    [Fact]
    public void A_swinging_enemy_and_a_hammer_holding_human_swing_overhead()
    {
        using var host = new HeadlessHost();
        // The enemy gets its overhead swing from being built with a hammer; the test sets no
        // AttackAnim on it. The player swings overhead only once AttackAnim is 1.
        var enemy = EnemyModels.Build(ObsordType.human, EnemyWeapon.Hammer, host.Runtime).Creature.Animator;
        var player = CreatureModels.Human(host.Runtime).Animator;
        host.Step();
        enemy.SetTrigger("Attack");
        player.SetTrigger("Attack");
        host.StepSeconds(0.1f);
        Assert.True(enemy.GetCurrentAnimatorStateInfo(0).IsName("HammerAttack"));
        Assert.True(player.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // Lets the first attack run out, so that the second trigger is answered with the new
        // AttackAnim.
        host.StepSeconds(1f);
        player.SetFloat("AttackAnim", 1f);
        player.SetTrigger("Attack");
        host.StepSeconds(0.1f);
        Assert.True(player.GetCurrentAnimatorStateInfo(0).IsName("HammerAttack"));
    }

    [Fact]
    public void Parts_on_the_body_follow_its_deflation_into_a_puddle()
    {
        using var host = new HeadlessHost();
        var m = CreatureModels.Human(host.Runtime);
        host.Step(2);
        float headY = m.Head.Position.Y;
        // A weight of 100 is the full shape. The head is no vertex of the body mesh, so its height
        // drops only if it is moved along with the shape: a head at 1.0 must end below 0.25 after
        // one step.
        m.Body.SetBlendShapeWeight(BodyShapes.Deflate, 100f);
        host.Step();
        Assert.True(m.Head.Position.Y < headY * 0.25f, $"head stayed at {m.Head.Position.Y}");
        m.Body.SetBlendShapeWeight(BodyShapes.Deflate, 0f);
        host.Step();
        // The band of 0.15 either way leaves room for the animation, which has moved on since
        // headY was read.
        Assert.InRange(m.Head.Position.Y, headY - 0.15f, headY + 0.15f);
    }

    [Fact]
    public void A_model_built_as_a_template_clones_into_a_working_live_model()
    {
        using var host = new HeadlessHost();
        var template = host.Runtime.BuildTemplate(() => CreatureModels.Build(ObsordType.Frog, ModelRole.Player, host.Runtime));
        // The fields of the returned model still point into the template, so the clone's animator,
        // body and head are looked up in the clone itself. Controller and mesh are expected to be
        // the same instances as the template's.
        var clone = SceneObject.Instantiate(template.Model);
        var a = clone.GetComponent<Animator>()!;
        var body = clone.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(template.Model.GetComponent<Animator>()!.Controller, a.Controller);
        Assert.Same(template.Body.SharedMesh, body.SharedMesh);
        host.Step(2);
        var head = clone.Transform.FindDeep(PoseLibrary.Head)!;
        float y = head.Position.Y;
        body.SetBlendShapeWeight(BodyShapes.Deflate, 100f);
        host.Step();
        Assert.True(head.Position.Y < y);
        a.SetTrigger("Hurt");
        host.StepSeconds(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hurt"));
    }

    [Fact]
    public void Models_of_one_form_share_meshes_and_materials()
    {
        using var host = new HeadlessHost();
        var a = CreatureModels.Dragon(host.Runtime);
        var b = CreatureModels.Dragon(host.Runtime);
        Assert.Same(a.Body.SharedMesh, b.Body.SharedMesh);
        var ra = a.Model.GetComponentsInChildren<MeshRenderer>(true);
        var rb = b.Model.GetComponentsInChildren<MeshRenderer>(true);
        // Equal counts must come first: the loop pairs the renderers by index, which works because
        // both models list their parts in the same order.
        Assert.Equal(ra.Length, rb.Length);
        for (int i = 0; i < ra.Length; i++)
        {
            Assert.Same(ra[i].Mesh, rb[i].Mesh);
            Assert.Same(ra[i].SharedMaterial, rb[i].SharedMaterial);
        }
        // Enemies are a darker shade of the same form.
        var e = CreatureModels.Dragon(host.Runtime, ModelRole.Enemy);
        // Colour is held in the mesh's vertices, so a darker enemy needs a body mesh of its own.
        // The red of the first vertex stands as the sample for the shade.
        Assert.NotSame(a.Body.SharedMesh, e.Body.SharedMesh);
        Assert.True(e.Body.SharedMesh!.Colors[0].R < a.Body.SharedMesh!.Colors[0].R);
    }
}
