/*
 * Checks SceneDrawPass by drawing small worlds into a real window and reading the pixels back.
 * Each test hands its body to WindowHarness.Run, builds a world through TestScene, has
 * WindowHarness.DrawFrame render it, and then compares pixels of the returned Frame with colours
 * it can predict at points that Pixel projects through the scene's camera. The pass and the
 * drawing calls must stay inside that body, because the window is open just while it runs. The
 * window library is shared by the whole process, so the class joins the window collection, which
 * does not run in parallel.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace EndToEnd.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class SceneDrawPassTests
{
    private const int Width = 360, Height = 640;

    /// <summary>
    /// A marker's emission of (1, 0, 1) should arrive as (255, 0, 255); the strict bounds accept
    /// 236 and up for red and blue, and 24 and down for green.
    /// </summary>
    private static bool IsMagenta(RlColor c) => c.R > 235 && c.G < 25 && c.B > 235;

    /// <summary>
    /// Drops the third component and keeps window pixels, with y counted from the top to match
    /// Frame's row order. Callers draw a frame first, since DrawFrame is what gives world.Screen
    /// the window's size.
    /// </summary>
    private static Vector2 Pixel(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The casts truncate, so (12.7, 30.2) reads pixel (12, 30), the one that covers the point. The
    /// point must lie inside the frame, because the index is plain y * Width + x.
    /// </summary>
    private static RlColor At(Frame f, Vector2 p) => f[(int)p.X, (int)p.Y];

    /// <summary>
    /// The weights add up to 1, so the result stays on the 0 to 255 scale and the margins of 25 and
    /// 15 used below are in those units.
    /// </summary>
    private static float Luma(RlColor c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>Centre of the pixels that pass <paramref name="match"/>, and how many there were.</summary>
    private static (Vector2 centre, int count) Centroid(Frame f, Func<RlColor, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        // Adding 0.5 counts each pixel at its centre, so a lone match at (10, 20) gives (10.5,
        // 20.5), comparable with a projected point.
        for (int y = 0; y < f.Height; y++)
            for (int x = 0; x < f.Width; x++)
                if (match(f[x, y])) { sx += x + 0.5; sy += y + 0.5; n++; }
        // With no match the centre is NaN, and any distance measured from it fails a "less than"
        // check, so a caller that ignores the count still fails when nothing was drawn.
        return n == 0 ? (new Vector2(float.NaN), 0) : (new Vector2((float)(sx / n), (float)(sy / n)), n);
    }

    /// <summary>
    /// Builds the world without drawing it; the caller owns the returned host and disposes it. It
    /// holds seven mesh objects, which the first test's draw count relies on, so adjust that check
    /// when removing one.
    /// </summary>
    private static HeadlessHost ToyScene(out Camera cam, out MeshRenderer red, out MeshRenderer blue)
    {
        var host = new HeadlessHost();
        var w = host.World;
        cam = TestScene.AddCamera(w, new Vector3(0, 4.5f, -8f), new Vector3(0, 0.6f, 0));
        TestScene.AddSun(w, new Vector3(50, -30, 0));
        TestScene.Add(w, "Ground", MeshFactory.Plane(), new Color(0.35f, 0.8f, 0.35f), Vector3.Zero, new Vector3(0.8f, 1, 1.2f));
        red = TestScene.Add(w, "Red ball", MeshFactory.Sphere(), new Color(0.95f, 0.2f, 0.25f), new Vector3(-1.6f, 0.7f, 0), new Vector3(1.4f));
        blue = TestScene.Add(w, "Blue box", MeshFactory.Cube(), new Color(0.2f, 0.45f, 0.95f), new Vector3(1.6f, 0.6f, 0.3f), new Vector3(1.2f));
        blue.Transform.EulerAngles = new Vector3(0, 30, 0);
        TestScene.Add(w, "Cylinder", MeshFactory.Cylinder(), new Color(1f, 0.8f, 0.15f), new Vector3(0, 0.5f, 2.2f), new Vector3(0.9f, 0.5f, 0.9f));
        TestScene.Add(w, "Cone", MeshFactory.Cone(), new Color(1f, 0.5f, 0.1f), new Vector3(-2.2f, 0.5f, 3f));
        var torus = TestScene.Add(w, "Torus", MeshFactory.Torus(), new Color(0.7f, 0.3f, 0.9f), new Vector3(2.3f, 0.2f, 3.2f), new Vector3(1.6f));
        torus.Transform.EulerAngles = new Vector3(20, 0, 0);
        // Floats above the ground so that its shadow falls clear of it at (0, 0, -1.2), the spot
        // the shadow test samples.
        var fighter = TestScene.Add(w, "Fighter", MeshFactory.Capsule(), new Color(0.95f, 0.55f, 0.75f), new Vector3(0, 1.9f, -1.2f), new Vector3(0.8f));
        fighter.CastShadow = true;
        return host;
    }

    [WindowFact]
    public void A_lit_scene_shows_the_sky_many_colours_and_shading_with_plus_x_on_the_right()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = ToyScene(out var cam, out var red, out var blue);
            // Declared inside the body so that it is disposed before WindowHarness closes the
            // window, and with it the GL context.
            using var pass = new SceneDrawPass();
            var f = WindowHarness.DrawFrame(host.World, pass, "toy-scene");

            var sky = RenderSettings.Of(host.World).SkyColor;
            // A pixel near the top-left corner, where no object reaches, must hold the sky colour
            // to within 2 of 255 levels.
            var corner = f[2, 2];
            Assert.InRange(corner.R, sky.R * 255 - 2, sky.R * 255 + 2);
            Assert.InRange(corner.B, sky.B * 255 - 2, sky.B * 255 + 2);

            var distinct = new HashSet<int>();
            // Keeps the top four bits of each channel and packs them into one key, so (200, 100,
            // 50) becomes 12, 6, 3 and then 3171. Nearly equal shades share a key, so reaching 40
            // takes clearly different colours.
            foreach (var c in f.Pixels) distinct.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
            Assert.True(distinct.Count >= 40, $"only {distinct.Count} distinct colours");

            // The red ball is at −X and the blue box at +X: left and right of the picture.
            var redPixel = At(f, Pixel(cam, red.Transform.Position));
            var bluePixel = At(f, Pixel(cam, blue.Transform.Position));
            Assert.True(redPixel.R > redPixel.B + 60 && redPixel.R > redPixel.G + 60, $"red ball pixel is {redPixel}");
            Assert.True(bluePixel.B > bluePixel.R + 60, $"blue box pixel is {bluePixel}");

            // Lit from above: the ball's upper side is brighter than its lower side.
            var top = At(f, Pixel(cam, red.Transform.Position + new Vector3(0, 0.45f, -0.3f)));
            var bottom = At(f, Pixel(cam, red.Transform.Position + new Vector3(0, -0.45f, -0.3f)));
            Assert.True(Luma(top) > Luma(bottom) + 25, $"top {top} is not brighter than bottom {bottom}");
            Assert.True(pass.LastOpaqueDrawCalls >= 7);
            Assert.Equal(1, pass.LastShadows);
        });
    }

    [WindowFact]
    public void Pixels_land_where_the_camera_model_projects_them()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = new HeadlessHost();
            var w = host.World;
            // Rim light would add to the marker's emission and could push its pixels outside
            // IsMagenta's bounds.
            RenderSettings.Of(w).RimStrength = 0f;
            var cam = TestScene.AddCamera(w, new Vector3(1, 2, -6), new Vector3(0, 0.5f, 2), fov: 55f);
            cam.Transform.Rotate(new Vector3(0, 0, 12)); // a rolled camera still agrees
            var marker = TestScene.AddMarker(w, "Marker", MeshFactory.Cube(), new Color(1, 0, 1), Vector3.Zero, 0.12f);
            using var pass = new SceneDrawPass();

            // The first point is the camera's look-at target; the others lie to both sides, above
            // and below, nearer and farther, so an error in scale, axis direction or roll shows up
            // in at least one.
            Vector3[] points = [new(0, 0.5f, 2), new(-1.5f, 2.2f, 3), new(2.0f, -0.8f, 1), new(0.3f, 1.1f, 8)];
            foreach (var p in points)
            {
                marker.Transform.Position = p;
                var f = WindowHarness.DrawFrame(w, pass);
                var (centre, count) = Centroid(f, IsMagenta);
                // Requires at least five matching pixels, so the centre below is an average over a
                // visible shape.
                Assert.True(count > 4, $"marker at {p} not seen");
                var expected = Pixel(cam, p);
                Assert.True(Vector2.Distance(expected, centre) < 1.5f, $"marker at {p}: drawn at {centre}, projected to {expected}");
            }
        });
    }

    [WindowFact]
    public void Front_faces_show_back_faces_are_culled_and_mirrored_objects_keep_their_front()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = new HeadlessHost();
            var w = host.World;
            RenderSettings.Of(w).RimStrength = 0f;
            var cam = TestScene.AddCamera(w, new Vector3(0, 0, -5), Vector3.Zero);
            // Quads face −Z, towards this camera; one is turned away, one is mirrored by a negative scale.
            var front = TestScene.AddMarker(w, "Front", MeshFactory.Quad(), new Color(1, 0, 1), new Vector3(-1.2f, 0, 0), 0.8f);
            // Has the same colour as its neighbours, so after the half turn below culling alone
            // can keep magenta from its centre.
            var away = TestScene.AddMarker(w, "Away", MeshFactory.Quad(), new Color(1, 0, 1), new Vector3(0, 0, 0), 0.8f);
            away.Transform.EulerAngles = new Vector3(0, 180, 0);
            var mirrored = TestScene.AddMarker(w, "Mirrored", MeshFactory.Quad(), new Color(1, 0, 1), new Vector3(1.2f, 0, 0), 0.8f);
            // Replaces the uniform scale that AddMarker set. One negative axis makes the
            // determinant negative (-0.512), which reverses the triangles' winding on screen; the
            // pass has to allow for that or this quad would be culled like the one turned away.
            mirrored.Transform.LocalScale = new Vector3(-0.8f, 0.8f, 0.8f);
            using var pass = new SceneDrawPass();
            var f = WindowHarness.DrawFrame(w, pass, "culling");

            Assert.True(IsMagenta(At(f, Pixel(cam, front.Transform.Position))));
            Assert.False(IsMagenta(At(f, Pixel(cam, away.Transform.Position))));
            Assert.True(IsMagenta(At(f, Pixel(cam, mirrored.Transform.Position))));
        });
    }

    [WindowFact]
    public void Shadows_darken_the_ground_blending_mixes_with_what_is_behind_and_billboards_show_their_sprite()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = ToyScene(out var cam, out var red, out _);
            var w = host.World;
            var glass = TestScene.Add(w, "Glass", MeshFactory.Sphere(), new Color(1f, 1f, 1f), new Vector3(0, 3.2f, 1.5f), new Vector3(0.9f));
            var eyeObject = w.CreateObject("Eye");
            // Puts the eye 0.75 in front of the ball's centre, on the camera's side, so the ball
            // does not hide it.
            eyeObject.Transform.Position = red.Transform.Position + new Vector3(0, 0, -0.75f);
            var eye = eyeObject.AddComponent(new SpriteRenderer(TestScene.DiscSprite(new Color(0, 1, 0))) { Size = new Vector2(0.5f, 0.5f) });
            using var pass = new SceneDrawPass();

            // Drawn before the opacity changes, to record the glass's own lit colour at the pixel
            // where the next frame blends it.
            var opaque = WindowHarness.DrawFrame(w, pass);
            glass.SharedMaterial!.Opacity = 0.5f;
            var blended = WindowHarness.DrawFrame(w, pass, "shadow-glass-eye");

            // Half of the glass's own colour over the sky behind it.
            var at = Pixel(cam, glass.Transform.Position);
            var sky = RenderSettings.Of(w).SkyColor;
            var solid = At(opaque, at);
            var mixed = At(blended, at);
            // At opacity 0.5 the result is the mean of glass and sky: 200 over 100 should give
            // 150, with 4 levels of tolerance for rounding.
            Assert.Equal((solid.R + sky.R * 255) / 2, mixed.R, 4f);
            Assert.Equal((solid.G + sky.G * 255) / 2, mixed.G, 4f);
            Assert.Equal(1, pass.LastTransparentDraws - 1); // the glass, besides the eye

            // The floating fighter's shadow lies on the ground under it, darker than the ground beside it.
            var under = At(blended, Pixel(cam, new Vector3(0, 0, -1.2f)));
            var beside = At(blended, Pixel(cam, new Vector3(0, 0, -3.2f)));
            Assert.True(Luma(under) < Luma(beside) - 15, $"under {under}, beside {beside}");

            // The eye faces the camera and shows its green disc in front of the red ball.
            var eyePixel = At(blended, Pixel(cam, eye.Transform.Position));
            Assert.True(eyePixel.G > 200 && eyePixel.R < 60, $"eye pixel is {eyePixel}");
        });
    }

    [WindowFact]
    public void Changed_meshes_textures_and_colours_show_on_the_next_frame()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = new HeadlessHost();
            var w = host.World;
            RenderSettings.Of(w).RimStrength = 0f;
            var cam = TestScene.AddCamera(w, new Vector3(0, 0, -5), Vector3.Zero);
            // The vertices are edited in place below, so the test works on a clone and leaves the
            // factory's mesh alone.
            var mesh = MeshFactory.Cube().Clone();
            var marker = TestScene.AddMarker(w, "Marker", mesh, new Color(1, 0, 1), Vector3.Zero, 0.3f);
            var sprite = TestScene.DiscSprite(new Color(0, 1, 0));
            var eyeObject = w.CreateObject("Eye");
            eyeObject.Transform.Position = new Vector3(0, 1.2f, 0);
            eyeObject.AddComponent(new SpriteRenderer(sprite) { Size = new Vector2(0.6f, 0.6f) });
            using var pass = new SceneDrawPass();

            var before = WindowHarness.DrawFrame(w, pass);
            for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i] += new Vector3(2f, 0, 0); // 0.6 world units at scale 0.3
            // Comes after the last vertex edit and before the next draw, as Apply does for the
            // texels below; the frame that follows must show both changes.
            mesh.MarkChanged();
            var t = sprite.Texture;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                    if (t.GetPixel(x, y).A > 0) t.SetPixel(x, y, new Color(0, 0, 1));
            t.Apply();
            var after = WindowHarness.DrawFrame(w, pass);

            var (c0, _) = Centroid(before, IsMagenta);
            var (c1, _) = Centroid(after, IsMagenta);
            // The camera looks straight along z and both points lie in the marker's plane, so 0.6
            // world units cover the same number of pixels wherever the marker stands.
            var shift = Pixel(cam, new Vector3(0.6f, 0, 0)) - Pixel(cam, Vector3.Zero);
            Assert.True(Vector2.Distance(c0 + shift, c1) < 1.5f, $"moved from {c0} to {c1}, expected a shift of {shift}");
            var eyeAt = Pixel(cam, eyeObject.Transform.Position);
            Assert.True(At(before, eyeAt).G > 200);
            Assert.True(At(after, eyeAt).B > 200 && At(after, eyeAt).G < 40);

            // The material gets no change call, and the new colour must still show. The sample is
            // taken at c1, where the moved marker now is.
            marker.SharedMaterial!.Emission = new Color(0, 1, 1);
            var recoloured = WindowHarness.DrawFrame(w, pass);
            var cyan = At(recoloured, c1);
            Assert.True(cyan.G > 235 && cyan.B > 235 && cyan.R < 25, $"recoloured pixel is {cyan}");
        });
    }

    [WindowFact]
    public void Textures_are_sampled_upright_and_scroll_with_the_material_offset()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = new HeadlessHost();
            var w = host.World;
            var settings = RenderSettings.Of(w);
            settings.RimStrength = 0f;
            settings.AmbientSky = settings.AmbientGround = Color.White; // flat light: the texture shows as it is
            var cam = TestScene.AddCamera(w, new Vector3(0, 0, -3), Vector3.Zero);
            // 2 × 2 texels: red bottom-left, blue bottom-right, green top-left, yellow top-right.
            var texture = new Texture2D(2, 2, "Quadrants") { Smooth = false };
            texture.SetPixel(0, 0, new Color(1, 0, 0));
            texture.SetPixel(1, 0, new Color(0, 0, 1));
            texture.SetPixel(0, 1, new Color(0, 1, 0));
            texture.SetPixel(1, 1, new Color(1, 1, 0));
            texture.Apply();
            var quad = TestScene.Add(w, "Board", MeshFactory.Quad(), Color.White, Vector3.Zero, new Vector3(2f));
            quad.SharedMaterial!.MainTexture = texture;
            using var pass = new SceneDrawPass();

            var f = WindowHarness.DrawFrame(w, pass, "texture");
            // On a board scaled to 2, offsets of 0.5 from the centre fall well inside two opposite
            // texels, away from their borders.
            var bottomLeft = Pixel(cam, new Vector3(-0.5f, -0.5f, 0));
            var topRight = Pixel(cam, new Vector3(0.5f, 0.5f, 0));
            Assert.True(At(f, bottomLeft) is { R: > 200, G: < 60, B: < 60 }, $"bottom-left is {At(f, bottomLeft)}");
            Assert.True(At(f, topRight) is { R: > 200, G: > 200, B: < 60 }, $"top-right is {At(f, topRight)}");

            // Moves the lookup at the bottom-left point from u = 0.25 to 0.75, from the red texel
            // (0, 0) to the blue texel (1, 0).
            quad.SharedMaterial.MainTextureOffset = new Vector2(0.5f, 0f); // half a texture to the left
            f = WindowHarness.DrawFrame(w, pass);
            Assert.True(At(f, bottomLeft) is { B: > 200, R: < 60 }, $"after scrolling bottom-left is {At(f, bottomLeft)}");
        });
    }
}
