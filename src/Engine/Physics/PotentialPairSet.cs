using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// Jitter2 keeps the broad phase's overlapping pairs in an open-addressing table of at least 16,384 slots, and walks
/// every slot twice a step (to drop pairs that no longer overlap, then to run the narrow phase): about 35 µs a step
/// whether the scene has forty pairs or four thousand. Our scenes hold a few dozen bodies, so a new world starts the
/// table small. The table still grows by itself (to its usual size) once it is half full, so nothing changes but the
/// cost. The table is not public: it is reached by reflection once per world, and if this version of Jitter2 lays it
/// out differently the world keeps the library's own table.
/// </summary>
internal static class PotentialPairSet
{
    /// <summary>Slots for a new world's pair table: a power of two, room for 128 pairs before it grows.</summary>
    public const int InitialSlots = 256;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static int _warned;

    /// <summary>Swaps the empty pair table of a new world for one of <see cref="InitialSlots"/>; false when not possible.</summary>
    public static bool StartSmall(JWorld world)
    {
        if (!TryFind(world, out var set, out var slots, out var count)) return false;
        if (slots.GetValue(set) is not Array current || count.GetValue(set) is not 0) return false;
        if (current.Length <= InitialSlots) return false;
        slots.SetValue(set, Array.CreateInstanceFromArrayType(current.GetType(), InitialSlots));
        return true;
    }

    /// <summary>
    /// <see cref="StartSmall"/>, warning (once per process, not once per world) when this Jitter2 lays the table out
    /// differently: nothing breaks, but every step pays for the large table.
    /// </summary>
    public static void StartSmall(JWorld world, Logger log)
    {
        if (StartSmall(world) || Interlocked.Exchange(ref _warned, 1) != 0) return;
        log.Warning("[Physics] Jitter2's pair table could not be started small (its layout differs from the one this engine knows); " +
                    "each physics step walks the full table, about 35 us more.");
    }

    /// <summary>Slots in the world's pair table now, or -1 when the table cannot be found.</summary>
    public static int SlotCount(JWorld world) =>
        TryFind(world, out var set, out var slots, out _) && slots.GetValue(set) is Array a ? a.Length : -1;

    // The fields are named here, so a trimmed, natively compiled build keeps them for the lookups below.
    [DynamicDependency("potentialPairs", typeof(DynamicTree))]
    [DynamicDependency("Slots", "Jitter2.Collision.PairHashSet", "Jitter2")]
    [DynamicDependency("count", "Jitter2.Collision.PairHashSet", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The pair table's fields are kept by the DynamicDependency attributes above.")]
    private static bool TryFind(JWorld world, out object set, out FieldInfo slots, out FieldInfo count)
    {
        var tree = world.DynamicTree;
        set = typeof(DynamicTree).GetField("potentialPairs", Instance)?.GetValue(tree)!;
        slots = set?.GetType().GetField("Slots", Instance)!;
        count = set?.GetType().GetField("count", Instance)!;
        return set is not null && slots is not null && count is not null;
    }
}
