using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A camera rig: a prioritised view that a <see cref="CameraBrain"/> renders through when it wins.
/// Each frame (after the late updates) an enabled rig places itself at <see cref="Follow"/> + <see cref="FollowOffset"/>
/// (damped per axis, in the frame <see cref="Binding"/> names), aims at <see cref="LookAt"/> + <see cref="LookAtOffset"/>
/// (damped), writes that placement to its own transform, and adds <see cref="Noise"/> on top of it for the brain only.
/// Without a follow target (or with <see cref="BodyMode.DoNothing"/>) it keeps its transform's position; without a
/// look-at target it keeps its transform's rotation. Code may move the rig's transform at any time: damping starts from there.
/// Enabled rigs keep tracking their targets even while another rig is live, so a switch blends to an up-to-date view.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    // ln(100): a damping time of d seconds closes 99 % of the gap in d seconds, whatever the frame rate.
    private const float NegligibleResidual = 4.6051702f;

    private bool _hasState;

    /// <summary>Higher wins; among equal priorities the rig enabled most recently wins.</summary>
    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public BodyMode Body { get; set; } = BodyMode.Transposer;
    public BindingMode Binding { get; set; } = BindingMode.WorldSpace;
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    /// <summary>Seconds to close most (99 %) of the gap to the follow point along each binding axis; 0 is rigid.</summary>
    public float XDamping { get; set; } = 1f;
    public float YDamping { get; set; } = 1f;
    public float ZDamping { get; set; } = 1f;

    /// <summary>Seconds to turn most of the way towards the look-at point; 0 aims hard.</summary>
    public float LookAtDamping { get; set; }

    /// <summary>Added to the look-at target's position, in world space.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The rig's shake; never null (no profile means no shake).</summary>
    public CameraNoise Noise { get; private set; } = null!;

    /// <summary>This frame's view, noise included. Valid after the rig's first late frame.</summary>
    public CameraState State { get; private set; }

    /// <summary>Order of the last enable, to break priority ties.</summary>
    internal long ActivationSequence { get; private set; }

    /// <summary>True while enabled and known to the camera system.</summary>
    public bool IsLive => ActivationSequence != 0;

    protected internal override void Awake()
    {
        Noise = new CameraNoise(World.Random.Range(0f, 1000f));
        State = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);
    }

    protected internal override void OnEnable()
    {
        _hasState = false;
        ActivationSequence = CameraSystem.Of(World).Register(this);
    }

    protected internal override void OnDisable()
    {
        World.GetService<CameraSystem>()?.Unregister(this);
        ActivationSequence = 0;
    }

    /// <summary>Makes the next update jump straight to the targets, with no damping (after a teleport, for example).</summary>
    public void SnapToTargets() => _hasState = false;

    internal void UpdateState(float dt)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;

        if (Follow is not null && Body == BodyMode.Transposer)
        {
            var frame = BindingFrame(Follow);
            var desired = Follow.Position + Vector3.Transform(FollowOffset, frame);
            if (!_hasState) position = desired;
            else
            {
                var gap = Vector3.Transform(desired - position, Quaternion.Inverse(frame));
                gap = new Vector3(gap.X * Closed(XDamping, dt), gap.Y * Closed(YDamping, dt), gap.Z * Closed(ZDamping, dt));
                position += Vector3.Transform(gap, frame);
            }
        }

        if (LookAt is not null)
        {
            var dir = LookAt.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var desired = Transform.LookRotation(dir, Vector3.UnitY);
                rotation = _hasState ? Quaternion.Normalize(Quaternion.Slerp(rotation, desired, Closed(LookAtDamping, dt))) : desired;
            }
        }

        if (position != Transform.Position || rotation != Transform.Rotation) Transform.SetPositionAndRotation(position, rotation);
        _hasState = true;

        Noise.Advance(dt);
        if (Noise.TryEvaluate(out var shakePos, out var shakeRot))
        {
            position += Vector3.Transform(shakePos, rotation);
            rotation = Quaternion.Normalize(rotation * shakeRot);
        }
        State = new CameraState(position, rotation, FieldOfView);
    }

    private Quaternion BindingFrame(Transform target)
    {
        switch (Binding)
        {
            case BindingMode.LockToTarget:
                return target.Rotation;
            case BindingMode.LockToTargetWithWorldUp:
                var f = target.Forward;
                if (f.X * f.X + f.Z * f.Z < 1e-10f) return Quaternion.Identity;
                return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
            default:
                return Quaternion.Identity;
        }
    }

    /// <summary>The share of a gap closed in <paramref name="dt"/> seconds by a damping time of <paramref name="damping"/>.</summary>
    private static float Closed(float damping, float dt)
    {
        if (damping <= 0f) return 1f;
        if (dt <= 0f) return 0f;
        return 1f - MathF.Exp(-NegligibleResidual * dt / damping);
    }
}
