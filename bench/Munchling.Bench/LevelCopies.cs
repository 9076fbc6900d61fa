using System.Text.Json.Nodes;
using Munchling.Platform;

namespace Munchling.Bench;

/// <summary>
/// A level file with its content several times over: every object but the battle and the player
/// is placed again beside the play plane (each copy a few metres further along x), so the copies
/// load, wake, move and collide as the level's own objects do but never meet the player.
/// </summary>
internal static class LevelCopies
{
    /// <summary>Distance between copies along x: the play plane is a few metres wide.</summary>
    private const float Spacing = 12f;

    private static bool IsContent(JsonNode o) => (string?)o["template"] is not ("Level/Battle" or "Level/Player");

    private static JsonArray Objects(int level)
    {
        var path = Path.Combine(Runtime.FindAssets(), "Scenes", $"Level{level}.json");
        return JsonNode.Parse(File.ReadAllText(path))!["objects"]!.AsArray();
    }

    /// <summary>The level's own content objects.</summary>
    public static int Entities(int level) => Objects(level).Count(o => IsContent(o!));

    /// <summary>Writes a content folder whose level file holds <paramref name="times"/> copies of the content; the folder and its entity count.</summary>
    public static (string Folder, int Entities) Write(int level, int times)
    {
        var objects = Objects(level);
        var content = objects.Where(o => IsContent(o!)).ToList();
        var ids = content.Select(o => (string?)o!["id"]).Where(id => id is not null).ToHashSet();
        var all = new JsonArray();
        foreach (var o in objects) all.Add(o!.DeepClone());
        for (int k = 1; k < times; k++)
        {
            foreach (var o in content)
            {
                var copy = o!.DeepClone();
                if ((string?)copy["id"] is { } id) copy["id"] = $"{id}~{k}";
                var parent = (string?)copy["parent"];
                var head = parent?.Split('/')[0];
                if (head is not null && ids.Contains(head))
                {
                    // A child of another content object follows its own copy of that parent.
                    copy["parent"] = $"{head}~{k}{parent![head.Length..]}";
                }
                else if (copy["position"] is JsonArray p)
                {
                    p[0] = (float)p[0]! + k * Spacing;
                }
                else
                {
                    copy["position"] = new JsonArray(k * Spacing, 0f, 0f);
                }
                all.Add(copy);
            }
        }
        var folder = Path.Combine(Path.GetTempPath(), "munchling-crowd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
        File.WriteAllText(Path.Combine(folder, "Scenes", $"Level{level}.json"), new JsonObject { ["objects"] = all }.ToJsonString());
        return (folder, content.Count * times);
    }
}
