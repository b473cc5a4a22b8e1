using System.Diagnostics;

namespace Bench.Report;

/// <summary>Runs this benchmark program again in a fresh process, for figures that only a new process shows.</summary>
public static class ChildProcess
{
    /// <summary>The child's standard output lines; its errors go to this process's error output.</summary>
    public static List<string> RunSelf(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        // Run through the host: `dotnet Bench.dll` when started that way, the apphost otherwise.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        return lines;
    }
}
