using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>
/// The load–save cycle against random kills: sessions that load, play, save, and die at a random change to the disk
/// (during a save, or during the recovery of the next start), over and over in one folder. Whatever the interleaving,
/// what a start loads is never older than the last save that completed nor than what an earlier start loaded (the
/// player has seen it as their progress), always one whole save, and nothing throws.
/// </summary>
public class PreferencesKillTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void No_interleaving_of_kills_loses_a_completed_save(int seed)
    {
        var random = new Random(seed);
        for (int trial = 0; trial < 60; trial++)
        {
            var folder = Path.Combine(_dir.Path, $"trial{trial}");
            Directory.CreateDirectory(folder);
            int stamp = 0, lastCompleted = 0;
            for (int session = 0; session < 8; session++)
            {
                // Most sessions die somewhere; a few run to a clean exit.
                int? kill = random.Next(5) == 0 ? null : random.Next(12);
                var disk = new FaultyDisk(random.Next()) { KillAtChange = kill };
                var trace = $"seed {seed}, trial {trial}, session {session}, kill at {kill?.ToString() ?? "none"}";
                using var world = new World();
                var log = new MemoryLogSink();
                world.Log.AddSink(log);

                FilePreferences prefs;
                try { prefs = (FilePreferences)FilePreferences.Open(world, folder, disk); }
                catch (SimulatedKill) { continue; } // died while putting the files back in order

                int loaded = prefs.GetInt("progress");
                Assert.True(loaded >= lastCompleted, $"{trace}: loaded save {loaded}, but save {lastCompleted} had completed or been loaded");
                Assert.True(loaded <= stamp, $"{trace}: loaded save {loaded}, which was never made");
                Assert.Equal(loaded == 0 ? "" : $"save {loaded}", prefs.GetString("check")); // one whole save, not a mix
                Assert.NotEqual(StorageLoadProblem.Unreadable, prefs.LoadProblem);
                lastCompleted = loaded;
                Assert.False(log.Contains("could not", LogLevel.Error), $"{trace}: {string.Join(" | ", log.Entries)}");

                for (int save = random.Next(1, 5); save > 0 && !disk.Dead; save--)
                {
                    stamp++;
                    prefs.SetInt("progress", stamp);
                    prefs.SetString("check", $"save {stamp}");
                    if (random.Next(2) == 0) prefs.SetFloat($"churn{random.Next(4)}", random.NextSingle());
                    prefs.Flush();
                    if (!prefs.HasUnsavedChanges) lastCompleted = stamp;
                }
                prefs.Dispose();
            }
        }
    }
}
