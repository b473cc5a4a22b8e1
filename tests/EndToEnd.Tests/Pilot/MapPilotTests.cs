using System.Text.RegularExpressions;
using BalloonDuel;
using Engine.Hosting;
using EndToEnd.Tests.Rendering;
using Korvane.Ardenkit;
using TestSupport;
using States = BalloonDuel.Game.States;

namespace EndToEnd.Tests.Pilot;

/// <summary>
/// Every ordinary map played headless by the pilot at "good" skill from its level, through the player's inputs, pressing
/// retry after a loss as a player does: each map is won within a few tries, by breaking the enemy's last balloon.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class MapPilotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Tries the pilot gets at one map before the test gives up.</summary>
    private const int MAX_TRIES = 3;
    /// <summary>Game seconds one try may take at most: the run, the duel and the result screens.</summary>
    private const float TRY_SECONDS = 200f;

    [GeneratedRegex(@"^Maps/Map(\d+)$")]
    private static partial Regex OrdinaryMap();

    public static TheoryData<int> Maps()
    {
        var data = new TheoryData<int>();
        foreach (var s in MapLibrary.ShippedSources())
            if (OrdinaryMap().Match(s.path) is { Success: true } m) data.Add(int.Parse(m.Groups[1].Value));
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_good_pilot_wins_the_map_of_its_level(int mapIndex)
    {
        int seed = 1000 + mapIndex;
        string name = "Map" + mapIndex;
        using var world = new GameWorld(options: GameWorld.Dressed(), rngSeed: seed, level: mapIndex + 1);
        var host = world.Host;
        var game = world.Game;
        world.AddPilot(new Autopilot { campaign = true, skill = PilotSkill.Good });

        var losses = new List<string>();
        for (int attempt = 0; attempt < MAX_TRIES; attempt++)
        {
            Assert.True(host.RunUntil(() => game.state == States.Playing, 10f), $"{name} (seed {seed}): the pilot starts the level");
            var map = game.map;
            Assert.Equal(name, map.SceneObject.Name);
            var me = map.playerCharacter;
            var enemy = map.enemyCharacter!;
            host.RunUntil(() => game.state is States.Win or States.Lose || !me.isRunner, TRY_SECONDS);
            if (!me.isRunner)
                output.WriteLine($"{name}: in the arena with {me.balloonManager.balloonList.Count} balloons and weapons {string.Join(", ", me.weaponAbilities.weaponIndex)}");
            Assert.True(host.RunUntil(() => game.state is States.Win or States.Lose, TRY_SECONDS), $"{name} (seed {seed}): the level ends");
            output.WriteLine($"{name}: {game.state} at {host.World.Clock.Time:0} s; balloons {me.balloonManager.balloonList.Count} to {enemy.balloonManager.balloonList.Count}");
            if (game.state == States.Win)
            {
                Assert.True(enemy._isDead, $"{name}: won only by beating the enemy");
                Assert.Empty(enemy.balloonManager.balloonList);
                return;
            }
            losses.Add(me.isRunner
                ? $"on the track at x = {me.sphere.Transform.Position.X:0}, z = {me.sphere.Transform.LocalPosition.Z:0.0}"
                : $"in the duel with the enemy's {enemy.balloonManager.balloonList.Count} balloons left");
        }
        Assert.Fail($"the good pilot lost {name} (seed {seed}) {MAX_TRIES} times: {string.Join("; ", losses)}");
    }
}
