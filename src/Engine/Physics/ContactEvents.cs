using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The pairs of one kind (trigger overlaps, or collisions) between two physics steps: the world fills
/// <see cref="Current"/> after each step and <see cref="Diff"/> finds which pairs began and which ended (or, for
/// triggers, whose pairs mostly carry over unchanged, it marks last step's pairs kept and adds those found anew:
/// <see cref="BeginSettle"/>, <see cref="Keep"/>, <see cref="Found"/>, <see cref="Settle"/>), and
/// <see cref="Dispatch"/> calls the enter and exit handlers. Exits go first, then enters, each in the order of the
/// colliders' creation. Each side hears it on the behaviours of its collider's object and, when different, of its
/// rigid body's object. A failing handler is logged and the others still run; handlers may destroy or disable
/// anything, since the pairs were settled before the first call.
/// </summary>
internal sealed class ContactEvents(World world, bool triggers)
{
    private readonly World _world = world;
    private readonly bool _triggers = triggers;
    // The three lists trade places every step, so each is sized for a scene's usual few dozen pairs up front
    // rather than growing in turn while a level is played.
    private List<ContactPair> _previous = new(64);
    private List<ContactPair> _current = new(64);
    private List<ContactPair> _spare = new(64);
    private bool[] _kept = new bool[64];
    private int[] _order = new int[16];
    private long[] _keyA = new long[16], _keyB = new long[16];
    private readonly List<ContactPair> _exits = new();
    private readonly List<ContactPair> _enters = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly Collision _collision = new();

    /// <summary>The pairs found in the step just run; the world clears and fills it.</summary>
    public List<ContactPair> Current => _current;

    /// <summary>The pairs of the step before, sorted by the colliders' creation order, each once.</summary>
    public List<ContactPair> Previous => _previous;

    public void Diff()
    {
        SortUnique();
        _exits.Clear();
        _enters.Clear();
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            if (j >= _current.Count) { _exits.Add(_previous[i++]); continue; }
            if (i >= _previous.Count) { _enters.Add(_current[j++]); continue; }
            int c = _previous[i].CompareTo(_current[j]);
            if (c < 0) _exits.Add(_previous[i++]);
            else if (c > 0) _enters.Add(_current[j++]);
            else { i++; j++; }
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    /// <summary>Starts settling this step's pairs against the last step's: none of those is kept yet.</summary>
    public void BeginSettle()
    {
        if (_kept.Length < _previous.Count) _kept = new bool[Math.Max(_previous.Count, _kept.Length * 2)];
        Array.Clear(_kept, 0, _previous.Count);
        _current.Clear();
    }

    /// <summary>Last step's pair at <paramref name="index"/> of <see cref="Previous"/> goes on unchanged.</summary>
    public void Keep(int index) => _kept[index] = true;

    /// <summary>
    /// A pair found touching in this step: it goes on if it touched in the last step (as found now: its bodies may
    /// have changed), else it begins.
    /// </summary>
    public void Found(in ContactPair pair)
    {
        int index = IndexInPrevious(pair.SequenceA, pair.SequenceB);
        if (index < 0)
        {
            _current.Add(pair);
            return;
        }
        _previous[index] = pair;
        _kept[index] = true;
    }

    /// <summary>
    /// Ends the step begun by <see cref="BeginSettle"/>: the last step's pairs not kept end, the new ones begin, each
    /// in the colliders' creation order. When nothing began or ended (most steps) the pairs stay where they are.
    /// </summary>
    public void Settle()
    {
        _exits.Clear();
        _enters.Clear();
        SortUnique();
        var previous = CollectionsMarshal.AsSpan(_previous);
        for (int i = 0; i < previous.Length; i++)
            if (!_kept[i]) _exits.Add(previous[i]);
        _enters.AddRange(_current);
        _current.Clear();
        if (_exits.Count == 0 && _enters.Count == 0) return;
        // Merge the kept pairs and the new ones (both in order) into the spare list; it becomes the step's pairs.
        var merged = _spare;
        merged.Clear();
        var added = CollectionsMarshal.AsSpan(_enters);
        int j = 0;
        for (int i = 0; i < previous.Length; i++)
        {
            if (!_kept[i]) continue;
            while (j < added.Length && added[j].CompareTo(previous[i]) < 0) merged.Add(added[j++]);
            merged.Add(previous[i]);
        }
        while (j < added.Length) merged.Add(added[j++]);
        _previous.Clear();
        (_previous, _spare) = (merged, _previous);
    }

    /// <summary>The place of the pair with these creation numbers in <see cref="Previous"/> (sorted), or -1.</summary>
    private int IndexInPrevious(long sequenceA, long sequenceB)
    {
        var pairs = CollectionsMarshal.AsSpan(_previous);
        int lo = 0, hi = pairs.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            ref readonly var p = ref pairs[mid];
            int c = p.SequenceA != sequenceA ? p.SequenceA.CompareTo(sequenceA) : p.SequenceB.CompareTo(sequenceB);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    public void Dispatch()
    {
        for (int i = 0; i < _exits.Count; i++) Deliver(_exits[i], enter: false);
        for (int i = 0; i < _enters.Count; i++) Deliver(_enters[i], enter: true);
        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>Forgets every pair without callbacks (the world is going away).</summary>
    public void Clear()
    {
        _previous.Clear();
        _current.Clear();
        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>
    /// Sorts <see cref="_current"/> by the colliders' creation order and drops repeats. The sort moves plain keys and
    /// indices (an insertion sort: a few dozen pairs), then copies each pair once into the spare list: pairs hold
    /// references, and moving them about in a heap array costs a write barrier per reference. Allocates nothing once
    /// the buffers have grown.
    /// </summary>
    private void SortUnique()
    {
        int n = _current.Count;
        if (n < 2 || IsSortedUnique(CollectionsMarshal.AsSpan(_current))) return;
        if (_order.Length < n)
        {
            int size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _keyA = new long[size];
            _keyB = new long[size];
        }
        var pairs = CollectionsMarshal.AsSpan(_current);
        var order = _order;
        var keyA = _keyA;
        var keyB = _keyB;
        for (int i = 0; i < n; i++)
        {
            long a = pairs[i].SequenceA, b = pairs[i].SequenceB;
            int k = i - 1;
            while (k >= 0 && (keyA[k] > a || (keyA[k] == a && keyB[k] > b)))
            {
                keyA[k + 1] = keyA[k];
                keyB[k + 1] = keyB[k];
                order[k + 1] = order[k];
                k--;
            }
            keyA[k + 1] = a;
            keyB[k + 1] = b;
            order[k + 1] = i;
        }
        var sorted = _spare;
        sorted.Clear();
        for (int i = 0; i < n; i++)
        {
            if (i > 0 && keyA[i] == keyA[i - 1] && keyB[i] == keyB[i - 1]) continue;
            sorted.Add(pairs[order[i]]);
        }
        _current.Clear();
        (_current, _spare) = (sorted, _current);
    }

    /// <summary>True when the pairs already come in strictly increasing order (most steps: last step's pairs carried over).</summary>
    private static bool IsSortedUnique(ReadOnlySpan<ContactPair> pairs)
    {
        for (int i = 1; i < pairs.Length; i++)
        {
            long a = pairs[i].SequenceA, prevA = pairs[i - 1].SequenceA;
            if (a < prevA || (a == prevA && pairs[i].SequenceB <= pairs[i - 1].SequenceB)) return false;
        }
        return true;
    }

    private void Deliver(in ContactPair p, bool enter)
    {
        DeliverSide(p.A, p.BodyA, p.B, enter, in p, flip: false);
        DeliverSide(p.B, p.BodyB, p.A, enter, in p, flip: true);
    }

    private void DeliverSide(Collider self, RigidBody? body, Collider other, bool enter, in ContactPair p, bool flip)
    {
        _receivers.Clear();
        Gather(self.SceneObject);
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject)) Gather(body.SceneObject);
        if (!_triggers)
            _collision.Set(other, flip ? -p.RelativeVelocityOnA : p.RelativeVelocityOnA, p.Point, flip ? -p.NormalOnA : p.NormalOnA);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.EnabledCalled || b.IsDestroyed) continue;
            try
            {
                if (_triggers)
                {
                    if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
                }
                else
                {
                    if (enter) b.OnCollisionEnter(_collision); else b.OnCollisionExit(_collision);
                }
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, b, $"{b.GetType().Name}.{Name(enter)}");
            }
        }
        _receivers.Clear();
    }

    private string Name(bool enter) => _triggers ? (enter ? "OnTriggerEnter" : "OnTriggerExit") : (enter ? "OnCollisionEnter" : "OnCollisionExit");

    private void Gather(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b is not Collider && b is not RigidBody) _receivers.Add(b);
    }
}
