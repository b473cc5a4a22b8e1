using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine.Physics;

namespace Engine;

/// <summary>
/// A component with logic. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is created active or first becomes active in the hierarchy
/// (after the current build of a template or scene ends, so every object of a batch wakes before any of them starts);</item>
/// <item><see cref="OnEnable"/> after the wake and every time the behaviour becomes enabled and active;</item>
/// <item><see cref="Start"/> once, before its first fixed update or update;</item>
/// <item><see cref="FixedUpdate"/> on each fixed step (0.02 s of game time), then the physics step, then its callbacks
/// (<see cref="OnTriggerExit"/>, <see cref="OnTriggerEnter"/>, <see cref="OnCollisionExit"/>, <see cref="OnCollisionEnter"/>,
/// sent to the behaviours on each collider's object and on its rigid body's object);</item>
/// <item><see cref="Update"/> once per frame, then routines, then tweens, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated (routines stop on deactivation);</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which the object or component was destroyed,
/// and only for behaviours that woke.</item>
/// </list>
/// Only behaviours that override an update method are ticked by it. Lower <see cref="ExecutionOrderAttribute"/> ranks run first.
/// A failure in any of these handlers is caught and logged with the object's name; the frame goes on.
/// </summary>
[DynamicallyAccessedMembers(ExecutionRanks.UpdateMethods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    /// <summary>Waiting among the world's pending starts.</summary>
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool DestroyHandled;
    /// <summary>The routines this behaviour runs; made on its first routine (most behaviours never start one).</summary>
    internal List<Routine>? Routines;
    internal BehaviourList.Slots ListSlots;
    private ExecutionRanks.TypeInfo _typeInfo;
    private bool _typeInfoKnown;

    /// <summary>The execution rank and update methods of this behaviour's type, looked up once.</summary>
    internal ExecutionRanks.TypeInfo TypeInfo
    {
        get
        {
            if (!_typeInfoKnown)
            {
                _typeInfo = ExecutionRanks.Info(GetType());
                _typeInfoKnown = true;
            }
            return _typeInfo;
        }
    }

    internal int Rank => TypeInfo.Rank;

    /// <summary>Enabled flag of the behaviour itself; it runs only when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken && !IsDestroyed) World.Lifecycle.EnabledStateChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The clock of the world this behaviour lives in.</summary>
    public Clock Time => World.Clock;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Another collider began to overlap a collider of this object, one of the two being a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap ended: the colliders parted, or one of them was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A collider of this object began touching another (one of the two bodies is dynamic). Do not keep <paramref name="collision"/>.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A contact ended; <paramref name="collision"/> holds the last contact known. Do not keep it.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a cooperative routine owned by this behaviour; it runs to its first yield now.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines()
    {
        var routines = Routines;
        if (routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
    }

    /// <summary>Destroys this component (not its object) at the end of the frame.</summary>
    public void DestroyComponent() => World.DestroyComponent(this);
}
