/*
 * Plays whole battles in a headless host and checks when they end, what is credited and what is
 * saved. BuildLevel is registered as the builder of the "Level1" scene; Boot starts the full game
 * and hands back the host once that scene's controller has its player. The last test loads the
 * same scene without booting the game. Each test makes and disposes its own host, so neither scene
 * nor save data is shared through a field here.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.ui.result;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Battle;

using Munchling.Game;

public class BattleFlowTests
{
    /// <summary>A level scene with the battle scene on top, the controller, a logic parent and a bare player.</summary>
    private static void BuildLevel(Scene scene)
    {
        var top = new SceneObject(scene.Runtime, "Level");
        // The tree stays inactive until the end, so components wake only when the logic parent is
        // set and the player exists.
        top.SetActive(false);
        var battle = new SceneObject("Battle", top.Transform);
        var logic = new SceneObject("Logic", battle.Transform);
        battle.AddComponent<MBattleController>().With("m_LogicItemsParent", logic.Transform);
        var p = new SceneObject("Player", logic.Transform);
        p.Layer = GameLayers.Table.NameToLayer("Player");
        p.AddComponent<SphereCollider>().Radius = 0.4f;
        p.AddComponent<Rigidbody>().IsKinematic = true;
        p.AddComponent<Player>();
        top.AddComponent<MBattleSceneController>();
        top.SetActive(true);
    }

    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Level1", BuildLevel);
        host.BootGame();
        // Loading the level takes a number of frames. Waiting for `me` here is what lets the tests
        // use `controller.me!` straight away.
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is { } c && c.me is not null, 300));
        return host;
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 40)]
    public void A_battle_ends_once_on_the_next_tenth_frame_and_credits_score_plus_ten_before_the_result(bool win, int score)
    {
        using var host = Boot();
        var controller = host.Runtime.Scenes.FindFirst<MBattleController>()!;
        controller.GameStart();
        // Starting three frames past a multiple of ten makes the frame check mean something: from
        // frame 23 the end must wait until 30, and an immediate end would fail.
        host.StepUntil(() => host.Runtime.Time.FrameCount % 10 == 3);
        var player = controller.me!;
        player.growth.AddScore(score);
        if (win) player.finish.OnWinPrepare();
        else player.ReceiveDeadlyDamage();

        // -1 stands for "not ended yet". If 30 frames pass without an end, -1 % 10 is -1 in C#, so
        // the assertion after the loop fails as it should.
        int endedOn = -1;
        for (int i = 0; i < 30 && endedOn < 0; i++)
        {
            host.Step();
            if (controller.gameEnd) endedOn = host.Runtime.Time.FrameCount;
        }
        Assert.Equal(0, endedOn % 10);
        Assert.True(win ? controller.win : controller.fail);

        var user = MGame.Of(host.Runtime)!.MUser!;
        // A win with score 0 gives 10 coins and a loss with score 40 gives 50, so the extra ten
        // does not depend on winning.
        Assert.Equal(score + 10, user.coin);
        Assert.Contains($"\"coin\":{score + 10}.0", File.ReadAllText(Path.Combine(host.DataPath, "user_data.data")));
        host.Step(60);
        Assert.Equal(score + 10, user.coin);   // ends once: credited once
        Assert.NotNull(host.Runtime.Scenes.FindFirst<ResultUIViewController>(includeInactive: true));
    }

    [Fact]
    public void A_level_scene_on_its_own_loads_the_save_itself_and_plays_level_0_map_0()
    {
        using var host = new HeadlessHost();
        // BootGame is not called in this test, so the content has to be installed by hand before
        // the scene is loaded.
        Munchling.Game.content.GameContent.Install(host.Runtime, new GameLaunchOptions());
        host.Runtime.Scenes.Register("Level1", BuildLevel);
        host.Runtime.Scenes.LoadNow("Level1");
        host.Step(3);
        var controller = host.Runtime.Scenes.FindFirst<MBattleController>()!;
        Assert.Null(Munchling.Game.Game.Of(host.Runtime));
        Assert.Equal(0, controller.level);
        Assert.Equal(0, controller.mapId);
        Assert.NotNull(controller.me!.playerActionFSM);
        Assert.True(File.Exists(Path.Combine(host.DataPath, "user_data.data")));
    }
}
