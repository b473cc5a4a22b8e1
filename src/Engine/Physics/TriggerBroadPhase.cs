using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Finds the trigger candidates of sensor bodies (see <see cref="PhysicsBody"/>), which Jitter2 never sees: every
/// pair of colliders on two different bodies, at least one of them a sensor and at least one of them not
/// <see cref="PhysicsBody.Still"/>, whose world boxes overlap, whose layers may meet and which are not parts of one
/// <see cref="ColliderGroup"/>. A sweep along one axis over all simulated colliders, kept sorted from step to step (so the
/// insertion sort moves little), along the axis where the colliders spread most. Each pair comes out once.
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
        if (_refill || layerVersion != _layerVersion) Refill();
        _layerVersion = layerVersion;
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
        ChooseAxis();
        Sort();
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
                if (!sensorA && !sensor[j]) continue;
                if (ReferenceEquals(bodyA, bodies[j])) continue;
                if (groupA is not null && ReferenceEquals(groupA, groups[j])) continue;
                if (JBoundingBox.Disjoint(in boxes[i], in boxes[j])) continue;
                if (Layers.Ignored(_ignoredLayers, layers[i], layers[j])) continue;
                into.Add(new ContactPair(items[i], items[j]));
            }
        }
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

    /// <summary>Sweeps along the axis of largest spread of the boxes' centres; moves only for a clearly larger one.</summary>
    private void ChooseAxis()
    {
        int n = _count;
        if (n < 2) return;
        var boxes = _boxes;
        float sx = 0f, sy = 0f, sz = 0f, qx = 0f, qy = 0f, qz = 0f;
        for (int i = 0; i < n; i++)
        {
            ref var box = ref boxes[i];
            float x = box.Min.X + box.Max.X, y = box.Min.Y + box.Max.Y, z = box.Min.Z + box.Max.Z;
            sx += x; sy += y; sz += z;
            qx += x * x; qy += y * y; qz += z * z;
        }
        float vx = qx - sx * sx / n, vy = qy - sy * sy / n, vz = qz - sz * sz / n;
        float current = _axis == 0 ? vx : _axis == 1 ? vy : vz;
        int best = vx >= vy ? (vx >= vz ? 0 : 2) : (vy >= vz ? 1 : 2);
        float top = best == 0 ? vx : best == 1 ? vy : vz;
        if (best != _axis && top > 1.5f * current) _axis = best;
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
