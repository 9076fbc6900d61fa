using System.Numerics;
using System.Text.Json.Nodes;
using Munchling.Platform;
using Munchling.Platform.Scene;

namespace Munchling.Bench;

/// <summary>
/// A level with its content several times over: once the level has loaded, every object it
/// placed (all but the player) is cloned again beside the play plane, each copy a few metres
/// further along x, so the copies wake, move and collide as the level's own objects do but never
/// meet the player. (A level file that large would be refused by the level budgets.)
/// </summary>
internal static class LevelCopies
{
    /// <summary>Distance between copies along x: the play plane is a few metres wide.</summary>
    private const float Spacing = 12f;

    /// <summary>The objects the level file places, the battle and the player aside.</summary>
    public static int Entities(int level)
    {
        var path = Path.Combine(Runtime.FindAssets(), "Scenes", $"Level{level}.json");
        return JsonNode.Parse(File.ReadAllText(path))!["objects"]!.AsArray()
            .Count(o => (string?)o!["template"] is not ("Level/Battle" or "Level/Player"));
    }

    /// <summary>Clones the content under the battle's logic <paramref name="times"/> - 1 more times.</summary>
    public static void Place(Transform logic, int times)
    {
        var content = new List<SceneObject>();
        for (int i = 0; i < logic.ChildCount; i++)
        {
            var so = logic.GetChild(i).SceneObject;
            if (so.ActiveSelf && so.GetComponentInChildren<Munchling.Game.creatures.Player>(includeInactive: true) is null) content.Add(so);
        }
        for (int k = 1; k < times; k++)
        {
            foreach (var so in content)
            {
                var copy = SceneObject.Instantiate(so, logic);
                copy.Transform.Position = so.Transform.Position + new Vector3(k * Spacing, 0f, 0f);
                copy.Runtime.Physics.Prepare(copy);
            }
        }
    }
}
