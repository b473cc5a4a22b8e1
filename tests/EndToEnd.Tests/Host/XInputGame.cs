using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Host;
using Xunit.Sdk;

namespace EndToEnd.Tests.Host;

/// <summary>
/// The built game in a virtual display of its own, played only through real X input: xdotool moves the mouse,
/// clicks and holds keys in the game's window as a player at a desk does. What the game prints (its log) is read as
/// it comes; F12 saves the game's own screenshot. Every wait is bounded, and a failure names the step under way, the
/// end of the log and the last screenshot taken.
/// </summary>
internal sealed class XInputGame : IDisposable
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly List<string> _log = new();
    // When each log line arrived, in seconds since the start, for a failure's message.
    private readonly List<double> _arrived = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<string> _errors = new();
    private readonly Viewport _viewport;
    private string _window = "";
    private string? _lastShot;

    private XInputGame(VirtualDisplay display, Process game, Viewport viewport)
    {
        _display = display;
        _game = game;
        _viewport = viewport;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (_log)
            {
                _log.Add(line);
                _arrived.Add(_clock.Elapsed.TotalSeconds);
            }
        };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (_errors) _errors.Add(line); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>What the test is doing now; failures name it.</summary>
    public string Step { get; set; } = "start";

    /// <summary>How many log lines the game has printed so far: a mark for <see cref="WaitFor"/>.</summary>
    public int Mark
    {
        get { lock (_log) return _log.Count; }
    }

    /// <summary>
    /// Starts the game at <paramref name="width"/> × <paramref name="height"/> with its data in
    /// <paramref name="dataFolder"/> and <paramref name="more"/> options, waits for its window and gives it the
    /// keyboard focus.
    /// </summary>
    public static XInputGame Start(string dataFolder, int width, int height, params string[] more) => Start(null, dataFolder, width, height, more);

    /// <summary>As <see cref="Start(string, int, int, string[])"/>, running <paramref name="native"/> (a natively compiled game) when given.</summary>
    public static XInputGame Start(string? native, string dataFolder, int width, int height, params string[] more)
    {
        var display = VirtualDisplay.Start();
        var psi = new ProcessStartInfo(native ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display.Name;
        string[] program = native is null ? [Path.Combine(AppContext.BaseDirectory, "BalloonDuel.dll")] : [];
        foreach (var a in (string[])[.. program, "--data-dir", dataFolder,
            "--windowed", $"{width}x{height}", .. more]) psi.ArgumentList.Add(a);
        Process game;
        try { game = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start"); }
        catch
        {
            display.Dispose();
            throw;
        }
        var started = new XInputGame(display, game, Letterbox.Fit(width, height));
        try
        {
            var clock = Stopwatch.StartNew();
            while (started._window.Length == 0)
            {
                if (game.HasExited) throw started.Fail($"the game exited with {game.ExitCode} before its window opened");
                if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw started.Fail("no game window within 60 s");
                var found = Xdotool(display, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Balloon Duel");
                started._window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
                if (started._window.Length == 0) Thread.Sleep(200);
            }
            started.X("windowfocus", started._window);
            return started;
        }
        catch
        {
            started.Dispose();
            throw;
        }
    }

    // ---- the log ------------------------------------------------------------------------------------

    /// <summary>Waits for a log line containing <paramref name="fragment"/> printed after <paramref name="mark"/>; returns it, or fails the step.</summary>
    public string WaitFor(string fragment, TimeSpan timeout, int mark = 0)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (Find(fragment, mark) is { } line) return line;
            if (_game.HasExited) throw Fail($"the game exited with {_game.ExitCode} while waiting for \"{fragment}\"");
            if (clock.Elapsed > timeout) throw Fail($"no log line \"{fragment}\" within {timeout.TotalSeconds:0} s");
            Thread.Sleep(50);
        }
    }

    /// <summary>The first log line containing <paramref name="fragment"/> printed after <paramref name="mark"/>, or null.</summary>
    public string? Find(string fragment, int mark = 0)
    {
        lock (_log)
            for (int i = mark; i < _log.Count; i++)
                if (_log[i].Contains(fragment, StringComparison.Ordinal)) return _log[i];
        return null;
    }

    /// <summary>The log lines printed after <paramref name="mark"/>.</summary>
    public IReadOnlyList<string> LinesSince(int mark)
    {
        lock (_log) return _log.Skip(mark).ToList();
    }

    // ---- input --------------------------------------------------------------------------------------

    /// <summary>A point of the design resolution as the window shows it: scaled into the letterbox and offset by its bars.</summary>
    public Vector2 ToWindow(Vector2 design) => new(
        _viewport.X + design.X * _viewport.Width / Screen.DesignWidth,
        _viewport.Y + design.Y * _viewport.Height / Screen.DesignHeight);

    /// <summary>Moves the mouse onto a design point and clicks it, the button held for <paramref name="holdMs"/>.</summary>
    public void Click(Vector2 design, int holdMs = 150)
    {
        MoveTo(design);
        Thread.Sleep(150);
        X("mousedown", "1");
        Thread.Sleep(holdMs);
        X("mouseup", "1");
    }

    public void MoveTo(Vector2 design)
    {
        var p = ToWindow(design);
        X("mousemove", "--window", _window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Holds an X key (xdotool's name: "Left", "Up", "d", "Escape").</summary>
    public void KeyDown(string key) => X("keydown", key);

    public void KeyUp(string key) => X("keyup", key);

    /// <summary>Presses and releases a key, held for <paramref name="holdMs"/>.</summary>
    public void Press(string key, int holdMs = 150)
    {
        KeyDown(key);
        Thread.Sleep(holdMs);
        KeyUp(key);
    }

    // ---- pictures -----------------------------------------------------------------------------------

    /// <summary>
    /// Presses F12 until the game reports a saved screenshot (a press can fall before the window takes keys), copies it
    /// to <paramref name="folder"/> as <paramref name="name"/>.png and decodes it.
    /// </summary>
    public PngImage Shot(string name, string folder)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            int mark = Mark;
            Press("F12", 300);
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(2))
            {
                if (Find("Screenshot saved to ", mark) is { } line)
                {
                    var saved = line[(line.IndexOf("Screenshot saved to ", StringComparison.Ordinal) + "Screenshot saved to ".Length)..].Trim();
                    var file = Path.Combine(folder, name + ".png");
                    File.Copy(saved, file, overwrite: true);
                    _lastShot = file;
                    return PngImage.Load(file);
                }
                Thread.Sleep(50);
            }
        }
        throw Fail($"no screenshot for {name} within 20 s");
    }

    // ---- failures -----------------------------------------------------------------------------------

    /// <summary>A failure of the current step, with the end of the log, the game's errors and the last screenshot.</summary>
    public XunitException Fail(string message)
    {
        string log, errors;
        // The window library's own trace lines (a developer build prints them) would crowd out the game's.
        lock (_log)
            log = string.Join('\n', _log.Select((l, i) => $"{_arrived[i],6:0.0} s  {l}").Where(l => !l.Contains(" s  INFO: ", StringComparison.Ordinal)).TakeLast(30));
        lock (_errors) errors = string.Join('\n', _errors.TakeLast(10));
        return new XunitException($"step \"{Step}\": {message}\nlast screenshot: {_lastShot ?? "none"}\n--- log (last lines) ---\n{log}\n--- errors ---\n{errors}");
    }

    /// <summary>Waits for the game to end by itself; its exit code, or a failure after <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_game.WaitForExit(timeout)) throw Fail($"the game did not exit within {timeout.TotalSeconds:0} s");
        _game.WaitForExit(); // the last printed lines
        return _game.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) _game.Kill(entireProcessTree: true);
            _game.WaitForExit(5000);
        }
        catch (InvalidOperationException) { /* never started or already gone */ }
        _game.Dispose();
        _display.Dispose();
    }

    private void X(params string[] args) => Xdotool(_display, args);

    private static string Xdotool(VirtualDisplay display, params string[] args)
    {
        var psi = new ProcessStartInfo(XServer.Xdotool ?? "xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(CommandTimeout))
        {
            p.Kill();
            throw new XunitException($"xdotool {string.Join(' ', args)} did not finish within {CommandTimeout.TotalSeconds:0} s");
        }
        return output.Result;
    }
}
