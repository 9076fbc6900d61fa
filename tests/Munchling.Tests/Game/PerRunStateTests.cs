/*
 * Runs several HeadlessHosts at once and looks for state that has crossed from one to another
 * through something static. One host is booted while its neighbour is merely stepped, so anything
 * the neighbour holds would have leaked. The second test covers OwnedHandlers, which ties a
 * handler to the component it is a method of.
 */
using Munchling.Game;
using Munchling.Game.ads;
using Munchling.Game.battle;
using Munchling.Game.content.level;
using Munchling.Game.creatures;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Game;

/// <summary>Two runtimes in one process never see each other's state.</summary>
public class PerRunStateTests
{
    /// <summary>
    /// Heard is an instance method, so the delegate's Target is this component; a lambda has no
    /// component as its target.
    /// </summary>
    private sealed class Owner : Component
    {
        public int calls;
        public void Heard(string _) => calls++;
    }

    [Fact]
    public void Two_runtimes_side_by_side_keep_their_roots_sdk_logs_pacing_events_and_draws_apart()
    {
        using var a = new HeadlessHost(seed: 7);
        using var b = new HeadlessHost(seed: 7);
        a.BootGame();
        Assert.True(a.StepUntil(() => InitSDK.s_initSuc(a.Runtime), 120), "the SDK did not start");
        b.Step(5);
        Assert.NotNull(MGame.Of(a.Runtime));
        Assert.NotNull(TavrixADController.Of(a.Runtime));
        Assert.Null(MGame.Of(b.Runtime));
        Assert.False(InitSDK.s_initSuc(b.Runtime));
        Assert.Null(TavrixADController.Of(b.Runtime));
        Assert.True(a.Logged("new ad manager"));
        Assert.False(b.Logged("new ad manager"));

        // Each runtime paces its own pulses: one just given in one does not hold back the other's.
        MBattleController.Haptic(a.Runtime);
        MBattleController.Haptic(b.Runtime);
        Assert.Single(b.Runtime.Haptics.Pulses);

        // A result of one runtime reaches only its own listeners.
        int heard = 0;
        GameEvents.Of(b.Runtime).ResultShown += (_, _) => heard++;
        GameEvents.Of(a.Runtime).RaiseResultShown(new BattleResult(), 0);
        Assert.Equal(0, heard);

        // The same seed draws the same numbers, however two runtimes' draws interleave.
        using var c = new HeadlessHost(seed: 3);
        using var d = new HeadlessHost(seed: 3);
        // The zeros are filled in below, giving the draw order c, d, d, c, d, c. With one shared
        // generator the two arrays would hold different parts of a single sequence.
        var fromC = new[] { c.Runtime.Random.Game.Next(), 0, 0 };
        var fromD = new[] { d.Runtime.Random.Game.Next(), d.Runtime.Random.Game.Next(), 0 };
        fromC[1] = c.Runtime.Random.Game.Next();
        fromD[2] = d.Runtime.Random.Game.Next();
        fromC[2] = c.Runtime.Random.Game.Next();
        Assert.Equal(fromC, fromD);
    }

    [Fact]
    public void A_handler_of_a_destroyed_component_is_dropped_instead_of_called()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject(host.Runtime, "Listener").AddComponent<Owner>();
        int others = 0;
        var evt = new OwnedHandlers<Action<string>>();
        evt.Add(owner.Heard);
        evt.Add(_ => others++);
        foreach (var h in evt.Handlers) h("one");
        // Takes effect at once, so the second round already meets a destroyed owner.
        SceneObject.DestroyImmediate(owner.SceneObject);
        foreach (var h in evt.Handlers) h("two");
        // The component heard only "one", the lambda heard both, and one handler is left in the
        // list.
        Assert.Equal((1, 2, 1), (owner.calls, others, evt.Count));
    }
}
