using BalloonDuel;
using Engine;
using Engine.Input;
using Engine.Services;
using Korvane.Ardenkit;

namespace Bench.Level;

/// <summary>
/// The game as the executable builds it, without a window: a fresh world with in-memory preferences at a chosen
/// level, the shipped content and the autoplay pilot. Disposing it resets the SDK's process-wide registry.
/// </summary>
public sealed class BenchGame : IDisposable
{
    /// <summary>
    /// A game at <paramref name="level"/>; with <paramref name="boss"/>, the boss fight that a win there unlocks, on
    /// boss map <paramref name="levelBoss"/>.
    /// </summary>
    public BenchGame(int level, bool boss = false, int levelBoss = 0, int seed = 12345)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        World = new World(seed) { MaxFixedStepsPerFrame = int.MaxValue };
        InputSystem.Of(World);
        var prefs = new MemoryPreferences();
        prefs.SetInt(ADataManager.GetKey(DataManager.LEVEL), level);
        if (boss) prefs.SetInt(ADataManager.GetKey(DataManager.BOSS_READY), 1);
        prefs.SetInt(ADataManager.GetKey(DataManager.LEVEL_BOSS), levelBoss);
        World.AddService<IPreferences>(prefs);
        World.AddService(new KRPlatformInfo { IsDeveloperBuild = false });
        var scene = GameScene.Compose(World, new GameSceneOptions { mapDressing = new MapDressing() });
        Game = scene.game ?? throw new InvalidOperationException("the shipped content was refused: " + string.Join("; ", scene.contentErrors.Select(e => e.Message)));
        World.CreateObject("Autopilot").AddComponent(new Autopilot());
    }

    /// <summary>The map the game has up (none before the first frame).</summary>
    public string MapName => Game._map?.SceneObject.Name ?? "no map";

    public World World { get; }
    public BalloonDuel.Game Game { get; }

    public bool Decided => Game.state is BalloonDuel.Game.States.Win or BalloonDuel.Game.States.Lose;

    /// <summary>The fight is on: the player is on the fighting line and the result is not yet decided.</summary>
    public bool InDuel => !Decided && Game._map is { } map && !map.playerCharacter.isRunner && map.playerCharacter.canMove;

    public void Dispose()
    {
        World.Dispose();
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
    }
}
