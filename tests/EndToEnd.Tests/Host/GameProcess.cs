using System.Diagnostics;

namespace EndToEnd.Tests.Host;

/// <summary>Runs the built executable, in a virtual X server when one is available, and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    private static string Executable
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "BalloonDuel.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("The executable was not built next to the tests.", dll);
            return dll;
        }
    }

    /// <summary>
    /// Runs the program with <paramref name="args"/>; <paramref name="windowed"/> gives it a virtual display of its own
    /// when there can be one. <paramref name="native"/> runs that natively compiled executable instead of the build
    /// next to the tests.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool windowed = true, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null,
        string? native = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var display = windowed && XServer.Xvfb is not null ? VirtualDisplay.Start() : null;
        psi.FileName = native ?? "dotnet";
        if (display is not null) psi.Environment["DISPLAY"] = display.Name;
        if (native is null) psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null) foreach (var (k, v) in environment) psi.Environment[k] = v;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the executable");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(timeout ?? DefaultTimeout);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new Result(exited ? p.ExitCode : -1, output.Result, errors.Result, !exited);
    }

    /// <summary>Runs a screenshot of <paramref name="frames"/> frames into a fresh folder and decodes it.</summary>
    public static (Result Result, PngImage? Image) Screenshot(string folder, int frames = 30, params string[] more)
    {
        var file = Path.Combine(folder, "shot.png");
        var result = Run(["--screenshot", file, "--frames", frames.ToString(), "--data-dir", Path.Combine(folder, "data"), .. more]);
        return (result, File.Exists(file) ? PngImage.Load(file) : null);
    }
}
