using System.Numerics;
using Munchling.Game.content.level;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>
/// Props stand on what carries them, in the parts that are shown: a saw on its bracket where ground lies under it and
/// on a rod from the ceiling or from out of sight where none does; lava on rock; monkey bars that
/// are bars.
/// </summary>
public class PropStandingTests
{
    private const string Props = """
        , { "id": "onGround", "template": "Level/Hazard/Saw", "parent": "battle/Battle/Logic", "position": [0, 0.6, 6] }
        , { "id": "roof", "template": "Level/Ceiling", "parent": "battle/Battle/Logic", "position": [0, 5, 12], "fields": { "LevelBlock": { "size": [3, 1, 4] } } }
        , { "id": "underRoof", "template": "Level/Hazard/Saw", "parent": "battle/Battle/Logic", "position": [0, 3, 12] }
        , { "id": "inTheAir", "template": "Level/Hazard/Saw", "parent": "battle/Battle/Logic", "position": [0, 5, 20] }
        , { "id": "magma", "template": "Level/Magma", "parent": "battle/Battle/Logic", "position": [0, -1, 70] }
        , { "id": "bars", "template": "Level/Stay", "parent": "battle/Battle/Logic", "position": [0, 3.8, 32], "fields": { "LevelBlock": { "size": [3, 0.8, 12] } } }
        , { "id": "panel", "template": "Level/Stay", "parent": "battle/Battle/Logic", "position": [0, 3, 45], "fields": { "LevelBlock": { "size": [3, 2, 2] } } }
        """;

    private static Bounds WorldBox(MeshRenderer r) => r.Mesh!.Bounds.Transform(r.Transform.LocalToWorldMatrix);

    [Fact]
    public void Saws_stand_on_the_ground_hang_from_a_ceiling_or_from_out_of_sight()
    {
        using var host = TestLevel.Boot(Props, new Vector3(0, 0.5f, 0));
        var saws = host.Runtime.Scenes.FindAll<PropMount>().ToDictionary(m => m.Transform.Position.Z);
        Assert.Equal(3, saws.Count);

        List<MeshRenderer> Parts(float z) => saws[z].SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        MeshRenderer? Rod(float z) => Parts(z).SingleOrDefault(r => r.Name == "Rod");

        // On the ground: the bracket's plate lies on its top, no rod.
        var plate = Parts(6).Single(r => r.Name == "Bracket");
        Assert.InRange(WorldBox(plate).Min.Y, -0.05f, 0.05f);
        Assert.Null(Rod(6));

        // Under the ceiling (its underside at 4.5): the rod runs from the hub up to it.
        Assert.DoesNotContain(Parts(12), r => r.Name == "Bracket");
        var rod = WorldBox(Rod(12)!);
        Assert.InRange(rod.Max.Y, 4.45f, 4.55f);
        Assert.InRange(rod.Min.Y, 2.95f, 3.05f);

        // In the open air: up out of sight (the camera shows a few units above the play).
        Assert.DoesNotContain(Parts(20), r => r.Name == "Bracket");
        Assert.True(WorldBox(Rod(20)!).Max.Y > 5f + 12f);
    }

    [Fact]
    public void Lava_over_a_gap_lies_on_rock_that_goes_down_out_of_sight()
    {
        using var host = TestLevel.Boot(Props, new Vector3(0, 0.5f, 0));
        var lava = host.Runtime.Scenes.FindAll<LevelBlock>().Single(b => b.look == BlockLook.Lava);
        var pool = WorldBox(lava.GetComponentInChildren<MeshRenderer>()!);
        var basin = lava.Transform.Find("Basin")!.GetComponent<MeshRenderer>()!;
        Assert.True(basin.SceneObject.ActiveInHierarchy);
        var rock = WorldBox(basin);
        Assert.InRange(rock.Max.Y, lava.Transform.Position.Y - lava.size.Y * 0.5f - 0.01f, lava.Transform.Position.Y - lava.size.Y * 0.5f + 0.05f);
        Assert.True(rock.Min.Y < pool.Min.Y - 12f);
        Assert.True(rock.Size.Z >= lava.size.Z - 0.01f);
    }

    [Fact]
    public void A_long_thin_stay_surface_is_monkey_bars_and_a_panel_stays_honeycomb()
    {
        using var host = TestLevel.Boot(Props, new Vector3(0, 0.5f, 0));
        var stays = host.Runtime.Scenes.FindAll<LevelBlock>().Where(b => b.look == BlockLook.Stay).ToDictionary(b => b.size.Y);
        var bars = stays[0.8f].GetComponentsInChildren<MeshRenderer>().ToList();
        Assert.Contains(bars, r => r.SceneObject.Name == "MonkeyBars");
        Assert.Null(bars.Single(r => r.SceneObject.Name == "MonkeyBars").SharedMaterial!.MainTexture);
        // The rungs are along the underside, where a creature hanging under the bars grips.
        var box = WorldBox(bars.Single(r => r.SceneObject.Name == "MonkeyBars"));
        Assert.InRange(box.Min.Y, 3.8f - 0.4f - 0.01f, 3.8f - 0.4f + 0.01f);
        var panel = stays[2f].GetComponentsInChildren<MeshRenderer>().Single();
        Assert.Equal("Stay", panel.SceneObject.Name);
        Assert.NotNull(panel.SharedMaterial!.MainTexture);
    }

    // Set dressing is only seen: nothing of play can touch it, and in the shipped levels it
    // stands behind the play plane, where it never hides the creature.
    [Fact]
    public void Set_dressing_has_no_body_and_stands_behind_the_play_plane()
    {
        using var host = new HeadlessHost();
        Munchling.Game.content.GameContent.Install(host.Runtime, new Munchling.Game.GameLaunchOptions());
        foreach (var kind in Enum.GetValues<Munchling.Game.content.models.DecorKind>())
        {
            var template = host.Runtime.Resources.LoadTemplate(LevelTemplates.DecorPrefix + kind);
            Assert.NotNull(template);
            Assert.Empty(template!.GetComponentsInChildren<Munchling.Platform.Physics.Collider>(includeInactive: true));
            Assert.NotEmpty(template.GetComponentsInChildren<MeshRenderer>());
        }
        foreach (var n in Munchling.Tests.Models.TriangleBudgetTests.Levels().Select(o => (int)o[0]))
        {
            // Every level's first screen is dressed in its world.
            int atStart = 0;
            var file = Path.Combine(host.Runtime.Resources.AssetsRoot, "Scenes", $"Level{n}.json");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            {
                if (!o.TryGetProperty("template", out var t) || !t.GetString()!.StartsWith(LevelTemplates.DecorPrefix, StringComparison.Ordinal)) continue;
                var at = o.GetProperty("position");
                Assert.True(at[0].GetSingle() <= -0.9f, $"Level{n}.json: '{o.GetProperty("id").GetString()}' stands in front of the play plane");
                if (at[2].GetSingle() < 9f) atStart++;
            }
            Assert.True(atStart >= 2, $"Level{n}.json dresses its first screen with {atStart} pieces");
        }
    }
}
