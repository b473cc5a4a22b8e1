/*
 * Checks how the catalogue turns stored progress into a map, icon, skin, vehicle or talent. Most
 * tests seed the stored values while the GameWorld is built or change them through g.Data, then
 * ask g.Catalogue. GetMap keeps an ordinary map in mapLast, so a test that wants a fresh pick
 * clears that field first; a boss map comes from GetMapBoss and leaves it null. Levels count from
 * 1 while map names count from 0, so level 3 plays Map2.
 */
using BalloonDuel;
using Engine;
using Engine.Rendering;
using Game.Tests.Support;
using Korvane.Ardenkit;

namespace Game.Tests.Catalogue;

/// <summary>The catalogue over the shipped content: thirty ordinary maps (ignoreFirstMapRandom 5: the loop skips the five teaching maps) and three boss maps (totem, shield, spikes).</summary>
[Collection(GameCollection.Name)]
public sealed class ResourcesManagerTests
{
    [Fact]
    public void The_counts_come_from_the_consecutive_map_files()
    {
        using var g = new GameWorld();
        Assert.Equal(30, g.Catalogue.numberMaps);
        Assert.Equal(5, g.Catalogue.ignoreFirstMapRandom);
        Assert.Equal(3, g.Catalogue.numberMapsBoss);

        var resources = new Resources(g.World);
        // Number 2 is left out on purpose: counting stops at the first gap, so 0 and 1 give 2 and
        // the map numbered 3 is not reached. Map numbers therefore have to run on without holes.
        foreach (var n in new[] { 0, 1, 3 }) resources.RegisterTemplate("Maps/Map" + n, _ => { });
        Assert.Equal(2, MapLibrary.CountConsecutive(resources, "Maps/Map"));
    }

    [Theory]
    [InlineData(1, "Map0")]
    [InlineData(2, "Map1")]
    [InlineData(3, "Map2")]
    [InlineData(30, "Map29")]
    public void Each_level_plays_its_own_map_until_the_maps_run_out(int level, string expected)
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, level));
        Assert.Equal(expected, g.Catalogue.GetMap()!.Name);
    }

    [Fact]
    public void Past_the_last_map_the_pick_is_random_from_ignoreFirstMapRandom_on()
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 31));
        var seen = new SortedSet<int>();
        // Clearing mapLast forces a new pick each time. If the picks are even, the chance of
        // missing a given one of the 25 maps is (24/25)^400, about one in twelve million, so the
        // full set can be expected.
        for (int i = 0; i < 400; i++)
        {
            g.Catalogue.mapLast = null;
            // Cuts off the "Map" prefix and keeps the number, so "Map17" becomes 17 and the set
            // sorts by value rather than by text.
            seen.Add(int.Parse(g.Catalogue.GetMap()!.Name["Map".Length..]));
        }
        // The range starts at 5 and holds 30 - 5 = 25 numbers, which makes 29 the last one.
        Assert.Equal(Enumerable.Range(5, 25), seen);
    }

    [Fact]
    public void The_chosen_map_is_kept_until_cleared()
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 7));
        var chosen = g.Catalogue.GetMap();
        for (int i = 0; i < 10; i++) Assert.Same(chosen, g.Catalogue.GetMap());

        g.Catalogue.mapLast = null;
        g.Data.NextLevel();
        Assert.NotNull(g.Catalogue.GetMap());
    }

    [Theory]
    [InlineData(0, "MapBoss0", "BossIconTotem")]
    [InlineData(1, "MapBoss1", "BossIconShield")]
    [InlineData(2, "MapBoss2", "BossIconSpikes")]
    [InlineData(3, null, "BossIconRandom")] // past the last boss map: random pick, random icon
    [InlineData(7, null, "BossIconRandom")]
    public void While_a_boss_is_due_the_boss_map_and_its_icon_are_served(int levelBoss, string? map, string icon)
    {
        // Both values are needed: BOSS_READY makes GetMap serve a boss map at all, and LEVEL_BOSS
        // chooses which one.
        using var g = new GameWorld(seed: p =>
        {
            GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
            GameWorld.SetStored(p, DataManager.LEVEL_BOSS, levelBoss);
        });

        var served = g.Catalogue.GetMap()!.Name;
        if (map is not null) Assert.Equal(map, served);
        else Assert.Contains(served, new[] { "MapBoss0", "MapBoss1", "MapBoss2" });
        // The boss pick must be kept as well. For the random levels 3 and 7, two separate draws
        // could differ, and a map announced earlier would not be the one played.
        Assert.Same(g.Catalogue.GetMapBoss(), g.Catalogue.GetMap());
        Assert.Null(g.Catalogue.mapLast);
        Assert.Equal(icon, g.Catalogue.GetBossIcon()!.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_preview_icon_of_a_boss_map_is_the_icon_its_boss_shows(int levelBoss)
    {
        using var g = new GameWorld(seed: p =>
        {
            GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
            GameWorld.SetStored(p, DataManager.LEVEL_BOSS, levelBoss);
        });
        // Makes sure the seeded boss map is the one loaded before its boss's sprite is compared
        // with the catalogue's icon.
        Assert.Equal("MapBoss" + levelBoss, g.MapName);
        Assert.NotNull(g.Map.bossCharacter!.bossIconSprite);
        Assert.Same(g.Catalogue.GetBossIcon(), g.Map.bossCharacter.bossIconSprite);
    }

    [Fact]
    public void The_clash_map_is_loaded_once()
    {
        using var g = new GameWorld();
        var clash = g.Catalogue.GetMapClash();
        Assert.Equal("MapClash", clash!.Name);
        Assert.Same(clash, g.Catalogue.GetMapClash());
    }

    [Fact]
    public void The_rating_reward_unlocks_only_locked_skins_and_skin_3_when_none_is_left()
    {
        using var g = new GameWorld();
        var skins = g.Catalogue.skinColors.Count;
        // Unlocks id 3 up to the one before last, which leaves the last as the only possible
        // result. With twelve skins, 3 to 10 are unlocked and 11 must come out; ids below 3 must
        // not be picked.
        for (int id = 3; id < skins - 1; id++) g.Data.SetSkinUnlock(id);

        g.Catalogue.GetRandomSkin();
        Assert.Equal(skins - 1, g.Data.GetCurrentSkin());
        Assert.True(g.Data.IsSkinUnlock(skins - 1));

        // Going back to skin 0 first means that the 3 below can come only from the second call,
        // made when nothing is left to unlock.
        g.Data.SetCurrentSkin(0);
        g.Catalogue.GetRandomSkin();
        Assert.Equal(3, g.Data.GetCurrentSkin());
    }

    [Fact]
    public void The_next_vehicle_and_talent_follow_the_stored_indexes()
    {
        using var g = new GameWorld();
        var c = g.Catalogue;
        // The stored index points straight into these lists: 0 is Drone, 1 is Walker, and 2 lies
        // past the end and gives null. The single talent runs out at index 1 in the same way.
        c.unlockableVehicles.AddRange([new VehicleUnlock { unlockKey = "Drone" }, new VehicleUnlock { unlockKey = "Walker" }]);
        c.unlockableTalents.Add(new TalentUnlock { unlockKey = "T1" });

        Assert.Equal("Drone", c.GetVehicleToLoad()!.unlockKey);
        g.Data.SetVehicleIndex(1);
        Assert.Equal("Walker", c.GetVehicleToLoad()!.unlockKey);
        g.Data.SetVehicleIndex(2);
        Assert.Null(c.GetVehicleToLoad());

        Assert.Equal("T1", c.GetTalentToLoad()!.unlockKey);
        g.Data.SetTalentIndex(1);
        Assert.Null(c.GetTalentToLoad());
    }
}
