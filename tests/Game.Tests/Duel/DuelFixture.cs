/*
 * Builds a headless game world with two armed fighters that tests step by hand. The constructor
 * resets the static registry, registers the content, then builds the game, map and fighters in
 * that order, because each later part uses the earlier ones. It ends with one step. A test then
 * acts on Player, Enemy or Game and moves time with Step, RunFor or TimeWhen. Dispose closes the
 * host and empties the registry, so a test should hold the fixture in a using.
 */
using System.Numerics;
using BalloonDuel;
using BalloonDuel.Content;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI;

namespace Game.Tests.Duel;

/// <summary>
/// KRBehaviour keeps its registry in static members, so two fixtures alive at once would overwrite
/// each other's GAME and PLAYER. Test classes that use the fixture must name this collection, which
/// keeps them from running side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DuelCollection
{
    public const string Name = "Duel (process-wide registry)";
}

/// <summary>
/// A small arena: a game object with its trash, effect catalogue and map filling the registry, and two fighters
/// facing each other along X (the player at the origin facing +X, the enemy <see cref="Gap"/> metres ahead facing
/// −X), each with four arms, hand colliders, a balloon stack and a push-back sphere. Steps of 0.01 s.
/// </summary>
public sealed class DuelFixture : IDisposable
{
    /// <summary>
    /// Step and RunFor both advance by this much, so 100 steps make one second of game time and an
    /// event can be timed no finer than 0.01 s.
    /// </summary>
    public const float Dt = 0.01f;
    public const float Gap = 6f;

    public readonly HeadlessHost Host;
    public readonly BalloonDuel.Game Game;
    public readonly Map Map;
    public readonly Character Player;
    public readonly Character Enemy;

    public World World => Host.World;

    public DuelFixture(int[]? playerWeapons = null, int[]? enemyWeapons = null, int playerBalloons = 1, int enemyBalloons = 1,
        Difficulty difficulty = Difficulty.Easy, int seed = 12345)
    {
        // Clears whatever an earlier test left in the static registry before anything here is
        // created.
        KRBehaviour.ResetRegistry();
        Host = new HeadlessHost(seed);
        // Must come before the effect catalogue and the balloon templates are set up, since both
        // read from World.Resources.
        DuelContent.Register(World.Resources);

        var gameObject = World.CreateObject("Game");
        Game = gameObject.AddComponent(new BalloonDuel.Game());
        Game.trash = gameObject.AddChild("Trash").Transform;
        Game.vfxManager = gameObject.AddChild("Vfx").AddComponent(new VfxManager());
        EffectTemplates.Fill(Game.vfxManager, World.Resources);
        KRBehaviour.GAME = Game;

        var mapObject = gameObject.AddChild("Map");
        Map = mapObject.AddComponent(new Map());
        Game._map = Map;

        // Missing weapon lists become four zeros. The enemy's yaw of 180 degrees turns its forward
        // +X into −X, so it looks back at the player from Gap metres away.
        Player = BuildFighter(mapObject.Transform, "Player", true, Vector3.Zero, 0f, playerWeapons ?? [0, 0, 0, 0], playerBalloons, difficulty);
        Enemy = BuildFighter(mapObject.Transform, "Enemy", false, new Vector3(Gap, 0f, 0f), 180f, enemyWeapons ?? [0, 0, 0, 0], enemyBalloons, difficulty);
        Map.playerCharacter = Player;
        Map.enemyCharacter = Enemy;
        var playerSlot = gameObject.AddChild("PlayerSlot").AddComponent(new BalloonDuel.Player { character = Player });
        KRBehaviour.PLAYER = playerSlot;
        // One frame has already run when a test gets the fixture, so tests should measure times
        // from Now and not from zero.
        Step();
    }

    private Character BuildFighter(Transform parent, string name, bool isPlayer, Vector3 position, float yaw, int[] weapons, int balloons, Difficulty difficulty)
    {
        var root = World.CreateObject(name, parent);
        root.Transform.Position = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // The hands copy this layer further down, so it has to be set before the arms are built.
        root.Layer = isPlayer ? FighterBuilder.PLAYER_COLLIDER_LAYER : FighterBuilder.ENEMY_COLLIDER_LAYER;

        var sphere = root.AddChild("Sphere").AddComponent(new RigidBody { UseGravity = false });
        sphere.SceneObject.AddComponent(new SphereCollider { Radius = 0.4f });
        var body = root.AddChild("Body", new Vector3(0f, 1f, 0f));

        var weaponAbilities = root.AddComponent(new WeaponAbilities { isPlayer = isPlayer, body = body.Transform });
        // A list shorter than four is padded with 0: [1, 1] gives the indices 1, 1, 0, 0. Entries
        // past the fourth are ignored.
        for (int i = 0; i < 4; i++) weaponAbilities.weaponIndex[i] = i < weapons.Length ? weapons[i] : 0;

        var balloonManager = body.AddChild("Balloons", new Vector3(0f, 1.2f, 0f)).AddComponent(new BalloonManager { initBalloonCount = balloons });
        BalloonTemplates.SetUp(balloonManager, World.Resources);

        var character = root.AddComponent(new Character
        {
            isPlayer = isPlayer,
            sphere = sphere,
            difficulty = difficulty,
            weaponAbilities = weaponAbilities,
            balloonManager = balloonManager,
            upperBody = body.Transform,
        });

        var arms = new Arm[4];
        var colliders = new ColliderCharacter[4];
        for (int i = 0; i < 4; i++)
        {
            bool left = i % 2 == 0;
            // Even indices are left arms at +Z and odd ones right arms at −Z, while i / 2 picks
            // the lower or upper pair. For i = 3 the arm is a right one at height 0.1 + 0.3 * 1 =
            // 0.4 and Z −0.45. ArmType values start at 1 here, hence i + 1.
            var arm = body.AddChild(((ArmType)(i + 1)).ToString(), new Vector3(0.2f, 0.1f + 0.3f * (i / 2), left ? 0.45f : -0.45f));
            var hand = arm.AddChild("Hand" + i, new Vector3(0.3f, 0f, 0f));
            hand.Layer = root.Layer;
            hand.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            colliders[i] = hand.AddComponent(new ColliderCharacter
            {
                ID = i, character = character, weaponAbilities = weaponAbilities, balloonManager = balloonManager,
            });
            arms[i] = new Arm { armType = (ArmType)(i + 1), arm = arm.Transform, hand = hand.Transform, colliderCharacter = colliders[i] };
        }
        // Flipping the lowest bit pairs the hands of one row: 0 with 1, and 2 with 3. This needs
        // its own loop because hand 0 refers to hand 1, which does not exist until all are built.
        for (int i = 0; i < 4; i++) colliders[i].otherCollider = colliders[i ^ 1];
        weaponAbilities.arms = arms;

        // Only the player gets a shield, which starts inactive, and only the enemy gets warning
        // signs, so tests about signs must read them from Enemy.
        if (isPlayer)
        {
            character.shield = root.AddChild("EnergyShield", new Vector3(0f, 1.5f, 0f));
            character.shield.Tag = "EnergyShield";
            character.shield.SetActive(false);
        }
        else
        {
            character.iLeftWarning = root.AddChild("LeftWarning").AddComponent(new Image());
            character.iRightWarning = root.AddChild("RightWarning").AddComponent(new Image());
        }
        return character;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Dt);
    }

    public void RunFor(float seconds) => Host.RunFor(seconds, Dt);

    public float Now => World.Clock.Time;

    /// <summary>Runs until <paramref name="condition"/> holds, returning the game time then, or NaN when it never did.</summary>
    public float TimeWhen(Func<bool> condition, float maxSeconds)
    {
        float end = Now + maxSeconds;
        // The condition is tested before each step, so one that already holds returns the present
        // time without moving the game. A NaN result fails any comparison made with it.
        while (Now < end)
        {
            if (condition()) return Now;
            Step();
        }
        return float.NaN;
    }

    /// <summary>Puts the game in a state without switching screens (this arena has none).</summary>
    public void ForceState(BalloonDuel.Game.States state) =>
        typeof(BalloonDuel.Game).GetField("_state", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Game, state);

    public static SphereCollider ColliderOf(BalloonScript balloon) => balloon.GetComponent<SphereCollider>()!;

    public void Dispose()
    {
        // The registry is emptied last, so the next test cannot find this fixture's Game or Player
        // in it.
        Host.Dispose();
        KRBehaviour.ResetRegistry();
    }
}
