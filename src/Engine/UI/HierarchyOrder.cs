namespace Engine.UI;

/// <summary>Compares two transforms by their place in a depth-first walk of the world (roots in order, then children).</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        // An ancestor comes before its descendants.
        while (da > db) { a = a.Parent!; da--; if (a == b) return 1; }
        while (db > da) { b = b.Parent!; db--; if (a == b) return -1; }
        while (a.Parent != b.Parent) { a = a.Parent!; b = b.Parent!; }
        return a.GetSiblingIndex().CompareTo(b.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
