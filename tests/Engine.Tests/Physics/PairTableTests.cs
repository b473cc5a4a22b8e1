using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using JWorld = Jitter2.World;

namespace Engine.Tests.Physics;

/// <summary>
/// The engine starts Jitter2's broad-phase pair table small by reaching into the library. These pin the library's
/// layout: an upgrade that moves the table fails here rather than silently making every step slower.
/// </summary>
public sealed class PairTableTests
{
    [Fact]
    public void A_new_jitter_world_has_the_table_the_engine_knows_and_it_starts_small()
    {
        using var world = new JWorld();
        int library = PotentialPairSet.SlotCount(world);
        Assert.True(library > PotentialPairSet.InitialSlots, $"the library's own table ({library} slots) is found and larger than ours");

        Assert.True(PotentialPairSet.StartSmall(world));
        Assert.Equal(PotentialPairSet.InitialSlots, PotentialPairSet.SlotCount(world));
        // Only an empty, large table is swapped.
        Assert.False(PotentialPairSet.StartSmall(world));
    }

    [Fact]
    public void A_small_table_grows_as_pairs_arrive_and_every_contact_is_still_found()
    {
        using var host = new HeadlessHost();
        PhysicsWorld.Of(host.World).Gravity = Vector3.Zero;
        // 300 dynamic balls touching a floor slab: far more pairs than the small table holds at first.
        Make.Box(host, "floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var logs = new List<ContactLog>();
        for (int i = 0; i < 300; i++)
            logs.Add(Make.Log(Make.Sphere(host, "ball" + i, new Vector3(i % 20 * 2f - 20f, 0.45f, i / 20 * 2f - 15f))));

        host.Step(Make.Step);

        Assert.All(logs, l => Assert.Contains("collision-enter:floor@1", l.Events));
        Assert.False(host.Logs.Contains("pair table"));
    }
}
