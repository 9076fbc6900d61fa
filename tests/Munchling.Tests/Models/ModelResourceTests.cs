/*
 * Loads skins, hats, icons and effects through the game's resource paths and checks that they are
 * there, differ from each other and end when they should. It also runs the demo scenes while
 * watching the log, measures that steady animation allocates no memory, and follows with weak
 * references how long shared ground meshes live. The tests begin with a host from Installed,
 * because loading by path relies on the content having been installed. The last two depend on the
 * garbage collector's view of memory, so their warm-up, local variables and order of statements
 * are part of what they test.
 */
using System.Numerics;
using Munchling.Demos;
using Munchling.Game;
using Munchling.Game.content;
using Munchling.Game.content.models;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Models;

/// <summary>
/// Tests in one xUnit collection run one after another, not side by side. That matters for the mesh
/// test, which asks whether meshes are still alive after a collection.
/// </summary>
[Collection(RunsAloneCollection.Name)]
public class ModelResourceTests
{
    /// <summary>
    /// The caller owns the host and has to dispose of it, which the tests do with using.
    /// </summary>
    private static HeadlessHost Installed()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new GameLaunchOptions());
        return host;
    }

    [Fact]
    public void Skins_hats_and_their_icons_load_at_their_paths()
    {
        using var host = Installed();
        var skins = new List<Material>();
        for (int id = 1; id <= 6; id++)
        {
            var skin = GameResourceManager.LoadSkinMat<Material>(host.Runtime, id);
            var hat = GameResourceManager.LoadHatSkinMat<Material>(host.Runtime, id);
            Assert.NotNull(skin);
            Assert.NotNull(hat);
            // A second load of the same id must return the same instance, so what is loaded is
            // shared: a change to the material would show wherever it is used.
            Assert.Same(skin, GameResourceManager.LoadSkinMat<Material>(host.Runtime, id));
            skins.Add(skin);
            var icon = GameResourceManager.LoadSkinIcon<Sprite>(host.Runtime, id);
            var hatIcon = GameResourceManager.LoadHatSkinIcon<Sprite>(host.Runtime, id);
            Assert.NotNull(icon);
            Assert.NotNull(hatIcon);
            // An icon is a picture on a clear background, not an empty square.
            Assert.True(Coverage(icon.Texture) is > 0.2f and < 0.95f, $"skin icon {id}");
            Assert.True(Coverage(hatIcon.Texture) is > 0.1f and < 0.95f, $"hat icon {id}");
        }
        // Ids run from 1 to 6; one past the end gives null and does not throw.
        Assert.Null(GameResourceManager.LoadSkinMat<Material>(host.Runtime, 7));
        // Skin 1 is plain white and keeps the form's colour; the others each look different.
        Assert.Equal(ColorF.White, skins[0].Color);
        Assert.Null(skins[0].MainTexture);
        for (int i = 1; i < 6; i++)
        {
            Assert.True(skins[i].MainTexture is not null || skins[i].Color != ColorF.White, $"skin {i + 1} looks like skin 1");
            // Compares each skin with all those before it, 15 pairs for six skins. Two may share a
            // texture or a colour, but not both.
            for (int j = 1; j < i; j++) Assert.False(ReferenceEquals(skins[i].MainTexture, skins[j].MainTexture) && skins[i].Color == skins[j].Color);
        }
    }

    /// <summary>
    /// Gives the share of pixels that are more than half opaque. A pixel takes four bytes with
    /// alpha last, hence the start at 3 and the step of 4. A 64 × 64 picture with 1024 such pixels
    /// gives 0.25.
    /// </summary>
    private static float Coverage(Texture t)
    {
        int opaque = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 128) opaque++;
        return opaque / (float)(t.Width * t.Height);
    }

    [Theory]
    [InlineData("Scene/Battle/Effects/HitFX.prefab", EffectModels.HitLife)]
    [InlineData("Scene/Battle/Widget/GoldCoin", EffectModels.CoinLife)]
    [InlineData("Scene/Battle/Widget/Bomb", EffectModels.BlastLife)]
    public void Effect_templates_load_by_the_games_paths_and_remove_themselves(string path, float life)
    {
        using var host = Installed();
        var template = ResourceManager.Load<SceneObject>(host.Runtime, path);
        Assert.NotNull(template);
        Assert.True(template.IsTemplate);
        Assert.NotNull(template.GetComponentInChildren<ParticleSystem>(includeInactive: true));
        var clone = SceneObject.Instantiate(template, new Vector3(0, 1, 2), Quaternion.Identity);
        // Looks 0.3 s before the end of the life and 0.3 s after it. With a life of 1 s the clone
        // must exist at 0.7 s and be gone at 1.3 s, so removal that comes much too early fails as
        // well as removal that never comes.
        host.StepSeconds(life - 0.3f);
        Assert.True(clone.Exists());
        host.StepSeconds(0.6f);
        Assert.False(clone.Exists());
    }

    [Fact]
    public void The_models_demos_load_and_run_without_errors()
    {
        using var host = Installed();
        ModelsDemoScene.Register(host.Runtime);
        foreach (var scene in new[] { ModelsDemoScene.ModelsScene, ModelsDemoScene.EnemiesScene, ModelsDemoScene.PosesScene })
        {
            Assert.NotNull(host.Runtime.Scenes.LoadNow(scene));
            host.StepSeconds(5f);
            // Checked after each scene, so a failure stops at the first scene that logs such a
            // line and prints the lines themselves.
            var bad = host.LogLines.Where(l => l.Contains("[Error]") || l.Contains("[Warning]") || l.Contains("Warn")).ToList();
            Assert.True(bad.Count == 0, string.Join("\n", bad));
        }
    }

    [Fact]
    public void Steady_animation_of_the_forms_allocates_nothing()
    {
        using var host = Installed();
        ModelsDemoScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(ModelsDemoScene.PosesScene);
        foreach (var f in CreatureModels.AllForms)
        {
            var m = CreatureModels.Build(f, ModelRole.Player, host.Runtime);
            m.Animator.SetBool("Move", true);
            // A weight other than zero makes the work for a deformed body part of the measured
            // steps too.
            m.Body.SetBlendShapeWeight(0, 30f);
        }
        // Work done once, such as compiling methods and filling caches, allocates memory; this
        // second gets it over with before the count starts.
        host.StepSeconds(1f);
        // The counter covers only the calling thread, so it sees what Step allocates here and
        // nothing from threads beside it. Sixty steps together must add zero bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Mesh GroundMesh(Runtime rt, Vector3 size) => HazardModels.GroundBlock(size, rt).GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>The mesh of a level's ground block of this size, made as a level file's block is.</summary>
    private static Mesh BlockMesh(Munchling.Platform.Scene.Scene scene, Vector3 size)
    {
        var so = new SceneObject(scene.Runtime, "Block");
        // The object is off while the component is added and sized, so the block first becomes
        // active with its size in place. The mesh is fetched only after that.
        so.SetActive(false);
        so.AddComponent<Munchling.Game.content.level.LevelBlock>().size = size;
        so.SetActive(true);
        return so.GetComponentInChildren<MeshRenderer>()!.Mesh!;
    }

    /// <summary>A template's look, built as a template is; the caller holds it, the cache only shares it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference TemplateMesh(Runtime rt, Vector3 size, out object holder)
    {
        // This local is a strong reference that must end with the method's frame, which is why
        // inlining is forbidden. Afterwards the caller has only holder to keep the mesh alive, and
        // can let go of it when it chooses.
        var mesh = rt.BuildTemplate(() => GroundMesh(rt, size));
        holder = mesh;
        return new WeakReference(mesh);
    }

    [Fact]
    public void A_mesh_made_for_a_levels_ground_goes_with_its_level_and_a_templates_mesh_with_the_last_template_using_it()
    {
        using var host = Installed();
        var scenes = host.Runtime.Scenes;
        // Sizes no level uses, so that nothing else in the process shares these meshes.
        var levelOnly = new Vector3(3f, 1.37f, 7.91f);
        var inTemplate = new Vector3(3f, 1.41f, 7.93f);
        var template = TemplateMesh(host.Runtime, inTemplate, out var holder);
        WeakReference? first = null;
        bool reused = false, sharedWithTemplate = false;
        scenes.Register("PlaceA", s =>
        {
            // The strong reference stays inside this callback and only a weak one leaves it. Kept
            // in a variable of the test, the mesh would survive the collection below and the check
            // would fail.
            var mesh = BlockMesh(s, levelOnly);
            reused = ReferenceEquals(mesh, BlockMesh(s, levelOnly));
            sharedWithTemplate = ReferenceEquals(template.Target, BlockMesh(s, inTemplate));
            first = new WeakReference(mesh);
        });
        scenes.Register("PlaceB", s => new SceneObject(s.Runtime, "Nothing"));

        scenes.LoadNow("PlaceA");
        Assert.True(reused, "a level made the same mesh twice");
        Assert.True(sharedWithTemplate, "a level made again a mesh a template has");
        // Loading the second place is what ends the first and its objects. The collection has to
        // follow it, since a weak reference goes dead only once the collector has run.
        scenes.LoadNow("PlaceB");
        ObjectCensus.FullCollection();
        // The first level's mesh went with its objects; the template's stays while the template does.
        Assert.False(first!.IsAlive, "the cache still holds a mesh of a level that is gone");
        Assert.True(template.IsAlive);
        // Keeps the template's mesh reachable up to this point. Without it the runtime may treat
        // holder as finished after its last use and collect the mesh before the check above.
        GC.KeepAlive(holder);
        // Drops the test's last strong reference, so the next collection shows whether anything
        // else still holds the mesh.
        holder = null!;
        ObjectCensus.FullCollection();
        Assert.False(template.IsAlive, "the cache still holds a mesh no template uses");
    }
}
