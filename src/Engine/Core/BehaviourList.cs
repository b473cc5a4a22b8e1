namespace Engine;

/// <summary>
/// Behaviours ticked by one update method, kept sorted by (rank, creation). Additions and removals made
/// while the list is being walked take effect on the next walk; the walk itself allocates nothing.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    /// <summary>
    /// A behaviour's place in each list, kept on the behaviour: 0 when not in the list, <see cref="Pending"/> while
    /// waiting to be added, else the index in the list plus one.
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(3)]
    internal struct Slots
    {
        private int _first;
    }

    private const int Pending = -1;

    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pendingAdd = new();
    private int _holes;
    private readonly int _slot = slot;

    public int Count => _items.Count - _holes + _pendingAdd.Count;

    public void Add(Behaviour b)
    {
        if (b.ListSlots[_slot] != 0) return;
        b.ListSlots[_slot] = Pending;
        _pendingAdd.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = b.ListSlots[_slot];
        if (slot == 0) return;
        if (slot == Pending) _pendingAdd.Remove(b);
        else { _items[slot - 1] = null; _holes++; }
        b.ListSlots[_slot] = 0;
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
            for (int i = 0; i < _items.Count; i++) _items[i]!.ListSlots[_slot] = i + 1;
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
