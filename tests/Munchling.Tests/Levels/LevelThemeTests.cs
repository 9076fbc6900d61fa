/*
 * Boots levels headlessly and compares what a frame draws with the expected ThemeLook: sky
 * settings, sun, ground vertex colours and far scenery. The theory gives each world its own host,
 * while the next test moves a single host between worlds, where anything left over from the
 * previous level would show. Both rely on AssertDrawnIn, which does no stepping itself, so the
 * caller must bring the level up first. The last test boots nothing: it reads the level files from
 * disk and checks the order of their themes.
 */
using System.Numerics;
using System.Text.Json;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content.level;
using Munchling.Game.content.models;
using Munchling.Game.ui.framework;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>
/// Each level is set in the world its file names: the sky, the light, the ground and the far
/// scenery that are drawn, level after level in one process.
/// </summary>
public class LevelThemeTests
{
    /// <summary>
    /// Built from the enum, so a world added to WorldTheme gets its own case without a change here.
    /// </summary>
    public static TheoryData<WorldTheme> Themes()
    {
        var d = new TheoryData<WorldTheme>();
        foreach (var t in Enum.GetValues<WorldTheme>()) d.Add(t);
        return d;
    }

    /// <summary>
    /// The search starts at the renderer's own object and ends at the root, and the name must match
    /// exactly.
    /// </summary>
    private static bool Under(Renderer r, string name)
    {
        for (var t = r.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name == name) return true;
        return false;
    }

    /// <summary>
    /// The three channel differences are summed and alpha is ignored: 0.003 off in each channel
    /// gives 0.009 and matches, 0.004 gives 0.012 and does not.
    /// </summary>
    private static bool HasVertexColour(Renderer r, ColorF c)
        => r is MeshRenderer { Mesh: { } m } && m.Colors.Any(v => MathF.Abs(v.R - c.R) + MathF.Abs(v.G - c.G) + MathF.Abs(v.B - c.B) < 0.01f);

    /// <summary>What the frame draws of the ground and the scenery, and the sky it clears to.</summary>
    private static void AssertDrawnIn(HeadlessHost host, ThemeLook look)
    {
        var frame = new RenderSystem().Build(host.Runtime);
        Assert.Contains(frame.Passes, p => p.DrawSky);
        Assert.Equal(look.SkyTop, host.Runtime.Rendering.Settings.SkyTop);
        Assert.Equal(look.SkyHorizon, host.Runtime.Rendering.Settings.SkyHorizon);
        Assert.Equal(look.Fog, host.Runtime.Rendering.Settings.FogColor);
        Assert.Equal(look.AmbientSky, host.Runtime.Rendering.Settings.AmbientSky);
        var (_, sun) = host.Runtime.Rendering.CurrentSun();
        // CurrentSun hands back the colour with the intensity already multiplied in, so the look's
        // two values are multiplied before comparing.
        Assert.Equal(look.SunColor * look.SunIntensity, sun);

        // Taken from the frame's draw items instead of the scene, so an object that exists but
        // isn't drawn cannot satisfy the checks below.
        var drawn = frame.Items.Where(i => i.Kind == DrawKind.Mesh).Select(i => i.Renderer).ToList();
        var ground = drawn.Where(r => Under(r, "Ground")).ToList();
        Assert.Contains(ground, r => HasVertexColour(r, look.GroundTop));
        Assert.Contains(ground, r => HasVertexColour(r, look.GroundSide[0]));
        // Ground kept from another world would show here; this needs the worlds' GroundTop colours
        // to stay at least 0.01 apart.
        foreach (var other in ThemeLook.All.Where(o => o.Theme != look.Theme))
            Assert.DoesNotContain(ground, r => HasVertexColour(r, other.GroundTop));
        // Far scenery in the world's tones (plain tones are the material's colour, painted ones the vertices').
        var near = look.SceneryTones[2];
        Assert.Contains(drawn, r => Under(r, "Backdrop") && near.Any(t => r.SharedMaterial?.Color == t || HasVertexColour(r, t)));
        Assert.Single(host.Runtime.Scenes.FindAll<LevelTheme>(), t => t.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_level_is_drawn_in_the_world_its_file_names(WorldTheme theme)
    {
        using var host = TestLevel.Boot("", new Vector3(0, 0.5f, 0), theme.ToString());
        AssertDrawnIn(host, ThemeLook.Of(theme));
    }

    [Fact]
    public void Going_on_to_another_world_and_back_redraws_its_sky_ground_and_scenery()
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = 3 });
        MBattleController? c = null;
        // Overwrites c at every poll, even when it returns false, so c is only meaningful after a
        // successful wait. Comparing with old keeps the outgoing level from passing as the new
        // one.
        bool Up(MBattleController? old) => (c = host.Runtime.Scenes.FindFirst<MBattleController>()) is { me: { } } && c != old;
        Assert.True(host.StepUntil(() => Up(null), 600));
        host.Step(5);
        AssertDrawnIn(host, ThemeLook.Meadow);
        foreach (var (level, look) in new[] { (4, ThemeLook.Desert), (3, ThemeLook.Meadow) })
        {
            var old = c;
            Assert.True(host.StepUntil(() => !LoadingSceneController.isChanging(host.Runtime), 600));
            Munchling.Game.Game.Of(host.Runtime)!.LoadGame(level, level);
            Assert.True(host.StepUntil(() => Up(old), 60 * 30), $"level {level} never came up: " + string.Join("\n", host.LogLines.TakeLast(40)));
            host.Step(5);
            AssertDrawnIn(host, look);
        }
    }

    // The worlds of the shipped levels: the first three calm, at least four in all, none for less than two levels.
    [Fact]
    public void The_shipped_levels_go_through_the_worlds_a_few_levels_at_a_time()
    {
        var themes = ShippedLevels().Select(n =>
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ScenesFolder, $"Level{n}.json")));
            var battle = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.TryGetProperty("template", out var t) && t.GetString() == "Level/Battle");
            return Enum.Parse<WorldTheme>(battle.GetProperty("fields").GetProperty("LevelTheme").GetProperty("theme").GetString()!);
        }).ToList();
        Assert.Equal(12, themes.Count);
        Assert.All(themes.Take(3), t => Assert.Equal(WorldTheme.Meadow, t));
        Assert.True(themes.Distinct().Count() >= 4, string.Join(", ", themes));
        // Lengths of unbroken runs: Meadow, Meadow, Meadow, Desert, Desert gives 3, 2. A world
        // that returns later starts a new run, which must again last two levels.
        var runs = new List<int> { 1 };
        for (int i = 1; i < themes.Count; i++)
            if (themes[i] == themes[i - 1]) runs[^1]++;
            else runs.Add(1);
        Assert.All(runs, r => Assert.True(r >= 2, string.Join(", ", themes)));
    }

    private static string ScenesFolder
    {
        get
        {
            // Climbs from the test binaries to the folder holding the solution; if none is found,
            // the path is built on the binaries' folder.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Munchling.sln"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "assets", "Scenes");
        }
    }

    private static IEnumerable<int> ShippedLevels() => Munchling.Tests.Models.TriangleBudgetTests.Levels().Select(o => (int)o[0]);
}
