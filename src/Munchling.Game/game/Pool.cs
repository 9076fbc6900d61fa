using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Scene;

namespace Munchling.Game;

/// <summary>
/// Reuses objects cloned from one template: returned objects wait, deactivated, for the next
/// request. A returned object is put back as its template is (the local pose and active flag of
/// every object in it, the enabled flag of every component); a component that keeps play state
/// of its own resets it when it is enabled again.
/// </summary>
public sealed class Pool : Component
{
    public SceneObject? template;
    [RuntimeOnly] public HashSet<SceneObject> activeSet = new();
    [RuntimeOnly] public Stack<SceneObject> inactiveStack = new();
    /// <summary>How many the spawners of the level asked to have waiting.</summary>
    [RuntimeOnly] public int reserved;

    private readonly List<Component> m_From = new(8);
    private readonly List<Component> m_To = new(8);
    private SceneObject? m_Holder;
    private readonly List<IPrewarm> m_Prewarms = new();

    /// <summary>A returned object if any, else a fresh clone under the pool; none without a template.</summary>
    public SceneObject? Gen()
    {
        var go = Take();
        if (go is null) return null;
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// An object placed as a clone of the template at a world pose would be (under the pool,
    /// which stands at the origin), then activated.
    /// </summary>
    public SceneObject? Gen(Vector3 position, Quaternion rotation)
    {
        var go = Take();
        if (go is null) return null;
        var t = go.Transform;
        t.SetLocalPositionAndRotation(position, rotation);
        t.LocalScale = template!.Transform.LossyScale;
        go.SetActive(true);
        return go;
    }

    /// <summary>An object placed under <paramref name="parent"/> as a clone made there would be, then activated.</summary>
    public SceneObject? GenUnder(Transform parent)
    {
        var go = Take();
        if (go is null) return null;
        var t = go.Transform;
        t.SetParent(parent, keepWorldPose: false);
        var from = template!.Transform;
        t.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        t.LocalScale = from.LocalScale;
        go.SetActive(true);
        return go;
    }

    private SceneObject? Take()
    {
        SceneObject? go = null;
        while (inactiveStack.Count > 0 && go is null)
        {
            var candidate = inactiveStack.Pop();
            if (candidate.Exists()) go = candidate;
        }
        if (go is null)
        {
            if (template is null)
            {
                GameDebug.LogError(Runtime, $"Pool on {SceneObject.Name} has no template.");
                return null;
            }
            go = MakeOne(active: true);
        }
        activeSet.Add(go);
        return go;
    }

    /// <summary>Clones until <paramref name="count"/> objects wait unused, so play later takes them without cloning.</summary>
    public void Prewarm(int count)
    {
        if (template is null) return;
        activeSet.EnsureCapacity(count);
        while (inactiveStack.Count < count) inactiveStack.Push(MakeOne(active: false));
    }

    /// <summary>
    /// A clone made under an inactive holder, marked as this pool's, then woken under the pool:
    /// what its components do when enabled (an effect's lifetime) already knows where it belongs.
    /// A prewarmed one goes straight back to wait.
    /// </summary>
    private SceneObject MakeOne(bool active)
    {
        if (!m_Holder.Exists())
        {
            m_Holder = new SceneObject("Unwoken", Transform);
            m_Holder.SetActive(false);
        }
        var go = SceneObject.Instantiate(template!, m_Holder.Transform);
        var member = go.GetComponent<PoolMember>() ?? go.AddComponent<PoolMember>();
        member.pool = this;
        // What the clone's own components make ready for play (a standby body), as level objects do.
        go.GetComponentsInChildren(m_Prewarms, includeInactive: true);
        for (int i = 0; i < m_Prewarms.Count; i++) m_Prewarms[i].Prewarm();
        m_Prewarms.Clear();
        go.Transform.SetParent(Transform, keepWorldPose: false);
        go.Transform.LocalPosition = Vector3.Zero;
        if (!active)
        {
            go.SetActive(false);
            member.Cancel();
        }
        return go;
    }

    public void Recycle(SceneObject go)
    {
        if (!activeSet.Remove(go)) return;
        go.SetActive(false);
        if (go.Transform.Parent != Transform) go.Transform.SetParent(Transform, keepWorldPose: false);
        if (template is not null) ResetTree(template.Transform, go.Transform, root: true);
        var member = go.GetComponent<PoolMember>();
        if (member is not null) member.Cancel();
        inactiveStack.Push(go);
    }

    /// <summary>Puts the object tree back as the template has it, as far as the two trees match.</summary>
    private void ResetTree(Transform from, Transform to, bool root)
    {
        if (!root)
        {
            to.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
            to.LocalScale = from.LocalScale;
            to.SceneObject.SetActive(from.SceneObject.ActiveSelf);
        }
        from.SceneObject.GetComponents(m_From);
        to.SceneObject.GetComponents(m_To);
        int n = Math.Min(m_From.Count, m_To.Count);
        for (int i = 0; i < n; i++)
            if (m_To[i] is not Munchling.Platform.Scene.Transform && m_From[i].GetType() == m_To[i].GetType()) m_To[i].Enabled = m_From[i].Enabled;
        m_From.Clear();
        m_To.Clear();
        int children = Math.Min(from.ChildCount, to.ChildCount);
        for (int i = 0; i < children; i++) ResetTree(from.GetChild(i), to.GetChild(i), root: false);
    }

    /// <summary>Destroys every object handed out; returned ones stay for reuse.</summary>
    public void Clear()
    {
        foreach (var go in activeSet) SceneObject.Destroy(go);
        activeSet.Clear();
    }
}
