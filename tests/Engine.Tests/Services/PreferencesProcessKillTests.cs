/*
 * Checks that a save reported by a child process survives an abrupt kill. RunAndKill starts
 * SaveLoop.dll on the shared folder, waits until it has loaded, lets it run briefly, kills it and
 * returns the lines it printed. The test repeats this for 12 rounds, carrying the highest reported
 * save forward as the least the next round may load, and finally opens the same folder in its own
 * process.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>Real processes saving on the real disk, killed (SIGKILL) at random moments, one after another in one folder.</summary>
public class PreferencesProcessKillTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>Runs the save loop until <paramref name="killAfter"/> has passed since it loaded; its lines, in order.</summary>
    private List<string> RunAndKill(TimeSpan killAfter)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll"));
        psi.ArgumentList.Add(_dir.Path);
        var lines = new List<string>();
        // The delay counts from the loaded line, not from process start, so a slow runtime
        // start-up does not use up the few milliseconds of saving.
        using var loaded = new ManualResetEventSlim(false);
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("loaded", StringComparison.Ordinal)) loaded.Set();
        };
        // Standard error is drained as well, because a child that fills its redirected pipe blocks
        // on the write.
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool started = loaded.Wait(TimeSpan.FromSeconds(60));
        if (started) Thread.Sleep(killAfter);
        p.Kill(); // SIGKILL: no quit event, no flush, no finally
        p.WaitForExit();
        Assert.True(started, "the save loop did not start");
        lock (lines) return [.. lines];
    }

    [Fact]
    public void Killing_the_process_at_random_moments_never_loses_a_save_it_reported()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // Kill is SIGKILL only on Unix
        var random = new Random(2024);
        int lastSaved = 0;
        for (int round = 0; round < 12; round++)
        {
            var lines = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 250)));
            // The limit of 3 keeps the spaces inside the check text: "loaded 7 save 7|None" gives
            // "loaded", "7" and "save 7|None".
            var load = lines[0].Split(' ', 3);
            int loaded = int.Parse(load[1]);
            Assert.True(loaded >= lastSaved, $"round {round}: loaded save {loaded}, but save {lastSaved} was reported");
            Assert.Equal((loaded == 0 ? "" : $"save {loaded}") + "|None", load[2]);
            // A round may be killed before it reports anything; the earlier highest number then
            // stays the bound.
            foreach (var line in lines)
                if (line.StartsWith("saved ", StringComparison.Ordinal)) lastSaved = Math.Max(lastSaved, int.Parse(line[6..]));
        }
        Assert.True(lastSaved > 0, "no save completed in any round");

        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, _dir.Path);
        Assert.True(prefs.GetInt("progress") >= lastSaved);
        Assert.Equal($"save {prefs.GetInt("progress")}", prefs.GetString("check"));
        prefs.Dispose();
    }
}
