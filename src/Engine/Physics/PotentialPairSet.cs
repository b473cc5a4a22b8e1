using System.Reflection;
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

    /// <summary>Swaps the empty pair table of a new world for one of <see cref="InitialSlots"/>; false when not possible.</summary>
    public static bool StartSmall(JWorld world)
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var tree = world.DynamicTree;
        var set = tree.GetType().GetField("potentialPairs", Instance)?.GetValue(tree);
        if (set is null) return false;
        var slots = set.GetType().GetField("Slots", Instance);
        var count = set.GetType().GetField("count", Instance);
        if (slots?.GetValue(set) is not Array current || count?.GetValue(set) is not 0) return false;
        var element = current.GetType().GetElementType();
        if (element is null || current.Length <= InitialSlots) return false;
        slots.SetValue(set, Array.CreateInstance(element, InitialSlots));
        return true;
    }
}
