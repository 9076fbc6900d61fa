using System.Globalization;
using System.Numerics;
using System.Text;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Game.creatures;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Mechanisms;

/// <summary>
/// A small level file built in a test: the battle, the player, a long ground with a fail zone
/// under it and a far finish, plus the entries the test places. It is loaded as the real
/// "Level1" through the content folder, with the level loader's own checks, and started.
/// </summary>
internal sealed class MechLevel : IDisposable
{
    public const string Logic = "battle/Battle/Logic";

    public HeadlessHost Host = null!;
    public MBattleController Controller = null!;
    public Player Player = null!;
    private string _dir = "";

    public static MechLevel Load(params string[] entries) => Load(new Vector3(0, 0.4f, 0), true, true, entries);

    /// <summary>Builds the level; without <paramref name="ground"/> the test gives its own ground.</summary>
    public static MechLevel Load(Vector3 playerAt, bool start, bool ground, params string[] entries)
    {
        var level = new MechLevel { Host = new HeadlessHost() };
        var host = level.Host;
        level._dir = Path.Combine(host.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(level._dir, "Scenes"));
        var all = new List<string>
        {
            """{ "id": "battle", "template": "Level/Battle" }""",
            Entry("player", "Level/Player", playerAt),
            Entry("goal", "Level/Finish", new Vector3(0, 3, 200)),
            Entry("pit", "Level/FailZone", new Vector3(0, -12, 20), """{ "LevelBlock": { "size": [3, 4, 400] } }"""),
        };
        if (ground) all.Add(Entry("ground", "Level/Ground", new Vector3(0, -1, 20), """{ "LevelBlock": { "size": [3, 2, 100] } }"""));
        all.AddRange(entries);
        File.WriteAllText(Path.Combine(level._dir, "Scenes", "Level1.json"), "{ \"objects\": [\n" + string.Join(",\n", all) + "\n] }");

        GameContent.Install(host.Runtime, new GameLaunchOptions());
        host.Runtime.Resources.ContentRoot = level._dir;
        host.Runtime.Time.FixedDeltaTime = 1f / 240f;
        Assert.NotNull(host.Runtime.Scenes.LoadNow("Level1"));
        host.Step(3);
        level.Controller = host.Runtime.Scenes.FindFirst<MBattleController>() ?? throw new InvalidOperationException(
            "the level did not load:\n" + string.Join("\n", host.LogLines.TakeLast(10)));
        level.Player = level.Controller.me!;
        if (start) level.Controller.GameStart();
        host.Step();
        return level;
    }

    /// <summary>One entry of the level file under the logic parent.</summary>
    public static string Entry(string id, string template, Vector3 at, string? fields = null, string? extra = null)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{ \"id\": \"{id}\", \"name\": \"{id}\", \"template\": \"{template}\", \"parent\": \"{Logic}\", \"position\": {V(at)}");
        if (fields is not null) sb.Append(", \"fields\": ").Append(fields);
        if (extra is not null) sb.Append(", ").Append(extra);
        return sb.Append(" }").ToString();
    }

    /// <summary>An empty object (a path, a set of points), under the logic parent or another entry.</summary>
    public static string Empty(string id, Vector3 at, string parent = Logic, string? extra = null)
        => string.Create(CultureInfo.InvariantCulture, $"{{ \"id\": \"{id}\", \"parent\": \"{parent}\", \"position\": {V(at)}{(extra is null ? "" : ", " + extra)} }}");

    public static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    /// <summary>The object the level file placed as <paramref name="id"/>'s template, found by name.</summary>
    public SceneObject Named(string name) => Find(name) ?? throw new InvalidOperationException($"nothing called {name} in the level");

    public SceneObject? Find(string name)
    {
        return Controller.logicItemsParent!.FindDeep(name)?.SceneObject;
    }

    public T Get<T>(string name) where T : class => Named(name).GetComponentInChildren<T>(true)
        ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

    /// <summary>Live objects anywhere in the scene called <paramref name="name"/> (spawned shells, balls, effects).</summary>
    public int Count(string name) => Live(name).Count;

    /// <summary>
    /// The objects called <paramref name="name"/> that are in play now: active, wherever they are
    /// (a pooled one waits inactive in its pool between its lives).
    /// </summary>
    public List<SceneObject> Live(string name)
    {
        var found = new List<SceneObject>();
        void Walk(Transform t)
        {
            if (t.SceneObject.Name == name && t.SceneObject.Exists() && t.SceneObject.ActiveInHierarchy) found.Add(t.SceneObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var root in Host.Runtime.Scenes.ActiveScene.GetRootObjects()) Walk(root.Transform);
        return found;
    }

    /// <summary>Turns the player into <paramref name="form"/> the way a meal does.</summary>
    public void Become(ObsordType form)
    {
        if (form == Player.forms.curType) return;
        var item = new SceneObject(Host.Runtime, "Item " + form).AddComponent<Munchling.Game.level.Food>();
        item.obsordType = form;
        Player.forms.ChangeToType(item);
        SceneObject.Destroy(item.SceneObject);
    }

    /// <summary>Steers with the joystick, as the battle HUD would (x along the level, y up).</summary>
    public void Stick(float x, float y) => Controller.OptPlayerMove(new Vector2(x, y));

    /// <summary>
    /// The player at <paramref name="at"/>, with its probes, held still for one frame so that the
    /// probes report what is there before the player moves again (else it would snap back onto
    /// the ground it left).
    /// </summary>
    public void Put(Vector3 at)
    {
        Player.Transform.Position = at;
        if (Player.collidersParent is { } probes) probes.Position = at;
        Player.blockFixedUpdate = true;
        Host.Step();
        Player.blockFixedUpdate = false;
    }

    public float Now => Host.Runtime.Time.TimeSinceStart;

    public void Dispose() => Host.Dispose();
}
