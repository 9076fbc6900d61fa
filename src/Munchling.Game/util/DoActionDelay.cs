using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.util;

/// <summary>
/// Runs actions on the main thread after a delay in real seconds, so pauses and slow motion
/// (time scale) never hold them up.
/// </summary>
public class DoActionDelay : Component
{
    public struct DelayActionStruct
    {
        public double beginTime;
        public float duration;
        public Action action;
    }

    private static readonly PerRuntime<DoActionDelay> m_Instance = new();

    private readonly List<DelayActionStruct> m_DelayActions = new(32);

    public static DoActionDelay instance
    {
        get
        {
            var inst = m_Instance.Value;
            if (inst.Exists()) return inst;
            var go = new SceneObject("DelayAction");
            inst = go.AddComponent<DoActionDelay>();
            SceneObject.DontDestroyOnLoad(go);
            m_Instance.Value = inst;
            return inst;
        }
    }

    internal int pendingCount => m_DelayActions.Count;

    public static void DelayAction(float time, Action? _action) => instance.DelayDoAction(time, _action);

    /// <summary>Queues an action on this instance; it runs at the first per-frame check that finds it due, never inside this call.</summary>
    public void DelayDoAction(float time, Action? action)
    {
        if (action is null) return;
        m_DelayActions.Add(new DelayActionStruct
        {
            beginTime = Time.RealtimeAsDouble,
            duration = time,
            action = Guarded(action),
        });
    }

    private static Action Guarded(Action action) => () =>
    {
        try { action(); }
        catch (Exception e) { GameDebug.LogException(e); }
    };

    protected override void Update()
    {
        double now = Time.RealtimeAsDouble;
        // Actions added by an action that runs now wait for the next frame, so an action that
        // re-schedules itself with no delay cannot spin this loop forever.
        int count = m_DelayActions.Count;
        for (int i = 0; i < count;)
        {
            var entry = m_DelayActions[i];
            if (now - entry.beginTime >= entry.duration)
            {
                m_DelayActions.RemoveAt(i);
                count--;
                entry.action();
            }
            else
            {
                i++;
            }
        }
    }
}
