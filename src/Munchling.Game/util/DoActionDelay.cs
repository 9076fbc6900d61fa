using Munchling.Platform;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.util;

/// <summary>Runs actions on the main thread after a delay in real seconds, whatever the time scale.</summary>
public sealed class DoActionDelay : Component
{
    private static DoActionDelay? m_Instance;
    private static Runtime? s_InstanceRuntime;

    private readonly List<DelayActionStruct> m_DelayActions = new();

    private struct DelayActionStruct
    {
        public float beginTime;
        public float duration;
        public Action action;
    }

    private static DoActionDelay Instance
    {
        get
        {
            // A new runtime (a new run, a new test) starts with no delays of the previous one.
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

    public static void DelayAction(float time, Action _action)
    {
        if (_action is null) return;
        Instance.m_DelayActions.Add(new DelayActionStruct
        {
            beginTime = Time.RealtimeSinceStartup,
            duration = time,
            action = () =>
            {
                try { _action(); }
                catch (Exception e) { GameDebug.LogException(e); }
            },
        });
    }

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        for (int i = 0; i < m_DelayActions.Count;)
        {
            var entry = m_DelayActions[i];
            if (now - entry.beginTime >= entry.duration)
            {
                m_DelayActions.RemoveAt(i);
                entry.action();
            }
            else i++;
        }
    }
}
