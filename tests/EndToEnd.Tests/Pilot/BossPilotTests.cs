/*
 * Checks that the stored campaign counters and the maps served stay in step as the pilot wins
 * levels. Each test opens a Session, which writes starting counters into a new GameWorld and adds
 * an Autopilot in campaign mode. WinLevel then steps the headless host until the game state
 * changes, and the test compares what it returns with the counters read through Stored. Successive
 * WinLevel calls continue the same game, so their order is the order of the campaign. Rng seeds
 * are fixed for each case.
 */
using BalloonDuel;
using Engine.Hosting;
using EndToEnd.Tests.Rendering;
using Korvane.Ardenkit;
using TestSupport;
using States = BalloonDuel.Game.States;

namespace EndToEnd.Tests.Pilot;

/// <summary>
/// Boss levels played headless by the autoplay pilot through the player's inputs, from stored progress, pressing
/// next and retry on the result screens as a player does. A boss level is won only by breaking the boss's last balloon.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BossPilotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Tries the pilot gets at one boss level, and at one ordinary level on the way, before the test gives up.</summary>
    private const int MAX_BOSS_TRIES = 5, MAX_ORDINARY_TRIES = 10;
    /// <summary>Game seconds one try may take at most: the run, the duel and the result screens.</summary>
    private const float TRY_SECONDS = 150f;

    private sealed class Session : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly BalloonDuel.Game Game;
        public readonly Autopilot Pilot;
        /// <summary>
        /// Counts attempts over the whole session; WinLevel adds to it and does not reset it
        /// between levels.
        /// </summary>
        public int Tries;

        private readonly Xunit.Abstractions.ITestOutputHelper _output;
        private readonly GameWorld _world;

        /// <summary>
        /// Progress is written through the world's seed callback, with bossReady stored as 1 or 0
        /// because the counters are ints. The level number goes in as its own argument.
        /// </summary>
        public Session(Xunit.Abstractions.ITestOutputHelper output, int level, int nextBoss, int levelBoss, bool bossReady, int seed)
        {
            _output = output;
            _world = new GameWorld(options: GameWorld.Dressed(), rngSeed: seed, level: level, seed: p =>
            {
                GameWorld.SetStored(p, DataManager.NEXT_BOSS, nextBoss);
                GameWorld.SetStored(p, DataManager.LEVEL_BOSS, levelBoss);
                GameWorld.SetStored(p, DataManager.BOSS_READY, bossReady ? 1 : 0);
            });
            Host = _world.Host;
            Game = _world.Game;
            Pilot = _world.AddPilot(new Autopilot { campaign = true });
        }

        /// <summary>
        /// Reads through the static ADataManager, not through a field of this session.
        /// </summary>
        public int Stored(string key) => ADataManager.GetInt(key);

        /// <summary>
        /// Lets the pilot play the level on screen until it is won, retrying after each loss; returns the map played
        /// and the boss of the try that won (null on an ordinary map).
        /// </summary>
        public (string map, Boss? boss) WinLevel()
        {
            var losses = new List<string>();
            // Starts at the boss limit and is raised inside the loop once the map proves ordinary;
            // the loop condition reads it again on each pass, so the higher limit takes effect at
            // once.
            int tries = MAX_BOSS_TRIES;
            for (int attempt = 0; attempt < tries; attempt++)
            {
                // On entry the game may still show the result screen of the previous win or loss,
                // so these 10 seconds also cover the pilot's way from there into play.
                Assert.True(Host.RunUntil(() => Game.state == States.Playing, 10f), "the pilot starts the level");
                // Held for the whole try, so the checks after the result look at the map that was
                // played.
                var map = Game.map;
                string name = map.SceneObject.Name;
                if (map.bossCharacter is null) tries = MAX_ORDINARY_TRIES;
                Tries++;
                Assert.True(Host.RunUntil(() => Game.state is States.Win or States.Lose, TRY_SECONDS), $"the level on {name} ends");
                _output.WriteLine($"{name}: {Game.state} at {Host.World.Clock.Time:0} s of game time");
                if (Game.state == States.Win)
                {
                    if (map.bossCharacter is { } boss)
                    {
                        Assert.True(boss.isDead, "a boss level is won only by beating the boss");
                        // A Totem also has a list of parts, so winning means that list is empty as
                        // well as the last balloons being gone.
                        if (boss.bossType == Boss.BossType.Totem) Assert.Empty(boss.totemBossPartsList);
                        Assert.Empty(boss.balloonManager!.balloonList);
                    }
                    else Assert.True(map.enemyCharacter!._isDead, "an ordinary level is won by beating the enemy");
                    return (name, map.bossCharacter);
                }
                var me = map.playerCharacter;
                // A player still marked as runner lost before the duel, so the position tells
                // where; otherwise the balloons left on both sides tell how close the duel was.
                losses.Add(me.isRunner
                    ? $"in the water at x = {me.sphere.Transform.Position.X:0}"
                    : $"in the duel with {me.balloonManager.balloonList.Count} balloons left, the opponent with {Opponent(map)}");
                // A loss must leave the same map in place, otherwise the tries would be spread
                // over different levels.
                Assert.Equal(name, Game.map.SceneObject.Name);
            }
            Assert.Fail($"the pilot lost {tries} tries in a row on {Game.map.SceneObject.Name}: {string.Join("; ", losses)}");
            // Not reached, since Assert.Fail throws; it only gives the compiler a return value.
            return default;
        }

        /// <summary>
        /// A boss may have no balloon manager at this moment, which is reported as 0 balloons.
        /// </summary>
        private static string Opponent(Map map) => map.bossCharacter is { } boss
            ? $"{boss.balloonManager?.balloonList.Count ?? 0} balloons on its part and {boss.totemBossPartsList.Count} parts"
            : $"{map.enemyCharacter!.balloonManager.balloonList.Count} balloons";

        public void Dispose() => _world.Dispose();
    }

    [Theory]
    [InlineData(0, Boss.BossType.Totem)]
    [InlineData(1, Boss.BossType.Shield)]
    [InlineData(2, Boss.BossType.Spikes)]
    public void The_pilot_beats_each_boss_and_the_campaign_goes_on_with_an_ordinary_level(int levelBoss, Boss.BossType type)
    {
        using var s = new Session(output, level: 8, nextBoss: 0, levelBoss, bossReady: true, seed: 100 + levelBoss);
        var (map, boss) = s.WinLevel();

        Assert.Equal("MapBoss" + levelBoss, map);
        Assert.Equal(type, boss!.bossType);
        // Beating a boss moves on the boss index and clears the ready flag, while the level number
        // stays at 8.
        Assert.Equal(levelBoss + 1, s.Stored(DataManager.LEVEL_BOSS));
        Assert.Equal(0, s.Stored(DataManager.BOSS_READY));
        Assert.Equal(8, s.Stored(DataManager.LEVEL));
        Assert.Equal(0, s.Stored(DataManager.NEXT_BOSS));
        // Next, home: an ordinary map for the same level number.
        Assert.True(s.Host.RunUntil(() => s.Game.state == States.Home, 10f), "the pilot leaves the win screen");
        Assert.StartsWith("Map", s.Game.map.SceneObject.Name);
        // Needed beside the prefix check, because a name such as "MapBoss0" starts with "Map" too.
        Assert.DoesNotContain("Boss", s.Game.map.SceneObject.Name);
        Assert.Null(s.Game.map.bossCharacter);
    }

    [Fact]
    public void From_six_wins_towards_the_boss_the_pilot_wins_the_seventh_then_the_boss()
    {
        using var s = new Session(output, level: 7, nextBoss: 6, levelBoss: 0, bossReady: false, seed: 7);
        var (first, firstBoss) = s.WinLevel();
        Assert.Null(firstBoss);
        Assert.DoesNotContain("Boss", first);
        Assert.Equal(8, s.Stored(DataManager.LEVEL));
        // The seventh win takes NEXT_BOSS from 6 round to 0 and sets BOSS_READY, so the next level
        // played is the boss.
        Assert.Equal(1, s.Stored(DataManager.BOSS_READY));
        Assert.Equal(0, s.Stored(DataManager.NEXT_BOSS));

        var (second, boss) = s.WinLevel();
        Assert.Equal("MapBoss0", second);
        Assert.NotNull(boss);
        Assert.Equal(1, s.Stored(DataManager.LEVEL_BOSS));
        Assert.Equal(0, s.Stored(DataManager.BOSS_READY));
        Assert.Equal(8, s.Stored(DataManager.LEVEL));

        var (third, thirdBoss) = s.WinLevel();
        Assert.Null(thirdBoss);
        Assert.DoesNotContain("Boss", third);
        Assert.Equal(9, s.Stored(DataManager.LEVEL));
        // The boss win left this counter at 0, so the first ordinary win after it makes 1.
        Assert.Equal(1, s.Stored(DataManager.NEXT_BOSS));
    }

    [Fact]
    public void The_campaign_meets_the_three_bosses_in_turn()
    {
        using var s = new Session(output, level: 7, nextBoss: 6, levelBoss: 0, bossReady: false, seed: 21);
        var bosses = new List<Boss.BossType>();
        int level = 7;
        while (bosses.Count < 3)
        {
            var (_, boss) = s.WinLevel();
            if (boss is not null) bosses.Add(boss.bossType);
            else level++;
            // Checked after each win: an ordinary one raises only LEVEL, a boss only LEVEL_BOSS.
            // After the first two wins, for example, they stand at 8 and 1.
            Assert.Equal(level, s.Stored(DataManager.LEVEL));
            Assert.Equal(bosses.Count, s.Stored(DataManager.LEVEL_BOSS));
        }
        Assert.Equal([Boss.BossType.Totem, Boss.BossType.Shield, Boss.BossType.Spikes], bosses);
        // Seven ordinary wins between two bosses: levels 7, then 8 to 14, then 15 to 21.
        Assert.Equal(22, level);
    }
}
