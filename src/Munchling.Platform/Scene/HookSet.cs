using System.Collections.Concurrent;
using System.Reflection;

namespace Munchling.Platform.Scene;

/// <summary>Which per-frame and contact hooks a component type overrides, learned once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Pause = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
    CollisionEnter = 128,
    CollisionStay = 256,
    CollisionExit = 512,
    Contacts = TriggerEnter | TriggerStay | TriggerExit | CollisionEnter | CollisionStay | CollisionExit,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookSet> s_byType = new();

    public static HookSet For(Type type) => s_byType.GetOrAdd(type, Learn);

    private static HookSet Learn(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, "Update")) set |= HookSet.Update;
        if (Overrides(type, "FixedUpdate")) set |= HookSet.FixedUpdate;
        if (Overrides(type, "LateUpdate")) set |= HookSet.LateUpdate;
        if (Overrides(type, "OnApplicationPause")) set |= HookSet.Pause;
        if (Overrides(type, "OnTriggerEnter")) set |= HookSet.TriggerEnter;
        if (Overrides(type, "OnTriggerStay")) set |= HookSet.TriggerStay;
        if (Overrides(type, "OnTriggerExit")) set |= HookSet.TriggerExit;
        if (Overrides(type, "OnCollisionEnter")) set |= HookSet.CollisionEnter;
        if (Overrides(type, "OnCollisionStay")) set |= HookSet.CollisionStay;
        if (Overrides(type, "OnCollisionExit")) set |= HookSet.CollisionExit;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        }
        return false;
    }
}
