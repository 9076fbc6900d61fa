using Munchling.Game.ui.framework;
using Munchling.Game.ui.home;
using Munchling.Platform;
using Munchling.Platform.Input;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// Loads the level on screen again from its file, in the same window: on F5, and, when a
/// --content folder is given, as soon as the level's file there changes on disk (looked at twice
/// a second; a file still being written waits until it stays the same). The same level and map
/// load again, from its home face; a refused level's notice goes first. Lives across scene loads.
/// </summary>
public sealed class LevelReload : Component
{
    public const Key ReloadKey = Key.F5;

    /// <summary>Real seconds between two looks at the level's file.</summary>
    public const float PollSeconds = 0.5f;

    [RuntimeOnly] public bool watchContent;
    private double m_NextPoll;
    private string? m_File;
    private (DateTime time, long length) m_Seen;
    private bool m_Changing;

    public static LevelReload Install(Munchling.Platform.Runtime runtime, bool watchContent)
    {
        var go = new SceneObject(runtime, "LevelReload");
        SceneObject.DontDestroyOnLoad(go);
        var r = go.AddComponent<LevelReload>();
        r.watchContent = watchContent;
        return r;
    }

    protected override void Update()
    {
        var root = Game.Of(Runtime);
        if (root is null || root.curLoadMapId <= 0 || LoadingSceneController.instance(Runtime).Exists()) return;
        if (Runtime.Input.GetKeyDown(ReloadKey))
        {
            Reload(root, $"{ReloadKey} was pressed");
            return;
        }
        if (watchContent) Watch(root);
    }

    private void Watch(Game root)
    {
        double now = Runtime.Time.UnscaledTimeAsDouble;
        if (now < m_NextPoll) return;
        m_NextPoll = now + PollSeconds;
        var file = LevelScenes.FileFor(Runtime, $"Level{root.curLoadMapId}");
        var content = Runtime.Resources.ContentRoot;
        if (file is null || content is null || !file.StartsWith(content, StringComparison.Ordinal)) { m_File = null; return; }
        var seen = Stamp(file);
        if (file != m_File)
        {
            m_File = file;
            m_Seen = seen;
            m_Changing = false;
            return;
        }
        if (seen == m_Seen)
        {
            // Changed at the last look and the same since: the editor has finished writing.
            if (m_Changing) Reload(root, $"{Path.GetFileName(file)} changed on disk");
            m_Changing = false;
            return;
        }
        m_Seen = seen;
        m_Changing = true;
    }

    private static (DateTime, long) Stamp(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }

    private void Reload(Game root, string why)
    {
        Runtime.Log.Info($"Reloading level {root.curLoadLevel} (map {root.curLoadMapId}) from its file: {why}.");
        m_File = null;
        if (Runtime.Scenes.FindObject(RefusedLevelNotice.NavName) is { } nav) SceneObject.Destroy(nav);
        if (root.noticePanel is NoticePanel { isShowingNotice: true } notice && LevelScenes.IsRefused(Runtime, root.curLoadMapId)) notice.PlayHideAnim();
        root.LoadGame(root.curLoadLevel, root.curLoadMapId);
    }
}
