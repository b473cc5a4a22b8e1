using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Walks its object towards a destination over the arena floor, in straight lines in the horizontal plane (the
/// object's height is kept). It runs in <see cref="Update"/> on game time: the velocity turns towards the
/// destination, changing by at most <see cref="Acceleration"/> per second, up to <see cref="Speed"/>, slowing down
/// in time to stop at <see cref="StoppingDistance"/> from it. With <see cref="UpdatePosition"/> false the agent
/// only simulates <see cref="NextPosition"/> and leaves the transform to the game.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private Vector3 _destination;
    private Vector3 _nextPosition;
    private Vector3 _velocity;
    private bool _hasPath;
    private bool _isStopped;
    private bool _placed;
    private int _syncedVersion = -1;

    /// <summary>Top speed in world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Largest change of velocity per second, for speeding up, turning and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns to face its motion (when <see cref="UpdateRotation"/>).</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent counts as arrived within this distance of the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>When false the transform is left alone and <see cref="NextPosition"/> moves on its own.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>When true the object turns about Y so that its forward axis follows the motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    public Vector3 Destination => _destination;
    public bool HasPath => _hasPath;
    public Vector3 Velocity => _velocity;

    /// <summary>The next point the agent steers for; with straight-line movement, the destination itself.</summary>
    public Vector3 SteeringTarget => _hasPath ? _destination : NextPosition;

    /// <summary>The simulated position; setting it moves the simulation (not the transform) there, at the same height.</summary>
    public Vector3 NextPosition
    {
        get
        {
            EnsurePlaced();
            return _nextPosition;
        }
        set
        {
            _nextPosition = value;
            _placed = true;
        }
    }

    /// <summary>Horizontal distance left to the destination; 0 without a path.</summary>
    public float RemainingDistance => _hasPath ? Flat(_destination - NextPosition).Length() : 0f;

    /// <summary>Stops the agent where it is (it brakes at <see cref="Acceleration"/>), or lets it go on along its path.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Sends the agent to <paramref name="target"/>; false, with nothing changed, for a point that is not finite or an agent that is not active.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            World.Log.Warning($"NavMeshAgent.SetDestination: {target} is not a point.", this);
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning("NavMeshAgent.SetDestination needs an active agent.", this);
            return false;
        }
        _destination = target;
        _hasPath = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent brakes to a stop.</summary>
    public void ResetPath() => _hasPath = false;

    /// <summary>Puts the agent (and its transform) at <paramref name="position"/> at once, at rest, keeping its destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        _nextPosition = position;
        _placed = true;
        _velocity = Vector3.Zero;
        Transform.Position = position;
        _syncedVersion = Transform.Version;
        return true;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        EnsurePlaced();
        // Something else moved the object (physics, a tween): the simulation starts from there.
        if (UpdatePosition && Transform.Version != _syncedVersion) _nextPosition = Transform.Position;

        var desired = Vector3.Zero;
        var heading = Vector3.Zero;
        float beyondStop = 0f;
        bool following = _hasPath && !_isStopped;
        if (following)
        {
            var to = Flat(_destination - _nextPosition);
            float remaining = to.Length();
            beyondStop = MathF.Max(0f, remaining - StoppingDistance);
            if (remaining > 1e-6f) heading = to / remaining;
            if (beyondStop > 1e-4f)
            {
                // Brake in time: the speed from which Acceleration stops the agent at the stopping distance.
                float braking = MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-4f) * beyondStop);
                desired = heading * MathF.Min(Speed, braking);
            }
        }
        _velocity = Mathf.MoveTowards(_velocity, desired, MathF.Max(Acceleration, 0f) * dt);

        var step = _velocity * dt;
        if (following && Vector3.Dot(step, heading) >= beyondStop)
        {
            // This step reaches the stopping point: end there rather than overshoot.
            step = heading * beyondStop;
            _velocity = Vector3.Zero;
        }
        _nextPosition += step;

        if (UpdatePosition)
        {
            Transform.Position = _nextPosition;
            if (UpdateRotation) Turn(dt);
            _syncedVersion = Transform.Version;
        }
    }

    private void Turn(float dt)
    {
        if (_velocity.LengthSquared() < 1e-6f) return;
        float current = Transform.EulerAngles.Y;
        float target = MathF.Atan2(_velocity.X, _velocity.Z) * Mathf.Rad2Deg;
        float delta = Mathf.DeltaAngle(current, target);
        float turn = MathF.Abs(delta) <= AngularSpeed * dt ? delta : MathF.Sign(delta) * AngularSpeed * dt;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + turn) * Mathf.Deg2Rad);
    }

    private void EnsurePlaced()
    {
        if (_placed) return;
        _nextPosition = Transform.Position;
        _placed = true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
