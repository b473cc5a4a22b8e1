using BalloonDuel;
using Engine;
using Korvane.Ardenkit;
using TestSupport;

namespace Bench.Level;

/// <summary>
/// The game as the executable builds it, without a window (the tests' headless start-up): a fresh world with in-memory
/// preferences at a chosen level, the shipped content dressed, a release build's platform and the autoplay pilot. No
/// frame has run yet, so the caller times building and playing apart. Disposing it resets the process-wide statics.
/// </summary>
public sealed class BenchGame : IDisposable
{
    private readonly GameWorld _game;

    /// <summary>
    /// A game at <paramref name="level"/>; with <paramref name="boss"/>, the boss fight that a win there unlocks, on
    /// boss map <paramref name="levelBoss"/>.
    /// </summary>
    public BenchGame(int level, bool boss = false, int levelBoss = 0, int seed = 12345)
    {
        _game = new GameWorld(options: GameWorld.Dressed(), rngSeed: seed, level: level, platform: new KRPlatformInfo { IsDeveloperBuild = false }, firstFrame: false,
            seed: p =>
            {
                if (boss) GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
                GameWorld.SetStored(p, DataManager.LEVEL_BOSS, levelBoss);
            });
        Game = _game.Scene.game ?? throw new InvalidOperationException("the shipped content was refused: " + string.Join("; ", _game.Scene.contentErrors.Select(e => e.Message)));
        _game.AddPilot();
    }

    /// <summary>The map the game has up (none before the first frame).</summary>
    public string MapName => Game._map?.SceneObject.Name ?? "no map";

    public World World => _game.World;
    public BalloonDuel.Game Game { get; }

    public bool Decided => Game.state is BalloonDuel.Game.States.Win or BalloonDuel.Game.States.Lose;

    /// <summary>The fight is on: the player is on the fighting line and the result is not yet decided.</summary>
    public bool InDuel => !Decided && Game._map is { } map && !map.playerCharacter.isRunner && map.playerCharacter.canMove;

    public void Dispose() => _game.Dispose();
}
