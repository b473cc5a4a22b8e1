using System.Diagnostics;

namespace Bench.Report;

/// <summary>Runs this benchmark program again in a fresh process, for figures that only a new process shows.</summary>
public static class ChildProcess
{
    /// <summary>Where `dotnet publish bench/Bench -c Release -r linux-x64 -o artifacts/Bench` puts the precompiled copy.</summary>
    public const string PUBLISHED_FOLDER = "artifacts/Bench";

    /// <summary>The child's standard output lines; its errors go to this process's error output.</summary>
    public static List<string> RunSelf(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet");
        // Run through the host: `dotnet Bench.dll` when started that way, the apphost otherwise.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        return Run(psi, args);
    }

    /// <summary>
    /// Runs the precompiled copy of this program, published as the game is (compiled natively),
    /// when it is there, else this program again; <paramref name="which"/> says which ran.
    /// </summary>
    public static List<string> RunPrecompiledOrSelf(out string which, params string[] args)
    {
        var root = TestSupport.Repository.Root;
        var published = root is null ? null : Path.Combine(root, PUBLISHED_FOLDER, OperatingSystem.IsWindows() ? "Bench.exe" : "Bench");
        if (published is not null && File.Exists(published))
        {
            which = "the precompiled bench (" + PUBLISHED_FOLDER + ")";
            return Run(new ProcessStartInfo(published), args);
        }
        which = "this bench, compiling as it runs (publish " + PUBLISHED_FOLDER + " to measure precompiled code)";
        return RunSelf(args);
    }

    private static List<string> Run(ProcessStartInfo psi, string[] args)
    {
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        return lines;
    }
}
