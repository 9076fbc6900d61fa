using Munchling.Platform;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Time = Munchling.Platform.Time.Time;

namespace Munchling.Game.util;

/// <summary>
/// Runs actions on the main thread after a delay in real seconds, so the time scale never holds
/// them back. One shared instance survives scene loads; a component may also carry its own, which
/// then pauses with its object.
/// </summary>
public class DoActionDelay : Component
{
    public struct DelayActionStruct
    {
        public float beginTime;
        public float duration;
        public Action action;
    }

    private static DoActionDelay? m_Instance;
    private static Runtime? s_InstanceRuntime;

    private readonly List<DelayActionStruct> m_DelayActions = new();

    /// <summary>The shared instance, made on first use on an object named "DelayAction".</summary>
    public static DoActionDelay Instance
    {
        get
        {
            // A new runtime (a test, a restart) leaves the old instance behind in a dead world.
            if (!m_Instance.Exists() || s_InstanceRuntime != Runtime.Current)
            {
                var so = new SceneObject("DelayAction");
                SceneObject.DontDestroyOnLoad(so);
                m_Instance = so.AddComponent<DoActionDelay>();
                s_InstanceRuntime = Runtime.Current;
            }
            return m_Instance;
        }
    }

    /// <summary>Queues <paramref name="_action"/> on the shared instance to run once <paramref name="time"/> real seconds have passed.</summary>
    public static void DelayAction(float time, Action _action) => Instance.DelayDoAction(time, _action);

    /// <summary>Queues an action on this instance; it runs at the first per-frame check that finds it due, never inside this call.</summary>
    public void DelayDoAction(float time, Action action)
    {
        if (action is null) return;
        m_DelayActions.Add(new DelayActionStruct
        {
            beginTime = Time.RealtimeSinceStartup,
            duration = time,
            action = () =>
            {
                try { action(); }
                catch (Exception e) { Log.Error($"{e.Message}\n{e.StackTrace}"); }
            },
        });
    }

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        // Entries added while this pass runs wait for the next frame, so an action that queues
        // itself again with no delay cannot keep the frame from ending.
        int pending = m_DelayActions.Count;
        int i = 0;
        while (pending-- > 0 && i < m_DelayActions.Count)
        {
            var entry = m_DelayActions[i];
            if (now - entry.beginTime >= entry.duration)
            {
                m_DelayActions.RemoveAt(i);
                entry.action();
            }
            else
            {
                i++;
            }
        }
    }
}
