using Munchling.Demos;
using Munchling.Game;
using Munchling.Game.content;
using Munchling.Game.content.level;
using Munchling.Game.content.models;
using Munchling.Game.battle;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Models;

/// <summary>Every mesh the game can draw keeps to the triangle budget of its size (docs/RENDERING.md).</summary>
[LongRunning]
public class TriangleBudgetTests
{
    // The level files the game ships, found as the runtime finds its assets: next to the binary or up at the solution.
    public static IEnumerable<object[]> Levels()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Munchling.sln"))) dir = dir.Parent;
        var scenes = System.IO.Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "assets", "Scenes");
        return Directory.EnumerateFiles(scenes, "Level*.json")
            .Select(f => int.TryParse(System.IO.Path.GetFileNameWithoutExtension(f)["Level".Length..], out int n) ? n : 0)
            .Where(n => n > 0).Order().Select(n => new object[] { n });
    }

    // Sizes are taken at the model's own scale: the scale its root is given where it is placed
    // (a creature growing, a level making a prop bigger) is divided out.
    private static IEnumerable<string> OverBudget(IEnumerable<MeshRenderer> renderers, string where, Transform? root = null)
    {
        float rootScale = root is null ? 1f : MathF.Max(1e-4f, root.LossyScale.X);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh) continue;
            int draws = Math.Max(1, r.SharedMaterials.Count(m => m is not null));
            int triangles = mesh.TriangleCount * draws;
            var box = mesh.Bounds.Transform(r.Transform.LocalToWorldMatrix);
            box.Extents /= rootScale;
            int budget = ModelDetail.TriangleBudget(box);
            if (triangles > budget)
                yield return $"{where}: {PathOf(r.Transform)} ({mesh.Name}) draws {triangles} triangles, {budget} allowed at size {box.Size:0.00}";
        }
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.SceneObject.Name : PathOf(t.Parent) + "/" + t.SceneObject.Name;

    [Fact]
    public void Every_registered_template_keeps_to_the_budget()
    {
        using var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new GameLaunchOptions());
        var problems = new List<string>();
        host.Runtime.Resources.BuildAllTemplates();
        var templates = host.Runtime.Resources.CachedTemplates;
        Assert.NotEmpty(templates);
        foreach (var (path, template) in templates)
            problems.AddRange(OverBudget(template.GetComponentsInChildren<MeshRenderer>(includeInactive: true), path, template.Transform));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_forms_with_every_skin_and_hat_and_the_props_of_the_show_rooms_keep_to_the_budget()
    {
        using var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new GameLaunchOptions());
        ModelsDemoScene.Register(host.Runtime);
        var problems = new List<string>();
        foreach (var scene in new[] { ModelsDemoScene.ModelsScene, ModelsDemoScene.EnemiesScene })
        {
            Assert.NotNull(host.Runtime.Scenes.LoadNow(scene));
            host.Step(2);
            problems.AddRange(OverBudget(host.Runtime.Scenes.FindAll<MeshRenderer>(includeInactive: true), scene));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The creatures and things of a level are its templates, held to the budget above; what the
    // level file sizes itself (ground, walls, ceilings, stay surfaces) is held here.
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_props_of_every_level_keep_to_the_budget(int level)
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<Munchling.Game.battle.MBattleController>() is not null, 600));
        host.Step(2);
        var props = host.Runtime.Scenes.FindAll<LevelBlock>(includeInactive: true);
        Assert.NotEmpty(props);
        var problems = props.SelectMany(b => OverBudget(b.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), $"level {level}")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<WorldTheme> Themes()
    {
        var d = new TheoryData<WorldTheme>();
        foreach (var t in Enum.GetValues<WorldTheme>()) d.Add(t);
        return d;
    }

    // Every world's far scenery, and its ground, cliffs and ceilings in the sizes the levels use;
    // and the first view of a level in that world within the frame's figure at 540 × 960.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_world_keeps_to_the_budget(WorldTheme theme)
    {
        const string props = """
            , { "id": "cliff", "template": "Level/Wall", "parent": "battle/Battle/Logic", "position": [0, 4.5, -7], "fields": { "LevelBlock": { "size": [3, 21, 2] } } }
            , { "id": "step", "template": "Level/Wall", "parent": "battle/Battle/Logic", "position": [0, 1.5, 8], "fields": { "LevelBlock": { "size": [3, 3, 4] } } }
            , { "id": "post", "template": "Level/Wall", "parent": "battle/Battle/Logic", "position": [0, 2.2, 12], "fields": { "LevelBlock": { "size": [3, 4.4, 1] } } }
            , { "id": "cave", "template": "Level/Ceiling", "parent": "battle/Battle/Logic", "position": [0, 7.1, 30], "fields": { "LevelBlock": { "size": [3, 1, 24] } } }
            , { "id": "slab", "template": "Level/Ground", "parent": "battle/Battle/Logic", "position": [0, 1.85, 46], "fields": { "LevelBlock": { "size": [3, 0.5, 2] } } }
            , { "id": "plateau", "template": "Level/Ground", "parent": "battle/Battle/Logic", "position": [0, -1.95, 90], "fields": { "LevelBlock": { "size": [3, 8.1, 43] } } }
            , { "id": "bars", "template": "Level/Stay", "parent": "battle/Battle/Logic", "position": [0, 3.8, 43], "fields": { "LevelBlock": { "size": [3, 0.8, 22] } } }
            """;
        using var host = TestLevel.Boot(props, new System.Numerics.Vector3(0, 0.5f, 0), theme.ToString());
        var backdrop = host.Runtime.Scenes.FindAll<LevelTheme>().Single().Transform.Find("Backdrop");
        Assert.NotNull(backdrop);
        var renderers = backdrop!.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Concat(host.Runtime.Scenes.FindAll<LevelBlock>(includeInactive: true).SelectMany(b => b.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)))
            .ToList();
        Assert.True(renderers.Count > 20);
        var problems = OverBudget(renderers, theme.ToString()).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        var frame = new RenderSystem().Build(host.Runtime.Rendering, 540, 960);
        int triangles = 0;
        foreach (var item in frame.Items)
            if (item.Kind == DrawKind.Mesh && item.Renderer is MeshRenderer { Mesh: { } mesh }) triangles += mesh.TriangleCount;
        Assert.True(triangles <= 22000, $"the first view of a {theme} level draws {triangles} triangles");
    }

    /// <summary>The most triangles a frame of a level may draw at 540 × 960 (docs/RENDERING.md).</summary>
    private const int FrameBudget = 22000;

    // Triangles a frame sends, counted the way the window's renderer counts what it draws: a mesh
    // once per material, a blob shadow or a sprite as a quad, particles as their meshes or quads.
    private static int FrameTriangles(RenderFrame frame, Dictionary<string, int>? byRenderer = null)
    {
        int total = 0;
        foreach (var item in frame.Items)
        {
            int n = item.Kind switch
            {
                DrawKind.Mesh when item.Renderer is MeshRenderer { Mesh: { } mesh } => mesh.TriangleCount,
                DrawKind.Shadow or DrawKind.Sprite => 2,
                DrawKind.Particles when item.Renderer is ParticleSystem ps => (ps.ParticleMesh?.TriangleCount ?? 2) * ps.Particles.Length,
                _ => 0,
            };
            total += n;
            if (byRenderer is not null && n > 0)
            {
                string key = item.Kind == DrawKind.Shadow ? "shadows" : PathOf(item.Renderer.Transform);
                byRenderer[key] = byRenderer.GetValueOrDefault(key) + n;
            }
        }
        return total;
    }

    // Every frame of each level, played by its replay to the result, stays within the frame's
    // figure; a frame over it is named with what drew the most in it.
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_busiest_frame_of_every_level_keeps_to_the_frame_budget(int level)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        bool ended = false;
        GameEvents.Of(host.Runtime).ResultShown += (_, _) => ended = true;
        var render = new RenderSystem();
        int most = 0, mostFrame = 0, frames = 0;
        RenderFrame? worst = null;
        for (; frames < 60 * 120 && !ended; frames++)
        {
            host.Step();
            var frame = render.Build(host.Runtime.Rendering, 540, 960);
            int triangles = FrameTriangles(frame);
            if (triangles <= most) continue;
            (most, mostFrame) = (triangles, frames);
            if (most > FrameBudget) { worst = frame; break; }
        }
        Assert.True(ended || worst is not null, $"level {level} did not reach its result");
        if (worst is null) return;
        var parts = new Dictionary<string, int>();
        FrameTriangles(worst, parts);
        Assert.Fail($"frame {mostFrame} of level {level} draws {most} triangles, {FrameBudget} allowed; the most from:\n"
            + string.Join("\n", parts.OrderByDescending(p => p.Value).Take(12).Select(p => $"  {p.Value} {p.Key}")));
    }
}
