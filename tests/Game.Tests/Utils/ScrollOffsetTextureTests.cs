/*
 * Checks that ScrollOffsetTexture moves the texture offset of textured materials by speed times
 * game time. Each test builds a water object in its own headless host, runs the clock and reads
 * the offsets back from the renderer. The helper puts a material in slot 0, textured on request,
 * and an untextured one in slot 1 as a control.
 */
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Tests.Utils;

public class ScrollOffsetTextureTests
{
    private static (ScrollOffsetTexture Scroller, MeshRenderer Renderer) Water(HeadlessHost host, bool textured = true)
    {
        var o = host.World.CreateObject("Water");
        // The object stays inactive until the renderer and speeds are assigned, so the component
        // is not activated with them unset.
        o.SetActive(false);
        var r = o.AddComponent<MeshRenderer>();
        r.SetMaterial(0, new Material(Color.Blue) { MainTexture = textured ? Texture2D.Solid(Color.White) : null });
        r.SetMaterial(1, new Material(Color.White));
        var s = o.AddComponent<ScrollOffsetTexture>();
        s._meshRenderer = r;
        s._speedX = 0.5f;
        s._speedY = -0.25f;
        o.SetActive(true);
        return (s, r);
    }

    [Fact]
    public void The_textured_materials_flow_with_game_time_at_any_frame_rate()
    {
        using var slow = new HeadlessHost();
        using var fast = new HeadlessHost();
        var (a, ra) = Water(slow);
        var (_, rb) = Water(fast);

        // Both hosts cover two seconds, in steps of 0.1 s and 1/120 s, so an offset added per
        // frame rather than per second would differ.
        slow.RunFor(2f, 0.1f);
        fast.RunFor(2f, 1f / 120f);

        Assert.Single(a._materials);
        // 0.5 * 2 s = 1 and -0.25 * 2 s = -0.5; the X offset is expected as 1, not wrapped to 0.
        Assert.Equal(1f, ra.GetMaterial(0)!.MainTextureOffset.X, 3);
        Assert.Equal(-0.5f, ra.GetMaterial(0)!.MainTextureOffset.Y, 3);
        Assert.Equal(ra.GetMaterial(0)!.MainTextureOffset.X, rb.GetMaterial(0)!.MainTextureOffset.X, 3);
        Assert.Equal(Vector2.Zero, ra.GetMaterial(1)!.MainTextureOffset);
    }

    [Fact]
    public void Stopped_game_time_stops_the_flow()
    {
        using var host = new HeadlessHost();
        var (_, r) = Water(host);
        host.RunFor(0.5f);
        var before = r.GetMaterial(0)!.MainTextureOffset;

        // Frames still run at time scale 0, so the offset must depend on scaled time to stay put.
        host.Clock.TimeScale = 0f;
        host.RunFor(1f);

        Assert.Equal(before, r.GetMaterial(0)!.MainTextureOffset);
    }

    [Fact]
    public void Without_textured_materials_nothing_is_animated()
    {
        using var host = new HeadlessHost();
        var (s, r) = Water(host, textured: false);
        host.RunFor(1f);
        Assert.True(s._isMaterialsEmpty);
        Assert.Equal(Vector2.Zero, r.GetMaterial(0)!.MainTextureOffset);
    }
}
