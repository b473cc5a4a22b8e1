using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The sweep that finds trigger candidates runs along the axis where the fewest boxes overlap. A body far from all
/// the others (one falling off the world) must not turn it onto an axis along which everything else overlaps, and
/// whatever the axis, the overlaps found stay the same. The boxes it reads sit where the shapes reach.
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

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(30f, 70f, -20f)]
    [InlineData(-120f, 45f, 160f)]
    public void An_offset_sphere_on_a_turned_body_is_boxed_where_its_shape_reaches(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var body = host.World.CreateObject("body");
        body.Transform.Position = new Vector3(1, 2, 3);
        body.Transform.EulerAngles = new Vector3(x, y, z);
        body.AddComponent(new RigidBody { IsKinematic = true });
        var part = host.World.CreateObject("hand", body.Transform);
        part.Transform.LocalPosition = new Vector3(0.7f, -0.3f, 1.9f);
        var sphere = part.AddComponent(new SphereCollider { Radius = 0.4f, IsTrigger = true });
        host.Step(Make.Step);
        host.Step(Make.Step);

        // The box the sweep reads is the sphere's reach around where the part is in the world.
        var centre = part.Transform.Position;
        var reach = new Vector3(0.4f);
        foreach (var (got, want) in new[] { (sphere.WorldBox.Min, centre - reach), (sphere.WorldBox.Max, centre + reach) })
        {
            Assert.Equal(want.X, got.X, 3);
            Assert.Equal(want.Y, got.Y, 3);
            Assert.Equal(want.Z, got.Z, 3);
        }
    }
}
