using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using PlatformTime = Munchling.Platform.Time.Time;

namespace Munchling.Game.util;

/// <summary>One action waiting on a <see cref="DoActionDelay"/>: when it was added (real seconds) and how long it waits.</summary>
public struct DelayActionStruct
{
    public float beginTime;
    public float duration;
    public Action action;
}

/// <summary>
/// Runs actions on the main thread after a delay in real seconds, whatever the time scale.
/// The shared instance lives on an object "DelayAction" that survives scene loads; components
/// that want their delays to live and pause with their own object add one to it.
/// </summary>
public class DoActionDelay : Component
{
    private static DoActionDelay? m_Instance;
    private static Platform.Runtime? s_instanceRuntime;

    private readonly List<DelayActionStruct> m_DelayActions = new();

    public static DoActionDelay Instance
    {
        get
        {
            // A new runtime (a test, a restart) leaves the old instance behind in a world that no longer runs.
            if (!m_Instance.Exists() || !ReferenceEquals(s_instanceRuntime, Platform.Runtime.Current))
            {
                s_instanceRuntime = Platform.Runtime.Current;
                var so = new SceneObject("DelayAction");
                SceneObject.DontDestroyOnLoad(so);
                m_Instance = so.AddComponent<DoActionDelay>();
            }
            return m_Instance;
        }
    }

    /// <summary>Runs <paramref name="_action"/> on the shared timer once <paramref name="time"/> real seconds have passed.</summary>
    public static void DelayAction(float time, Action _action) => Instance.DelayDoAction(time, _action);

    /// <summary>Runs <paramref name="action"/> on this timer once <paramref name="time"/> real seconds have passed.</summary>
    public void DelayDoAction(float time, Action action)
    {
        var guarded = () =>
        {
            try { action(); }
            catch (Exception e) { Log.Error($"A delayed action failed: {e.Message}\n{e.StackTrace}"); }
        };
        m_DelayActions.Add(new DelayActionStruct { beginTime = PlatformTime.RealtimeSinceStartup, duration = time, action = guarded });
    }

    public int PendingCount => m_DelayActions.Count;

    protected override void Update()
    {
        float now = PlatformTime.RealtimeSinceStartup;
        // Actions added while the list is being run wait for the next frame.
        int count = m_DelayActions.Count;
        int i = 0;
        while (i < count && i < m_DelayActions.Count)
        {
            var entry = m_DelayActions[i];
            if (now - entry.beginTime >= entry.duration)
            {
                m_DelayActions.RemoveAt(i);
                count--;
                entry.action();
                continue;
            }
            i++;
        }
    }
}
