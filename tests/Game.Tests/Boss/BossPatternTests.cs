using System.Globalization;
using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;
using BossType = BalloonDuel.Boss.BossType;

namespace Game.Tests.Boss;

/// <summary>
/// Each boss type's rhythm per difficulty over two cycles: when each hand punches and, for the shield boss, when it
/// turns away (shield off) and back (shield on). Punches show as shields swapped into the boss's hands with a tiny
/// attack-time factor: each punch activates its shield at once, for a frame.
/// </summary>
[Collection(GameCollection.Name)]
public class BossPatternTests
{
    private static BossArena Arena(BossType type, Difficulty difficulty)
    {
        var a = new BossArena(type, difficulty);
        var part = a.Boss.currentBossPart!;
        var weapons = a.Boss.weaponAbilities;
        weapons.CollectWeapon(0, part.leftHand!, (int)WeaponScript.WeaponType.SimpleShield);
        weapons.CollectWeapon(1, part.rightHand!, (int)WeaponScript.WeaponType.SimpleShield);
        weapons._attackMultiplier = 0.01f;
        a.Step(50);
        return a;
    }

    /// <summary>Starts the boss's pattern and records its events from then on, for <paramref name="seconds"/>.</summary>
    private static List<(string Name, float Time)> StartAndRecord(BossArena a, float seconds)
    {
        var shield = a.Boss.currentBossPart!.bossShieldWeapon;
        bool before = shield?.activated ?? false;
        float start = a.Now;
        a.Boss.StartEnemyPattern();
        var events = new List<(string, float)>();
        // The first step runs at once, within the start.
        if (shield is not null && shield.activated != before) events.Add((shield.activated ? "back" : "away", 0f));
        events.AddRange(Record(a, start, seconds));
        return events;
    }

    private static List<(string Name, float Time)> Record(BossArena a, float start, float seconds)
    {
        var events = new List<(string, float)>();
        var weapons = a.Boss.weaponAbilities;
        var shield = a.Boss.currentBossPart!.bossShieldWeapon;
        bool left = false, right = false, shieldOn = shield?.activated ?? false;
        while (a.Now - start < seconds)
        {
            a.Step();
            float t = a.Now - start;
            bool l = weapons.weaponList[0]!.activated, r = weapons.weaponList[1]!.activated;
            if (l && !left) events.Add(("L", t));
            if (r && !right) events.Add(("R", t));
            if (shield is not null && shield.activated != shieldOn) events.Add((shield.activated ? "back" : "away", t));
            left = l;
            right = r;
            shieldOn = shield?.activated ?? false;
        }
        return events;
    }

    /// <summary>One cycle's events; a trailing "*" marks an event of the first cycle only.</summary>
    public static TheoryData<BossType, Difficulty, float, string[]> Timelines => new()
    {
        { BossType.Totem, Difficulty.Easy, 8f, ["L@2", "R@6"] },
        { BossType.Totem, Difficulty.Normal, 8f, ["L@1", "R@4", "R@7"] },
        { BossType.Totem, Difficulty.Hard, 6f, ["L@1", "R@3", "R@5"] },
        { BossType.Totem, Difficulty.VeryHard, 6f, ["L@1", "R@3", "R@5"] },
        { BossType.Spikes, Difficulty.Easy, 8f, ["L@2", "R@6"] },
        // The choice step's 2 s come once; then the round repeats without it.
        { BossType.Spikes, Difficulty.Normal, 11f, ["L@3", "R@7", "R@11"] },
        { BossType.Spikes, Difficulty.Hard, 11f, ["L@3", "R@7", "R@11"] },
        { BossType.Shield, Difficulty.Easy, 15f, ["L@3", "R@7", "away@9", "L@11", "back@15"] },
        // The turn back at 18 s and the choice step's turn away fall in the same step: it stays turned away.
        { BossType.Shield, Difficulty.Normal, 18f, ["away@0*", "L@1", "back@3", "L@6", "R@10", "away@12", "L@14"] },
        { BossType.Shield, Difficulty.VeryHard, 18f, ["away@0*", "L@1", "back@3", "L@6", "R@10", "away@12", "L@14"] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Punches_and_turns_follow_the_table_for_two_cycles(BossType type, Difficulty difficulty, float cycle, string[] oneCycle)
    {
        using var a = Arena(type, difficulty);
        float window = 2f * cycle - 0.2f;
        var events = StartAndRecord(a, window);

        var expected = new List<(string Name, float Time)>();
        foreach (var e in oneCycle)
        {
            bool firstOnly = e.EndsWith('*');
            var parts = e.TrimEnd('*').Split('@');
            float t = float.Parse(parts[1], CultureInfo.InvariantCulture);
            expected.Add((parts[0], t));
            if (!firstOnly) expected.Add((parts[0], t + cycle));
        }
        expected.RemoveAll(e => e.Time > window);
        expected.Sort((x, y) => x.Time != y.Time ? x.Time.CompareTo(y.Time) : string.CompareOrdinal(x.Name, y.Name));

        Assert.Equal(expected.ConvertAll(e => e.Name), events.ConvertAll(e => e.Name));
        for (int i = 0; i < expected.Count; i++)
            // Each wait may end up to a frame late, so allow a little drift over the cycles.
            Assert.InRange(events[i].Time, expected[i].Time - 0.02f, expected[i].Time + 0.2f);
    }

    [Fact]
    public void The_difficulty_is_read_afresh_at_each_choice_step()
    {
        using var a = Arena(BossType.Totem, Difficulty.Easy);
        float start = a.Now;
        a.Boss.StartEnemyPattern();
        a.RunFor(3f);             // Easy: the left punch at 2 s; the cycle runs on as Easy
        a.Boss.difficulty = Difficulty.Hard;
        var events = Record(a, start, 14.8f);
        // Easy's right punch at 6, then from the choice step at 8 Hard's rhythm: 9, 11, 13.
        Assert.Equal(["R", "L", "R", "R"], events.ConvertAll(e => e.Name));
        Assert.InRange(events[0].Time, 5.98f, 6.1f);
        Assert.InRange(events[1].Time, 8.98f, 9.1f);
        Assert.InRange(events[3].Time, 12.98f, 13.15f);
    }

    [Fact]
    public void A_normal_shield_boss_turns_away_and_back_with_its_shield_over_one_cycle()
    {
        using var a = new BossArena(BossType.Shield, Difficulty.Normal);
        var part = a.Boss.currentBossPart!;
        var shield = part.bossShieldWeapon!;
        Assert.True(shield.activated);
        float start = a.Now;
        a.Boss.StartEnemyPattern();
        Assert.False(shield.activated, "the first step turns it away at once");

        void At(float t, bool away)
        {
            a.RunFor(start + t - a.Now);
            float facing = Vector3.Transform(Vector3.UnitX, part.rotationBody!.LocalRotation).X;
            Assert.True(away ? facing < -0.95f : facing > 0.95f, $"at {t} s it should be turned {(away ? "away" : "back")} (facing {facing:0.00})");
            Assert.Equal(!away, shield.activated);
            float arms = Vector3.Transform(Vector3.UnitX, part.armParent!.LocalRotation).X;
            Assert.True(away ? arms < -0.95f : arms > 0.95f, $"at {t} s the arms should follow the body");
        }
        At(2.5f, away: true);
        At(4.5f, away: false);
        At(11.5f, away: false);
        At(13.5f, away: true);
        At(18.6f, away: true);  // the next cycle starts turned away
        At(20.9f, away: true);
        At(22.5f, away: false);
    }

    [Fact]
    public void A_spikes_boss_never_moves_or_turns_its_body()
    {
        using var a = new BossArena(BossType.Spikes, Difficulty.Hard);
        var body = a.Boss.currentBossPart!.commonBody!;
        var root = a.Boss.Transform.Position;
        var bodyAt = body.Position;
        Assert.Null(a.Boss.currentBossPart.rotationBody);
        a.Boss.StartEnemyPattern();
        for (int i = 0; i < 2400; i++)
        {
            a.Step();
            Assert.Equal(root, a.Boss.Transform.Position);
            Assert.True(Vector3.Distance(bodyAt, body.Position) < 1e-4f, "the body stays where it stands");
        }
    }

    [Fact]
    public void A_pattern_starts_once_and_not_after_a_win_and_a_dead_boss_no_longer_punches()
    {
        using var a = new BossArena(BossType.Totem, Difficulty.VeryHard);
        a.Boss.StartEnemyPattern();
        var first = a.Boss._routine;
        a.Boss.StartEnemyPattern();
        Assert.Same(first, a.Boss._routine);

        a.BreakPart();
        Assert.True(a.Boss.isDead);
        Assert.Null(a.Boss._routine);
        a.Boss.StartEnemyPattern();
        Assert.Null(a.Boss._routine);
        a.Boss.SelectPunch(true);
        Assert.False(a.Boss.weaponAbilities._isAttacking);
    }
}
