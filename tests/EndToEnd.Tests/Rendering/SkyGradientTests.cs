/*
 * Checks the background that SceneDrawPass paints, by reading single pixels from a frame drawn in
 * a real window. One test sets both sky colours in the world's RenderSettings and samples down the
 * left edge; the other leaves the settings alone and expects the same pixel at top and bottom.
 * Both run their bodies through WindowHarness.Run, since drawing needs its open window.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Engine.Rendering;

namespace EndToEnd.Tests.Rendering;

/// <summary>The sky behind the 3D view: a flat clear colour by default, a top-to-horizon fade when a horizon colour is set.</summary>
[Collection(WindowCollection.Name)]
public class SkyGradientTests
{
    private const int Width = 180, Height = 320;

    [WindowFact]
    public void A_horizon_colour_fades_the_sky_from_top_to_bottom_behind_the_scene()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = new HeadlessHost();
            var w = host.World;
            TestScene.AddCamera(w, new Vector3(0, 1f, -6f), new Vector3(0, 1f, 0));
            TestScene.AddSun(w, new Vector3(50, -30, 0));
            TestScene.Add(w, "Ball", MeshFactory.Sphere(), new Color(0.95f, 0.2f, 0.25f), new Vector3(0, 1f, 0), new Vector3(1.5f));
            var settings = RenderSettings.Of(w);
            settings.SkyColor = new Color(0.1f, 0.2f, 0.8f);
            settings.SkyHorizonColor = new Color(0.9f, 0.9f, 0.6f);
            using var pass = new SceneDrawPass();
            var f = WindowHarness.DrawFrame(w, pass, "sky-gradient");

            // Column 4 stays clear of the ball in the middle, so these three pixels show sky
            // alone.
            var top = f[4, 1];
            var middle = f[4, Height / 2];
            var bottom = f[4, Height - 2];
            // The ranges surround the set colours times 255: blue 0.8 gives 204 and red 0.1 gives
            // 25.5 at the top, red 0.9 gives 229.5 and blue 0.6 gives 153 at the bottom. Halfway,
            // red averages 127.5.
            Assert.InRange(top.B, 190, 215);
            Assert.InRange(top.R, 20, 40);
            Assert.InRange(bottom.R, 215, 235);
            Assert.InRange(bottom.B, 145, 165);
            Assert.InRange(middle.R, 110, 150);
            // The ball is drawn over the sky, not hidden by it.
            var centre = f[Width / 2, Height / 2];
            Assert.True(centre.R > centre.B + 60, $"the ball's pixel is {centre}");
        });
    }

    [WindowFact]
    public void Without_a_horizon_colour_the_sky_is_one_flat_colour()
    {
        WindowHarness.Run(Width, Height, () =>
        {
            using var host = new HeadlessHost();
            TestScene.AddCamera(host.World, new Vector3(0, 1f, -6f), new Vector3(0, 1f, 0));
            using var pass = new SceneDrawPass();
            var f = WindowHarness.DrawFrame(host.World, pass);
            Assert.Equal(f[4, 1], f[4, Height - 2]);
        });
    }
}
