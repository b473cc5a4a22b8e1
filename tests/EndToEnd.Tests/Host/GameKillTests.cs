using TestSupport.Fuzz;
using System.Diagnostics;
using Engine.Hosting;
using Engine.Services;
using Korvane.Ardenkit;

namespace EndToEnd.Tests.Host;

/// <summary>
/// The built game, playing under autoplay in a virtual display, killed with SIGKILL at random moments, again and
/// again in one data folder. After each kill the stored preferences must load as a complete file (no damage, no
/// older copy restored), and neither the launch count nor the level may go back; at the end the game still starts
/// to its home screen. KILL_ROUNDS sets the number of kills (a nightly run uses 200); KILL_SEED replays one run.
/// </summary>
public sealed class GameKillTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const int DEFAULT_ROUNDS = 6;
    private const int MAX_KILL_MS = 6000;
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowedFact]
    public void The_game_killed_at_random_moments_keeps_its_progress_and_starts_again_to_home()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // Kill is SIGKILL only on Unix
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("KILL_ROUNDS"), out int n) && n > 0 ? n : DEFAULT_ROUNDS;
        // A fixed seed keeps the suite repeatable; KILL_SEED=<n> replays another, KILL_SEED=random draws one.
        int seed = Seeds.FromEnvironment("KILL_SEED", 20261224);
        output.WriteLine($"seed {seed} (replay with KILL_SEED={seed}), {rounds} kills");
        var random = new Random(seed);
        var data = Path.Combine(_folder, "data");
        using var display = VirtualDisplay.Start();

        int launches = 0, level = 0;
        for (int round = 1; round <= rounds; round++)
        {
            int killAfter = random.Next(0, MAX_KILL_MS);
            RunAndKill(display, data, round, killAfter);
            var (problem, launchCount, storedLevel) = Load(data);
            string where = $"seed {seed}, kill {round} after {killAfter} ms";
            Assert.True(problem == StorageLoadProblem.None, $"{where}: the preferences did not load whole ({problem})");
            Assert.True(launchCount >= launches, $"{where}: the launch count went back from {launches} to {launchCount}");
            Assert.True(storedLevel >= level, $"{where}: the level went back from {level} to {storedLevel}");
            launches = launchCount;
            level = storedLevel;
        }
        Assert.True(launches > 0, $"seed {seed}: no start in {rounds} rounds got as far as saving its launch");
        output.WriteLine($"after {rounds} kills: {launches} launches saved, level {level}");

        // The game still starts to its home screen: the play button is drawn, green, where it belongs.
        var shot = Path.Combine(_folder, "home.png");
        var result = GameProcess.Run(["--windowed", "540x1163", "--screenshot", shot, "--frames", "60", "--data-dir", data]);
        Assert.True(result.ExitCode == 0, $"seed {seed}: the start after the kills failed ({result.ExitCode}): {result.Errors}");
        var image = PngImage.Load(shot);
        int green = 0, total = 0;
        for (int y = 915; y < 1005; y++)
            for (int x = 110; x < 430; x++)
            {
                uint px = image[x, y];
                int r = (int)(px >> 24), g = (int)(px >> 16) & 0xFF, b = (int)(px >> 8) & 0xFF;
                total++;
                if (g > 150 && g > r + 40 && g > b + 40) green++;
            }
        Assert.True(green > total / 2, $"seed {seed}: no play button on the home screen after the kills ({green} of {total} pixels green)");
    }

    /// <summary>Starts the game under autoplay, waits until its SDK is up, lets it play <paramref name="killAfter"/> ms and kills it.</summary>
    private static void RunAndKill(VirtualDisplay display, string data, int round, int killAfter)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "BalloonDuel.dll"), "--autoplay", "--windowed", "540x1163",
                     "--seed", round.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var started = new ManualResetEventSlim(false);
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data?.Contains("KRManager : Initialize", StringComparison.Ordinal) == true) started.Set(); };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool up = started.Wait(TimeSpan.FromSeconds(60));
        if (up) Thread.Sleep(killAfter);
        bool exited = p.HasExited;
        p.Kill(); // SIGKILL: no quit event, no flush, no finally
        p.WaitForExit();
        Assert.True(up, $"kill {round}: the game did not start{(exited ? $" (it exited with {p.ExitCode})" : "")}");
    }

    /// <summary>Opens the data folder's preferences as the game's next start would, and reads the two counts.</summary>
    private static (StorageLoadProblem problem, int launches, int level) Load(string data)
    {
        using var host = new HeadlessHost();
        var prefs = (FilePreferences)FilePreferences.Open(host.World, data);
        return (prefs.LoadProblem, prefs.GetInt(ADataManager.GetKey("KR_PLAYER_LAUNCH_COUNT")), prefs.GetInt(ADataManager.GetKey("LEVEL"), 1));
    }
}
