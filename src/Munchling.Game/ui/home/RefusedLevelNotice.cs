using Munchling.Game.ui.framework;
using Munchling.Platform;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.home;

/// <summary>
/// What the player sees when a level file is refused: a notice that names the file and its first
/// error and offers two ways on, the level list and home (the home face of a level that loads:
/// the player's own level, or the first one not refused in this run). Neither leads back to the
/// refused file, so a broken first level never loops onto itself.
/// </summary>
public static class RefusedLevelNotice
{
    public const string TextKey = "level_file_broken";
    public const string ListKey = "level_list_title";
    public const string HomeKey = "pause_home";
    public const string NavName = "RefusedLevelNav";

    /// <param name="file">The refused file, named relative to the folder it came from.</param>
    /// <param name="firstError">Where and what the file's first error is, on one line.</param>
    /// <param name="refusedMaps">The maps refused in this run, none of which home may lead to.</param>
    public static void Show(Game root, string file, string firstError, IReadOnlyCollection<int> refusedMaps)
    {
        var home = HomeLevel(root, refusedMaps);
        var text = string.Format(L(root, TextKey), file, firstError);
        root.noticePanel?.Show(L(root, "prompt"), text, L(root, ListKey), home is null ? "" : L(root, HomeKey),
            () => OpenList(root, file, firstError, refusedMaps),
            home is { } level ? () => GoHome(root, level) : null,
            false);
    }

    /// <summary>The level home leads to: the player's own, unless its map was refused, else the first level whose map was not; none when every map was.</summary>
    public static int? HomeLevel(Game root, IReadOnlyCollection<int> refusedMaps)
    {
        int loop = root.battleDataConfig.loopMaxLevel;
        int own = root.curLevel;
        if (own > loop || !refusedMaps.Contains(own)) return own;
        for (int level = Game.minLevel; level <= loop; level++)
            if (!refusedMaps.Contains(level)) return level;
        return null;
    }

    private static void GoHome(Game root, int level)
    {
        root.s_CurLevel = level;
        root.LoadGame(level, 0);
    }

    /// <summary>The level list on a stack of its own in the (empty) refused scene, which the next level's load takes away.</summary>
    private static void OpenList(Game root, string file, string firstError, IReadOnlyCollection<int> refusedMaps)
    {
        var holder = new SceneObject(root.Runtime, NavName);
        var nav = holder.AddComponent<ViewControllerNav>();
        var list = nav.LoadDisplay<RefusedLevelList>(null, false);
        list.onBack = () =>
        {
            nav.ReleaseAll();
            SceneObject.Destroy(holder);
            Show(root, file, firstError, refusedMaps);
        };
        var data = new MapListPanelData();
        var user = root.user;
        for (int level = Game.minLevel; level <= root.battleDataConfig.loopMaxLevel; level++)
            data.itemDatas.Add(new MapListItemData { level = level, active = true, star = user?.GetStar(level) ?? 0 });
        list.Init(data);
    }

    private static string L(Game root, string key) => Localization.Of(root.Runtime).GetValue(key);
}
