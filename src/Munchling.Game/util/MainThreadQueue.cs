using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Game.util;

/// <summary>
/// Actions posted from any thread, run on the main thread at the next frame. The game root
/// creates it at start-up, so that later posts from other threads never have to create it.
/// </summary>
public sealed class MainThreadQueue : Component
{
    private static readonly PerRuntime<MainThreadQueue> _instance = new();

    private List<Action> actionList = new(16);
    private List<Action> runList = new(16);
    private readonly AtomLock m_Lock = new();

    public static MainThreadQueue? instance => _instance.Value is { } q && q.Exists() ? q : null;

    public static void Init()
    {
        if (instance is not null) return;
        var go = new SceneObject(nameof(MainThreadQueue));
        _instance.Value = go.AddComponent<MainThreadQueue>();
        SceneObject.DontDestroyOnLoad(go);
    }

    public static void PostAction(Action? action)
    {
        if (action is null) return;
        if (instance is null) Init();
        instance!.AddAction(action);
    }

    public void AddAction(Action action)
    {
        m_Lock.Lock();
        try { actionList.Add(action); }
        finally { m_Lock.UnLock(); }
    }

    protected override void Update()
    {
        m_Lock.Lock();
        try
        {
            // Swap rather than copy: posters keep appending to an empty list meanwhile.
            (actionList, runList) = (runList, actionList);
        }
        finally { m_Lock.UnLock(); }

        for (int i = 0; i < runList.Count; i++)
        {
            try { runList[i](); }
            catch (Exception e) { Guard.Caught(e, "MainThreadQueue action failed"); }
        }
        runList.Clear();
    }
}
