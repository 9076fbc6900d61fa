using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Scene;

namespace Munchling.Game;

/// <summary>Reuses objects cloned from one template: returned objects wait, deactivated, for the next request.</summary>
public sealed class Pool : Component
{
    public SceneObject? template;
    [RuntimeOnly] public HashSet<SceneObject> activeSet = new();
    [RuntimeOnly] public Stack<SceneObject> inactiveStack = new();

    /// <summary>A returned object if any, else a fresh clone under the pool; none without a template.</summary>
    public SceneObject? Gen()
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
                GameDebug.LogError($"Pool on {SceneObject.Name} has no template.");
                return null;
            }
            go = SceneObject.Instantiate(template, Transform);
            go.Transform.LocalPosition = Vector3.Zero;
        }
        go.SetActive(true);
        activeSet.Add(go);
        return go;
    }

    /// <summary>Clones until <paramref name="count"/> objects wait unused, so play later takes them without cloning.</summary>
    public void Prewarm(int count)
    {
        if (template is null) return;
        while (inactiveStack.Count < count)
        {
            var go = SceneObject.Instantiate(template, Transform);
            go.Transform.LocalPosition = Vector3.Zero;
            go.SetActive(false);
            inactiveStack.Push(go);
        }
    }

    public void Recycle(SceneObject go)
    {
        if (!activeSet.Remove(go)) return;
        inactiveStack.Push(go);
        go.SetActive(false);
    }

    /// <summary>Destroys every object handed out; returned ones stay for reuse.</summary>
    public void Clear()
    {
        foreach (var go in activeSet) SceneObject.Destroy(go);
        activeSet.Clear();
    }
}
