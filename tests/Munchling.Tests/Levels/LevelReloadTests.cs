/*
 * Runs a headless game on a content folder of the test's own and edits Level1.json there while the
 * game is up. One session passes through three states in order: the level refused with its notice
 * showing, the mended level loaded by the file change alone, and that level loaded once more by
 * F5. Each state is the start of the next, so the steps can't be reordered.
 */
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.ui.framework;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>A level reloads from its file in the same run: when its file in the content folder changes, and on F5.</summary>
public class LevelReloadTests
{
    [Fact]
    public void A_level_edited_on_disk_reloads_by_itself_a_fixed_refused_level_included_and_F5_reloads_it_again()
    {
        var content = Path.Combine(Path.GetTempPath(), "munchling-live-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            var shipped = File.ReadAllText(Path.Combine(host.Runtime.Resources.AssetsRoot, "Scenes", "Level1.json"));
            var file = Path.Combine(content, "Scenes", "Level1.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The misspelt template gets the level refused. If the shipped file had no apple,
            // Replace would change nothing, the level would load, and the null check below would
            // fail.
            File.WriteAllText(file, shipped.Replace("\"Level/Food/Apple\"", "\"Level/Food/Aple\""));
            host.Runtime.Resources.ContentRoot = content;
            host.BootGame(new GameLaunchOptions { Level = 1 });
            host.Step(120);
            Assert.Null(host.Runtime.Scenes.FindFirst<MBattleController>());
            var notice = host.Runtime.Scenes.FindFirst<NoticePanel>(includeInactive: true)!;
            Assert.True(notice.isShowingNotice);

            // Mended on disk: the level comes up by itself, and the refused file's notice goes.
            File.WriteAllText(file, shipped.Replace("\"Level/Food/Apple\"", "\"Level/Enemy/Slime\""));
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is not null, 240), "the mended level never loaded");
            Assert.True(host.Logged("Reloading level 1 (map 1) from its file: Level1.json changed on disk."));
            Assert.False(notice.isShowingNotice);
            host.Step(60);
            // Counted 60 steps after the load, as after F5 below: slimes left over from the
            // earlier load would raise the second count.
            int slimes = host.Runtime.Scenes.FindAll<NormalEnemy>().Length;

            host.PressKey(Key.F5);
            // The level from before F5 already has a controller, so the log line is what ties this
            // wait to the new load.
            Assert.True(host.StepUntil(() => host.Logged("from its file: F5 was pressed.") && host.Runtime.Scenes.FindFirst<MBattleController>() is not null, 240));
            host.Step(60);
            Assert.Equal(slimes, host.Runtime.Scenes.FindAll<NormalEnemy>().Length);
            Assert.NotNull(Munchling.Game.Game.Of(host.Runtime));
        }
        finally
        {
            if (Directory.Exists(content)) Directory.Delete(content, recursive: true);
        }
    }
}
