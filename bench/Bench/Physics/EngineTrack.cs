/*
 * Builds the track of TrackLayout from scene objects and advances it one physics step at a time.
 * The constructor gives boxes a collider alone, balls a body and a collider, and hands a kinematic
 * body, a trigger collider and a Counter. Step moves the hands, recycles lost balls and calls the
 * physics system's FixedStep directly, not World.Frame, so just the physics part of a frame is
 * run. Trigger callbacks raise the counters, which TriggerEvents adds up.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench.Physics;

/// <summary>The track scene built from engine objects, stepped through <see cref="PhysicsWorld"/>, callbacks included.</summary>
internal sealed class EngineTrack : IDisposable
{
    private sealed class Counter : Behaviour
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private readonly World _world = new(1);
    private readonly PhysicsWorld _physics;
    private readonly Transform[] _hands = new Transform[TrackLayout.Hands];
    private readonly RigidBody[] _balls = new RigidBody[TrackLayout.Balls];
    private readonly Counter[] _counters = new Counter[TrackLayout.Hands];
    /// <summary>
    /// Steps taken so far, which fixes where the hands are; the constructor places them for step 0,
    /// so the first Step uses 1.
    /// </summary>
    private long _step;

    public EngineTrack()
    {
        _physics = PhysicsWorld.Of(_world);
        for (int i = 0; i < TrackLayout.Boxes; i++)
        {
            var box = _world.CreateObject($"box{i}");
            box.Transform.Position = TrackLayout.BoxPosition(i);
            box.Tag = "Ground";
            box.AddComponent(new BoxCollider { Size = TrackLayout.BoxSize });
        }
        for (int i = 0; i < TrackLayout.Balls; i++)
        {
            var ball = _world.CreateObject($"ball{i}");
            ball.Transform.Position = TrackLayout.BallStart(i);
            _balls[i] = ball.AddComponent(new RigidBody { Drag = 0.1f });
            ball.AddComponent(new SphereCollider { Radius = TrackLayout.BallRadius });
            _balls[i].Velocity = TrackLayout.BallVelocity;
        }
        for (int i = 0; i < TrackLayout.Hands; i++)
        {
            var hand = _world.CreateObject($"hand{i}");
            hand.Transform.Position = TrackLayout.HandPosition(i, 0);
            hand.AddComponent(new RigidBody { IsKinematic = true });
            hand.AddComponent(new SphereCollider { Radius = TrackLayout.HandRadius, IsTrigger = true });
            _counters[i] = hand.AddComponent(new Counter());
            _hands[i] = hand.Transform;
        }
    }

    /// <summary>
    /// Enters and exits of every hand since construction, warm-up steps included; an overlap that
    /// has begun and ended counts as two.
    /// </summary>
    public int TriggerEvents
    {
        get
        {
            int n = 0;
            foreach (var c in _counters) n += c.Enters + c.Exits;
            return n;
        }
    }

    /// <summary>Swings the hands (as their tweens would, between steps), then runs one physics step.</summary>
    public void Step()
    {
        _step++;
        for (int i = 0; i < _hands.Length; i++) _hands[i].Position = TrackLayout.HandPosition(i, _step);
        for (int i = 0; i < _balls.Length; i++)
        {
            // Same limits and same reset as BareTrack.Step, so that both worlds keep an equal
            // number of balls in play; change them together.
            if (_balls[i].Position.Z < TrackLayout.TrackEnd && _balls[i].Position.Y > -5f) continue;
            _balls[i].Position = TrackLayout.BallStart(i);
            _balls[i].Velocity = TrackLayout.BallVelocity;
        }
        ((IFixedStepSystem)_physics).FixedStep(TrackLayout.Step);
    }

    public void Dispose() => _world.Dispose();
}
