using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A lone solid collider rests in the simulation's tree without being tracked while it has never moved; moving it or
/// changing its size later must still make it meet what it now reaches, at once.
/// </summary>
public sealed class RestingFloorTests
{
    public enum Change { Moved, Resized }

    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.Resized)]
    public void A_floor_that_rested_for_a_while_catches_a_ball_once_moved_or_grown_under_it(Change change)
    {
        using var host = new HeadlessHost();
        // The floor rests well to the side; the ball is held up out of reach of anything.
        var floor = Make.Box(host, "floor", new Vector3(20, 0, 0), new Vector3(4, 1, 4));
        var ball = Make.Sphere(host, "ball", new Vector3(0, 3, 0));
        var body = ball.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        var log = Make.Log(ball);
        host.RunFor(1f, Make.Step);

        if (change == Change.Moved) floor.Transform.Position = Vector3.Zero;
        else floor.GetComponent<BoxCollider>()!.Size = new Vector3(44, 1, 4);
        body.UseGravity = true;
        host.RunFor(1.5f, Make.Step);

        Assert.Equal(["collision-enter:floor"], log.Events.Select(e => e[..e.IndexOf('@')]));
        Assert.Equal(1.0f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_ball_resting_on_a_floor_falls_when_the_floor_is_taken_away()
    {
        using var host = new HeadlessHost();
        var floor = Make.Box(host, "floor", Vector3.Zero, new Vector3(4, 1, 4));
        var ball = Make.Sphere(host, "ball", new Vector3(0, 1.5f, 0));
        var log = Make.Log(ball);
        host.RunFor(1f, Make.Step);
        Assert.Equal(1.0f, ball.Transform.Position.Y, 1);

        floor.Transform.Position = new Vector3(20, 0, 0);
        host.RunFor(0.5f, Make.Step);

        Assert.Equal(["collision-enter:floor", "collision-exit:floor"], log.Events.Select(e => e[..e.IndexOf('@')]));
        Assert.True(ball.Transform.Position.Y < 0f, $"the ball is still at {ball.Transform.Position.Y}");
    }
}
