using Munchling.Platform.Audio;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Game;

/// <summary>Small fixtures for the game shell's tests.</summary>
internal static class ShellKit
{
    public static string SavePath(this HeadlessHost host) => Path.Combine(host.DataPath, "user_data.data");

    public static string SaveText(this HeadlessHost host) => File.ReadAllText(host.SavePath());

    /// <summary>Empty level scenes Level1 … LevelN, so level loads can be seen to land.</summary>
    public static HeadlessHost WithLevels(this HeadlessHost host, int count)
    {
        for (int i = 1; i <= count; i++)
        {
            var name = $"Level{i}";
            host.Runtime.Scenes.Register(name, _ => new SceneObject(host.Runtime, name + " map"));
        }
        return host;
    }

    /// <summary>The game's assets without the level files, so no level scene can be built from data.</summary>
    public static HeadlessHost WithoutLevelFiles(this HeadlessHost host)
    {
        var source = host.Runtime.Resources.AssetsRoot;
        var copy = Path.Combine(host.DataPath, "assets-without-levels");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(source, file);
            if (rel.StartsWith("Scenes", StringComparison.Ordinal) || rel.StartsWith("Replays", StringComparison.Ordinal)) continue;
            var target = Path.Combine(copy, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        host.Runtime.Resources.AssetsRoot = copy;
        return host;
    }

    /// <summary>Boots the start-up scene and runs until the first level scene has loaded.</summary>
    public static HeadlessHost Booted(this HeadlessHost host)
    {
        host.BootGame();
        host.Step(3);
        host.SettleScenes();
        return host;
    }

    /// <summary>Steps until the scene loader's change (cover in, load, cover out) is over.</summary>
    public static void SettleScenes(this HeadlessHost host)
        => Assert.True(host.StepUntil(() => !Munchling.Game.ui.framework.LoadingSceneController.isChanging(host.Runtime), 1200), "the scene change never ended");

    public static string ActiveScene(this HeadlessHost host) => host.Runtime.Scenes.ActiveScene.Name;

    /// <summary>A short silent clip registered at a resource path.</summary>
    public static AudioClip RegisterClip(this HeadlessHost host, string path, float seconds = 0.1f)
    {
        var clip = new AudioClip(path, new short[(int)(8000 * seconds)], 1, 8000);
        host.Override(() => host.Runtime.Resources.RegisterAsset(path, () => clip));
        return clip;
    }

    /// <summary>The first new profile as the first launch writes it.</summary>
    public const string NewProfileJson =
        "{\"curRoleId\":1,\"curHatRoleId\":1,\"skins\":[],\"Hatskins\":[],\"humanLevel\":0,\"birdLevel\":0,\"elephantLevel\":0," +
        "\"dragonLevel\":0,\"snakeLevel\":0,\"cellLevel\":0,\"id\":1,\"coin\":0.0,\"diamond\":0,\"level\":1,\"multiRewardLv\":0," +
        "\"card\":0,\"acquiredPrizes\":[],\"getPrizeRound\":0,\"loginDays\":0,\"acquiredDailyRewared\":[]}";

    /// <summary>The same profile after the first login day is counted.</summary>
    public const string FirstLaunchJson =
        "{\"curRoleId\":1,\"curHatRoleId\":1,\"skins\":[],\"Hatskins\":[],\"humanLevel\":0,\"birdLevel\":0,\"elephantLevel\":0," +
        "\"dragonLevel\":0,\"snakeLevel\":0,\"cellLevel\":0,\"id\":1,\"coin\":0.0,\"diamond\":0,\"level\":1,\"multiRewardLv\":0," +
        "\"card\":0,\"acquiredPrizes\":null,\"getPrizeRound\":0,\"loginDays\":1,\"acquiredDailyRewared\":[]}";
}
