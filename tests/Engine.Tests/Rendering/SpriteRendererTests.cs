/*
 * Checks the corners, texture coordinates and tint that a SpriteRenderer computes, without drawing
 * anything. Setup builds one camera and one sprite in a test's own HeadlessHost; the test then
 * passes the camera's right and up axes to GetBillboard, which fills two caller-owned spans of
 * four. Entry i of both spans belongs to the same corner, counted from bottom-left, so index 0 and
 * index 2 are opposite corners.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private static readonly ToleranceComparer Near = new(1e-4f);

    /// <summary>
    /// The size is 2 by 1 so that a swap of width and height shows up in the edge lengths.
    /// </summary>
    private static (SpriteRenderer sprite, Camera cam) Setup(HeadlessHost host, Vector3 cameraEuler)
    {
        var cam = host.World.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.EulerAngles = cameraEuler;
        // Read after the rotation is set, since Forward depends on it. Backing off 10 units along
        // it leaves the camera looking at the world origin.
        cam.Transform.Position = -cam.Transform.Forward * 10f;
        var texture = new Texture2D(64, 32, "Eyes");
        // The rectangle covers the left half of the 64-wide texture, so u should end at 32 / 64 =
        // 0.5 while v reaches 1.
        var sprite = new Sprite(texture, new RectF(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var r = host.World.CreateObject("Eye").AddComponent(new SpriteRenderer(sprite) { Size = new Vector2(2, 1) });
        return (r, cam);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(-20f, 135f)]
    public void The_quad_faces_the_camera_whatever_the_object_faces(float pitch, float yaw)
    {
        using var host = new HeadlessHost();
        var (r, cam) = Setup(host, new Vector3(pitch, yaw, 0));
        r.Transform.EulerAngles = new Vector3(0, 70, 0); // turned away: a billboard ignores this
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        Assert.True(r.GetBillboard(cam.Transform.Right, cam.Transform.Up, c, uv));

        var forward = cam.Transform.Forward;
        // A zero dot product puts the corner in the plane through the object's position that is
        // square to the view direction.
        for (int i = 0; i < 4; i++) Assert.Equal(0f, Vector3.Dot(c[i] - r.Transform.Position, forward), 4);
        Assert.Equal(2f, Vector3.Distance(c[0], c[1]), 4);
        Assert.Equal(1f, Vector3.Distance(c[1], c[2]), 4);
        // Bottom-left, bottom-right, top-right, top-left as the camera sees them.
        var p0 = cam.WorldToScreenPoint(c[0]);
        var p2 = cam.WorldToScreenPoint(c[2]);
        // Screen Y grows downwards, so the top-right corner has the larger X and the smaller Y.
        Assert.True(p2.X > p0.X && p2.Y < p0.Y);
    }

    [Fact]
    public void A_roll_about_the_face_axis_turns_the_quad_on_screen()
    {
        using var host = new HeadlessHost();
        var (r, cam) = Setup(host, Vector3.Zero);
        // A quarter turn takes the bottom edge from (2, 0, 0) to (0, 2, 0).
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        r.GetBillboard(cam.Transform.Right, cam.Transform.Up, c, uv);
        // The 2-wide side now runs along the camera's up axis.
        Assert.Equal(Vector3.UnitY * 2f, c[1] - c[0], Near);
    }

    [Fact]
    public void Texture_coordinates_cover_the_sprite_rectangle_and_flip_mirrors_them()
    {
        using var host = new HeadlessHost();
        var (r, cam) = Setup(host, Vector3.Zero);
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        r.GetBillboard(cam.Transform.Right, cam.Transform.Up, c, uv);
        Assert.Equal(new Vector2(0, 0), uv[0]);
        Assert.Equal(new Vector2(0.5f, 1), uv[2]);

        r.FlipX = true;
        r.GetBillboard(cam.Transform.Right, cam.Transform.Up, c, uv);
        // Only u is swapped between the left and right corners; v stays as it was.
        Assert.Equal(new Vector2(0.5f, 0), uv[0]);
        Assert.Equal(new Vector2(0, 1), uv[2]);

        r.Sprite = null;
        Assert.False(r.GetBillboard(cam.Transform.Right, cam.Transform.Up, c, uv));
    }

    [Fact]
    public void The_drawn_tint_is_the_colour_times_an_assigned_material()
    {
        using var host = new HeadlessHost();
        var (r, _) = Setup(host, Vector3.Zero);
        r.Color = new Color(1, 0.5f, 1);
        Assert.Equal(new Color(1, 0.5f, 1), r.DrawColor);
        // Multiplied channel by channel: (1 × 0.5, 0.5 × 1, 1 × 1, 1 × 0.5), the colour's alpha
        // being 1 when not given.
        r.SharedMaterial = new Material(new Color(0.5f, 1, 1, 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), r.DrawColor);
    }
}
