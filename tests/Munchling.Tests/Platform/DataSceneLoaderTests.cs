/*
 * Checks that a JSON level file becomes scene objects, or is refused as a whole with errors that
 * name the file and entry. Setup prepares a headless host with a known template and component,
 * each test writes its own file, and LoadInto loads it through a registered scene. The results are
 * then read back from the live scene, or from the loader's error list.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

public class DataSceneLoaderTests
{
    /// <summary>
    /// The component the level files fill in: a number, a reference to a Transform and a reference
    /// to another component, one for each way a field is set here.
    /// </summary>
    public sealed class Mover : Component
    {
        public float speed = 1f;
        public Transform? target;
        public Mover? buddy;
        public int awakeSpeedSeen;
        /// <summary>
        /// Keeps the speed as it stood when Awake ran. A file value of 4 gives 4 here, while a
        /// value bound too late would leave the initial 1.
        /// </summary>
        protected override void Awake() => awakeSpeedSeen = (int)speed;
    }

    /// <summary>
    /// Registers this assembly's components so that a file can say "Mover" by name, and a two-level
    /// template to place. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, string dir) Setup()
    {
        var host = new HeadlessHost();
        ComponentTypes.Register(typeof(DataSceneLoaderTests).Assembly);
        host.Runtime.Resources.RegisterTemplate("Test/Walker", _ =>
        {
            var so = new SceneObject(host.Runtime, "Walker");
            so.AddComponent<Mover>();
            // The child carries a Mover too, so a file needs "Mover" for the root's and
            // "Head:Mover" for this one.
            new SceneObject("Head", so.Transform).AddComponent<Mover>();
            return so;
        });
        var dir = Path.Combine(host.DataPath, "levels");
        Directory.CreateDirectory(dir);
        return (host, dir);
    }

    /// <summary>
    /// The load happens inside the scene's build callback, which LoadNow must have run by the time
    /// ok is returned. The loader sits in a local because a lambda cannot capture an out parameter.
    /// </summary>
    private static bool LoadInto(HeadlessHost host, string file, out DataSceneLoader loader)
    {
        // Only "Player" resolves, to layer 8. Any other name gives -1, which is how the "Nowhere"
        // entry comes to be refused.
        var l = new DataSceneLoader(host.Runtime, name => name == "Player" ? 8 : -1);
        bool ok = false;
        host.Runtime.Scenes.Register("Lvl", scene => ok = l.Load(file, scene));
        host.Runtime.Scenes.LoadNow("Lvl");
        loader = l;
        return ok;
    }

    [Fact]
    public void Places_templates_with_poses_layers_fields_and_references()
    {
        var (host, dir) = Setup();
        using var guard = host;
        var file = Path.Combine(dir, "Level1.json");
        File.WriteAllText(file, """
        {
          "objects": [
            { "id": "goal", "position": [0, 0, 30] },
            { "id": "a", "template": "Test/Walker", "name": "WalkerA", "position": [0, 1, 2], "rotation": [0, 90, 0], "layer": "Player",
              "fields": { "Mover": { "speed": 4, "target": "@goal", "buddy": "@b" }, "Head:Mover": { "speed": 9 } } },
            { "id": "b", "template": "Test/Walker", "parent": "goal", "position": [0, 0, -1], "scale": 2 }
          ]
        }
        """);
        Assert.True(LoadInto(host, file, out _));
        var a = host.Runtime.Scenes.FindObject("WalkerA")!;
        var mover = a.GetComponent<Mover>()!;
        Assert.Equal(4f, mover.speed);
        Assert.Equal(4, mover.awakeSpeedSeen);           // fields are in place before Awake
        Assert.Equal(8, a.Layer);
        Assert.Equal(new Vector3(0, 1, 2), a.Transform.Position);
        // This entry has neither name nor template, and is found by its id.
        var goal = host.Runtime.Scenes.FindObject("goal")!;
        Assert.Same(goal.Transform, mover.target);
        Assert.Equal(9f, a.Transform.Find("Head")!.SceneObject.GetComponent<Mover>()!.speed);
        var b = goal.Transform.GetChild(0);
        Assert.Same(b.SceneObject.GetComponent<Mover>(), mover.buddy);
        // The position in the file is local to the parent: -1 under a goal at z 30 gives 29 in the
        // world.
        Assert.Equal(new Vector3(0, 0, 29), b.Position);
        Assert.Equal(new Vector3(2), b.LocalScale);
    }

    /// <summary>
    /// Each row pairs one broken file with a fragment its error must contain. The last row is cut
    /// off in mid-array, so it fails in parsing, before any entry is read.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "id": "x", "template": "Test/Nope" } ] }""", "entry 'x', field 'template': unknown template 'Test/Nope'")]
    [InlineData("""{ "objects": [ { "id": "x", "template": "Test/Walker", "fields": { "Mover": { "sped": 1 } } } ] }""", "entry 'x', Mover field 'sped'")]
    [InlineData("""{ "objects": [ { "id": "x", "template": "Test/Walker", "fields": { "Mover": { "speed": "fast" } } } ] }""", "'speed' expects a number")]
    [InlineData("""{ "objects": [ { "id": "x", "template": "Test/Walker", "fields": { "Ghost": { } } } ] }""", "entry 'x', component 'Ghost': there is no such component")]
    [InlineData("""{ "objects": [ { "id": "x", "layer": "Nowhere" } ] }""", "entry 'x', field 'layer'")]
    [InlineData("""{ "objects": [ { "id": "x", "template": "Test/Walker", "fields": { "Mover": { "target": "@y" } } } ] }""", "refers to '@y'")]
    [InlineData("""{ "objects": [ { "id": "x" }, { "id": "x" } ] }""", "entry 'x', field 'id': the id is used twice")]
    [InlineData("""{ "objects": [ """, "not readable JSON")]
    public void A_broken_entry_refuses_the_file_naming_it(string json, string expected)
    {
        var (host, dir) = Setup();
        using var guard = host;
        var file = Path.Combine(dir, "Level9.json");
        File.WriteAllText(file, json);
        Assert.False(LoadInto(host, file, out var loader));
        // One and the same error has to hold both the fragment and the file name.
        Assert.Contains(loader.Errors, e => e.Contains(expected) && e.Contains("Level9.json"));
        Assert.True(host.Logged("Level file Level9.json refused"));
        // A refused file leaves nothing behind. Both names are looked up because the template
        // calls its root "Walker", while the entry's id is "x".
        Assert.Null(host.Runtime.Scenes.FindObject("Walker"));
        Assert.Null(host.Runtime.Scenes.FindObject("x"));
    }
}
