using System.Diagnostics;
using EndToEnd.Tests.Rendering;
using Engine.Desktop.Rendering;

namespace EndToEnd.Tests.Host;

/// <summary>A key pressed the way a player presses it: through the X server, into the running game's window.</summary>
public sealed class KeyPressFactAttribute : FactAttribute
{
    public KeyPressFactAttribute()
    {
        if (XServer.Xdotool is null) Skip = "needs xdotool (apt-get install -y xdotool) to press keys in the window";
        else if (!XDisplay.TryEnsure(out var reason)) Skip = reason;
    }
}

[Collection(WindowCollection.Name)]
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-f12-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(XServer.Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    [KeyPressFact]
    public void F12_saves_only_the_games_own_screenshot_in_the_data_folder()
    {
        var workingFolder = Directory.CreateDirectory(Path.Combine(_folder, "cwd")).FullName;
        var data = Path.Combine(_folder, "data");
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = workingFolder, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "BalloonDuel.dll"), "--data-dir", data, "--windowed", "540x1163" })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string window = "";
            Assert.True(WaitFor(() => (window = Xdotool("search", "--name", "Balloon Duel").Split('\n')[0]).Length > 0 || game.HasExited,
                TimeSpan.FromSeconds(60)), "the window did not open");
            Assert.False(game.HasExited, "the game ended before the key was pressed");
            Xdotool("windowfocus", window);
            var shots = Path.Combine(data, "screenshots");
            bool saved = false;
            // Until the game is running frames a press goes unseen, so press again until a picture appears; each press
            // is held for a few frames, so it is seen whatever the frame rate.
            for (int attempt = 0; attempt < 15 && !saved && !game.HasExited; attempt++)
            {
                Xdotool("keydown", "F12");
                Thread.Sleep(300);
                Xdotool("keyup", "F12");
                saved = WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0, TimeSpan.FromSeconds(2));
            }
            Assert.True(saved, "no screenshot in the data folder");
            Thread.Sleep(500); // a second writer, if any, would have written by now
            Assert.All(Directory.GetFiles(shots), f => Assert.StartsWith("balloon-duel-", Path.GetFileName(f)));
            Assert.Empty(Directory.GetFileSystemEntries(workingFolder));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }
}
