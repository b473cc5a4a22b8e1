using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Finds the trigger candidates of sensor bodies (see <see cref="PhysicsBody"/>), which Jitter2 never sees: every
/// pair of colliders on two different bodies, at least one of them a sensor, whose world boxes overlap and whose
/// layers may meet. A sweep along one axis over all simulated colliders, kept sorted from step to step (so the
/// insertion sort moves little), along the axis where the colliders spread most. Each pair comes out once.
/// </summary>
internal sealed class TriggerBroadPhase(uint[] ignoredLayers)
{
    private readonly uint[] _ignoredLayers = ignoredLayers;
    private Collider[] _items = new Collider[64];
    private float[] _lo = new float[64];
    private float[] _hi = new float[64];
    private int _count;
    private int _axis = 2;

    public void Add(Collider c)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _lo, _count * 2);
            Array.Resize(ref _hi, _count * 2);
        }
        _items[_count++] = c;
    }

    public void Remove(Collider c)
    {
        int i = Array.IndexOf(_items, c, 0, _count);
        if (i < 0) return;
        // Shifting keeps the order, so the next sort has nothing to do for it.
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null!;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> each candidate pair involving a sensor. The colliders' <see cref="Collider.WorldBox"/>
    /// must be current.
    /// </summary>
    public void FindPairs(List<ContactPair> into)
    {
        int n = _count;
        var items = _items;
        int sensors = 0;
        for (int i = 0; i < n; i++) if (items[i].Body!.IsSensor) sensors++;
        if (sensors == 0) return;
        ChooseAxis();
        Sort();

        var lo = _lo;
        var hi = _hi;
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            var bodyA = a.Body!;
            bool sensorA = bodyA.IsSensor;
            float end = hi[i];
            for (int j = i + 1; j < n && lo[j] <= end; j++)
            {
                var b = items[j];
                var bodyB = b.Body!;
                if (!sensorA && !bodyB.IsSensor) continue;
                if (ReferenceEquals(bodyA, bodyB)) continue;
                if (JBoundingBox.Disjoint(in a.WorldBox, in b.WorldBox)) continue;
                if (Ignores(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                into.Add(new ContactPair(a, b));
            }
        }
    }

    private bool Ignores(int a, int b) => (uint)a < Layers.Count && (uint)b < Layers.Count && (_ignoredLayers[a] & (1u << b)) != 0;

    /// <summary>Sweeps along the axis of largest spread of the boxes' centres; moves only for a clearly larger one.</summary>
    private void ChooseAxis()
    {
        int n = _count;
        if (n < 2) return;
        var items = _items;
        float sx = 0f, sy = 0f, sz = 0f, qx = 0f, qy = 0f, qz = 0f;
        for (int i = 0; i < n; i++)
        {
            ref var box = ref items[i].WorldBox;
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

    /// <summary>Insertion sort by the boxes' low ends on the sweep axis: nearly sorted already after the first step.</summary>
    private void Sort()
    {
        int n = _count;
        var items = _items;
        var lo = _lo;
        var hi = _hi;
        int axis = _axis;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            ref var box = ref c.WorldBox;
            float l = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float h = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            int k = i - 1;
            while (k >= 0 && lo[k] > l)
            {
                items[k + 1] = items[k];
                lo[k + 1] = lo[k];
                hi[k + 1] = hi[k];
                k--;
            }
            if (k + 1 != i) items[k + 1] = c;
            lo[k + 1] = l;
            hi[k + 1] = h;
        }
    }
}
