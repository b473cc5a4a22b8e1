using BalloonDuel;
using Engine.UI;

namespace Game.Tests.Duel;

/// <summary>Each difficulty's timeline over two cycles: when each hand punches and when each warning sign starts blinking.</summary>
[Collection(DuelCollection.Name)]
public class EnemyPatternTests
{
    // Shields with a tiny attack-time factor: a punch shows as the shield's activation and is over a frame later.
    private static DuelFixture Arena(Difficulty difficulty)
    {
        var f = new DuelFixture(enemyWeapons: [1, 1], difficulty: difficulty);
        f.Enemy.weaponAbilities._attackMultiplier = 0.01f;
        return f;
    }

    public static TheoryData<Difficulty, float, string[]> Timelines => new()
    {
        { Difficulty.Easy, 8f, ["signL@0", "punchL@2", "signR@4", "punchR@6"] },
        { Difficulty.Normal, 11f, ["signL@1", "punchL@3", "signR@5", "punchR@7", "signR@9", "punchR@11"] },
        { Difficulty.Default, 11f, ["signL@1", "punchL@3", "signR@5", "punchR@7", "signR@9", "punchR@11"] },
        { Difficulty.Hard, 7f, ["signL@0", "punchL@2", "signR@3", "punchR@5"] },
        { Difficulty.VeryHard, 11f, ["signL@0", "punchL@2", "signR@2", "punchR@4", "signR@5", "punchR@7", "signL@7", "punchL@9"] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Punches_and_signs_follow_the_difficulty_table_for_two_cycles(Difficulty difficulty, float cycle, string[] oneCycle)
    {
        using var f = Arena(difficulty);
        float start = f.Now;
        f.Enemy.StartEnemyPattern();
        // Two whole cycles, up to just before the third choice step.
        float window = 2f * cycle - 0.2f;
        var events = Record(f, start, window);

        var expected = new List<(string, float)>();
        foreach (var e in oneCycle)
        {
            var parts = e.Split('@');
            float t = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            expected.Add((parts[0], t));
            expected.Add((parts[0], t + cycle));
        }
        expected.RemoveAll(e => e.Item2 > window);
        expected.Sort((a, b) => a.Item2 != b.Item2 ? a.Item2.CompareTo(b.Item2) : string.CompareOrdinal(a.Item1, b.Item1));

        Assert.Equal(expected.Count, events.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Item1, events[i].Name);
            // Each wait may end up to a frame late, so allow a little drift over the cycles.
            Assert.InRange(events[i].Time, expected[i].Item2 - 0.05f, expected[i].Item2 + 0.2f);
        }
    }

    [Fact]
    public void A_sign_waits_its_delay_then_blinks_half_to_full_twice_over_its_time_and_rests_at_half()
    {
        using var f = Arena(Difficulty.Easy);
        var sign = f.Enemy.iLeftWarning!;
        f.Enemy.ShowAttackSign(true, 2f, 0.5f);
        float start = f.Now;
        var alphas = new List<(float T, float A)>();
        while (f.Now - start < 3f)
        {
            f.Step();
            alphas.Add((f.Now - start, sign.Color.A));
        }
        Assert.All(alphas.Where(x => x.T < 0.49f), x => Assert.Equal(0f, x.A));
        float At(float t) => alphas.First(x => x.T >= t).A;
        Assert.InRange(At(1.0f), 0.95f, 1f);   // first peak, 0.5 s into the blink
        Assert.InRange(At(1.5f), 0.5f, 0.56f); // back to half
        Assert.InRange(At(2.0f), 0.95f, 1f);   // second peak
        Assert.Equal(0.5f, alphas[^1].A, 3);
        Assert.Equal(0f, f.Enemy.iRightWarning!.Color.A);
    }

    [Fact]
    public void A_cancelled_pattern_restarts_at_the_choice_step_when_the_arms_reset_but_its_scheduled_sign_still_shows()
    {
        using var f = Arena(Difficulty.Easy);
        f.Enemy.StartEnemyPattern();
        f.RunFor(2.5f); // left punch thrown at 2; right sign scheduled for 4
        f.Enemy.weaponAbilities.StepBack(15f);
        Assert.Null(f.Enemy._routine);
        f.RunFor(1.6f); // t = 4.1: the right sign scheduled before the cancel blinks
        Assert.True(f.Enemy.iRightWarning!.Color.A >= 0.5f);
        // The step-back's reset at 4.5 restarts the pattern: a new left sign at once, a left punch 2 s later.
        float start = f.Now;
        var events = Record(f, start, 3f);
        Assert.Equal("signL", events[0].Name);
        Assert.InRange(events[0].Time, 0.3f, 0.5f);
        Assert.Contains(events, e => e.Name == "punchL" && e.Time is > 2.3f and < 2.5f);
    }

    [Fact]
    public void The_pattern_is_refused_for_the_player_after_a_win_and_while_one_runs()
    {
        using var f = Arena(Difficulty.Easy);
        f.Player.StartEnemyPattern();
        Assert.Null(f.Player._routine);

        f.Enemy.StartEnemyPattern();
        var first = f.Enemy._routine;
        f.Enemy.StartEnemyPattern();
        Assert.Same(first, f.Enemy._routine);

        f.Enemy.CancelEnemyPattern();
        f.ForceState(BalloonDuel.Game.States.Win);
        f.Enemy.StartEnemyPattern();
        Assert.Null(f.Enemy._routine);
    }

    private static List<(string Name, float Time)> Record(DuelFixture f, float start, float seconds)
    {
        var events = new List<(string, float)>();
        var wa = f.Enemy.weaponAbilities;
        bool wasL = false, wasR = false;
        float lastL = f.Enemy.iLeftWarning!.Color.A, lastR = f.Enemy.iRightWarning!.Color.A;
        while (f.Now - start < seconds)
        {
            f.Step();
            bool l = wa.weaponList[0]!.activated, r = wa.weaponList[1]!.activated;
            if (l && !wasL) events.Add(("punchL", f.Now - start));
            if (r && !wasR) events.Add(("punchR", f.Now - start));
            wasL = l; wasR = r;
            SignStart(f.Enemy.iLeftWarning!, "signL", ref lastL, events, f.Now - start);
            SignStart(f.Enemy.iRightWarning!, "signR", ref lastR, events, f.Now - start);
        }
        events.Sort((a, b) => a.Item2 != b.Item2 ? a.Item2.CompareTo(b.Item2) : string.CompareOrdinal(a.Item1, b.Item1));
        return events;
    }

    // A blink starts when the sign jumps from 0 to 0.5 or more.
    private static void SignStart(Image sign, string name, ref float last, List<(string, float)> events, float t)
    {
        float a = sign.Color.A;
        if (a >= 0.5f && last < 0.25f) events.Add((name, t));
        last = a;
    }
}
