/*
 * Runs whole levels headlessly, several of them in one host, and checks what survives a reload, a
 * form change or a long session. WaitForPlayer is the usual way in: it steps the host until a
 * battle controller with a living player exists, and must be given the old controller when a level
 * follows another. DrawnUnder and AssertDrawnAs then judge a form by the frame's draw items, and
 * Shape turns an object tree into text so that templates can be compared before and after play.
 * The remaining tests steer left, play through the maps, remove a level's ground, or compare two
 * replays position by position.
 */
using System.Numerics;
using System.Text;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Logging;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>
/// Several levels in one process, checked on what the frame draws: forms that show, a player
/// that is drawn after every reload, templates that play never touches, no way off a level.
/// </summary>
[LongRunning]
public class PlayInOneProcessTests
{
    /// <summary>
    /// Pass the previous controller as notThis after a level change: it may still be in the scene,
    /// and without it the wait would end at once with the old player.
    /// </summary>
    private static Player WaitForPlayer(HeadlessHost host, MBattleController? notThis = null)
    {
        MBattleController? c = null;
        // The limit is 9000 frames, 150 s of game time at 60 frames a second.
        Assert.True(host.StepUntil(() => (c = host.Runtime.Scenes.FindFirst<MBattleController>()) is { me: { } me } && me.Exists() && c != notThis, 60 * 150),
            "no level with a player came up: " + string.Join("\n", host.LogLines.TakeLast(15)));
        // Half a second more, so callers look at a level that has settled and not at its first
        // frame.
        host.Step(30);
        return c!.me!;
    }

    /// <summary>Mesh draws this frame of renderers under <paramref name="root"/>.</summary>
    private static int DrawnUnder(HeadlessHost host, Transform root)
    {
        var frame = new RenderSystem().Build(host.Runtime);
        // The root is compared separately, so a renderer sitting on the root itself is counted
        // however IsChildOf treats an object and itself.
        int n = 0;
        foreach (var item in frame.Items)
            if (item.Kind == DrawKind.Mesh && (item.Renderer.Transform == root || item.Renderer.Transform.IsChildOf(root))) n++;
        return n;
    }

    /// <summary>
    /// Checks the logical form first, then the drawing: the current form's model must have at least
    /// one mesh draw and the other models none. Entries whose model does not exist are skipped.
    /// </summary>
    private static void AssertDrawnAs(HeadlessHost host, Player player, ObsordType form)
    {
        Assert.Equal(form, player.forms.curType);
        Assert.NotEmpty(player.typeObjs);
        foreach (var t in player.typeObjs)
        {
            if (!t.model.Exists()) continue;
            int drawn = DrawnUnder(host, t.model.Transform);
            if (t.type == form) Assert.True(drawn > 0, $"the {form} model is not drawn");
            else Assert.True(drawn == 0, $"the {t.type} model is drawn while the player is a {form}");
        }
    }

    [Fact]
    public void A_form_change_draws_the_new_form_alone_and_the_player_is_drawn_after_next_and_again()
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = true, Session = 2 });
        var first = WaitForPlayer(host);
        AssertDrawnAs(host, first, ObsordType.Slime);

        // Level 1's replay eats the kid, which turns the slime into the human.
        Assert.True(host.StepUntil(() => first.forms.curType == ObsordType.human, 60 * 60), "the kid was never eaten");
        host.Step(10);
        AssertDrawnAs(host, first, ObsordType.human);

        // The session presses "next": level 2 starts with a fresh slime that is drawn.
        var level1 = host.Runtime.Scenes.FindFirst<MBattleController>();
        // Level 1's controller is excluded, so the finished level's player can't be taken for the
        // new one.
        var second = WaitForPlayer(host, level1);
        Assert.Equal(2, (second.battleController as MBattleController)!.mapId);
        AssertDrawnAs(host, second, ObsordType.Slime);

        // "Again" reloads the same map; its player is drawn too.
        var level2 = second.battleController as MBattleController;
        // The map number stays 2 across this reload, so only the controller's identity tells the
        // new level from the old.
        Munchling.Game.Game.Of(host.Runtime)!.LoadGame(2, 2);
        var third = WaitForPlayer(host, level2);
        Assert.NotSame(second, third);
        AssertDrawnAs(host, third, ObsordType.Slime);
        Assert.False(host.Logged("Refused to"));
    }

    /// <summary>The shape of a tree: names, flags, layers, components and children, in order.</summary>
    internal static string Shape(SceneObject so)
    {
        var sb = new StringBuilder();
        // Writes one line per object, indented by depth, parents before children. A child with a
        // disabled renderer reads " Body on 0 L MeshRenderer(off)". Sibling and component order
        // count, while positions and field values are not part of the text.
        void Walk(SceneObject o, int depth)
        {
            sb.Append(' ', depth).Append(o.Name).Append(o.ActiveSelf ? " on " : " off ").Append(o.Layer).Append(o.IsTemplate ? " T" : " L");
            foreach (var c in o.GetAllComponents())
                sb.Append(' ').Append(c.GetType().Name).Append(c.IsDestroyed ? "(destroyed)" : "").Append(c.EnabledFlag ? "" : "(off)");
            sb.Append('\n');
            foreach (var child in o.Transform.Children) Walk(child.SceneObject, depth + 1);
        }
        Walk(so, 0);
        return sb.ToString();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_level_played_to_its_end_leaves_every_template_as_it_was_built(int level)
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        WaitForPlayer(host);
        // Kept as text, since the templates themselves could change during play. Taken once the
        // player is up, so the templates loaded by then are covered and ones cached later are not
        // compared.
        var before = host.Runtime.Resources.CachedTemplates.ToDictionary(kv => kv.Key, kv => Shape(kv.Value));
        // Guards against an empty snapshot, with which the loop at the end would pass without
        // comparing anything.
        Assert.Contains("Level/Player", before.Keys);

        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is { gameEnd: true }, 60 * 120));
        // Two more seconds, so what happens after the end of the level is covered too.
        host.Step(120);

        foreach (var (path, shape) in before)
            Assert.True(shape == Shape(host.Runtime.Resources.CachedTemplates[path]), $"play changed the template {path}");
        Assert.False(host.Logged("Refused to"));
    }

    [Theory]
    [MemberData(nameof(LevelTests.Maps), MemberType = typeof(LevelTests))]
    public void Walking_left_from_the_start_is_stopped_by_a_wall_or_lost_within_two_seconds(int level)
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = level });
        var player = WaitForPlayer(host);
        var battle = (player.battleController as MBattleController)!;
        battle.OptPlayerMove(new Vector2(-1f, 0f));

        // Steer left for ten seconds: the player either loses within 2 s of leaving the ground's
        // span, or stays on it (held back by a wall).
        float leftEdge = float.PositiveInfinity;
        // Consecutive frames spent below y = -1; a single frame back above it resets the count.
        // 120 in a row are allowed, the next one fails.
        int framesOff = 0;
        for (int f = 0; f < 600 && !battle.gameEnd; f++)
        {
            // The steering is given again before each step, so the push to the left lasts for the
            // whole run.
            battle.OptPlayerMove(new Vector2(-1f, 0f));
            host.Step();
            float z = player.Transform.Position.Z, y = player.Transform.Position.Y;
            leftEdge = MathF.Min(leftEdge, z);
            framesOff = y < -1f ? framesOff + 1 : 0;
            Assert.True(framesOff <= 120, $"level {level}: the player fell for 2 s without losing (at z {z:0.0}, y {y:0.0})");
        }
        // An ended level must have ended in a loss; one still running must have its player above y
        // = -1.
        Assert.True(battle.gameEnd ? battle.fail : player.Transform.Position.Y > -1f);
    }

    [Fact]
    public void A_session_through_every_map_and_past_them_wins_each_level_and_a_map_played_again_holds_no_more_objects()
    {
        using var host = new HeadlessHost();
        int maps = MBattleDataConfig.Load(host.Runtime).loopMaxLevel;
        // Four levels more than there are maps, so the last results come from maps played before:
        // with 12 maps the session has 16 levels.
        int levels = maps + 4;
        var results = new List<(int level, int map, bool win, int objects)>();
        // Objects are counted at the moment a result is shown, so the visits to a map are compared
        // at the same point. Scene and template objects are added together, so growth in either
        // shows.
        void OnResult(BattleResult r, int score)
            => results.Add((r.level, r.mapId, r.win, host.Runtime.Scenes.CountObjects() + host.Runtime.Resources.CountTemplateObjects()));
        // Subscribed before the boot, so the first result can't be missed.
        GameEvents.Of(host.Runtime).ResultShown += OnResult;
        try
        {
            host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = true, Session = levels });
            // A lost level ends the wait early, and the check after it then names that level. The
            // time limit grows with the session: 90 s for each level.
            Assert.True(host.StepUntil(() => results.Count == levels || results.Any(r => !r.win), 60 * 90 * levels),
                "the session stopped after " + string.Join(", ", results.Select(r => $"level {r.level} on map {r.map}")));
        }
        finally
        {
            GameEvents.Of(host.Runtime).ResultShown -= OnResult;
        }
        Assert.All(results, r => Assert.True(r.win, $"level {r.level} on map {r.map} was lost in the session"));
        // Guarded exceptions are caught and logged, so they would not fail the test by themselves;
        // the log is counted instead.
        Assert.True(host.Runtime.Log.Count(LogKind.Guarded) == 0, "exceptions were caught in the session:\n" + string.Join("\n", host.LogLines.Where(l => l.Contains(" failed"))));
        Assert.True(host.Runtime.Resources.Missing.Count == 0, "the session asked for what isn't shipped: " + string.Join(", ", host.Runtime.Resources.Missing));
        // The first round must visit the maps in order, from 1 up to the last.
        Assert.Equal(Enumerable.Range(1, maps), results.Take(maps).Select(r => r.map));
        foreach (var again in results.Skip(maps))
        {
            // The first visit to the same map is the yardstick, as maps differ in size; five
            // objects more are tolerated.
            var first = results.First(r => r.map == again.map);
            Assert.True(again.objects <= first.objects + 5, $"map {again.map} holds {again.objects} objects when played again, {first.objects} the first time");
        }
    }

    [Fact]
    public void A_fall_where_a_level_has_no_fail_zone_still_ends_in_a_loss()
    {
        // A fresh name for each run, so tests running side by side don't share the folder.
        var content = Path.Combine(Path.GetTempPath(), "munchling-nozone-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(host.Runtime.Resources.AssetsRoot, "Scenes", "Level1.json")))!;
            var objects = level["objects"]!.AsArray();
            // First throws when an id is not in the file, so renaming either entry in the level
            // breaks this test instead of letting it run on an unchanged level.
            foreach (var id in new[] { "ground1", "abyss" })
                objects.Remove(objects.First(o => (string?)o!["id"] == id));
            Directory.CreateDirectory(Path.Combine(content, "Scenes"));
            File.WriteAllText(Path.Combine(content, "Scenes", "Level1.json"), level.ToJsonString());
            // Set before the boot, so the level is loaded from the altered copy.
            host.Runtime.Resources.ContentRoot = content;

            host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = true });
            MBattleController? battle = null;
            Assert.True(host.StepUntil(() => (battle = host.Runtime.Scenes.FindFirst<MBattleController>()) is { gameEnd: true }, 60 * 30),
                "the fall never ended");
            Assert.True(battle!.fail);
            Assert.True(host.Logged("Level1.json:") && host.Logged(": warning: no fail zone below the ground"));
        }
        finally
        {
            // The host is declared inside the try block and is therefore disposed before its
            // content folder is deleted.
            if (Directory.Exists(content)) Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>The player's path through a level by its replay, frame by frame, after the process has run idle for a while.</summary>
    private static List<Vector3> PathThrough(int level, int idleFrames)
    {
        // Each path gets its own host; the idle frames come before the boot, so the level starts
        // with the clock already advanced.
        using var host = new HeadlessHost();
        host.Step(idleFrames);
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        var player = WaitForPlayer(host);
        var battle = (player.battleController as MBattleController)!;
        var path = new List<Vector3>();
        // Capped at 9000 positions. A replay cut off there has not won and fails the check below.
        while (!battle.gameEnd && path.Count < 60 * 150)
        {
            host.Step();
            path.Add(player.Transform.Position);
        }
        Assert.True(battle.win);
        return path;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_level_plays_the_same_however_long_the_process_has_run(int level)
    {
        // Four simulated minutes first: float clocks would have rounded waits and intervals differently by then.
        var fresh = PathThrough(level, 0);
        var later = PathThrough(level, 60 * 240);
        // Lengths are compared first, so the loop can index both paths; positions must then be
        // exactly equal, with no tolerance.
        Assert.Equal(fresh.Count, later.Count);
        for (int i = 0; i < fresh.Count; i++)
            Assert.True(fresh[i] == later[i], $"level {level}: the paths part at frame {i}: {fresh[i]} vs {later[i]}");
    }
}

