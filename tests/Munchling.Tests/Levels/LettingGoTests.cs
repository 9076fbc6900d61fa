using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>
/// Levels played one after another in one process let go of everything they made: once a
/// level's scene is unloaded and memory is fully collected, none of its scene objects is still
/// in memory, whatever held them (a physics body, a registry, a delegate, a pool, a cache); and
/// the level being played holds none of what it destroyed, so the scene objects in memory are
/// exactly the live ones (the session lines' "allocated" and "objects").
/// </summary>
[LongRunning]
public class LettingGoTests
{
    /// <summary>Where each survivor sat in its tree, with how many there are, most first.</summary>
    private static string Describe(List<SceneObject> survivors)
    {
        static string PathOf(SceneObject so)
        {
            var names = new List<string>();
            for (var t = so.Transform; t is not null && names.Count < 4; t = t.Parent) names.Add(t.SceneObject.Name);
            names.Reverse();
            return $"{so.Scene?.Name}: {string.Join("/", names)}";
        }
        return string.Join("\n", survivors.GroupBy(PathOf).OrderByDescending(g => g.Count()).Take(25).Select(g => $"{g.Count(),5} {g.Key}"));
    }

    [Fact]
    public void At_every_result_of_a_session_no_object_of_a_level_played_before_nor_any_destroyed_one_is_still_in_memory()
    {
        using var host = new HeadlessHost();
        int maps = MBattleDataConfig.Load(host.Runtime).loopMaxLevel;
        // Every map once, then a few drawn at random: a map played a second time must not hold its first play.
        int levels = maps + 3;
        var census = host.Runtime.Census;
        var survivors = new List<SceneObject>();
        var held = new List<string>();
        int results = 0;
        void OnResult(BattleResult r, int score)
        {
            results++;
            ObjectCensus.FullCollection();
            census.FindInMemory(survivors, so => so.Scene is { IsLoaded: false });
            if (survivors.Count > 0)
                held.Add($"at the result of level {r.level} (map {r.mapId}), {survivors.Count} objects of unloaded scenes are still in memory:\n{Describe(survivors)}");
            // Nor does the level being played hold what it destroyed: what is in memory is what is live.
            census.FindInMemory(survivors, so => so.IsDestroyed);
            if (survivors.Count > 0)
                held.Add($"at the result of level {r.level} (map {r.mapId}), {survivors.Count} destroyed objects are still in memory:\n{Describe(survivors)}");
            int live = host.Runtime.Scenes.CountObjects() + host.Runtime.Resources.CountTemplateObjects();
            if (census.CountInMemory() != live) held.Add($"at the result of level {r.level} (map {r.mapId}): {census.CountInMemory()} scene objects in memory, {live} live");
            survivors.Clear();
        }
        GameEvents.Of(host.Runtime).ResultShown += OnResult;
        try
        {
            host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = true, Session = levels });
            Assert.True(host.StepUntil(() => results == levels, 60 * 90 * levels), $"the session stopped after {results} levels");
        }
        finally
        {
            GameEvents.Of(host.Runtime).ResultShown -= OnResult;
        }
        Assert.True(held.Count == 0, string.Join("\n", held));
        Assert.True(host.Runtime.Log.Count(LogKind.Guarded) == 0, "exceptions were caught in the session");
    }

    /// <summary>The templates the registry holds at the result of <paramref name="level"/>, played alone or as the last of a session from level 1.</summary>
    private static List<string> TemplatesAtResult(int level, bool session)
    {
        using var host = new HeadlessHost();
        List<string>? held = null;
        void OnResult(BattleResult r, int score)
        {
            if (r.level == level) held = host.Runtime.Resources.CachedTemplates.Keys.Order(StringComparer.Ordinal).ToList();
        }
        GameEvents.Of(host.Runtime).ResultShown += OnResult;
        try
        {
            host.BootGame(new GameLaunchOptions { Level = session ? 1 : level, Autoplay = true, Session = session ? level : 1 });
            Assert.True(host.StepUntil(() => held is not null, 60 * 90 * level), $"level {level} gave no result");
        }
        finally
        {
            GameEvents.Of(host.Runtime).ResultShown -= OnResult;
        }
        return held!;
    }

    [Fact]
    public void A_level_played_after_others_holds_the_templates_it_holds_played_alone()
    {
        var alone = TemplatesAtResult(3, session: false);
        Assert.Contains("Level/Player", alone);
        Assert.Equal(alone, TemplatesAtResult(3, session: true));
    }
}
