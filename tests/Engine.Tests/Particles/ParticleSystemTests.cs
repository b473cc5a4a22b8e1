/*
 * Runs particle systems in a headless world and checks emission, lifetime, playback control,
 * movement and shapes. OneShot builds a plain system whose defaults each test changes before the
 * first step, which is when emission begins. Time moves only through host.Step and host.RunFor, so
 * the tests pick durations that land clearly before or after an event. Results are read from
 * ParticleCount, GetParticle and the playback flags.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>A one-shot system that emits only through its bursts, standing still (speed 0) unless told otherwise.</summary>
    private static ParticleSystem OneShot(HeadlessHost host, string name = "fx", Transform? parent = null, float lifetime = 1f, params Burst[] bursts)
    {
        var o = host.World.CreateObject(name, parent);
        var ps = o.AddComponent<ParticleSystem>();
        // Play is not called here: a system starts by itself on the first step unless PlayOnAwake
        // is turned off before then.
        ps.Main.Loop = false;
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = 0f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts = bursts;
        return ps;
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(30, 1f)]
    [InlineData(200, 2.5f)]
    public void A_burst_emits_the_asked_count_and_every_particle_dies_after_its_lifetime(int count, float lifetime)
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, lifetime: lifetime, bursts: new Burst(0f, count));
        // The first step fires the burst at time 0. The two runs after it then look about 0.1 s
        // before the lifetime ends and about 0.05 s after it.
        host.Step();
        Assert.Equal(count, ps.ParticleCount);
        host.RunFor(lifetime - 0.1f);
        Assert.Equal(count, ps.ParticleCount);
        host.RunFor(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        // IsLive also covers a cycle that is still running. With a lifetime of 0.5 this waits out
        // the rest of the second; with 1 or more there is nothing left to wait for.
        host.RunFor(1f - lifetime); // the one-second cycle is over too
        Assert.False(ps.IsLive());
    }

    [Fact]
    public void A_looping_system_fires_its_bursts_once_per_cycle_even_when_a_frame_jumps_over_them()
    {
        using var host = new HeadlessHost();
        // The 0.3 s lifetime is shorter than the gap between bursts, so each count below shows
        // only what the latest frame emitted.
        var ps = OneShot(host, lifetime: 0.3f, bursts: [new Burst(0f, 5), new Burst(0.5f, 3)]);
        ps.Main.Loop = true;
        host.Step(0.1f);
        Assert.Equal(5, ps.ParticleCount);
        host.Step(0.3f); // t = 0.4: the first burst is dead
        Assert.Equal(0, ps.ParticleCount);
        host.Step(0.2f); // t = 0.6
        Assert.Equal(3, ps.ParticleCount);
        host.Step(0.5f); // t = 1.1, second cycle: its 0 s burst fired once
        Assert.Equal(5, ps.ParticleCount);
        host.Step(1.0f); // t = 2.1: a long frame over 0.5 of cycle 2 and 0 of cycle 3 (the old ones die)
        // 3 from the burst due at 1.5 s plus 5 from the one due at 2.0 s. The three still count
        // although 0.6 s of the frame lies after their due time, so a long frame does not age out
        // particles it has just emitted.
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void A_burst_with_cycles_repeats_at_its_interval()
    {
        using var host = new HeadlessHost();
        // The burst fires at 0.1, 0.3 and 0.5 s. The steps end at 0.05, 0.15, 0.35 and 1.35 s,
        // giving 0, 4, 8 and 12; the last long step adds only the one remaining firing. The 5 s
        // lifetime keeps deaths out of the count.
        var ps = OneShot(host, lifetime: 5f, bursts: new Burst(0.1f, 4, Cycles: 3, Interval: 0.2f));
        host.Step(0.05f);
        Assert.Equal(0, ps.ParticleCount);
        host.Step(0.1f);
        Assert.Equal(4, ps.ParticleCount);
        host.Step(0.2f);
        Assert.Equal(8, ps.ParticleCount);
        host.Step(1f);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void The_rate_over_time_emits_that_many_particles_per_second()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, lifetime: 10f);
        // The cycle must outlast the two measured seconds, or emission would end after the first
        // one.
        ps.Main.Duration = 5f;
        ps.Emission.RateOverTime = 30f;
        host.RunFor(2f);
        // 30 per second for 2 s is 60; one fewer is accepted because summed frame times can fall
        // just short of the last particle.
        Assert.InRange(ps.ParticleCount, 59, 60);
    }

    [Fact]
    public void The_start_delay_postpones_emission()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, bursts: new Burst(0f, 7));
        ps.Main.StartDelay = 0.5f;
        // 0.45 s is just before the 0.5 s delay ends, and the next run reaches 0.55 s.
        host.RunFor(0.45f);
        Assert.Equal(0, ps.ParticleCount);
        host.RunFor(0.1f);
        Assert.Equal(7, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_stops_for_good_once_its_last_particle_dies_and_then_runs_its_stop_action()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, lifetime: 0.5f, bursts: new Burst(0f, 3));
        ps.Main.StopAction = StopAction.Destroy;
        int stops = 0;
        ps.Stopped += _ => stops++;
        // The system needs both an ended cycle and no live particles before it stops, so the early
        // deaths alone are not enough.
        host.RunFor(1.2f); // cycle ends at 1 s; the particles died at 0.5 s
        Assert.True(ps.IsStopped);
        // The run goes on past the stop, so exactly 1 also shows that the event does not repeat on
        // later frames.
        Assert.Equal(1, stops);
        Assert.True(ps.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_particle_limit_caps_live_particles()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, bursts: new Burst(0f, 50));
        // The burst is cut from 50 to 20, and a manual Emit at the cap adds nothing.
        ps.Main.MaxParticles = 20;
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        ps.Emit(5);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_the_effect_root_plays_every_system_below_it_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var root = OneShot(host, "root", bursts: new Burst(0f, 2));
        var child = OneShot(host, "sparks", root.Transform, bursts: new Burst(0f, 3));
        var grandchild = OneShot(host, "smoke", child.Transform, bursts: new Burst(0f, 4));
        // This has to be set before the first step, or all three would start on their own and
        // spoil the zero counts.
        foreach (var s in new[] { root, child, grandchild }) s.Main.PlayOnAwake = false;
        host.Step();
        Assert.Equal(0, root.ParticleCount + child.ParticleCount + grandchild.ParticleCount);

        root.Play(withChildren: false);
        host.Step();
        Assert.Equal((2, 0, 0), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount));

        // The root is already playing: its count stays at 2 and does not grow to 4, while both
        // levels below it start.
        root.Play();
        host.Step();
        Assert.Equal((2, 3, 4), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount));
        Assert.True(root.IsLive());
        // Fails only if the grandchild is live while its parent system is not.
        Assert.False(grandchild.IsLive() && !child.IsLive());

        // Clearing reaches the whole tree at once; the counts are read without another step.
        root.Stop(clear: true);
        Assert.Equal(0, root.ParticleCount + child.ParticleCount + grandchild.ParticleCount);
        Assert.False(root.IsLive());
    }

    [Fact]
    public void Stop_without_clear_lets_live_particles_finish_and_emits_no_more()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, lifetime: 0.5f);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 60f;
        host.RunFor(0.25f);
        int before = ps.ParticleCount;
        Assert.True(before > 0);
        ps.Stop();
        // Between Stop and the last death the system still counts as playing, but no longer as
        // emitting.
        Assert.True(ps.IsPlaying && !ps.IsEmitting);
        host.Step();
        Assert.True(ps.ParticleCount <= before);
        // 0.6 s outlasts the 0.5 s lifetime of even the youngest particle.
        host.RunFor(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Colour_over_lifetime_multiplies_the_start_colour_and_size_over_lifetime_the_start_size()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, lifetime: 1f, bursts: new Burst(0f, 1));
        ps.Main.StartColor = new Color(1f, 0.5f, 1f, 0.8f);
        ps.Main.StartSize = 2f;
        ps.ColorOverLifetime.Enabled = true;
        // Halfway through life the gradient gives (0.5, 1, 0.5, 0.5). Multiplied by the start
        // colour (1, 0.5, 1, 0.8) that is (0.5, 0.5, 0.5, 0.4), and the size is 2 · 0.5 = 1.
        ps.ColorOverLifetime.Color = Gradient.FromTo(new Color(1, 1, 1, 1), new Color(0, 1, 0, 0));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = LinearCurve.Line(1f, 0f);
        // A tiny step spawns the particle at almost no age, so that the next one brings it to 0.5.
        // The two-decimal comparisons absorb the extra 0.0001 s.
        host.Step(0.0001f);
        host.Step(0.5f); // age 0.5
        var p = ps.GetParticle(0);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0.5f, p.Color.G, 2);
        Assert.Equal(0.5f, p.Color.B, 2);
        Assert.Equal(0.4f, p.Color.A, 2);
        Assert.Equal(1f, p.Size, 2);
    }

    [Fact]
    public void A_start_colour_recoloured_after_spawning_tints_new_particles_and_keeps_their_alpha()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, bursts: new Burst(0f, 1));
        ps.Main.StartColor = new Color(1, 1, 1, 0.6f);
        // Only the RGB is replaced: the 0.6 alpha stays and the new colour's alpha of 1 is
        // dropped.
        ps.Main.StartColor = ps.Main.StartColor.WithRgb(new Color(0, 0, 1, 1));
        host.Step();
        Assert.Equal(new Color(0, 0, 1, 0.6f), ps.GetParticle(0).Color);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_system_and_world_particles_stay_behind(SimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, bursts: new Burst(0f, 1));
        // With no radius and no speed the particle starts at the system's origin and stays put, so
        // its X can only come from moving the system. GetParticle gives world positions, hence 5
        // for local space.
        ps.Shape.Radius = 0f;
        ps.Main.SimulationSpace = space;
        host.Step();
        ps.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(expectedX, ps.GetParticle(0).Position.X, 4);
    }

    [Fact]
    public void Gravity_pulls_particles_down_at_the_modifier_times_world_gravity()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, lifetime: 5f, bursts: new Burst(0f, 1));
        ps.Shape.Radius = 0f;
        ps.Main.GravityModifier = 2f;
        host.Step(0.0001f);
        // Small steps keep the summed motion close to the exact formula, within the one decimal
        // compared below.
        host.RunFor(1f, 0.001f);
        Assert.Equal(-9.81f, ps.GetParticle(0).Position.Y, 1); // ½ · 2 · 9.81 · 1²
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Hemisphere)]
    [InlineData(ParticleShapeType.Circle)]
    public void Shell_shapes_emit_from_the_surface_at_their_radius_and_the_scale_grows_them(ParticleShapeType type)
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, bursts: new Burst(0f, 40));
        // The scale of 2 applies to both shape and particle: radius 1.5 becomes 3 and size 0.25
        // becomes 0.5. A thickness of 0 leaves only the surface to emit from, and the zero start
        // speed keeps particles there.
        ps.Transform.LocalScale = new Vector3(2, 2, 2);
        ps.Shape.Type = type;
        ps.Shape.Radius = 1.5f;
        ps.Shape.RadiusThickness = 0f;
        ps.Main.StartSize = 0.25f;
        host.Step();
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var p = ps.GetParticle(i);
            Assert.Equal(3f, p.Position.Length(), 3);
            Assert.Equal(0.5f, p.Size, 5);
            // The hemisphere opens towards +Z and the circle lies in the XY plane; the small
            // tolerance allows for rounding.
            if (type == ParticleShapeType.Hemisphere) Assert.True(p.Position.Z >= -1e-5f);
            if (type == ParticleShapeType.Circle) Assert.Equal(0f, p.Position.Z, 5);
        }
    }

    [Fact]
    public void A_cone_sends_particles_forward_within_its_angle()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, bursts: new Burst(0f, 100));
        ps.Shape.Type = ParticleShapeType.Cone;
        // With no radius every particle starts at the tip, so its normalized position after moving
        // is its direction of travel.
        ps.Shape.Radius = 0f;
        ps.Shape.Angle = 30f;
        ps.Main.StartSpeed = 1f;
        host.Step(0.0001f);
        host.Step(1f);
        float cos = MathF.Cos(30f * Mathf.Deg2Rad);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var d = Vector3.Normalize(ps.GetParticle(i).Position);
            // For a unit vector Z is the cosine of its angle to the forward axis, so staying
            // within 30° means Z is at least about 0.866.
            Assert.True(d.Z >= cos - 1e-3f, $"particle {i} left the cone: {d}");
        }
    }

    [Fact]
    public void Deactivating_stops_and_clears_and_reactivating_replays_a_play_on_awake_system()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, bursts: new Burst(0f, 6));
        host.Step();
        Assert.Equal(6, ps.ParticleCount);
        // Deactivation works at once: the count, the stopped flag and the registry are checked
        // before any further step.
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.DoesNotContain(ps, ParticleRegistry.Of(host.World).Systems);
        // Reactivating starts a fresh run, so the burst at time 0 fires again on the next step.
        ps.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(6, ps.ParticleCount);
        Assert.Contains(ps, ParticleRegistry.Of(host.World).Systems);
    }

    [Fact]
    public void Nothing_moves_while_game_time_is_stopped()
    {
        using var host = new HeadlessHost();
        var ps = OneShot(host, lifetime: 0.5f, bursts: new Burst(0f, 2));
        host.Step();
        host.Clock.TimeScale = 0f;
        // Two seconds is four lifetimes, yet at time scale 0 the particles do not age. Once the
        // scale is back at 1, 0.6 s is enough to end them.
        host.RunFor(2f);
        Assert.Equal(2, ps.ParticleCount);
        host.Clock.TimeScale = 1f;
        host.RunFor(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emission_follows_the_seed_of_the_world()
    {
        // Builds a new world for each call, so only the seed can make two results differ. The
        // sphere shape matters, since it gives the particle a random start position to compare.
        static Vector3 First(int seed)
        {
            using var host = new HeadlessHost(seed);
            var ps = OneShot(host, bursts: new Burst(0f, 1));
            ps.Shape.Type = ParticleShapeType.Sphere;
            host.Step();
            return ps.GetParticle(0).Position;
        }
        Assert.Equal(First(7), First(7));
        Assert.NotEqual(First(7), First(8));
    }
}
