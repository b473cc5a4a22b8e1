/*
 * Rebuilds the track of TrackLayout directly on Jitter2, as a reference load for timing. The
 * constructor creates static boxes, moving balls and kinematic hands, keeping references to the
 * balls and hands because Step repositions them. Each Step places the hands, returns balls that
 * have left the track, then advances the physics world.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Bench.Physics;

/// <summary>The same bodies in a bare Jitter2 world: no scene objects, no transforms, no triggers, no callbacks.</summary>
internal sealed class BareTrack : IDisposable
{
    /// <summary>
    /// With deactivation off, resting bodies do not go to sleep, so the solver's load does not fall
    /// away as the run goes on.
    /// </summary>
    private readonly JWorld _world = new() { AllowDeactivation = false };
    private readonly JRigidBody[] _hands = new JRigidBody[TrackLayout.Hands];
    private readonly JRigidBody[] _balls = new JRigidBody[TrackLayout.Balls];
    private long _step;

    public BareTrack()
    {
        for (int i = 0; i < TrackLayout.Boxes; i++)
        {
            var box = _world.CreateRigidBody();
            box.AddShape(new BoxShape(J(TrackLayout.BoxSize)));
            box.Position = J(TrackLayout.BoxPosition(i));
            box.MotionType = MotionType.Static;
        }
        for (int i = 0; i < TrackLayout.Balls; i++)
        {
            var ball = _world.CreateRigidBody();
            ball.AddShape(new SphereShape(TrackLayout.BallRadius));
            ball.Position = J(TrackLayout.BallStart(i));
            ball.SetMassInertia(1f);
            ball.Velocity = J(TrackLayout.BallVelocity);
            _balls[i] = ball;
        }
        for (int i = 0; i < TrackLayout.Hands; i++)
        {
            var hand = _world.CreateRigidBody();
            hand.AddShape(new SphereShape(TrackLayout.HandRadius));
            hand.Position = J(TrackLayout.HandPosition(i, 0));
            hand.MotionType = MotionType.Kinematic;
            _hands[i] = hand;
        }
    }

    public void Step()
    {
        _step++;
        for (int i = 0; i < _hands.Length; i++) _hands[i].Position = J(TrackLayout.HandPosition(i, _step));
        for (int i = 0; i < _balls.Length; i++)
        {
            var p = _balls[i].Position;
            // A ball past the track's end, or at or below height -5, goes back to its start with
            // its first velocity, so the number of balls in play stays constant.
            if (p.Z < TrackLayout.TrackEnd && p.Y > -5f) continue;
            _balls[i].Position = J(TrackLayout.BallStart(i));
            _balls[i].Velocity = J(TrackLayout.BallVelocity);
        }
        // The false argument turns multithreading off, which keeps the step on the calling thread.
        _world.Step(TrackLayout.Step, false);
    }

    private static JVector J(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public void Dispose() => _world.Dispose();
}
