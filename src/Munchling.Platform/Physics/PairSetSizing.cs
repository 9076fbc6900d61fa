using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Physics;

/// <summary>
/// Jitter2 keeps the broad phase's candidate pairs in an open-addressed set of at least 16,384
/// slots and walks every slot in each step's narrow phase: about 18 µs a step, most of a step's
/// cost, while a level holds 45–340 pairs. A fresh world's set is still empty, so it can be given
/// a smaller slot array; the library grows the set itself as soon as pairs fill half of it, so a
/// busier scene only falls back to the library's own size.
/// The set is internal to the library (version pinned in the project file); if its shape is not
/// what this expects, the world keeps the library's size and one line says so.
/// </summary>
internal static class PairSetSizing
{
    /// <summary>Slots for a fresh world: a power of two, room for 511 pairs before the library grows it.</summary>
    public const int Slots = 1024;

    // The set's class is internal to the library, so it is named by a constant string: that, and
    // the fields' constant names, let a trimmed native build keep exactly these three fields.
    private const string SetClass = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? s_pairs =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? s_slots = Type.GetType(SetClass)?.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    private static readonly FieldInfo? s_count = Type.GetType(SetClass)?.GetField("count", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Gives the empty pair set of a new world <see cref="Slots"/> slots; false when it kept the library's size.</summary>
    public static bool Shrink(World world)
    {
        var set = s_pairs?.GetValue(world.DynamicTree);
        if (set is null || s_slots is null || s_count is null || set.GetType() != s_slots.DeclaringType
            || !s_slots.FieldType.IsArray || s_count.GetValue(set) is not 0)
        {
            return false;
        }
        // The slot array's type is the one the library already made, so it exists in a native build.
        s_slots.SetValue(set, Array.CreateInstanceFromArrayType(s_slots.FieldType, Slots));
        return true;
    }
}
