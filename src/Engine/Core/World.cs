using System.Collections;

namespace Engine;

/// <summary>
/// One running scene: its objects, clock, routines, tweens, content and services.
/// A frame runs, in order: frame-start systems (input) → fixed steps (pending starts, fixed updates, then
/// fixed-step systems such as physics and its callbacks; every 0.02 s of game time) → the fixed-step systems'
/// after-steps hook (physics puts dynamic bodies on their drawn poses) → pending starts → updates
/// → routines and delayed callbacks → tweens → late updates → late-frame systems (cameras) → [drawing, by the host]
/// → end-of-frame destruction → frame-end systems.
/// Nothing here is static: tests may run many worlds side by side.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameStartSystem> _frameStart = new();
    private readonly List<IFixedStepSystem> _fixedStep = new();
    private readonly List<ILateFrameSystem> _lateFrame = new();
    private readonly List<IFrameEndSystem> _frameEnd = new();
    private long _sequence;
    private long _transformStamp;
    private bool _quitSent;

    public World(int? seed = null)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new Tweening.TweenManager(this);
        Random = new Rng(seed);
        Resources = new Resources(this);
        Audio = AddService(new Audio.AudioSystem(this));
    }

    public Clock Clock { get; } = new();
    public Screen Screen { get; } = new();
    public Logger Log { get; } = new();
    public Rng Random { get; }
    public Resources Resources { get; }
    public Tweening.TweenManager Tweens { get; }
    public Audio.AudioSystem Audio { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Told as each part of a frame ends; null (the default) outside measurements.</summary>
    public IFrameProbe? Probe { get; set; }

    /// <summary>The most fixed steps one frame may run; a longer frame drops the excess instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsQuitting => _quitSent;
    public bool IsPaused { get; private set; }

    internal long NextSequence() => ++_sequence;
    /// <summary>A new value of the counter that stamps transform changes (see <see cref="Transform.Version"/>).</summary>
    internal long NextTransformStamp() => ++_transformStamp;
    /// <summary>The counter's current value: unchanged as long as no transform of this world changes.</summary>
    internal long TransformStamp => _transformStamp;

    /// <summary>Incremented whenever an object gets a new parent or a new place among its siblings; lets caches of tree order skip work.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Incremented whenever an object changes its layer; lets caches of layers skip work.</summary>
    internal int LayerVersion { get; private set; }

    internal void LayerChanged() => LayerVersion++;

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    // ---- services -------------------------------------------------------------------------------

    /// <summary>
    /// Registers a service under its type <typeparamref name="T"/>, and its frame hooks by interface. One object may be
    /// registered under several types; its hooks still run once a frame.
    /// </summary>
    public T AddService<T>(T service) where T : class
    {
        if (_services.ContainsKey(typeof(T))) throw new InvalidOperationException($"A {typeof(T).Name} is already registered.");
        bool known = false;
        foreach (var s in _services.Values) known |= ReferenceEquals(s, service);
        _services[typeof(T)] = service;
        if (known) return service;
        if (service is IFrameStartSystem a) _frameStart.Add(a);
        if (service is IFixedStepSystem b) _fixedStep.Add(b);
        if (service is ILateFrameSystem c) _lateFrame.Add(c);
        if (service is IFrameEndSystem d) _frameEnd.Add(d);
        return service;
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetRequiredService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered in this world.");

    public T GetOrAddService<T>(Func<World, T> create) where T : class => GetService<T>() ?? AddService(create(this));

    // ---- building -------------------------------------------------------------------------------

    /// <summary>
    /// Opens a build: behaviours added until the scope ends wake together when it ends, sorted by rank,
    /// so every object of a template or scene wakes before any of them starts.
    /// </summary>
    public BuildScope BeginBuild()
    {
        Lifecycle.BeginBuild();
        return new BuildScope(this);
    }

    public readonly struct BuildScope(World world) : IDisposable
    {
        public void Dispose() => world.Lifecycle.EndBuild();
    }

    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    public void Destroy(SceneObject obj) => Lifecycle.QueueDestroy(obj);
    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyNow(obj);
    public void DestroyComponent(Behaviour b) => Lifecycle.QueueDestroy(b);

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>Runs a whole frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        Tick(realDelta);
        EndFrame();
    }

    /// <summary>Runs a frame up to and including the late-frame systems; the host draws, then calls <see cref="EndFrame"/>.</summary>
    public void Tick(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        for (int i = 0; i < _frameStart.Count; i++) Guard(_frameStart[i], static s => s.FrameStart());
        Probe?.Lap(FramePhase.FrameStart);

        int steps = 0;
        while (Clock.FixedStepDue)
        {
            if (steps++ >= MaxFixedStepsPerFrame)
            {
                // Drop the backlog: the world runs slower than real time instead of freezing the frame.
                Clock.DropDueSteps();
                break;
            }
            if (steps == 1) NotifyFixedSteps(static s => s.BeforeFixedSteps());
            Clock.AdvanceFixed();
            Clock.InFixedStep = true;
            Lifecycle.RunPendingStarts();
            Lifecycle.FixedUpdate();
            Probe?.Lap(FramePhase.FixedBehaviours);
            for (int i = 0; i < _fixedStep.Count; i++)
            {
                var s = _fixedStep[i];
                try { s.FixedStep(Clock.FixedDeltaTime); }
                catch (Exception ex) { Log.Exception(ex, s, s.GetType().Name); }
            }
            Clock.InFixedStep = false;
            Probe?.Lap(FramePhase.FixedSystems);
        }
        NotifyFixedSteps(static s => s.AfterFixedSteps());
        Probe?.Lap(FramePhase.FixedSystems);

        Lifecycle.RunPendingStarts();
        Lifecycle.Update();
        Probe?.Lap(FramePhase.Update);
        Routines.Tick();
        Probe?.Lap(FramePhase.Routines);
        Tweens.Tick();
        Probe?.Lap(FramePhase.Tweens);
        Lifecycle.LateUpdate();
        Probe?.Lap(FramePhase.LateUpdate);
        for (int i = 0; i < _lateFrame.Count; i++) Guard(_lateFrame[i], static s => s.LateFrame());
        Probe?.Lap(FramePhase.LateSystems);
    }

    private void NotifyFixedSteps(Action<IFixedStepSystem> call)
    {
        for (int i = 0; i < _fixedStep.Count; i++) Guard(_fixedStep[i], call);
    }

    /// <summary>Carries out the frame's destructions, then runs the frame-end systems.</summary>
    public void EndFrame()
    {
        Lifecycle.FlushDestroyed();
        for (int i = 0; i < _frameEnd.Count; i++) Guard(_frameEnd[i], static s => s.FrameEnd());
        Probe?.Lap(FramePhase.EndFrame);
    }

    private void Guard<T>(T system, Action<T> call) where T : class
    {
        try { call(system); }
        catch (Exception ex) { Log.Exception(ex, system, system.GetType().Name); }
    }

    // ---- application events ---------------------------------------------------------------------

    /// <summary>The application lost (true) or regained (false) focus.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>The application is about to quit.</summary>
    public event Action? ApplicationQuitting;

    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.BroadcastPause(paused);
        try { ApplicationPaused?.Invoke(paused); }
        catch (Exception ex) { Log.Exception(ex, null, "application pause listener"); }
    }

    public void NotifyQuit()
    {
        if (_quitSent) return;
        _quitSent = true;
        Lifecycle.BroadcastQuit();
        try { ApplicationQuitting?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, null, "application quit listener"); }
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>Every live object, depth first from the roots.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in AllObjects()) if (o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public int TickedBehaviourCount => Lifecycle.TickedCount;
    public int RunningRoutineCount => Routines.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/>; the same as <see cref="Behaviour.StartRoutine"/>.</summary>
    public RoutineHandle StartRoutine(Behaviour owner, IEnumerator body) => Routines.Start(owner, body);

    public void Dispose()
    {
        NotifyQuit();
        foreach (var s in _services.Values) if (s is IDisposable d && !ReferenceEquals(d, this)) d.Dispose();
        _services.Clear();
    }
}
