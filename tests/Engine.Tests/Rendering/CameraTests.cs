/*
 * Checks the camera's conversions between world space and pixels, its matrices, its frustum and
 * the choice of the main camera. MakeCamera fixes the screen and clip planes, and the tests
 * compare results with hand-worked points, with the matrix path, or with a round trip through a
 * ray. Pixels count from the top left and depth grows along the camera's forward axis.
 * ToleranceComparer, at the end, lets xUnit compare vectors by distance and is shared with other
 * test classes in the namespace.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>A 1000 × 2000 screen (aspect 0.5) and a 90° camera, so tan(fov / 2) = 1 and the hand math stays simple.</summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, float fov = 90f)
    {
        host.World.Screen.Width = 1000;
        host.World.Screen.Height = 2000;
        var o = host.World.CreateObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        // Tests below repeat these numbers as literals: depths 0.5 and 200 for the clip planes,
        // and a box at 300 that must be too far. Change them together.
        return o.AddComponent(new Camera { FieldOfView = fov, NearClip = 0.5f, FarClip = 200f });
    }

    /// <summary>
    /// The field of view is vertical, so at depth 10 the view reaches 10 up and, at aspect 0.5, 5
    /// to the right. For (-2.5, -5, 10) that gives -0.5 on both axes: x = (1 - 0.5) / 2 * 1000 =
    /// 250 and y = (1 + 0.5) / 2 * 2000 = 1500.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> KnownPoints => new()
    {
        // camera position, camera Euler angles, world point, expected (pixel x, pixel y from the top, depth)
        { Vector3.Zero, Vector3.Zero, new(0, 0, 10), new(500, 1000, 10) },
        { Vector3.Zero, Vector3.Zero, new(5, 0, 10), new(1000, 1000, 10) },      // +X is to the right
        { Vector3.Zero, Vector3.Zero, new(0, 10, 10), new(500, 0, 10) },         // +Y is up, so towards row 0
        { Vector3.Zero, Vector3.Zero, new(-2.5f, -5, 10), new(250, 1500, 10) },
        { new(3, 4, 5), Vector3.Zero, new(3, 4, 25), new(500, 1000, 20) },
        { Vector3.Zero, new(0, 90, 0), new(10, 0, 0), new(500, 1000, 10) },      // yawed right: looks along +X
        { Vector3.Zero, new(0, 90, 0), new(10, 0, -5), new(1000, 1000, 10) },    // and its right is −Z
        { new(0, 10, -10), new(45, 0, 0), Vector3.Zero, new(500, 1000, 14.142136f) }, // pitched down 45° at the origin
        { Vector3.Zero, Vector3.Zero, new(0, 0, -10), new(500, 1000, -10) },     // behind: negative depth
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void World_points_project_to_the_expected_pixels(Vector3 camPos, Vector3 camEuler, Vector3 world, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, camPos, camEuler);
        var p = cam.WorldToScreenPoint(world);
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
        Assert.Equal(expected.Z, p.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, -35f, 0f)]
    [InlineData(-10f, 170f, 15f)]
    public void View_and_projection_matrices_give_the_same_pixels_as_WorldToScreenPoint(float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(1, 2, -3), new Vector3(pitch, yaw, roll), fov: 50f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first;
        // swapping the factors would project before moving into camera space.
        var vp = cam.ViewMatrix * cam.ProjectionMatrix();
        // A fixed seed gives the same points on every run of a given runtime, so a failure can be
        // repeated.
        var rng = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            // Points are chosen in camera space with z from 1 to 51, between the clip planes. That
            // keeps w positive and the depth check at the end of the loop valid.
            var local = new Vector3((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2, 1 + (float)rng.NextDouble() * 50);
            var world = cam.Transform.Position + Vector3.Transform(local, cam.Transform.Rotation);
            var clip = Vector4.Transform(new Vector4(world, 1), vp);
            // Dividing by w gives -1 to 1 across the screen. Y is subtracted because clip space
            // points up while pixel rows count down.
            float px = (clip.X / clip.W + 1) * 0.5f * 1000, py = (1 - clip.Y / clip.W) * 0.5f * 2000;
            var expected = cam.WorldToScreenPoint(world);
            Assert.Equal(expected.X, px, 1);
            Assert.Equal(expected.Y, py, 1);
            Assert.Equal(local.Z, clip.W, 2); // w is the depth in front of the camera
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    [Fact]
    public void Depth_maps_to_minus_one_at_the_near_plane_and_one_at_the_far_plane()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        var vp = cam.ViewMatrix * cam.ProjectionMatrix();
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), vp);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), vp);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Theory]
    [InlineData(500f, 1000f)]
    [InlineData(0f, 0f)]
    [InlineData(1000f, 2000f)]
    [InlineData(137f, 1711f)]
    public void Screen_point_to_ray_and_back_lands_on_the_same_pixel(float x, float y)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(2, 5, -8), new Vector3(25, -30, 0), fov: 60f);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));

        // The ray starts on the near plane, not at the camera position, so distances along it are
        // measured from there.
        Assert.Equal(cam.NearClip, cam.WorldToScreenPoint(ray.Origin).Z, 3);
        foreach (float d in new[] { 1f, 10f, 100f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(x, back.X, 1);
            Assert.Equal(y, back.Y, 1);
        }
        // The third component going in is a depth along the camera's forward axis, the same
        // quantity WorldToScreenPoint returns, so the round trip must restore all three numbers.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, 12f));
        var again = cam.WorldToScreenPoint(world);
        Assert.Equal(new Vector3(x, y, 12f), again, new ToleranceComparer(0.05f));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_else_the_first_enabled()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        Assert.Null(Camera.GetMain(world));

        var first = world.CreateObject("First").AddComponent<Camera>();
        var tagged = world.CreateObject("Tagged").AddComponent<Camera>();
        Assert.Same(first, Camera.GetMain(world));

        // The tagged camera was created second, so winning here shows that the tag outranks
        // creation order.
        tagged.SceneObject.Tag = RenderScene.MainCameraTag;
        Assert.Same(tagged, Camera.GetMain(world));

        tagged.Enabled = false;
        Assert.Same(first, Camera.GetMain(world));

        // The tagged camera is still disabled, so deactivating the other one's object leaves no
        // candidate and the result is null again.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.GetMain(world));
    }

    [Fact]
    public void The_frustum_keeps_boxes_in_view_and_drops_those_behind_beside_or_beyond_the_far_plane()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        var f = cam.GetFrustum(cam.Aspect);
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        // At depth 10 the right edge is at x = 5, so this box's centre is already outside and just
        // its extent keeps it. The box at x = 8 below is clear of the edge.
        Assert.True(f.Intersects(new Bounds(new Vector3(5.4f, 0, 10), Vector3.One)));   // straddles the right edge
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(8, 0, 10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 300), Vector3.One)));
    }
}

/// <summary>
/// Treats vectors as equal when the straight-line distance between them is at most the tolerance,
/// so errors on the three axes add up rather than being judged one by one.
/// </summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Nearly equal vectors must share a hash code, and no hash of the components could promise
    /// that, so a constant is returned.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
