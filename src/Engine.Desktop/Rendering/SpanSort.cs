namespace Engine.Desktop.Rendering;

/// <summary>
/// Sorts a span by a struct comparer without allocating: the library's span sort takes the comparer as an interface,
/// which boxes a struct on every call. Quicksort (median of three, the smaller side first) down to short runs, which
/// insertion sort finishes; not stable, so comparers break their own ties.
/// </summary>
internal static class SpanSort
{
    private const int ShortRun = 16;

    public static void Sort<T, TComparer>(Span<T> span, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        while (span.Length > ShortRun)
        {
            int split = Partition(span, ref comparer);
            // Recurse into the smaller side and loop on the larger, so the stack stays logarithmic.
            if (split < span.Length - split - 1)
            {
                Sort(span[..split], comparer);
                span = span[(split + 1)..];
            }
            else
            {
                Sort(span[(split + 1)..], comparer);
                span = span[..split];
            }
        }
        InsertionSort(span, ref comparer);
    }

    private static int Partition<T, TComparer>(Span<T> span, ref TComparer comparer) where TComparer : struct, IComparer<T>
    {
        int hi = span.Length - 1, mid = hi / 2;
        if (comparer.Compare(span[mid], span[0]) < 0) Swap(span, mid, 0);
        if (comparer.Compare(span[hi], span[0]) < 0) Swap(span, hi, 0);
        if (comparer.Compare(span[hi], span[mid]) < 0) Swap(span, hi, mid);
        // The median goes to the end as the pivot; everything smaller moves before the split point.
        Swap(span, mid, hi);
        var pivot = span[hi];
        int store = 0;
        for (int i = 0; i < hi; i++)
        {
            if (comparer.Compare(span[i], pivot) >= 0) continue;
            Swap(span, i, store);
            store++;
        }
        Swap(span, store, hi);
        return store;
    }

    private static void InsertionSort<T, TComparer>(Span<T> span, ref TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int k = i - 1;
            while (k >= 0 && comparer.Compare(span[k], item) > 0)
            {
                span[k + 1] = span[k];
                k--;
            }
            span[k + 1] = item;
        }
    }

    private static void Swap<T>(Span<T> span, int a, int b) => (span[a], span[b]) = (span[b], span[a]);
}
