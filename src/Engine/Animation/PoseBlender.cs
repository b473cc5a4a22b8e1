using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Cross-fades two clips on one object tree: pose the old clip, record the subtree, pose the new clip, record again,
/// and write the mix wherever the two differ. Transforms only the old clip touches keep its pose; ones neither touches
/// are left exactly as they are. Buffers are reused, so a blend allocates only while its tree grows.
/// </summary>
internal sealed class PoseBlender
{
    private readonly List<Transform> _nodes = new();
    private Pose[] _from = [], _to = [];

    private struct Pose
    {
        public Vector3 Position, Scale;
        public Quaternion Rotation;
    }

    /// <summary>Collects the transforms of the tree; call when a blend starts.</summary>
    public void Prepare(Transform root)
    {
        _nodes.Clear();
        Collect(root);
        if (_from.Length < _nodes.Count)
        {
            _from = new Pose[_nodes.Count];
            _to = new Pose[_nodes.Count];
        }
    }

    private void Collect(Transform t)
    {
        _nodes.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    public void Blend(SceneObject root, AnimationClip? from, float fromTime, AnimationClip? to, float toTime, float weight)
    {
        from?.Pose?.Invoke(fromTime, root);
        Record(_from);
        to?.Pose?.Invoke(toTime, root);
        Record(_to);
        for (int i = 0; i < _nodes.Count; i++)
        {
            var t = _nodes[i];
            if (t.SceneObject.IsDestroyed) continue;
            ref var a = ref _from[i];
            ref var b = ref _to[i];
            if (a.Position != b.Position) t.LocalPosition = Vector3.Lerp(a.Position, b.Position, weight);
            if (a.Rotation != b.Rotation) t.LocalRotation = Quaternion.Slerp(a.Rotation, b.Rotation, weight);
            if (a.Scale != b.Scale) t.LocalScale = Vector3.Lerp(a.Scale, b.Scale, weight);
        }
    }

    private void Record(Pose[] into)
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            var t = _nodes[i];
            into[i] = new Pose { Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };
        }
    }
}
