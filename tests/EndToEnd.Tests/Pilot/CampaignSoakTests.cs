using TestSupport.Fuzz;
using EndToEnd.Tests.Rendering;
using TestSupport.Soak;

namespace EndToEnd.Tests.Pilot;

/// <summary>
/// A long campaign from a fresh save, played by the autoplay pilot through the player's inputs: level 1 onwards,
/// through the boss levels that come after every seven ordinary wins. The seed is random on each run and named in
/// every failure; set SOAK_SEED to replay one. The bench's soak mode plays a longer campaign and watches memory too.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CampaignSoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Levels won in a row: past the first pass over the ordinary maps and through several boss levels.</summary>
    private const int LEVELS = 100;

    [Fact]
    public void A_hundred_levels_in_a_row_rise_one_win_at_a_time_beat_every_boss_and_leak_nothing()
    {
        // A fixed seed keeps the suite repeatable; SOAK_SEED=<n> replays another, SOAK_SEED=random draws one.
        int seed = Seeds.FromEnvironment("SOAK_SEED", 20261224);
        output.WriteLine($"seed {seed}");
        using var soak = new CampaignSoak(seed);
        soak.Play(LEVELS, l => output.WriteLine($"{l.Index,3}: level {l.StoredLevel,3} {l.Map,-10} {l.Tries} tries; {l.Counts}"));

        Assert.True(soak.Violations.Count == 0, string.Join("\n", soak.Violations));
        Assert.Equal(LEVELS, soak.Levels.Count);
        var bosses = soak.Levels.Where(l => l.Boss).ToList();
        Assert.True(bosses.Count >= LEVELS / 8 - 1, $"seed {seed}: only {bosses.Count} boss levels in {LEVELS} levels");
        // Seven ordinary wins, then a boss, in a cycle of eight.
        Assert.All(soak.Levels, l => Assert.True(l.Boss == (l.Index % 8 == 0), $"seed {seed}: level {l.Index} on {l.Map} was {(l.Boss ? "" : "not ")}a boss level"));
        var leaks = soak.Leaks();
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }

    [Fact]
    public void A_few_objects_left_behind_on_each_return_home_are_reported_as_a_leak_with_the_map_and_the_count()
    {
        // Past the last map the levels draw their maps at random, so a short run meets the same map twice; the seed
        // is fixed because this checks the leak report, not the campaign.
        const int seed = 20;
        using var soak = new CampaignSoak(seed, startLevel: 60);
        // A stand-in for a forgotten effect: ten objects that nothing ever destroys, on every entry into home (more than
        // the slack a scene of a few thousand objects is allowed between two starts of a map).
        soak.Game.onStateChanged += state =>
        {
            if (state != BalloonDuel.Game.States.Home) return;
            for (int i = 0; i < 10; i++) soak.Host.World.CreateObject("Forgotten");
        };
        soak.Play(24);

        Assert.True(soak.Violations.Count == 0, string.Join("\n", soak.Violations));
        var leaks = soak.Leaks();
        Assert.NotEmpty(leaks);
        Assert.All(leaks, l => Assert.Contains($"seed {seed}", l));
        Assert.Contains(leaks, l => l.Contains("scene objects grew from", StringComparison.Ordinal) && l.Contains("between two starts of Map", StringComparison.Ordinal));
    }
}
