using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Munchling.Platform.Scene;

/// <summary>
/// Clones an object tree: same names, layers, flags and local poses, new components with their
/// authored fields copied, and every reference into the original tree pointed into the clone.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, bool keepWorldPose,
        Vector3? position = null, Quaternion? rotation = null)
    {
        var rt = Runtime.Current;
        var map = new CloneMap();
        var pairs = new List<(Component src, Component dst)>();

        // Build the new tree as a template so nothing wakes before every field is in place.
        rt.TemplateDepth++;
        SceneObject clone;
        try
        {
            clone = BuildTree(original, null, map, pairs);
        }
        finally
        {
            rt.TemplateDepth--;
        }

        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (src, dst) in pairs) dst.CallOnCloned(src, map);

        bool makeTemplate = parent is not null ? parent.SceneObject.IsTemplate : rt.TemplateDepth > 0;

        // Place the clone while it is still inert, so Awake already sees its final pose.
        if (parent is not null)
        {
            var worldPos = original.Transform.Position;
            var worldRot = original.Transform.Rotation;
            clone.Transform.SetParent(parent, keepWorldPose: false);
            if (keepWorldPose)
            {
                clone.Transform.Position = worldPos;
                clone.Transform.Rotation = worldRot;
            }
        }
        else
        {
            clone.Transform.LocalPosition = original.Transform.Position;
            clone.Transform.LocalRotation = original.Transform.Rotation;
            clone.Transform.LocalScale = original.Transform.LossyScale;
        }
        if (position.HasValue) clone.Transform.Position = position.Value;
        if (rotation.HasValue) clone.Transform.Rotation = rotation.Value;

        if (!makeTemplate)
        {
            var scene = parent?.SceneObject.Scene ?? rt.Scenes.ActiveSceneForNewObjects;
            clone.MakeLive(scene);
            if (parent is null) scene.AddRoot(clone);
        }
        if (!makeTemplate) clone.RefreshActive();
        return clone;
    }

    private static SceneObject BuildTree(SceneObject src, Transform? parent, CloneMap map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name, parent) { Layer = src.Layer, Tag = src.Tag };
        if (!src.ActiveSelf) dst.SetActiveFlagOnly(false);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        pairs.Add((src.Transform, dst.Transform));
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.EnabledFlag = c.EnabledFlag;
            dst.Attach(copy, runLifecycle: false);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            BuildTree(child.SceneObject, dst.Transform, map, pairs);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, CloneMap map)
    {
        if (src is Transform) return;
        foreach (var f in AuthoredFields.Of(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>Scene references are remapped; lists and arrays are copied with remapped elements.</summary>
    internal static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject:
                return map.RemapObject(value);
            case string:
                return value;
            case Array arr:
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(CopyValue(item, map));
                return newList;
            case ICloneableData data:
                return data.CloneData(map);
            default:
                return value;
        }
    }

    /// <summary>The component of <paramref name="cloneRoot"/> that corresponds to <paramref name="original"/>.</summary>
    public static Component Counterpart(Component original, SceneObject originalRoot, SceneObject cloneRoot)
    {
        var path = new List<int>();
        for (var t = original.Transform; t != originalRoot.Transform; t = t.Parent!)
            path.Insert(0, t.GetSiblingIndex());
        var so = cloneRoot;
        foreach (var i in path) so = so.Transform.GetChild(i).SceneObject;
        int index = 0;
        foreach (var c in original.SceneObject.Components)
        {
            if (c == original) break;
            if (c.GetType() == original.GetType()) index++;
        }
        foreach (var c in so.Components)
        {
            if (c.GetType() != original.GetType()) continue;
            if (index-- == 0) return c;
        }
        throw new InvalidOperationException("Clone lost a component.");
    }
}

/// <summary>
/// Authored data that clones must not share (mutable records with scene references); the
/// cloner asks it for a copy instead of sharing the reference.
/// </summary>
public interface ICloneableData
{
    object CloneData(CloneMap map);
}
