using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The sweep that finds trigger candidates runs along the axis where the fewest boxes overlap. A body far from all
/// the others (one falling off the world) must not turn it onto an axis along which everything else overlaps, and
/// whatever the axis, the overlaps found stay the same.
/// </summary>
public sealed class TriggerSweepTests
{
    private const int Row = 12;

    /// <summary>A row of bobbing sensors along x, 3 apart, and one more sitting on the row's sixth.</summary>
    private static (HeadlessHost Host, SceneObject[] Row, ContactLog Log) Bobbing()
    {
        var host = new HeadlessHost();
        var row = new SceneObject[Row];
        for (int i = 0; i < Row; i++)
            row[i] = Make.Sphere(host, "bob" + i, new Vector3(3 * i, 1, 0), 0.5f, BodyKind.Kinematic, trigger: true);
        var rider = Make.Sphere(host, "rider", new Vector3(15.2f, 1, 0), 0.5f, BodyKind.Kinematic, trigger: true);
        return (host, row, Make.Log(rider));
    }

    private static void Bob(SceneObject[] row, int frame)
    {
        for (int i = 0; i < row.Length; i++)
            row[i].Transform.Position = new Vector3(3 * i, 1 + 0.2f * MathF.Sin(0.3f * frame + i), 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_falling_far_away_leaves_the_sweep_along_the_row(bool faller)
    {
        var (host, row, log) = Bobbing();
        using (host)
        {
            if (faller)
            {
                var ball = Make.Sphere(host, "faller", new Vector3(15, -300, 0));
                ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, -50, 0);
            }
            var physics = PhysicsWorld.Of(host.World);
            int most = 0;
            for (int frame = 0; frame < 100; frame++)
            {
                Bob(row, frame);
                host.Step(Make.Step);
                if (frame >= 50) most = Math.Max(most, physics.LastSweepVisits);
            }
            // Along x each sensor's extent reaches no other but the rider's neighbour; along y all 13 overlap (78 pairs).
            Assert.InRange(most, 1, Row);
            Assert.Equal(["trigger-enter:bob5"], log.Events.Select(e => e[..e.IndexOf('@')]));
        }
    }
}
