using System.Runtime.CompilerServices;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

/// <summary>
/// The registry keeps the templates the level being played asked for: what only earlier levels
/// asked for goes (and out of memory), a template another one was built from stays with it, one
/// kept for the run never goes, and one asked for again is built again.
/// </summary>
public class TemplateRoundTests
{
    /// <summary>A template that refers to another it was built from, as a cannon does to its ball.</summary>
    private sealed class Holder : Component
    {
        public SceneObject? held;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Weakly(SceneObject? o) => new(o);

    [Fact]
    public void A_round_keeps_what_it_asked_for_and_what_that_was_built_from_and_lets_go_of_the_rest()
    {
        using var host = new HeadlessHost();
        var res = host.Runtime.Resources;
        var builds = new Dictionary<string, int>();
        void Counted(string path, Func<SceneObject> build, bool kept = false)
            => res.RegisterTemplate(path, _ => { builds[path] = builds.GetValueOrDefault(path) + 1; return build(); }, kept);
        Counted("Test/Ball", () => new SceneObject(host.Runtime, "Ball"));
        Counted("Test/Cannon", () =>
        {
            var cannon = new SceneObject(host.Runtime, "Cannon");
            cannon.AddComponent<Holder>().held = res.LoadTemplate("Test/Ball");
            return cannon;
        });
        Counted("Test/Rock", () => new SceneObject(host.Runtime, "Rock"));
        Counted("Test/Source", () => new SceneObject(host.Runtime, "Source"), kept: true);
        string Held() => string.Join(",", res.CachedTemplates.Keys.Order(StringComparer.Ordinal));

        res.BeginTemplateRound();
        res.LoadTemplate("Test/Cannon");
        var rock = Weakly(res.LoadTemplate("Test/Rock"));
        res.LoadTemplate("Test/Source");
        res.LetGoOfTemplatesNotAskedThisRound();
        Assert.Equal("Test/Ball,Test/Cannon,Test/Rock,Test/Source", Held());

        // The cannon asked for again brings its ball along; the rock goes, out of memory too.
        res.BeginTemplateRound();
        res.LoadTemplate("Test/Cannon");
        res.LetGoOfTemplatesNotAskedThisRound();
        Assert.Equal("Test/Ball,Test/Cannon,Test/Source", Held());
        ObjectCensus.FullCollection();
        Assert.False(rock.IsAlive, "the rock let go of is still in memory");

        // A round that asks only for the rock again builds it again; the cannon and its ball go.
        res.BeginTemplateRound();
        Assert.Equal("Rock", res.LoadTemplate("Test/Rock")!.Name);
        res.LetGoOfTemplatesNotAskedThisRound();
        Assert.Equal("Test/Rock,Test/Source", Held());
        Assert.Equal(2, builds["Test/Rock"]);
        Assert.Equal(1, builds["Test/Cannon"]);
        Assert.Equal(1, builds["Test/Source"]);
        ObjectCensus.FullCollection();
        Assert.Equal(host.Runtime.Scenes.CountObjects() + res.CountTemplateObjects(), host.Runtime.Census.CountInMemory());
    }
}
