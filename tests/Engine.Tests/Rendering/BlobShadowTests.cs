/*
 * Pins down the disc that BlobShadow.TryGetDisc works out under a shadow caster: its centre,
 * radius and alpha, and the cases that yield none. Setup builds a headless world with a slab and a
 * fighter at a chosen foot height, and returns the fighter with the scene and settings the call
 * takes. The tests then move the fighter, add surfaces or plug in FixedGround as the probe, and
 * ask again. Strength and size are read from the settings, but foot heights 6 and 9 rely on a
 * maximum height lying between them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>
    /// Reports flat ground at one height whatever the x and z. With height 3.5 and a point at y = 4
    /// the gap is 0.5, so the answer is yes if maxDistance is at least that.
    /// </summary>
    private sealed class FixedGround(float height) : IGroundProbe
    {
        public bool TryGetGroundHeight(Vector3 point, float maxDistance, out float h)
        {
            h = height;
            return point.Y - height <= maxDistance;
        }
    }

    /// <summary>A 20 × 1 × 20 ground slab with its top at y = 0, and a unit-cube fighter whose feet are at <paramref name="feet"/>.</summary>
    private static (MeshRenderer fighter, RenderScene scene, RenderSettings settings) Setup(HeadlessHost host, float feet)
    {
        var ground = host.World.CreateObject("Ground").AddComponent(new MeshRenderer(MeshFactory.Cube(), new Material(Color.Green)));
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var fighter = host.World.CreateObject("Fighter").AddComponent(new MeshRenderer(MeshFactory.Cube(), new Material(Color.Red)) { CastShadow = true });
        // The cube is centred on its origin, so half its height is added to put its underside at
        // feet.
        fighter.Transform.Position = new Vector3(1, feet + 0.5f, 2);
        return (fighter, RenderScene.Of(host.World), RenderSettings.Of(host.World));
    }

    [Fact]
    public void A_standing_caster_gets_a_full_strength_disc_on_the_ground_under_its_feet()
    {
        using var host = new HeadlessHost();
        var (fighter, scene, settings) = Setup(host, feet: 0f);
        Assert.True(BlobShadow.TryGetDisc(fighter, scene, settings, out var disc));
        Assert.Equal(new Vector3(1, 0, 2), disc.Center, new ToleranceComparer(1e-4f));
        Assert.Equal(0.5f * settings.ShadowSize, disc.Radius, 4);
        Assert.Equal(settings.ShadowStrength, disc.Alpha, 4);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void Rising_widens_and_fades_the_disc(float feet)
    {
        using var host = new HeadlessHost();
        var (fighter, scene, settings) = Setup(host, feet);
        Assert.True(BlobShadow.TryGetDisc(fighter, scene, settings, out var disc));
        // k is the share of the maximum height already climbed: 0 on the ground gives full alpha,
        // 1 would give none.
        float k = feet / settings.ShadowMaxHeight;
        Assert.Equal(0f, disc.Center.Y, 4);
        Assert.Equal(settings.ShadowStrength * (1 - k), disc.Alpha, 4);
        Assert.True(disc.Radius > 0.5f * settings.ShadowSize);
    }

    [Fact]
    public void No_disc_above_the_maximum_height_or_without_ground()
    {
        using var host = new HeadlessHost();
        var (fighter, scene, settings) = Setup(host, feet: 9f);
        Assert.False(BlobShadow.TryGetDisc(fighter, scene, settings, out _));
        // The slab reaches from -10 to 10 in x, so at x = 50 the low feet rule out height as the
        // reason for failure.
        fighter.Transform.Position = new Vector3(50, 0.5f, 0); // off the slab, over nothing
        Assert.False(BlobShadow.TryGetDisc(fighter, scene, settings, out _));
    }

    [Fact]
    public void The_casters_own_small_parts_and_transparent_or_non_receiving_surfaces_are_not_ground()
    {
        using var host = new HeadlessHost();
        var (fighter, scene, settings) = Setup(host, feet: 3f);
        var hand = fighter.SceneObject.AddChild("Hand").AddComponent(new MeshRenderer(MeshFactory.Sphere(), new Material(Color.White)));
        // Hand, glass and decal all lie between the slab at 0 and the feet at 3, so accepting one
        // of them would lift the disc above y = 0.
        hand.Transform.Position = new Vector3(1, 1.5f, 2);
        var glass = host.World.CreateObject("Glass").AddComponent(new MeshRenderer(MeshFactory.Plane(), new Material(Color.White.WithAlpha(0.3f))));
        glass.Transform.Position = new Vector3(0, 2f, 0);
        var decal = host.World.CreateObject("Decal").AddComponent(new MeshRenderer(MeshFactory.Plane(), new Material(Color.White)) { ReceiveShadows = false });
        decal.Transform.Position = new Vector3(0, 2.5f, 0);

        Assert.True(BlobShadow.TryGetDisc(fighter, scene, settings, out var disc));
        Assert.Equal(0f, disc.Center.Y, 4);

        // An opaque, receiving plane lies below the three ignored surfaces yet above the slab, so
        // the disc moves up to the nearest surface that counts.
        var ledge = host.World.CreateObject("Ledge").AddComponent(new MeshRenderer(MeshFactory.Plane(), new Material(Color.White)));
        ledge.Transform.Position = new Vector3(0, 1f, 0);
        Assert.True(BlobShadow.TryGetDisc(fighter, scene, settings, out disc));
        Assert.Equal(1f, disc.Center.Y, 4);
    }

    [Fact]
    public void A_ground_probe_replaces_the_search()
    {
        using var host = new HeadlessHost();
        var (fighter, scene, settings) = Setup(host, feet: 4f);
        settings.ShadowGround = new FixedGround(3.5f);
        Assert.True(BlobShadow.TryGetDisc(fighter, scene, settings, out var disc));
        Assert.Equal(3.5f, disc.Center.Y, 4);
        // The probe now refuses, while the slab is still 4 below the feet. No disc means the
        // search is not used as a fallback.
        settings.ShadowGround = new FixedGround(-10f);
        Assert.False(BlobShadow.TryGetDisc(fighter, scene, settings, out _));
    }
}
