using System.Text.Json;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Sdk;
using Munchling.Tests.Support;
using Munchling.Tests.Tooling;

namespace Munchling.Tests.Levels;

/// <summary>Every draw of a run comes from its seed: the same seed plays the same run, another seed another.</summary>
[LongRunning]
public class SeededRunTests
{
    /// <summary>The levels whose "next" showed an interstitial, in a session of autoplayed levels from level 9.</summary>
    private static List<int> InterstitialsAfter(int seed, int levels)
    {
        using var host = new HeadlessHost(seed: seed);
        var shownAfter = new List<int>();
        var results = new List<BattleResult>();
        void OnResult(BattleResult r, int score) => results.Add(r);
        GameEvents.Of(host.Runtime).ResultShown += OnResult;
        try
        {
            host.BootGame(new GameLaunchOptions { Level = 9, Autoplay = true, Session = levels });
            bool wasShowing = false;
            bool done = host.StepUntil(() =>
            {
                bool showing = SdkSubstitute.Running(host.Runtime)?.Overlay.Kind == AdOverlayKind.Interstitial;
                if (showing && !wasShowing && results.Count > 0) shownAfter.Add(results[^1].level);
                wasShowing = showing;
                return results.Count == levels || results.Any(r => !r.win);
            }, 60 * 90 * levels);
            Assert.True(done && results.All(r => r.win), $"the session with seed {seed} stopped after {string.Join(", ", results.Select(r => $"{r.level}:{r.mapId}:{r.win}"))}\n" + string.Join("\n", host.LogLines.TakeLast(30)));
        }
        finally
        {
            GameEvents.Of(host.Runtime).ResultShown -= OnResult;
        }
        return shownAfter;
    }

    [Fact]
    public async Task Seeds_7_and_8_pace_the_interstitials_past_level_8_differently_and_a_seed_paces_them_the_same_again()
    {
        // The three sessions play at once, each in its own runtime: one seed plays the same run
        // however the others' draws fall in between.
        var runs = await Task.WhenAll(new[] { 7, 8, 7 }.Select(seed => Task.Run(() => InterstitialsAfter(seed, 10))));
        var (seven, eight, sevenAgain) = (runs[0], runs[1], runs[2]);
        Assert.NotEmpty(seven);
        Assert.NotEqual(seven, eight);
        Assert.Equal(seven, sevenAgain);
    }

    [Fact]
    public async Task The_same_autoplayed_session_prints_the_same_lines_twice()
    {
        string[] Lines()
        {
            using var run = new CliRun();
            Assert.Equal(0, run.Run("--level", "11", "--autoplay", "--session", "4", "--quit-on-result"));
            // The heap figure is the process's own measurement (runtime pools and compiled code
            // move it by a few kilobytes), not something the game decided.
            return run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(WithoutHeap).ToArray();
        }
        var both = await Task.WhenAll(Task.Run(Lines), Task.Run(Lines));
        Assert.Equal(4, both[0].Length);
        Assert.Equal(both[0], both[1]);
    }

    private static string WithoutHeap(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return string.Join(",", doc.RootElement.EnumerateObject().Where(p => p.Name != "heap").Select(p => $"{p.Name}={p.Value}"));
    }
}
