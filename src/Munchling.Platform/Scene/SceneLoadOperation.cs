namespace Munchling.Platform.Scene;

/// <summary>
/// A scene load or unload in flight. It completes at the end of a frame after the one that
/// asked for it; with <see cref="AllowActivation"/> false it holds at 0.9 progress.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, SceneLoadMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public SceneLoadMode Mode { get; }
    public bool IsUnload { get; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; } = true;

    /// <summary>False when the scene could not be built; the reason is in the log.</summary>
    public bool Succeeded { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal int RequestedFrame;

    internal void Finish(bool ok)
    {
        Succeeded = ok;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
