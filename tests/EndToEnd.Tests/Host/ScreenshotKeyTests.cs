/*
 * Presses F12 in the running game and checks where the picture lands. The test prepares an empty
 * working folder and a data folder, starts a private virtual display, and hands all of them to a
 * shell script through environment variables. The script drives the game and kills it; the test
 * then judges the exit code and the files left behind.
 */
using System.Diagnostics;

namespace EndToEnd.Tests.Host;

/// <summary>A key pressed the way a player presses it: through a virtual X server, into the running game's window.</summary>
public sealed class KeyPressFactAttribute : FactAttribute
{
    /// <summary>
    /// Skip stays null when both tools are found, and the test then runs.
    /// </summary>
    public KeyPressFactAttribute()
    {
        if (XServer.Xdotool is null) Skip = "needs xdotool (apt-get install -y xdotool) to press keys in the window";
        else if (XServer.Xvfb is null) Skip = "needs Xvfb (apt-get install -y xvfb) for a display of its own";
    }
}

public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-f12-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Inside its own virtual display: starts the game, waits for its window, and presses F12 (held for a few frames)
    /// until a picture appears in the data folder, since a press before the first frame goes unseen; then kills it.
    /// </summary>
    private const string Script = """
        cd "$CWD"
        dotnet "$GAME" --data-dir "$DATA" --windowed 540x1163 >/dev/null 2>"$ERRORS" &
        game=$!
        window=""
        for i in $(seq 1 300); do
          window=$(xdotool search --name "Balloon Duel" 2>/dev/null | head -1)
          [ -n "$window" ] && break
          kill -0 $game 2>/dev/null || exit 3
          sleep 0.2
        done
        [ -n "$window" ] || { kill -9 $game; exit 4; }
        xdotool windowfocus "$window" 2>/dev/null
        for i in $(seq 1 15); do
          xdotool keydown F12; sleep 0.3; xdotool keyup F12
          sleep 1.5
          ls "$DATA"/screenshots/*.png >/dev/null 2>&1 && break
        done
        sleep 0.5
        kill -9 $game
        wait $game 2>/dev/null
        exit 0
        """;

    [KeyPressFact]
    public void F12_saves_only_the_games_own_screenshot_in_the_data_folder()
    {
        var workingFolder = Directory.CreateDirectory(Path.Combine(_folder, "cwd")).FullName;
        var data = Path.Combine(_folder, "data");
        var errors = Path.Combine(_folder, "errors.txt");
        // Declared before the process, so it is disposed after it and the display outlasts the
        // script.
        using var display = VirtualDisplay.Start();
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Passed as separate arguments, so the script reaches sh whole and needs no quoting.
        foreach (var a in new[] { "-c", Script }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["CWD"] = workingFolder;
        psi.Environment["GAME"] = Path.Combine(AppContext.BaseDirectory, "BalloonDuel.dll");
        psi.Environment["DATA"] = data;
        psi.Environment["ERRORS"] = errors;
        using var run = Process.Start(psi)!;
        // Both pipes are drained in the background, because a full one would block the script.
        run.StandardOutput.ReadToEndAsync();
        run.StandardError.ReadToEndAsync();
        // The script's own waits add up to about 90 seconds at most: 300 * 0.2 for the window,
        // then 15 * 1.8 for the key presses.
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the run did not finish");
        var said = File.Exists(errors) ? File.ReadAllText(errors) : "";
        // Code 3 means the game ended before its window appeared, 4 that no window was found in
        // all 300 tries. The script also exits with 0 when no picture was saved, so the files are
        // checked separately below.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {said}");

        var shots = Path.Combine(data, "screenshots");
        Assert.True(Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length > 0, $"no screenshot in the data folder: {said}");
        // Every file in the folder must carry the game's own prefix, whatever its extension, so a
        // picture saved under another name fails here.
        Assert.All(Directory.GetFiles(shots), f => Assert.StartsWith("balloon-duel-", Path.GetFileName(f)));
        // The game ran with this folder as its current directory, so anything written to a
        // relative path would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(workingFolder));
    }
}
