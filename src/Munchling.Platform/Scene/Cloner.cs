using System.Numerics;
using System.Runtime.CompilerServices;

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
        var rt = parent?.SceneObject.Runtime ?? original.Runtime;
        // Play never changes a template: a clone asked for under one is refused that parent
        // (and said), and the caller gets it where a clone without a parent would be.
        if (parent is not null && parent.SceneObject.RefusedForTemplate("add a child to")) parent = null;
        var map = new CloneMap();
        var pairs = new List<(Component src, Component dst)>();

        bool makeTemplate = parent is not null ? parent.SceneObject.IsTemplate : rt.TemplateDepth > 0;

        // The clone is assembled as a template, so nothing wakes before every field is in place
        // and its pose is final; it comes alive only at the end.
        rt.TemplateDepth++;
        SceneObject clone;
        try
        {
            clone = BuildTree(rt, original, null, map, pairs);
            foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
            foreach (var (src, dst) in pairs) dst.CallOnCloned(src, map);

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
        }
        finally
        {
            rt.TemplateDepth--;
        }

        if (!makeTemplate)
        {
            var scene = parent?.SceneObject.Scene ?? rt.Scenes.ActiveSceneForNewObjects;
            clone.MakeLive(scene);
            if (parent is null) scene.AddRoot(clone);
        }
        if (!makeTemplate) clone.RefreshActive();
        return clone;
    }

    private static SceneObject BuildTree(Runtime rt, SceneObject src, Transform? parent, CloneMap map, List<(Component, Component)> pairs)
    {
        var dst = parent is null ? new SceneObject(rt, src.Name) : new SceneObject(src.Name, parent);
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        if (!src.ActiveSelf) dst.SetActiveFlagOnly(false);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        pairs.Add((src.Transform, dst.Transform));
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)ClassCatalog.Of(c.GetType()).Create!();
            copy.EnabledFlag = c.EnabledFlag;
            dst.Attach(copy, runLifecycle: false);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            BuildTree(rt, child.SceneObject, dst.Transform, map, pairs);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, CloneMap map)
    {
        if (src is Transform) return;
        ClassCatalog.Of(src.GetType()).CopyInto(src, dst, map);
    }

    /// <summary>
    /// The one rule for what a clone refers to. A clone owns everything it refers to, so play on
    /// the clone can never reach its template:
    /// <list type="bullet">
    /// <item>scene objects and components inside the cloned tree are remapped to their clones;
    /// those outside it (other scenes, kept-alive roots) stay as they are;</item>
    /// <item>arrays, lists, dictionaries and plain data objects are copied, with this same rule
    /// applied to their elements and fields, however deep; a data object reached twice is copied
    /// once, so shared data stays shared within the clone and cycles end;</item>
    /// <item>delegates bound to a component of the tree are bound to its clone;</item>
    /// <item>strings, values, library objects and shared assets (<see cref="ISharedAsset"/>: meshes, materials,
    /// textures, clips, fonts) are shared, as nothing in play writes to them;</item>
    /// <item>data that knows how to copy itself (<see cref="ICloneableData"/>) is asked to.</item>
    /// </list>
    /// </summary>
    internal static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject:
                return map.RemapObject(value);
            case string or ISharedAsset or Type:
                return value;
            case Delegate d:
                return RemapDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetCopy(value, out var done)) return done;
        switch (value)
        {
            case ICloneableData data:
                return map.RememberCopy(value, data.CloneData(map));
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                map.RememberCopy(value, copy);
                if (!type.GetElementType()!.IsValueType)
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
        }
        if (type.IsGenericType)
        {
            if (ClassCatalog.FindCollection(type) is { } shape) return shape.Copy(value, map);
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(Dictionary<,>))
                throw new InvalidOperationException(
                    $"A {type} cannot be copied into a clone: no field of ours declares that type, so the build prepared no copy for it.");
        }
        if (ClassCatalog.Find(type) is { IsComponent: false } info)
        {
            var copy = MemberwiseClone(value);
            map.RememberCopy(value, copy);
            info.CopyInto(value, copy, map);
            return copy;
        }
        // Library types are shared: their insides are not ours to copy; so are the compiler's
        // own classes (closures, iterators), which the build does not describe.
        if (!ClassCatalog.IsPrepared(type.Assembly) || type.Name.Contains('<')) return value;
        throw new InvalidOperationException(
            $"A {type.FullName} cannot be copied into a clone: the build prepared no copy for it.");
    }

    /// <summary>A shallow copy (read-only and runtime fields keep their values) for a data object's clone.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "MemberwiseClone")]
    private static extern object MemberwiseClone(object value);

    private static Delegate RemapDelegate(Delegate d, CloneMap map)
    {
        var calls = d.GetInvocationList();
        if (calls.Length > 1)
        {
            var parts = new Delegate[calls.Length];
            for (int i = 0; i < calls.Length; i++) parts[i] = RemapDelegate(calls[i], map);
            return Delegate.Combine(parts)!;
        }
        if (d.Target is not EngineObject target) return d;
        var mapped = map.RemapObject(target);
        if (ReferenceEquals(mapped, target) || mapped is null) return d;
        return Delegate.CreateDelegate(d.GetType(), mapped, d.Method);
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
