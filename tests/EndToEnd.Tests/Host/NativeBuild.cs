using System.Diagnostics;

namespace EndToEnd.Tests.Host;

/// <summary>
/// The game published as it ships (compiled natively for this platform), built once per test run into a folder of
/// its own. Publishing needs the platform's C toolchain (clang or gcc) to link; without one the tests that need it
/// skip and say why.
/// </summary>
internal static class NativeBuild
{
    private static readonly Lazy<string> Published = new(Publish, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why the native build cannot be made here, or null when it can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "the native build is published and run here on Linux only"
        : XServer.FindOnPath("clang") is null && XServer.FindOnPath("gcc") is null ? "no C toolchain (clang or gcc) to link the native build"
        : null;

    /// <summary>The published executable; publishes it on first use. Throws with the publish output when it fails.</summary>
    public static string Executable => Published.Value;

    private static string Publish()
    {
        var root = TestSupport.Repository.Root ?? throw new InvalidOperationException("the repository was not found above the tests");
        var output = Path.Combine(AppContext.BaseDirectory, "native-build");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["publish", Path.Combine(root, "src", "BalloonDuel"), "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo"])
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet publish did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet publish took more than 10 minutes");
        }
        var exe = Path.Combine(output, "BalloonDuel");
        if (p.ExitCode != 0 || !File.Exists(exe))
            throw new InvalidOperationException($"dotnet publish failed with {p.ExitCode}:\n{stdout.Result}\n{stderr.Result}");
        return exe;
    }
}

/// <summary>A windowed fact on the natively compiled game; skipped, with the reason, where it cannot be built or shown.</summary>
public sealed class NativeFactAttribute : FactAttribute
{
    public NativeFactAttribute()
    {
        if ((XServer.Unavailable ?? NativeBuild.Unavailable) is { } why) Skip = why;
    }
}

/// <summary>A fact that presses keys and clicks in the window of the natively compiled game (xdotool).</summary>
public sealed class NativeKeyPressFactAttribute : FactAttribute
{
    public NativeKeyPressFactAttribute()
    {
        Skip = new KeyPressFactAttribute().Skip ?? NativeBuild.Unavailable;
    }
}
