using System.Text.RegularExpressions;
using Munchling.Platform;
using Munchling.Platform.Logging;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Game.ui.home;

namespace Munchling.Game.content.level;

/// <summary>
/// The level scenes: "Level{N}" is built from assets/Scenes/LevelN.json. A file that is refused
/// leaves an empty scene and a notice that names the file and its first error, with the level
/// list and home as the ways on.
/// </summary>
public static partial class LevelScenes
{
    public const string Folder = "Scenes";
    public const string BrokenKey = "level_file_broken";

    [GeneratedRegex(@"^Level([1-9][0-9]{0,3})$")]
    private static partial Regex LevelName();

    /// <summary>What a runtime's level loads leave behind.</summary>
    private sealed class Loads
    {
        /// <summary>The maps whose files were refused in this run.</summary>
        public readonly HashSet<int> RefusedMaps = new();

        /// <summary>The entries of the level loaded last, by id, kept only for --preview (which labels them).</summary>
        public readonly List<(string id, SceneObject obj)> PreviewEntries = new();

        /// <summary>Every template a level file loaded in this run named.</summary>
        public readonly HashSet<string> NamedTemplates = new(StringComparer.Ordinal);
    }

    private static Loads Of(Runtime runtime) => runtime.Service(static _ => new Loads());

    /// <summary>The entries of the level loaded last, by id, kept only for --preview (which labels them).</summary>
    public static IReadOnlyList<(string id, SceneObject obj)> PreviewEntries(Runtime runtime) => Of(runtime).PreviewEntries;

    public static void Install(Runtime runtime)
    {
        ComponentTypes.Register(typeof(LevelScenes).Assembly);
        runtime.Scenes.AddProvider(name => Provide(runtime, name));
        runtime.Scenes.Changing += name => LetGoOfWhatTheNextLevelDoesNotName(runtime, name);
    }

    /// <summary>
    /// Before the memory of the level just left is given back, the templates its file named that
    /// the next level's file does not go with it: the next level is then built beside its own
    /// templates only, as when it is played alone.
    /// </summary>
    private static void LetGoOfWhatTheNextLevelDoesNotName(Runtime runtime, string sceneName)
    {
        if (FileFor(runtime, sceneName) is not { } file) return;
        var named = DataSceneLoader.TemplatesNamedIn(file);
        var loads = Of(runtime);
        runtime.Resources.LetGoOfTemplatesExcept(named, loads.NamedTemplates);
        loads.NamedTemplates.UnionWith(named);
    }

    /// <summary>The file of a level scene, or none for names that are not level scenes.</summary>
    public static string? FileFor(Runtime runtime, string sceneName)
    {
        var m = LevelName().Match(sceneName);
        if (!m.Success) return null;
        return runtime.Resources.ResolveFile($"{Folder}/{sceneName}.json");
    }

    private static Action<Scene>? Provide(Runtime runtime, string sceneName)
    {
        var file = FileFor(runtime, sceneName);
        if (file is null)
        {
            // A level scene with no file (a configuration that loops over more maps than there
            // are) is named as missing; the scene manager then leaves the current scene up.
            if (LevelName().IsMatch(sceneName))
            {
                var resources = runtime.Resources;
                runtime.Log.Failure($"Level file {Folder}/{sceneName}.json is missing (looked for in {(resources.ContentRoot is { } c ? c + " and " : "")}{resources.AssetsRoot}).");
                var missing = Path.Combine(resources.AssetsRoot, Folder, sceneName + ".json");
                GameEvents.Of(runtime).RaiseLevelRefused(missing);
            }
            return null;
        }
        return scene =>
        {
            // What the level asks for from here to its first frame is what it keeps (MBattleSceneController.Start).
            runtime.Resources.BeginTemplateRound();
            var loader = NewLoader(scene.Runtime);
            if (loader.Load(file, scene))
            {
                var loads = Of(runtime);
                loads.RefusedMaps.Remove(MapOf(sceneName));
                loads.PreviewEntries.Clear();
                if (GameContent.Launch(runtime).Preview && loader.Report is { } report) loads.PreviewEntries.AddRange(report.Entries());
                return;
            }
            GameEvents.Of(runtime).RaiseLevelRefused(file);
            OnRefused(runtime, sceneName, file, loader.Report?.FirstError);
        };
    }

    /// <summary>The level loader with the game's checks: errors that refuse a file (it cannot be played) and warnings (it may not play as meant).</summary>
    public static DataSceneLoader NewLoader(Runtime runtime) => new(runtime, GameLayers.Table.NameToLayer)
    {
        LayerNames = GameLayers.Table.Names(),
        Check = CheckLevel,
    };

    private static void CheckLevel(SceneObject root, LevelReport report)
    {
        LevelPlayability.Check(root, report);
        LevelLint.Check(root, report);
    }

    /// <summary>Whether the map's file was refused at its last load in this run.</summary>
    public static bool IsRefused(Runtime runtime, int map) => Of(runtime).RefusedMaps.Contains(map);

    private static int MapOf(string sceneName) => int.Parse(LevelName().Match(sceneName).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    private static void OnRefused(Runtime runtime, string sceneName, string file, LevelProblem? first)
    {
        runtime.Log.Error($"Level scene {sceneName} was not loaded.");
        var refused = Of(runtime).RefusedMaps;
        refused.Add(MapOf(sceneName));
        var root = Game.Of(runtime);
        if (root is null) return;
        var place = first is { Line: > 0 } ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ShownPath(runtime, file)}:{first.Line}:{first.Column}") : ShownPath(runtime, file);
        RefusedLevelNotice.Show(root, place, first?.Describe() ?? "", refused);
    }

    /// <summary>A level file as a notice names it: its path inside the folder it came from ("Scenes/Level1.json").</summary>
    private static string ShownPath(Runtime runtime, string file)
    {
        var res = runtime.Resources;
        foreach (var folder in new[] { res.ContentRoot, res.AssetsRoot })
        {
            if (folder is null) continue;
            var relative = Path.GetRelativePath(folder, file);
            if (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative)) return relative.Replace('\\', '/');
        }
        return Path.GetFileName(file);
    }
}
