using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Bench.Report;
using TestSupport.Display;

namespace Bench.Startup;

/// <summary>
/// The executable as a player starts it, in fresh processes with an empty data folder: the time from the process's
/// start to its first picture (the game logs it), and the peak resident memory of a run that plays the first level
/// with the autoplay pilot through the runner and into the duel. Measures the natively compiled build published to
/// artifacts/BalloonDuel when there is one (see the README), else the Release build run through dotnet.
/// </summary>
public static partial class StartupRun
{
    public const double TargetFirstFrameMs = 500, TargetResidentMb = 170;
    /// <summary>Frames of 1/60 s the memory run plays: the runner (about 15 s) and the first seconds of the duel.</summary>
    public const int MemoryRunFrames = 1500;

    public static int Run(string[] args)
    {
        int processes = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 3;
        var report = new BenchReport();
        report.AddRange(Measure(processes, verbose: true));
        return report.Print(Console.Out);
    }

    public static List<Figure> Measure(int processes, bool verbose)
    {
        const string first = "start to first frame", memory = "peak resident memory, level 1 into the duel";
        var game = FindGame(out string which);
        string? failure = game is null ? which : XDisplay.TryEnsure(out var reason) ? null : reason;
        if (failure is not null)
            return [Figure.Unmeasured(first, "ms", false, TargetFirstFrameMs, failure), Figure.Unmeasured(memory, "MB", false, TargetResidentMb, failure)];
        if (verbose) Console.WriteLine($"startup: {which}, {processes} fresh processes each");

        var firstFrames = new List<double>();
        var peaks = new List<double>();
        for (int i = 0; i < processes; i++)
        {
            var (firstFrame, _) = Launch(game!, frames: 5, autoplay: false);
            if (firstFrame is { } ms) firstFrames.Add(ms);
            var (_, peak) = Launch(game!, frames: MemoryRunFrames, autoplay: true);
            peaks.Add(peak / 1024.0);
        }
        return
        [
            firstFrames.Count == processes
                ? new Figure(first, "ms", firstFrames, higherIsBetter: false, TargetFirstFrameMs, "main before: 896-1121 ms (median 963); 429-572 ms as one precompiled image")
                : Figure.Unmeasured(first, "ms", false, TargetFirstFrameMs, "the game did not log its first frame"),
            new Figure(memory, "MB", peaks, higherIsBetter: false, TargetResidentMb, "main before: 310-312 MB; 196 MB as one precompiled image; a bare raylib window drawing the same: 146-153 MB"),
        ];
    }

    /// <summary>Runs the game once; returns the first-frame time it logged and its peak resident set in KiB.</summary>
    private static (double? FirstFrameMs, long PeakKb) Launch(string[] game, int frames, bool autoplay)
    {
        var data = Directory.CreateTempSubdirectory("bench-startup-");
        try
        {
            var psi = new ProcessStartInfo(game[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in game.Skip(1)) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--windowed", "540x1170", "--uncapped", "--data-dir", data.FullName, "--screenshot", Path.Combine(data.FullName, "last.png"), "--frames", frames.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            if (autoplay) psi.ArgumentList.Add("--autoplay");
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
            double? firstFrame = null;
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && FirstFrameLine().Match(line) is { Success: true } m)
                    firstFrame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            long peak = 0;
            while (!p.WaitForExit(25)) peak = Math.Max(peak, PeakResidentKb(p.Id));
            p.WaitForExit();
            return (firstFrame, peak);
        }
        finally { data.Delete(recursive: true); }
    }

    /// <summary>The process's peak resident set (VmHWM) in KiB, or 0 once it is gone.</summary>
    private static long PeakResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>The published native executable if there is one, else the Release build through dotnet; null when neither exists.</summary>
    private static string[]? FindGame(out string which)
    {
        var root = TestSupport.Repository.Root;
        if (root is null)
        {
            which = "the repository was not found above the benchmark";
            return null;
        }
        var published = Path.Combine(root, "artifacts", "BalloonDuel", OperatingSystem.IsWindows() ? "BalloonDuel.exe" : "BalloonDuel");
        if (File.Exists(published))
        {
            which = "the published build (artifacts/BalloonDuel)";
            return [published];
        }
        var built = Path.Combine(root, "src", "BalloonDuel", "bin", "Release", "net10.0", "BalloonDuel.dll");
        if (File.Exists(built))
        {
            which = "the Release build (src/BalloonDuel/bin/Release), not compiled natively";
            return ["dotnet", built];
        }
        which = "the game is not built: dotnet publish src/BalloonDuel -c Release -r linux-x64 -o artifacts/BalloonDuel";
        return null;
    }

    [GeneratedRegex(@"First frame shown (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();
}
