using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Services;
using Engine.UI;
using Korvane.Ardenkit;
using TestSupport;

namespace EndToEnd.Tests.Host;

/// <summary>
/// The built game in its own virtual display, driven only through real X input (xdotool: mouse clicks and keys into
/// the window) as a player at a desk would: click play, back out of the run with Esc, click play again. Each step is
/// checked from what the game wrote (its count of started games and its log) and from the F12 screenshots it saved.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class XInputWindowTests : IDisposable
{
    private const int WIDTH = 540, HEIGHT = 1163;
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-xinput-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Runs in a virtual display of its own. Steps print "step NAME" once done; "shot NAME" presses F12 (held for a few frames, as a
    /// press before the first frame goes unseen) until a new picture appears in the data folder, and renames it.
    /// </summary>
    private const string Script = """
        set -u
        dotnet "$GAME" --data-dir "$DATA" --windowed ${WIDTH}x${HEIGHT} --seed 1 >"$ERRORS.out" 2>"$ERRORS" &
        game=$!
        window=""
        for i in $(seq 1 300); do
          window=$(xdotool search --name "Balloon Duel" 2>/dev/null | head -1)
          [ -n "$window" ] && break
          kill -0 $game 2>/dev/null || { wait $game; echo "the game exited with $? before its window opened"; cat "$ERRORS.out"; exit 3; }
          sleep 0.2
        done
        [ -n "$window" ] || { kill -9 $game; exit 4; }
        xdotool windowfocus "$window" 2>/dev/null
        shots="$DATA/screenshots"
        shot() {
          before=$(ls "$shots"/*.png 2>/dev/null | wc -l)
          for i in $(seq 1 15); do
            xdotool keydown F12; sleep 0.3; xdotool keyup F12
            for j in 1 2 3 4 5 6; do
              now=$(ls "$shots"/*.png 2>/dev/null | wc -l)
              if [ "$now" -gt "$before" ]; then
                mv "$(ls -t "$shots"/*.png | head -1)" "$OUT/$1.png"
                echo "shot $1"
                return 0
              fi
              sleep 0.25
            done
          done
          echo "no shot $1"
        }
        click() {
          xdotool mousemove --window "$window" "$1" "$2"; sleep 0.2
          xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
        }

        sleep 3
        shot home
        click $PLAY_X $PLAY_Y
        sleep 4
        shot run
        echo "step play"
        # Back out of the level as a player at a desk does: Esc.
        xdotool keydown Escape; sleep 0.2; xdotool keyup Escape
        sleep 3
        shot home-again
        echo "step back"
        # And play again with the mouse: the same button, in the same place.
        click $PLAY_X $PLAY_Y
        sleep 4
        shot run-again
        echo "step play again"
        kill -TERM $game
        wait $game 2>/dev/null
        exit 0
        """;

    /// <summary>Where the home screen's play button is drawn, scaled to the window, and the stored key of the game count.</summary>
    private static (Vector2 play, string gamesKey) Layout()
    {
        using var started = new GameWorld(options: GameWorld.Dressed(), platform: new KRPlatformInfo { IsDeveloperBuild = false });
        float scale = WIDTH / (float)Screen.DesignWidth;
        var play = started.Game.menuHome.bPlay.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center * scale;
        return (play, ADataManager.GetKey(GAMES_KEY));
    }

    /// <summary>The SDK's count of started games, kept in the preferences.</summary>
    private const string GAMES_KEY = "KR_PLAYER_GAME_COUNT";

    [KeyPressFact]
    public void Clicks_and_keys_in_the_window_start_a_level_back_out_of_it_and_start_it_again()
    {
        var (play, gamesKey) = Layout();
        var data = Path.Combine(_folder, "data");
        var shots = Directory.CreateDirectory(Path.Combine(_folder, "shots")).FullName;
        var errors = Path.Combine(_folder, "errors.txt");
        using var display = VirtualDisplay.Start();
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", Script }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["GAME"] = Path.Combine(AppContext.BaseDirectory, "BalloonDuel.dll");
        psi.Environment["DATA"] = data;
        psi.Environment["OUT"] = shots;
        psi.Environment["ERRORS"] = errors;
        psi.Environment["WIDTH"] = WIDTH.ToString();
        psi.Environment["HEIGHT"] = HEIGHT.ToString();
        psi.Environment["PLAY_X"] = ((int)play.X).ToString();
        psi.Environment["PLAY_Y"] = ((int)play.Y).ToString();
        using var run = Process.Start(psi)!;
        var said = run.StandardOutput.ReadToEndAsync();
        run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(3)), "the run did not finish");
        var steps = said.Result;
        var stderr = File.Exists(errors) ? File.ReadAllText(errors) : "";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {steps}\n{stderr}");

        // The game's own record: the click started a game (a level left with Esc is not reported ended, so the SDK
        // does not count the second start again), and nothing failed.
        Assert.Equal(1, Stored(data, gamesKey));
        var log = File.ReadAllText(Path.Combine(data, "balloon-duel.log"));
        Assert.DoesNotContain("Unhandled failure", log);

        // What the player saw at each step.
        var pictures = new Dictionary<string, PngImage>();
        foreach (var name in new[] { "home", "run", "home-again", "run-again" })
        {
            var file = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(file), $"no picture of {name}: {steps}");
            var image = PngImage.Load(file);
            Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 200, $"the {name} picture is nearly blank");
            pictures[name] = image;
        }
        // The play button is drawn where it was clicked on both home screens, and gone during both runs.
        Assert.True(Similar(pictures["home"], pictures["home-again"], play), "after Esc the play button is not back where it was");
        Assert.False(Similar(pictures["home"], pictures["run"], play), "the play button is still there during the run");
        Assert.False(Similar(pictures["home"], pictures["run-again"], play), "the second click did not start the run");
    }

    /// <summary>Compares a 24-pixel square around <paramref name="at"/> in two pictures.</summary>
    private static bool Similar(PngImage a, PngImage b, Vector2 at)
    {
        int same = 0, total = 0;
        for (int y = (int)at.Y - 12; y < (int)at.Y + 12; y++)
            for (int x = (int)at.X - 12; x < (int)at.X + 12; x++)
            {
                total++;
                uint p = a[x, y], q = b[x, y];
                int d = Math.Abs((int)(p >> 24) - (int)(q >> 24)) + Math.Abs((int)((p >> 16) & 0xFF) - (int)((q >> 16) & 0xFF))
                    + Math.Abs((int)((p >> 8) & 0xFF) - (int)((q >> 8) & 0xFF));
                if (d < 40) same++;
            }
        return same > total * 0.8;
    }

    private static int Stored(string data, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, FilePreferences.FileName)));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }
}
