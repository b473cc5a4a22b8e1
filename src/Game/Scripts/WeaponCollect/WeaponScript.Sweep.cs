using System.Numerics;
using Engine.Physics;

namespace BalloonDuel;

/// <summary>
/// Swept hits. A swing is posed once a frame, while contacts are found at the physics steps; in a long frame (a low
/// frame rate) every step sees the same pose, and a fast blade can jump from one side of a balloon to the other
/// between two frames and never touch it. So after a long frame an activated weapon also looks for balloons at the
/// poses its trigger passed through in between, one for each physics step the frame holds, and resolves them as
/// contacts, as steps of a shorter frame would have. The poses at both ends are the physics steps' own.
/// </summary>
public partial class WeaponScript
{
    /// <summary>Most poses a frame is cut into (a frame of 0.2 s or more is cut as one of 0.2 s).</summary>
    private const int MAX_SWEEP_SAMPLES = 10;

    /// <summary>How far the balloons' physics poses may lag behind their drawn ones when candidates are gathered.</summary>
    private const float CANDIDATE_MARGIN = 1f;

    // Main thread only; one sweep at a time.
    private static readonly List<Collider> Candidates = new();

    private BoxCollider? _sweptBox;
    private WeaponAbilities? _owner;
    private Vector3 _lastCentre;
    private Vector3 _lastPivot;
    private Quaternion _lastRotation;
    private bool _hasLastPose;

    protected override void Start()
    {
        base.Start();
        _sweptBox = GetComponent<BoxCollider>();
    }

    protected override void LateUpdate()
    {
        var box = _sweptBox;
        if (box is null || !box.IsTrigger) return;
        var scale = Transform.LossyScale;
        var centre = Transform.TransformPoint(box.Center);
        var rotation = Transform.Rotation;
        var half = Vector3.Abs(box.Size * scale) * 0.5f;
        _owner ??= GetComponentInParent<WeaponAbilities>();
        // A swing turns the upper body: the weapon travels an arc around it, not the straight line between two poses.
        var pivot = _owner?.body is { } body ? body.Position : centre;
        if (_hasLastPose && activated && Exists(this)) Sweep(box, _lastPivot, _lastCentre, _lastRotation, pivot, centre, rotation, half);
        _lastPivot = pivot;
        _lastCentre = centre;
        _lastRotation = rotation;
        _hasLastPose = true;
    }

    private void Sweep(BoxCollider box, Vector3 fromPivot, Vector3 fromCentre, Quaternion fromRotation, Vector3 toPivot, Vector3 toCentre,
        Quaternion toRotation, Vector3 half)
    {
        // The physics steps of a long frame all see the pose it ends on; the in-between poses stand for the steps
        // that would have seen the swing further along, had the frame been shorter. At a frame or less per step
        // nothing is added.
        int samples = Math.Min(MAX_SWEEP_SAMPLES, (int)MathF.Round(Time.DeltaTime / Time.FixedDeltaTime));
        if (samples < 2) return;
        // The in-between poses turn the weapon's offset from the pivot with the weapon itself; what the turn alone
        // does not explain (an arm's own swing, a lunge) is blended in linearly, so both ends match exactly.
        var turn = Quaternion.Normalize(toRotation * Quaternion.Conjugate(fromRotation));
        var fromOffset = fromCentre - fromPivot;
        var rest = toCentre - toPivot - Vector3.Transform(fromOffset, turn);
        var physics = PhysicsWorld.Of(World);
        float reach = half.Length() + CANDIDATE_MARGIN;
        for (int k = 1; k < samples; k++)
        {
            float t = (float)k / samples;
            var partTurn = Quaternion.Slerp(Quaternion.Identity, turn, t);
            var centre = Vector3.Lerp(fromPivot, toPivot, t) + Vector3.Transform(fromOffset, partTurn) + rest * t;
            var rotation = Quaternion.Normalize(partTurn * fromRotation);
            physics.OverlapSphere(centre, reach, Candidates);
            for (int i = 0; i < Candidates.Count; i++)
            {
                var c = Candidates[i];
                if (c is not SphereCollider ball || c.GetComponent<BalloonScript>() is null) continue;
                // What the physics steps would never pair is not swept either: the fighter's own parts, ignored layers.
                if (box.Group is { } group && ReferenceEquals(group, c.Group)) continue;
                if (physics.GetIgnoreLayerCollision(SceneObject.Layer, c.SceneObject.Layer)) continue;
                var ballScale = c.Transform.LossyScale;
                float radius = ball.Radius * MathF.Max(ballScale.X, MathF.Max(ballScale.Y, ballScale.Z));
                var at = c.Transform.TransformPoint(ball.Center);
                if (!SphereTouchesBox(at, radius, centre, rotation, half)) continue;
                // A contact is an entry, as at the physics steps: a balloon the weapon already touched when the frame
                // began was resolved then, or not at all.
                if (SphereTouchesBox(at, radius, fromCentre, fromRotation, half)) continue;
                HandleContact(c);
                if (!activated || !Exists(this)) break;
            }
            Candidates.Clear();
            if (!activated || !Exists(this)) return;
        }
    }

    private static bool SphereTouchesBox(Vector3 point, float radius, Vector3 boxCentre, Quaternion boxRotation, Vector3 half)
    {
        var local = Vector3.Transform(point - boxCentre, Quaternion.Conjugate(boxRotation));
        var nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }
}
