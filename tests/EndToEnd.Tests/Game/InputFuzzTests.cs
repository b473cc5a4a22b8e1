using TestSupport.Fuzz;
using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using EndToEnd.Tests.Rendering;
using Korvane.Ardenkit;
using TestSupport;
using States = BalloonDuel.Game.States;

namespace EndToEnd.Tests.Game;

/// <summary>
/// Ten minutes of game time of random pointer, key and gamepad input on the real game, headless and seeded, in
/// bursts that start wherever the last one left the game (home with or without a window open, the run, the duel, a
/// result screen). Between bursts the autoplay pilot takes over as a player who wants to play would, pressing Esc to
/// back out of whatever is open: the game must reach play again (no stuck state). All along, every state change must
/// be one of the state machine's, a win must follow the opponent's defeat and a loss the player's, the stored level
/// may change only on a win, and nothing may fail in the log. The seed is random on each run and named in every
/// failure; set FUZZ_SEED to replay one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InputFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const float FUZZ_SECONDS = 600f, BURST_SECONDS = 20f, PILOT_SECONDS = 60f, LEVEL_SECONDS = 150f, RECOVERY_SECONDS = 60f;
    private const float DT = 1f / 60f;

    private static readonly HashSet<(States, States)> Transitions =
    [
        (States.None, States.Home), (States.Home, States.Playing), (States.Playing, States.Win), (States.Playing, States.Lose),
        (States.Playing, States.Home), (States.Win, States.Home), (States.Lose, States.Home), (States.Lose, States.Playing),
    ];

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not Key.None).ToArray();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();

    [Fact]
    public void Ten_minutes_of_random_input_break_no_rule_and_the_game_always_comes_back_to_play()
    {
        // A fixed seed keeps the suite repeatable; FUZZ_SEED=<n> replays another, FUZZ_SEED=random draws one.
        int seed = Seeds.FromEnvironment("FUZZ_SEED", 2121546818);
        output.WriteLine($"seed {seed} (replay with FUZZ_SEED={seed})");
        var random = new Random(seed);
        // The first frame runs after the rules are listening, so that they see the game enter Home.
        using var world = new GameWorld(options: GameWorld.Dressed(), rngSeed: seed, platform: new KRPlatformInfo { IsDeveloperBuild = false }, firstFrame: false);
        var host = world.Host;
        var game = world.Game;
        var rules = new Rules(game, seed);
        game.onStateChanged += rules.Changed;
        host.Step();
        var pilot = world.AddPilot(new Autopilot { campaign = true });
        pilot.Enabled = false;
        var feed = InputSystem.Of(host.World).Feed;

        double fuzzed = 0;
        int bursts = 0;
        var seen = new HashSet<string>();
        while (fuzzed < FUZZ_SECONDS)
        {
            bursts++;
            for (int f = 0; f < BURST_SECONDS / DT; f++)
            {
                Poke(random, host, feed);
                host.Step(DT);
                rules.Check(host.Logs);
                seen.Add(Screen(host.World, game));
            }
            fuzzed += BURST_SECONDS;
            ReleaseAll(feed);
            host.Step(DT);

            // A player who wants to play: back out of what is open, then play as the pilot does.
            pilot.Enabled = true;
            double waited = 0;
            while (game.state != States.Playing)
            {
                if (waited >= RECOVERY_SECONDS)
                    Assert.Fail($"seed {seed}: after burst {bursts} the game did not come back to play within {RECOVERY_SECONDS} s; " +
                        $"it stays on {Screen(host.World, game)}");
                if ((int)(waited / DT) % 120 == 60) feed.SetKey(Key.Escape, true);
                host.Step(DT);
                feed.SetKey(Key.Escape, false);
                rules.Check(host.Logs);
                waited += DT;
            }
            // Every other time the pilot plays the level out, so that the next burst starts on a result screen;
            // otherwise it stops at a random moment of the run or the duel.
            float stopAt = bursts % 2 == 0 ? LEVEL_SECONDS : (float)(random.NextDouble() * PILOT_SECONDS);
            host.RunUntil(() => game.state is States.Win or States.Lose, stopAt, DT);
            rules.Check(host.Logs);
            pilot.Enabled = false;
            ReleaseAll(feed);
        }
        output.WriteLine($"{bursts} bursts; screens seen: {string.Join(", ", seen.Order())}; states: {string.Join(", ", rules.Entered.Order())}");
        Assert.True(rules.Violations.Count == 0, string.Join("\n", rules.Violations.Take(10)));
        Assert.Superset(new HashSet<States> { States.Home, States.Playing, States.Win, States.Lose }, rules.Entered);
    }

    /// <summary>
    /// One frame's random input: pointer presses, moves and releases (half the presses on a button that is on screen,
    /// so that the fuzz walks through the screens), keys, gamepad buttons and sticks, and the gamepad coming and going.
    /// </summary>
    private static void Poke(Random r, HeadlessHost host, InputFeed feed)
    {
        var screen = host.World.Screen;
        switch (r.Next(12))
        {
            case 0:
                var buttons = host.World.FindAll<Button>().Where(b => b.Interactable).ToList();
                var rect = buttons.Count > 0 && r.Next(2) == 0 ? buttons[r.Next(buttons.Count)].SceneObject.GetComponent<RectTransform>() : null;
                feed.SetPointerPosition(rect?.ScreenRect.Center ?? new Vector2(r.Next(screen.Width), r.Next(screen.Height)));
                feed.SetPointerDown(true);
                break;
            case 1: feed.SetPointerDown(false); break;
            case 2 or 3: feed.SetPointerPosition(new Vector2(r.Next(-50, screen.Width + 50), r.Next(-50, screen.Height + 50))); break;
            case 4: feed.SetKey(Keys[r.Next(Keys.Length)], true); break;
            case 5: feed.SetKey(Keys[r.Next(Keys.Length)], false); break;
            case 6: feed.SetGamepadConnected(true); feed.SetButton(Buttons[r.Next(Buttons.Length)], r.Next(2) == 0); break;
            case 7: feed.SetGamepadConnected(true); feed.SetAxis(Axes[r.Next(Axes.Length)], (float)(r.NextDouble() * 2 - 1)); break;
            case 8: if (r.Next(20) == 0) feed.SetGamepadConnected(r.Next(2) == 0); break;
            case 9: feed.AddScroll((float)(r.NextDouble() * 6 - 3)); break;
            default: break; // a quiet frame: held input stays held
        }
    }

    private static void ReleaseAll(InputFeed feed)
    {
        feed.SetPointerDown(false);
        foreach (var k in Keys) feed.SetKey(k, false);
        foreach (var b in Buttons) feed.SetButton(b, false);
        foreach (var a in Axes) feed.SetAxis(a, 0f);
    }

    /// <summary>The state and the names of the windows open above it: what a player would say is on screen.</summary>
    private static string Screen(World world, BalloonDuel.Game game)
    {
        var windows = world.FindAll<Canvas>().Where(c => c.SceneObject.ActiveInHierarchy)
            .SelectMany(c => c.Transform.Children).Where(t => t.SceneObject.ActiveSelf).Select(t => t.SceneObject.Name);
        return string.Join("+", windows.Prepend(game.state.ToString()));
    }

    /// <summary>The state machine's rules, checked on every change and after every frame.</summary>
    private sealed class Rules(BalloonDuel.Game game, int seed)
    {
        public readonly List<string> Violations = new();
        public readonly HashSet<States> Entered = new();
        private States _last = States.None;
        private States? _pending;
        private int _level = -1;
        private bool _wonSinceLevel;
        private int _failuresSeen;

        public void Changed(States to)
        {
            if (!Transitions.Contains((_last, to))) Violations.Add($"seed {seed}: {_last} -> {to} is not a transition of the game");
            if (to == States.Win) _wonSinceLevel = true;
            if (to == States.Playing) _wonSinceLevel = false; // a boss win keeps the number: no change may follow it later
            _last = to;
            _pending = to;
            Entered.Add(to);
        }

        /// <summary>After a frame: the outcome of a change made in it, the stored level, and failures in the log.</summary>
        public void Check(MemoryLogSink logs)
        {
            if (_pending is { } p && game._map is { } map)
            {
                if (p == States.Win && !(map.bossCharacter?.isDead ?? map.enemyCharacter?._isDead ?? false))
                    Violations.Add($"seed {seed}: won on {map.SceneObject.Name} while the opponent is alive");
                if (p == States.Lose && !map.playerCharacter._isDead)
                    Violations.Add($"seed {seed}: lost on {map.SceneObject.Name} while the player is alive");
            }
            _pending = null;

            int level = ADataManager.GetInt(DataManager.LEVEL, DataManager.DEFAULT_LEVEL);
            if (_level >= 0 && level != _level)
            {
                if (!_wonSinceLevel || level != _level + 1)
                    Violations.Add($"seed {seed}: the stored level went from {_level} to {level} {(_wonSinceLevel ? "on one win" : "without a win")}");
            }
            if (level != _level) _wonSinceLevel = false;
            _level = level;

            var entries = logs.Entries;
            for (; _failuresSeen < entries.Count; _failuresSeen++)
            {
                var e = entries[_failuresSeen];
                if (e.Level == LogLevel.Error && e.Message.StartsWith("Unhandled failure", StringComparison.Ordinal))
                    Violations.Add($"seed {seed}: {e.Message}{(e.Context is null ? "" : $" (on {e.Context})")}");
            }
        }
    }
}
