using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Finds the trigger candidates of sensor bodies (see <see cref="PhysicsBody"/>), which Jitter2 never sees: every
/// pair of colliders on two different bodies, at least one of them a sensor and at least one of them not
/// <see cref="PhysicsBody.Still"/>, whose world boxes overlap, whose layers may meet and which are not parts of one
/// <see cref="ColliderGroup"/>. A sweep along one axis over all simulated colliders, kept sorted from step to step (so the
/// insertion sort moves little), along the axis where the fewest boxes overlap. Each pair comes out once.
/// The sweep reads flat arrays, not the colliders, so that it stays in the cache. What the arrays hold besides the
/// boxes (body, layer, group, sensor kind) changes only with colliders added or removed, a layer changed
/// (<see cref="World.LayerVersion"/>) or a change the physics reports (<see cref="Invalidate"/>): only then are they
/// filled again from the colliders; other steps copy in the boxes of the bodies that are not still.
/// </summary>
internal sealed class TriggerBroadPhase(uint[] ignoredLayers)
{
    private readonly uint[] _ignoredLayers = ignoredLayers;
    private Collider[] _items = new Collider[64];
    private float[] _lo = new float[64];
    private float[] _hi = new float[64];
    private JBoundingBox[] _boxes = new JBoundingBox[64];
    private PhysicsBody[] _body = new PhysicsBody[64];
    private int[] _layer = new int[64];
    private bool[] _sensor = new bool[64];
    private bool[] _still = new bool[64];
    // For each place in the sorted order, the first place from there on whose body is not still (or the count).
    private int[] _nextMoving = new int[65];
    // The same for bodies that are neither still nor in Jitter2 (moving sensors).
    private int[] _nextMovingSensor = new int[65];
    private ColliderGroup?[] _group = new ColliderGroup?[64];
    private int _count;
    private int _axis = 2;
    // Steps between two choices of the sweep axis, and the steps left to the next one.
    private const int AxisInterval = 50;
    private int _axisCountdown;
    // Scratch extents for the choice of the axis.
    private float[] _axisLo = new float[64];
    private float[] _axisHi = new float[64];
    // The arrays' bodies, layers, groups and sensor kinds are to be read again from the colliders.
    private bool _refill = true;
    private int _layerVersion;
    private int _sensors;

    public void Add(Collider c)
    {
        if (_count == _items.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _lo, size);
            Array.Resize(ref _hi, size);
            Array.Resize(ref _axisLo, size);
            Array.Resize(ref _axisHi, size);
            Array.Resize(ref _boxes, size);
            Array.Resize(ref _body, size);
            Array.Resize(ref _layer, size);
            Array.Resize(ref _sensor, size);
            Array.Resize(ref _still, size);
            Array.Resize(ref _nextMoving, size + 1);
            Array.Resize(ref _nextMovingSensor, size + 1);
            Array.Resize(ref _group, size);
        }
        _items[_count++] = c;
        _refill = true;
    }

    public void Remove(Collider c)
    {
        int i = Array.IndexOf(_items, c, 0, _count);
        if (i < 0) return;
        // Shifting keeps the order, so the next sort has nothing to do for it.
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null!;
        _refill = true;
    }

    /// <summary>The pairs the last sweep looked at: those whose extents overlap along its axis, less the skipped ones.</summary>
    public int LastVisits { get; private set; }

    /// <summary>A collider's group or trigger flag, or a body's kind (sensor or not), may have changed.</summary>
    public void Invalidate() => _refill = true;

    /// <summary>
    /// Adds to <paramref name="into"/> each candidate pair involving a sensor. The colliders' <see cref="Collider.WorldBox"/>
    /// and their bodies' <see cref="PhysicsBody.Still"/> must be current; a body one of whose colliders changed its
    /// layer, group or trigger flag since the last call is marked as not still here. <paramref name="layerVersion"/>
    /// is the world's <see cref="World.LayerVersion"/>.
    /// </summary>
    public void FindPairs(List<ContactPair> into, int layerVersion)
    {
        int n = _count;
        bool refill = _refill || layerVersion != _layerVersion;
        if (refill) Refill();
        _layerVersion = layerVersion;
        LastVisits = 0;
        if (_sensors == 0) return;
        var items = _items;
        var still = _still;
        // A still body's boxes are as they were.
        for (int i = 0; i < n; i++)
        {
            bool s = _body[i].Still;
            still[i] = s;
            if (!s) _boxes[i] = items[i].WorldBox;
        }
        Sort();
        ChooseAxis(refill);
        var sensor = _sensor;
        var nextMoving = _nextMoving;
        var nextMovingSensor = _nextMovingSensor;
        nextMoving[n] = n;
        nextMovingSensor[n] = n;
        for (int i = n - 1; i >= 0; i--)
        {
            nextMoving[i] = still[i] ? nextMoving[i + 1] : i;
            nextMovingSensor[i] = still[i] || !sensor[i] ? nextMovingSensor[i + 1] : i;
        }

        var lo = _lo;
        var hi = _hi;
        var boxes = _boxes;
        var bodies = _body;
        var layers = _layer;
        var groups = _group;
        int visits = 0;
        for (int i = 0; i < n; i++)
        {
            bool sensorA = sensor[i];
            bool stillA = still[i];
            var groupA = groups[i];
            var bodyA = bodies[i];
            float end = hi[i];
            // A still collider pairs only with moving ones, and one that is not a sensor (the long boxes of a track)
            // only with moving sensors: skip straight from one to the next.
            var skip = !stillA ? null : sensorA ? nextMoving : nextMovingSensor;
            for (int j = skip is null ? i + 1 : skip[i + 1]; j < n && lo[j] <= end; j = skip is null ? j + 1 : skip[j + 1])
            {
                visits++;
                if (!sensorA && !sensor[j]) continue;
                if (ReferenceEquals(bodyA, bodies[j])) continue;
                if (groupA is not null && ReferenceEquals(groupA, groups[j])) continue;
                if (JBoundingBox.Disjoint(in boxes[i], in boxes[j])) continue;
                if (Layers.Ignored(_ignoredLayers, layers[i], layers[j])) continue;
                into.Add(new ContactPair(items[i], items[j]));
            }
        }
        LastVisits = visits;
    }

    /// <summary>Reads every collider's body, box, layer, group and sensor kind into the arrays.</summary>
    private void Refill()
    {
        _refill = false;
        int n = _count;
        var items = _items;
        int sensors = 0;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            var body = c.Body!;
            _boxes[i] = c.WorldBox;
            if (!ReferenceEquals(_body[i], body)) _body[i] = body;
            int layer = c.SceneObject.Layer;
            var group = c.Group;
            bool trigger = c.IsTrigger;
            _layer[i] = layer;
            // A reference store costs a write barrier: the slot usually holds this group already.
            if (!ReferenceEquals(_group[i], group)) _group[i] = group;
            if (layer != c.SeenLayer || !ReferenceEquals(group, c.SeenGroup) || trigger != c.SeenTrigger)
            {
                c.SeenLayer = layer;
                c.SeenGroup = group;
                c.SeenTrigger = trigger;
                body.Still = false;
            }
            bool isSensor = body.IsSensor;
            _sensor[i] = isSensor;
            if (isSensor) sensors++;
        }
        // Slots past the end let go of the bodies of removed colliders.
        Array.Clear(_body, n, _body.Length - n);
        Array.Clear(_group, n, _group.Length - n);
        _sensors = sensors;
    }

    /// <summary>
    /// Every <see cref="AxisInterval"/> steps (and after a refill), once this step's arrays are sorted, counts the
    /// pairs whose extents overlap along the sweep axis, which is what the sweep walks, and along the other two; the
    /// next step moves to the axis with clearly the fewest. The spread of the boxes' centres would mislead: one
    /// collider far away (a body falling off the world) makes its axis look the widest while everything else still
    /// overlaps along it.
    /// </summary>
    private void ChooseAxis(bool refilled)
    {
        if (refilled) _axisCountdown = 0;
        if (--_axisCountdown > 0) return;
        _axisCountdown = AxisInterval;
        int n = _count;
        if (n < 2) return;
        long current = Overlaps(_lo, _hi, n, long.MaxValue);
        // Another axis is taken only with a quarter fewer overlaps: counting along it stops at that bound.
        long bound = current - current / 4;
        int best = _axis;
        for (int axis = 0; axis < 3; axis++)
        {
            if (axis == _axis) continue;
            long c = OverlapsAlong(axis, bound);
            if (c < bound) { bound = c; best = axis; }
        }
        _axis = best;
    }

    /// <summary>The pairs of boxes whose extents overlap along <paramref name="axis"/>, counted up to <paramref name="bound"/>.</summary>
    private long OverlapsAlong(int axis, long bound)
    {
        int n = _count;
        var lo = _axisLo;
        var hi = _axisHi;
        var boxes = _boxes;
        for (int i = 0; i < n; i++)
        {
            ref var b = ref boxes[i];
            lo[i] = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
            hi[i] = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
        }
        Array.Sort(lo, hi, 0, n);
        return Overlaps(lo, hi, n, bound);
    }

    /// <summary>Pairs of extents sorted by their low ends that overlap, counted up to <paramref name="bound"/>.</summary>
    private static long Overlaps(float[] lo, float[] hi, int n, long bound)
    {
        long count = 0;
        for (int i = 0; i < n && count < bound; i++)
        {
            float end = hi[i];
            for (int j = i + 1; j < n && lo[j] <= end; j++) count++;
        }
        return count;
    }

    /// <summary>
    /// Insertion sort of every array by the boxes' low ends on the sweep axis: nearly sorted already, since the order
    /// is kept from the last step and things move little in one.
    /// </summary>
    private void Sort()
    {
        int n = _count;
        var items = _items;
        var lo = _lo;
        var hi = _hi;
        var boxes = _boxes;
        var bodies = _body;
        var layers = _layer;
        var sensor = _sensor;
        var still = _still;
        var groups = _group;
        int axis = _axis;
        for (int i = 0; i < n; i++)
        {
            ref var b = ref boxes[i];
            lo[i] = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
            hi[i] = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
        }
        for (int i = 1; i < n; i++)
        {
            float l = lo[i];
            if (lo[i - 1] <= l) continue;
            var c = items[i];
            float h = hi[i];
            var box = boxes[i];
            var body = bodies[i];
            int layer = layers[i];
            bool s = sensor[i], st = still[i];
            var group = groups[i];
            int k = i - 1;
            while (k >= 0 && lo[k] > l)
            {
                items[k + 1] = items[k];
                lo[k + 1] = lo[k];
                hi[k + 1] = hi[k];
                boxes[k + 1] = boxes[k];
                bodies[k + 1] = bodies[k];
                layers[k + 1] = layers[k];
                sensor[k + 1] = sensor[k];
                still[k + 1] = still[k];
                groups[k + 1] = groups[k];
                k--;
            }
            items[k + 1] = c;
            lo[k + 1] = l;
            hi[k + 1] = h;
            boxes[k + 1] = box;
            bodies[k + 1] = body;
            layers[k + 1] = layer;
            sensor[k + 1] = s;
            still[k + 1] = st;
            groups[k + 1] = group;
        }
    }
}
