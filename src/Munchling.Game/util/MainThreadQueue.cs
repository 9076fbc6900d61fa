using Munchling.Platform;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Game.util;

/// <summary>
/// Actions posted from any thread, run on the main thread at the next frame. The game root
/// creates it at start-up, so that later posts from other threads never have to create it.
/// </summary>
public sealed class MainThreadQueue : Component
{
    private List<Action> actionList = new(16);
    private List<Action> runList = new(16);
    private readonly AtomLock m_Lock = new();

    /// <summary>The runtime's queue, or none before the root made it.</summary>
    public static MainThreadQueue? Of(Runtime runtime) => runtime.GetService<MainThreadQueue>() is { } q && q.Exists() ? q : null;

    /// <summary>Makes the runtime's queue (on the main thread, at start-up), kept across scene loads.</summary>
    public static void Init(Runtime runtime)
    {
        if (Of(runtime) is not null) return;
        var go = new SceneObject(runtime, nameof(MainThreadQueue));
        runtime.SetService(go.AddComponent<MainThreadQueue>());
        SceneObject.DontDestroyOnLoad(go);
    }

    public static void PostAction(Runtime runtime, Action? action)
    {
        if (action is null) return;
        if (Of(runtime) is null) Init(runtime);
        Of(runtime)!.AddAction(action);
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
            catch (Exception e) { Guard.Caught(Runtime.Log, e, "MainThreadQueue action failed"); }
        }
        runList.Clear();
    }
}
