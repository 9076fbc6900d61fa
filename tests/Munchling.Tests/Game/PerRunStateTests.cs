using Munchling.Game;
using Munchling.Game.ads;
using Munchling.Game.battle;
using Munchling.Game.content.level;
using Munchling.Game.creatures;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Game;

/// <summary>What one run leaves in the game's statics is gone when the next runtime starts.</summary>
public class PerRunStateTests
{
    private sealed class Owner : Component
    {
        public int calls;
        public void Heard(string _) => calls++;
    }

    [Fact]
    public void A_new_runtime_starts_from_the_initial_values_and_without_the_last_run_s_handlers()
    {
        int heard = 0;
        void Heard(BattleResult r, int score) => heard++;
        using (var first = new HeadlessHost())
        {
            first.BootGame();
            first.Step(5);
            Player.value2Scale = 1f;
            MBattleController.s_LastHapticTime = 42f;
            Assert.True(first.StepUntil(() => InitSDK.s_initSuc, 120), "the SDK did not start");
            Assert.NotNull(TavrixADController.instance);
        }
        using var second = new HeadlessHost();
        Assert.Equal(Player.MealGrowth, Player.value2Scale);
        Assert.Equal(float.NegativeInfinity, MBattleController.s_LastHapticTime);
        Assert.False(InitSDK.s_initSuc);
        Assert.Null(TavrixADController.instance);

        // A finished run's handler is not called by the next run's events.
        using (var third = new HeadlessHost()) GameEvents.Of(third.Runtime).ResultShown += Heard;
        using var fourth = new HeadlessHost();
        GameEvents.Of(fourth.Runtime).RaiseResultShown(new BattleResult(), 0);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_handler_of_a_destroyed_component_is_dropped_instead_of_called()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Listener").AddComponent<Owner>();
        int others = 0;
        var evt = new OwnedHandlers<Action<string>>();
        evt.Add(owner.Heard);
        evt.Add(_ => others++);
        foreach (var h in evt.Handlers) h("one");
        SceneObject.DestroyImmediate(owner.SceneObject);
        foreach (var h in evt.Handlers) h("two");
        Assert.Equal((1, 2, 1), (owner.calls, others, evt.Count));
    }
}
