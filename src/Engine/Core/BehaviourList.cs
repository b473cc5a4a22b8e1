namespace Engine;

/// <summary>
/// Behaviours ticked by one update method, kept sorted by (rank, creation). Additions and removals made
/// while the list is being walked take effect on the next walk; the walk itself allocates nothing.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pendingAdd = new();
    private int _holes;
    private readonly int _slot = slot;

    public int Count => _items.Count - _holes + _pendingAdd.Count;

    public void Add(Behaviour b)
    {
        if (b.ListSlots[_slot] != -1) return;
        b.ListSlots[_slot] = -2;
        _pendingAdd.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = b.ListSlots[_slot];
        if (slot == -1) return;
        if (slot == -2) _pendingAdd.Remove(b);
        else { _items[slot] = null; _holes++; }
        b.ListSlots[_slot] = -1;
    }

    /// <summary>Applies pending changes; call before walking <see cref="Items"/>.</summary>
    public List<Behaviour?> Prepare()
    {
        if (_holes > 0 || _pendingAdd.Count > 0)
        {
            if (_holes > 0) _items.RemoveAll(static b => b is null);
            _holes = 0;
            for (int i = 0; i < _pendingAdd.Count; i++) Insert(_pendingAdd[i]);
            _pendingAdd.Clear();
            for (int i = 0; i < _items.Count; i++) _items[i]!.ListSlots[_slot] = i;
        }
        return _items;
    }

    private void Insert(Behaviour b)
    {
        int rank = b.Rank;
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _items[mid]!;
            int mr = m.Rank;
            if (mr < rank || (mr == rank && m.Sequence < b.Sequence)) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, b);
    }
}
