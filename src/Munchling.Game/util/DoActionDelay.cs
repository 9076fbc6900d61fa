using Munchling.Platform;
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
        public Action? action;
        /// <summary>Or an action given its state, so a caller need not make a closure.</summary>
        public Action<object>? stateAction;
        public object? state;
    }

    private readonly List<DelayActionStruct> m_DelayActions = new(32);

    /// <summary>The runtime's one delayed-action runner, kept across scene loads, made on first use.</summary>
    public static DoActionDelay Of(Runtime runtime)
    {
        if (runtime.GetService<DoActionDelay>() is { } inst && inst.Exists()) return inst;
        var go = new SceneObject(runtime, "DelayAction");
        inst = go.AddComponent<DoActionDelay>();
        SceneObject.DontDestroyOnLoad(go);
        runtime.SetService(inst);
        return inst;
    }

    internal int pendingCount => m_DelayActions.Count;

    public static void DelayAction(Runtime runtime, float time, Action? _action) => Of(runtime).DelayDoAction(time, _action);

    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="state"/> after <paramref name="time"/>
    /// real seconds: with a static lambda and the object it works on, scheduling makes nothing.
    /// </summary>
    public static void DelayAction(Runtime runtime, float time, Action<object> action, object state) => Of(runtime).DelayDoAction(time, action, state);

    /// <summary>Queues an action on this instance; it runs at the first per-frame check that finds it due, never inside this call.</summary>
    public void DelayDoAction(float time, Action? action)
    {
        if (action is null) return;
        m_DelayActions.Add(new DelayActionStruct
        {
            beginTime = Runtime.Time.RealtimeAsDouble,
            duration = time,
            action = action,
        });
    }

    public void DelayDoAction(float time, Action<object>? action, object state)
    {
        if (action is null) return;
        m_DelayActions.Add(new DelayActionStruct
        {
            beginTime = Runtime.Time.RealtimeAsDouble,
            duration = time,
            stateAction = action,
            state = state,
        });
    }

    private void Run(in DelayActionStruct entry)
    {
        try
        {
            if (entry.stateAction is not null) entry.stateAction(entry.state!);
            else entry.action?.Invoke();
        }
        catch (Exception e)
        {
            GameDebug.LogException(Runtime, e);
        }
    }

    protected override void Update()
    {
        double now = Runtime.Time.RealtimeAsDouble;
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
                Run(in entry);
            }
            else
            {
                i++;
            }
        }
    }
}
