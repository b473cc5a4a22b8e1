using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// Emits and simulates particles on game time, in Update. <see cref="Play"/> starts an emission cycle of
/// <see cref="MainModule.Duration"/> seconds (after the start delay): particles are born at the emission rate and in
/// bursts, move at their start speed from the shape, fall with the gravity modifier, tint and resize over their life,
/// and die at the end of their lifetime. A looping system starts the next cycle at once; a one-shot stops emitting and
/// stops for good when its last particle dies, then runs its <see cref="MainModule.StopAction"/>.
/// Play, Stop and Clear act on every system of the object's subtree unless told otherwise, so an effect made of
/// several systems plays as one. Scale follows the hierarchy: positions, speeds and sizes grow with the object's scale.
/// The particle pool is fixed-size once it has grown to what the effect needs: a steady frame allocates nothing.
/// Deactivating the object stops and clears it; enabling it plays it when <see cref="MainModule.PlayOnAwake"/>, from its
/// first update on (so settings made right after adding the component count; until then it reads as stopped).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;
    private const float MinDuration = 0.05f;
    private const int MaxCyclesPerFrame = 64;

    private enum PlayState { Stopped, Playing, Finishing }

    private Particle[] _particles = [];
    private int _count;
    private ParticleRandom _random;
    private PlayState _state;
    private float _time, _delayLeft, _rateCarry, _distanceCarry;
    private int[] _burstFired = [];
    private Vector3 _lastPosition;
    private bool _autoPlayPending, _delayPending;
    private List<ParticleSystem>? _family;

    public MainModule Main { get; } = new();
    public EmissionModule Emission { get; } = new();
    public ShapeModule Shape { get; } = new();
    public ColorOverLifetimeModule ColorOverLifetime { get; } = new();
    public SizeOverLifetimeModule SizeOverLifetime { get; } = new();
    public ParticleRendererModule Renderer { get; } = new();

    public int ParticleCount => _count;

    /// <summary>Played and not yet stopped for good: emitting, or waiting for its last particles to die.</summary>
    public bool IsPlaying => _state != PlayState.Stopped;
    public bool IsEmitting => _state == PlayState.Playing;
    public bool IsStopped => _state == PlayState.Stopped;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Raised once when the system stops for good (all particles dead after its last cycle or a stop).</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>
    /// True while this system (and, by default, any system below it) still plays or has live particles:
    /// the usual "is the effect alive" question. (Not to be confused with <see cref="Component.IsAlive"/>, which asks whether the component exists.)
    /// </summary>
    public bool IsLive(bool withChildren = true)
    {
        if (!withChildren) return IsPlaying || _count > 0;
        var family = Family();
        for (int i = 0; i < family.Count; i++)
            if (family[i].IsPlaying || family[i]._count > 0) return true;
        return false;
    }

    protected internal override void Awake() => EnsureSeeded();

    protected internal override void OnEnable()
    {
        ParticleRegistry.Of(World).Add(this);
        _lastPosition = Transform.Position;
        // Decided at the first update, so settings made right after the component is added still count.
        _autoPlayPending = true;
    }

    protected internal override void OnDisable()
    {
        World.GetService<ParticleRegistry>()?.Remove(this);
        _count = 0;
        _state = PlayState.Stopped;
        _autoPlayPending = false;
    }

    /// <summary>Starts an emission cycle (no effect on a system already emitting). A system on an inactive object does not play.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        var family = Family();
        for (int i = 0; i < family.Count; i++) family[i].PlaySelf();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        if (!withChildren) { StopSelf(clear); return; }
        var family = Family();
        for (int i = 0; i < family.Count; i++) family[i].StopSelf(clear);
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { ClearSelf(); return; }
        var family = Family();
        for (int i = 0; i < family.Count; i++) family[i].ClearSelf();
    }

    /// <summary>Emits <paramref name="count"/> particles from this system now, playing or not (up to the particle limit).</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        for (int i = 0; i < count; i++) if (!Spawn()) break;
    }

    /// <summary>The live particle at <paramref name="index"/> (0 ≤ index &lt; <see cref="ParticleCount"/>) in world space.</summary>
    public ParticleView GetParticle(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return View(_particles[index], Main.SimulationSpace == SimulationSpace.Local, Transform.LocalToWorld, ScaleFactor());
    }

    /// <summary>Copies up to <c>into.Length</c> live particles, in world space, and returns how many it wrote.</summary>
    public int GetParticles(Span<ParticleView> into)
    {
        int n = Math.Min(_count, into.Length);
        bool local = Main.SimulationSpace == SimulationSpace.Local;
        var m = Transform.LocalToWorld;
        float scale = ScaleFactor();
        for (int i = 0; i < n; i++) into[i] = View(_particles[i], local, m, scale);
        return n;
    }

    private static ParticleView View(in Particle p, bool local, in Matrix4x4 m, float scale) =>
        new(local ? Vector3.Transform(p.Position, m) : p.Position, p.Size * scale, p.Color, p.Rotation);

    protected internal override void Update()
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (Main.PlayOnAwake && _state == PlayState.Stopped) PlaySelf();
        }
        float dt = Time.DeltaTime;
        if (_count > Main.MaxParticles) _count = Math.Max(0, Main.MaxParticles);
        var position = Transform.Position;
        if (dt > 0f)
        {
            Simulate(dt);
            if (_state == PlayState.Playing) Advance(dt, Vector3.Distance(position, _lastPosition));
        }
        _lastPosition = position;
        if (_state == PlayState.Finishing && _count == 0) Finish();
    }

    private void PlaySelf()
    {
        if (_state == PlayState.Playing || !IsActiveAndEnabled) return;
        EnsureSeeded();
        _state = PlayState.Playing;
        _time = 0f;
        _rateCarry = 0f;
        _distanceCarry = 0f;
        _delayPending = true;
        ResetBursts();
        _lastPosition = Transform.Position;
    }

    private void StopSelf(bool clear)
    {
        if (clear) _count = 0;
        if (_state == PlayState.Stopped) return;
        _state = PlayState.Finishing;
        if (_count == 0) Finish();
    }

    private void ClearSelf()
    {
        _count = 0;
        if (_state == PlayState.Finishing) Finish();
    }

    private void Finish()
    {
        _state = PlayState.Stopped;
        try { Stopped?.Invoke(this); }
        catch (Exception ex) { World.Log.Exception(ex, this, "ParticleSystem.Stopped"); }
        switch (Main.StopAction)
        {
            case StopAction.Destroy: SceneObject.Destroy(); break;
            case StopAction.Disable: SceneObject.SetActive(false); break;
        }
    }

    private void Simulate(float dt)
    {
        bool local = Main.SimulationSpace == SimulationSpace.Local;
        var gravity = new Vector3(0f, -Gravity * Main.GravityModifier, 0f);
        if (local && gravity != Vector3.Zero) gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocal);
        bool tint = ColorOverLifetime.Enabled;
        bool grow = SizeOverLifetime.Enabled;
        var gradient = ColorOverLifetime.Color;
        var curve = SizeOverLifetime.Size;

        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            p.Color = tint ? p.StartColor * gradient.Evaluate(life) : p.StartColor;
            p.Size = grow ? p.StartSize * curve.Evaluate(life) : p.StartSize;
        }
    }

    /// <summary>Moves the emission clock on by <paramref name="dt"/>, emitting for the rate, the distance and every burst passed.</summary>
    private void Advance(float dt, float moved)
    {
        if (_delayPending)
        {
            _delayPending = false;
            _delayLeft = Main.StartDelay.Evaluate(ref _random);
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (Emission.Enabled && Emission.RateOverDistance > 0f) EmitCarried(ref _distanceCarry, Emission.RateOverDistance * moved);

        float duration = MathF.Max(Main.Duration, MinDuration);
        for (int cycle = 0; cycle < MaxCyclesPerFrame; cycle++)
        {
            float end = _time + dt;
            if (end < duration)
            {
                EmitSpan(dt, end);
                _time = end;
                return;
            }
            EmitSpan(duration - _time, duration);
            dt = end - duration;
            if (!Main.Loop)
            {
                _time = duration;
                _state = PlayState.Finishing;
                return;
            }
            _time = 0f;
            ResetBursts();
            // The next cycle's bursts at time 0 are due now, even when nothing of the frame is left.
            EmitSpan(0f, 0f);
            if (dt <= 0f) return;
        }
        _time = 0f;
    }

    private void EmitSpan(float span, float until)
    {
        if (!Emission.Enabled) return;
        if (Emission.RateOverTime > 0f && span > 0f) EmitCarried(ref _rateCarry, Emission.RateOverTime * span);
        var bursts = Emission.Bursts;
        if (_burstFired.Length < bursts.Length) ResetBursts();
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            while (_burstFired[b] < cycles && burst.Time + _burstFired[b] * burst.Interval <= until)
            {
                _burstFired[b]++;
                Emit(burst.Count);
            }
        }
    }

    private void EmitCarried(ref float carry, float amount)
    {
        carry += amount;
        int n = (int)carry;
        carry -= n;
        Emit(n);
    }

    private void ResetBursts()
    {
        int n = Emission.Bursts.Length;
        if (_burstFired.Length < n) _burstFired = new int[n];
        else Array.Clear(_burstFired);
    }

    private bool Spawn()
    {
        int max = Main.MaxParticles;
        if (_count >= max) return false;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));

        Shape.Sample(ref _random, out var position, out var direction);
        var velocity = direction * Main.StartSpeed.Evaluate(ref _random);
        if (Main.SimulationSpace == SimulationSpace.World)
        {
            var m = Transform.LocalToWorld;
            position = Vector3.Transform(position, m);
            velocity = Vector3.TransformNormal(velocity, m);
        }
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-4f, Main.StartLifetime.Evaluate(ref _random));
        p.StartSize = Main.StartSize.Evaluate(ref _random);
        p.StartColor = Main.StartColor.Evaluate(ref _random);
        p.Rotation = Main.StartRotation.Evaluate(ref _random);
        p.Color = ColorOverLifetime.Enabled ? p.StartColor * ColorOverLifetime.Color.Evaluate(0f) : p.StartColor;
        p.Size = SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Size.Evaluate(0f) : p.StartSize;
        return true;
    }

    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private void EnsureSeeded()
    {
        if (!_random.IsSeeded) _random.Seed(World.Random.Range(1, int.MaxValue));
    }

    /// <summary>This system and every active one below it, own components first; the list is reused.</summary>
    private List<ParticleSystem> Family()
    {
        _family ??= new List<ParticleSystem>();
        _family.Clear();
        SceneObject.GetComponentsInChildren(_family);
        if (!_family.Contains(this)) _family.Insert(0, this);
        return _family;
    }
}
