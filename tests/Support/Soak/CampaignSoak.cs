using BalloonDuel;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Services;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace TestSupport.Soak;

/// <summary>
/// A long campaign played headless by the autoplay pilot from a fresh save: it presses play, plays, and presses next
/// after a win or retry after a loss, level after level, exactly as in a player's session. The soak watches what a
/// long session must keep: no failure in the log, the stored level rising only on a win, every level (boss levels
/// included) won within a bound of tries, and the world's live counts sampled at the start of each try.
/// Shared by the test suite (a shorter run) and the bench (a longer one). Uses the process-wide registry and hub:
/// one soak at a time per process.
/// </summary>
public sealed class CampaignSoak : IDisposable
{
    /// <summary>Tries the pilot gets at a boss level, and at an ordinary one, before the soak calls it unwinnable.</summary>
    public const int MaxBossTries = 5, MaxTries = 10;
    /// <summary>Game seconds one try may take at most: the run, the duel and the result screens.</summary>
    public const float TrySeconds = 240f;
    /// <summary>Game seconds from a result screen (or the start) to the next try's first frame of play.</summary>
    public const float StartSeconds = 15f;

    public readonly int Seed;
    public readonly HeadlessHost Host;
    public readonly BalloonDuel.Game Game;
    public readonly List<LevelRecord> Levels = new();
    public readonly List<string> Violations = new();
    private readonly GameWorld _world;

    /// <summary>A campaign from a fresh save, or from the stored level <paramref name="startLevel"/> with no wins towards the next boss.</summary>
    public CampaignSoak(int seed, int startLevel = DataManager.DEFAULT_LEVEL)
    {
        Seed = seed;
        _world = new GameWorld(options: GameWorld.Dressed(), rngSeed: seed, level: startLevel != DataManager.DEFAULT_LEVEL ? startLevel : null);
        Host = _world.Host;
        Game = _world.Scene.game ?? throw new InvalidOperationException($"seed {seed}: the shipped content was refused");
        _world.AddPilot(new Autopilot { campaign = true });
    }

    /// <summary>One level as the soak saw it: its map, whether a boss held it, the tries it took and the counts at its first try.</summary>
    public sealed record LevelRecord(int Index, int StoredLevel, string Map, bool Boss, int Tries, LiveCounts Counts);

    public int StoredLevel => ADataManager.GetInt(DataManager.LEVEL, DataManager.DEFAULT_LEVEL);

    /// <summary>
    /// Plays until <paramref name="levels"/> levels are won or a rule breaks; every broken rule is added to
    /// <see cref="Violations"/> (naming the seed) and a rule that stops the campaign ends the run.
    /// </summary>
    public void Play(int levels, Action<LevelRecord>? onLevel = null)
    {
        while (Levels.Count < levels && Violations.Count == 0)
        {
            var record = PlayLevel();
            // The log is read level by level and let go of, so a long run holds only the current level's lines.
            CheckLog();
            if (record is null) return;
            Levels.Add(record);
            onLevel?.Invoke(record);
        }
    }

    private LevelRecord? PlayLevel()
    {
        int index = Levels.Count + 1;
        int level = StoredLevel;
        string map = "";
        bool boss = false;
        LiveCounts counts = default;
        var losses = new List<string>();
        int bound = MaxTries;
        for (int tries = 1; tries <= bound; tries++)
        {
            if (!Host.RunUntil(() => Game.state == States.Playing, StartSeconds))
                return Fail($"level {index} (stored {level}): the pilot did not start play within {StartSeconds} s; the state is {Game.state}");
            var live = Game.map;
            string name = live.SceneObject.Name;
            if (tries == 1)
            {
                map = name;
                boss = live.bossCharacter is not null;
                if (boss) bound = MaxBossTries;
                counts = LiveCounts.Of(Host.World);
            }
            else if (name != map) return Fail($"level {index}: a retry of {map} started {name}");

            if (!Host.RunUntil(() => Game.state is States.Win or States.Lose, TrySeconds))
                return Fail($"level {index} on {map}: try {tries} did not end within {TrySeconds} s of game time; the player {Describe(live)}, {Opponent(live)}");
            int after = StoredLevel;
            if (Game.state == States.Lose)
            {
                if (after != level) return Fail($"level {index} on {map}: the stored level went from {level} to {after} on a loss");
                losses.Add(live.playerCharacter.isRunner ? $"in the water at x = {live.playerCharacter.sphere.Transform.Position.X:0}" : Describe(live));
                continue;
            }

            // A win is a decided fight: the opponent's last balloon is gone.
            if (live.bossCharacter is { } b)
            {
                if (!b.isDead) return Fail($"level {index} on {map}: won while the boss is alive");
            }
            else if (live.enemyCharacter is { _isDead: false }) return Fail($"level {index} on {map}: won while the enemy is alive");
            // An ordinary win moves the level on by one; a boss win keeps the number (the next ordinary level has it).
            int expected = boss ? level : level + 1;
            if (after != expected)
                return Fail($"level {index} on {map}: a {(boss ? "boss " : "")}win took the stored level from {level} to {after}, not {expected}");
            return new LevelRecord(index, level, map, boss, tries, counts);
        }
        return Fail($"level {index} (stored {level}) on {map}: lost {bound} tries in a row: {string.Join("; ", losses)}");
    }

    private static string Describe(Map map)
    {
        var me = map.playerCharacter;
        return me.isRunner
            ? $"on the track at x = {me.sphere.Transform.Position.X:0}"
            : $"in the duel with {me.balloonManager.balloonList.Count} balloons left";
    }

    private static string Opponent(Map map) => map.bossCharacter is { } boss
        ? $"the boss with {boss.balloonManager?.balloonList.Count ?? 0} balloons and {boss.totemBossPartsList.Count} parts"
        : $"the enemy with {map.enemyCharacter?.balloonManager.balloonList.Count ?? 0} balloons";

    private LevelRecord? Fail(string message)
    {
        Violations.Add($"seed {Seed}: {message}");
        return null;
    }

    /// <summary>
    /// Every error in the log is a violation, with one exception the SDK defines: stopping a sound element that never
    /// played ("Ve_No_Run" + "Enemy" before the enemy first moved) logs "EFFECT NOT FOUND" with that element key. A play
    /// of a sound the catalogue lacks logs the same words with a name that is no catalogue sound, and stays a violation.
    /// </summary>
    private void CheckLog()
    {
        List<LogEntry> errors;
        lock (Host.Logs) errors = Host.Logs.Entries.Where(e => e.Level == LogLevel.Error && !IsStopOfUnstartedLoop(e.Message)).ToList();
        Host.Logs.Clear();
        foreach (var e in errors.Take(5))
            Violations.Add($"seed {Seed}: the log has an error{(e.Context is null ? "" : $" on {e.Context}")}: {e.Message}");
        if (errors.Count > 5) Violations.Add($"seed {Seed}: ... and {errors.Count - 5} more errors in the log");
    }

    private const string NOT_FOUND = "[SOUNDMANAGER] EFFECT NOT FOUND ";

    private static bool IsStopOfUnstartedLoop(string message)
    {
        if (!message.StartsWith(NOT_FOUND, StringComparison.Ordinal)) return false;
        string key = message[NOT_FOUND.Length..];
        var sounds = KRManager.instance?.soundManager;
        if (sounds is null) return false;
        // An element key is a catalogue sound's name followed by the caller's key (often empty).
        for (int n = key.Length; n > 0; n--)
            if (sounds.GetEffectAudioClip(key[..n]) is not null) return true;
        return false;
    }

    /// <summary>
    /// Compares the counts of each map's first and last start after the warm-up (the first quarter of the run, while
    /// the sound pool fills): a count that grew by more than <see cref="LiveCounts.Slack"/> between two starts of the
    /// same map is a leak. Maps differ in size, so only starts of the same map are compared; each leak names the count,
    /// both values, the map and the seed.
    /// </summary>
    public List<string> Leaks()
    {
        var leaks = new List<string>();
        int warmUp = Levels.Count / 4;
        foreach (var visits in Levels.Where(l => l.Index > warmUp).GroupBy(l => l.Map))
        {
            var first = visits.First();
            var last = visits.Last();
            if (ReferenceEquals(first, last)) continue;
            foreach (var (what, a, b) in first.Counts.Pairs(last.Counts))
            {
                if (b > a + LiveCounts.Slack(a))
                    leaks.Add($"seed {Seed}: {what} grew from {a} (level {first.Index}) to {b} (level {last.Index}) between two starts of {first.Map}");
            }
        }
        return leaks;
    }

    public void Dispose() => _world.Dispose();
}

/// <summary>What a world holds alive at one moment: the counts a leak makes grow.</summary>
public readonly record struct LiveCounts(int SceneObjects, int TickedBehaviours, int Routines, int Tweens, int PlayingSounds,
    int SoundElements, int PhysicsBodies)
{
    public static LiveCounts Of(World world)
    {
        int objects = 0;
        foreach (var _ in world.AllObjects()) objects++;
        return new LiveCounts(objects, world.TickedBehaviourCount, world.RunningRoutineCount, world.Tweens.ActiveCount,
            world.Audio.PlayingSources.Count, world.FindAll<SoundElement>(includeInactive: true).Count,
            PhysicsWorld.Of(world).BodyCount);
    }

    /// <summary>How much a count may differ between two starts of the same map: effects and sounds still in flight.</summary>
    public static int Slack(int count) => 2 + count / 200;

    public IEnumerable<(string What, int A, int B)> Pairs(LiveCounts later)
    {
        yield return ("scene objects", SceneObjects, later.SceneObjects);
        yield return ("ticked behaviours", TickedBehaviours, later.TickedBehaviours);
        yield return ("running routines", Routines, later.Routines);
        yield return ("active tweens", Tweens, later.Tweens);
        yield return ("playing sound sources", PlayingSounds, later.PlayingSounds);
        yield return ("sound elements", SoundElements, later.SoundElements);
        yield return ("physics bodies", PhysicsBodies, later.PhysicsBodies);
    }

    public override string ToString() =>
        $"{SceneObjects} objects, {TickedBehaviours} ticked, {Routines} routines, {Tweens} tweens, {PlayingSounds} playing sounds, " +
        $"{SoundElements} sound elements, {PhysicsBodies} bodies";
}
