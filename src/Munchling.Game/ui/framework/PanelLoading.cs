/*
 * Shows a ring of moving dots while the game waits, with one indicator per runtime kept in that
 * runtime's service registry. Show obtains it through Instance, which clones the template on
 * demand, and schedules its destruction; Hide ends it early. Once the component starts, Play
 * builds the dots and launches them one by one, and a separate Circle routine then moves each dot
 * until its object is gone. Changing a layout property after the start stops these routines and
 * runs Play again, which clears the old dots first.
 */
using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.framework;

/// <summary>
/// A waiting indicator: dots chasing each other around a circle. Dots are launched at fixed
/// real-time intervals; when a frame comes too late for a launch the whole animation restarts,
/// so the dots stay evenly spaced instead of bunching up.
/// </summary>
public class PanelLoading : PanelCommon
{
    public const int IndicatorLayer = 150;

    [Authored] protected float m_Radius = 10f;
    public AnimationCurve m_SpeedCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [Authored] protected float m_CycleTime = 2f;
    public Transform? m_Center;
    [Authored] protected int m_NodesCount = 5;
    [Authored] protected float m_NodeInterval = 0.1f;
    [Authored] protected float m_NodeScaleDiminishing = 0.9f;
    public float errorAllow = 0.02f;
    [RuntimeOnly] public float m_CurAngle;
    protected Transform? m_NodesParent;
    [Authored] protected float m_LifeTime = 10f;
    public SceneObject? nodePref;

    private bool m_Started;
    private int m_Restarts;

    public int restartCount => m_Restarts;

    public Transform? nodesParent => m_NodesParent;

    /// <summary>The indicator, created under the game root on first use; none while there is no root.</summary>
    /// <summary>A runtime's indicator, created under the game root on first use; none while there is no root.</summary>
    public static PanelLoading? Instance(Munchling.Platform.Runtime runtime)
    {
        // The registry can still hold an indicator whose object is destroyed, so an entry is
        // reused only if it also passes Exists.
        if (runtime.GetService<PanelLoading>() is { } inst && inst.Exists()) return inst;
        var root = Game.Of(runtime);
        if (!root.Exists()) return null;
        var template = ResourceManager.Load<SceneObject>(runtime, ViewPath.uiLoading);
        if (template is null)
        {
            GameDebug.LogError(runtime, "Waiting indicator template missing: " + ViewPath.uiLoading);
            return null;
        }
        var go = SceneObject.Instantiate(template, root.Transform);
        inst = go.GetComponentInChildren<PanelLoading>(includeInactive: true);
        if (inst is null)
        {
            GameDebug.LogError(runtime, "Waiting indicator template has no indicator: " + ViewPath.uiLoading);
            SceneObject.Destroy(go);
            return null;
        }
        inst.layer = IndicatorLayer;
        // Registered only after the checks above have passed, so a failed attempt is retried by
        // the next call.
        runtime.SetService(inst);
        return inst;
    }

    public static bool InstanceIsNull(Munchling.Platform.Runtime runtime) => !(runtime.GetService<PanelLoading>()).Exists();

    /// <summary>Shows the indicator for at most <paramref name="maxWaitTime"/> seconds.</summary>
    public static void Show(Munchling.Platform.Runtime runtime, float maxWaitTime)
    {
        var inst = Instance(runtime);
        if (inst is null) return;
        // Only recorded for lifeTime to report; the delayed Destroy below is what ends the
        // indicator.
        inst.m_LifeTime = maxWaitTime;
        SceneObject.Destroy(inst.SceneObject, maxWaitTime);
    }

    public static void Hide(Munchling.Platform.Runtime runtime)
    {
        var inst = runtime.GetService<PanelLoading>();
        if (inst.Exists()) SceneObject.Destroy(inst.SceneObject);
        // Removing the entry here, without relying on OnDestroy, makes the next Instance call
        // build a new indicator.
        if (inst is not null) runtime.RemoveService(inst);
    }

    public float lifeTime => m_LifeTime;

    public float radius { get => m_Radius; set => SetAndRestart(ref m_Radius, value); }
    public int nodesCount { get => m_NodesCount; set => SetAndRestart(ref m_NodesCount, value); }
    public float nodeInterval { get => m_NodeInterval; set => SetAndRestart(ref m_NodeInterval, value); }
    public float nodeScaleDiminishing { get => m_NodeScaleDiminishing; set => SetAndRestart(ref m_NodeScaleDiminishing, value); }

    /// <summary>
    /// Play fixes the dots' number, start position and scale when it builds them, so a changed
    /// value needs a rebuild. An equal value is ignored to keep the animation running, and before
    /// Start the value is only stored, for the first Play to read.
    /// </summary>
    private void SetAndRestart<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (!m_Started) return;
        StopAllRoutines();
        GameDebug.LogTrace(Runtime, "Restart!!");
        StartRoutine(Play());
    }

    // The indicator draws with its template's own canvas: it skips the panel's canvas set-up.
    protected override void Awake()
    {
        if (nodePref.Exists()) nodePref.SetActive(false);
        var parent = new SceneObject("NodesParent", Transform);
        parent.AddComponent<Munchling.Platform.UI.RectTransform>();
        parent.Transform.LocalPosition = Vector3.Zero;
        m_NodesParent = parent.Transform;
    }

    protected override void Start()
    {
        m_Started = true;
        StartRoutine(Play());
    }

    /// <summary>
    /// A local position, applied to dots under m_NodesParent, which sits at local zero; m_Center
    /// must therefore share this object's local space.
    /// </summary>
    private Vector3 CenterPosition => m_Center.Exists() ? m_Center.LocalPosition : Vector3.Zero;

    private IEnumerator<object?> Play()
    {
        if (!m_NodesParent.Exists() || !nodePref.Exists()) yield break;
        for (int i = m_NodesParent.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(m_NodesParent.GetChild(i).SceneObject);
        var start = CenterPosition + Vector3.UnitY * m_Radius;
        var nodes = new SceneObject[Math.Max(0, m_NodesCount)];
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = SceneObject.Instantiate(nodePref, m_NodesParent);
            node.SetActive(false);
            node.Transform.LocalPosition = start;
            // Each dot is smaller than the one launched before it: with 0.9 the scales run 1, 0.9,
            // 0.81 and so on.
            node.Transform.LocalScale = Vector3.One * MathF.Pow(m_NodeScaleDiminishing, i);
            node.Transform.SetAsFirstSibling();
            node.Name = i.ToString();
            nodes[i] = node;
        }
        // The clock is read a frame later, so the time spent building the dots does not count as
        // lateness.
        yield return null;
        double begin = Runtime.Time.RealtimeAsDouble;
        for (int i = 0; i < nodes.Length; i++)
        {
            // Measured from the common begin, not from the previous launch, so small delays do not
            // add up. With an interval of 0.1, dot 2 is due at 0.2 s; a frame arriving at 0.23 s
            // is 0.03 late, over the 0.02 allowed, and restarts the ring.
            double planned = begin + i * m_NodeInterval;
            while (Runtime.Time.RealtimeAsDouble < planned) yield return WaitForEndOfFrame.Instance;
            float late = (float)(Runtime.Time.RealtimeAsDouble - planned);
            if (late > errorAllow)
            {
                GameDebug.LogTrace(Runtime, $"uiloading over time restart!  error:{late}");
                m_Restarts++;
                // Circle routines already running are not stopped here; the new Play destroys
                // their dots, and their Exists test then ends them.
                StartRoutine(Play());
                yield break;
            }
            StartRoutine(Circle(nodes[i].Transform, start));
        }
    }

    private IEnumerator<object?> Circle(Transform node, Vector3 start)
    {
        if (!node.Exists()) yield break;
        node.SceneObject.SetActive(true);
        // Read once per launch, so moving m_Center does not shift a dot already circling.
        var center = CenterPosition;
        var offset = start - center;
        float elapsed = 0f;
        while (node.Exists())
        {
            // A zero or negative cycle time falls back to one second, which keeps the remainder
            // and the division below valid.
            float cycle = m_CycleTime > 0f ? m_CycleTime : 1f;
            float t = elapsed % cycle;
            // Shared by the dots, so it holds the angle of whichever was updated last.
            m_CurAngle = m_SpeedCurve.Evaluate(t / cycle) * 360f;
            // Clockwise as the player sees it: the dots leave the top towards the right.
            float a = -m_CurAngle * MathF.PI / 180f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // Rotates the starting offset about the centre: at a quarter turn, offset (0, 10)
            // becomes (10, 0).
            node.LocalPosition = center + new Vector3(offset.X * c - offset.Y * s, offset.X * s + offset.Y * c, offset.Z);
            yield return null;
            elapsed += Runtime.Time.DeltaTime;
        }
    }

    protected override void OnDestroy()
    {
        // Works although Awake skips the base set-up, because the base tests each thing it
        // releases.
        base.OnDestroy();
        Runtime.RemoveService(this);
    }
}
