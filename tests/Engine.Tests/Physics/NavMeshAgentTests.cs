/*
 * Checks how a NavMeshAgent travels to a destination on open ground: speeding up, braking at its
 * stopping distance, pausing, warping and simulating without moving its transform. Every test
 * takes a fresh host and agent from Walker, sets a destination, runs the host for some seconds and
 * compares the position with values worked out from the agent's speed and acceleration.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class NavMeshAgentTests
{
    /// <summary>
    /// The agent starts at height 1. At acceleration 8 it reaches speed 4 in 0.5 s over 1 unit, and
    /// it needs the same again to brake. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, NavMeshAgent Agent) Walker()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("walker");
        o.Transform.Position = new Vector3(0, 1, 0);
        var agent = o.AddComponent(new NavMeshAgent { Speed = 4f, Acceleration = 8f, StoppingDistance = 0.5f });
        return (host, agent);
    }

    [Fact]
    public void The_agent_reaches_its_destination_at_its_own_height_and_stops_there()
    {
        var (host, agent) = Walker();
        using var _ = host;
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        // Nothing stands in the way, so the point steered for is the destination itself.
        Assert.Equal(new Vector3(10, 0, 0), agent.SteeringTarget);

        host.RunFor(1f);
        Assert.Equal(4f, agent.Velocity.Length(), 2);
        Assert.Equal(1f, agent.Transform.Position.Y);

        host.RunFor(4f);
        // It halts 0.5 short of x = 10 and keeps its height of 1 although the destination lies at
        // 0. The trip takes about 0.5 + 7.5 / 4 + 0.5 = 2.9 s, well within the 5 s run.
        Assert.True(Vector3.Distance(new Vector3(9.5f, 1, 0), agent.Transform.Position) < 1e-3f, $"at {agent.Transform.Position}");
        // The distance leaves out height: with the 1 unit of difference it would be about 1.12,
        // not 0.5.
        Assert.Equal(0.5f, agent.RemainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // Facing its motion: forward is +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, agent.Transform.Forward) < 1e-3f, $"forward {agent.Transform.Forward}");
    }

    [Fact]
    public void A_stopped_agent_brakes_and_stays_then_resumes_its_path()
    {
        var (host, agent) = Walker();
        using var _ = host;
        agent.SetDestination(new Vector3(0, 0, 30));
        host.RunFor(1f);

        agent.IsStopped = true;
        float z = agent.Transform.Position.Z;
        host.RunFor(1f);
        // From 4 units/s braking at 8: at most v²/2a = 1 further.
        float stoppedAt = agent.Transform.Position.Z;
        Assert.InRange(stoppedAt - z, 0.5f, 1.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        host.RunFor(1f);
        Assert.Equal(stoppedAt, agent.Transform.Position.Z);

        agent.IsStopped = false;
        host.RunFor(10f);
        Assert.Equal(29.5f, agent.Transform.Position.Z, 3);
    }

    [Fact]
    public void Without_position_updates_the_agent_simulates_and_the_transform_stays()
    {
        var (host, agent) = Walker();
        using var _ = host;
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(5, 0, 0));

        host.RunFor(2f);

        Assert.Equal(new Vector3(0, 1, 0), agent.Transform.Position);
        Assert.True(agent.NextPosition.X > 3f);
        // Writing NextPosition puts the simulated agent back at the start, and RemainingDistance
        // follows without another frame: 5 along X, height again left out.
        agent.NextPosition = new Vector3(0, 1, 0);
        Assert.Equal(5f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void Warp_moves_at_once_and_a_bad_destination_changes_nothing()
    {
        var (host, agent) = Walker();
        using var _ = host;
        agent.SetDestination(new Vector3(10, 0, 0));
        host.RunFor(0.5f);

        // Warping clears the velocity but not the destination at x = 10. The agent later walks
        // back from x = 20 and stops on the far side, at 10 + 0.5.
        Assert.True(agent.Warp(new Vector3(20, 1, 0)));
        Assert.Equal(new Vector3(20, 1, 0), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // A NaN coordinate is refused through the return value, not an exception, and the earlier
        // destination stays in force.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(new Vector3(10, 0, 0), agent.Destination);
        host.RunFor(5f);
        Assert.Equal(10.5f, agent.Transform.Position.X, 3);
    }
}
