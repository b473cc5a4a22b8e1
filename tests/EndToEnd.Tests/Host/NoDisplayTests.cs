/*
 * Checks what happens on Linux when no display can be reached, at two levels. The first test calls
 * DisplayCheck directly with a lookup function in place of the real environment. The second starts
 * the whole program with the same conditions set in its environment and looks at its exit code and
 * error output. Elsewhere both return at once and count as passed.
 */
using Engine.Desktop.Host;

namespace EndToEnd.Tests.Host;

/// <summary>Starting without a display ends with a message and a failure code, never a crash inside the window library.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("balloon-duel-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A display number with no X server behind it.</summary>
    private static string DeadDisplay()
    {
        // Counts up from 4242 until a number has neither a socket nor a lock file, so a server
        // that happens to run there is passed over.
        int n = 4242;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return $":{n}";
    }

    [Fact]
    public void The_check_tells_no_display_apart_from_one_that_does_not_answer()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Contains("DISPLAY is not set", DisplayCheck.Problem(_ => null));
        // A Wayland display alone is enough: null means no problem was found, although DISPLAY is
        // missing.
        Assert.Null(DisplayCheck.Problem(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        var dead = DeadDisplay();
        Assert.Contains($"Cannot connect to the display '{dead}'", DisplayCheck.Problem(name => name == "DISPLAY" ? dead : null));
    }

    public static TheoryData<string, string> Environments => new()
    {
        { "", "DISPLAY is not set" },
        { DeadDisplay(), "Cannot connect to the display" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_game_without_a_display_exits_with_a_message_and_code_1(string display, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var result = GameProcess.Run(["--data-dir", _folder], windowed: false,
            environment: new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" },
            timeout: TimeSpan.FromSeconds(60));
        // Checked first, so that a hang is not reported as a wrong exit code.
        Assert.False(result.TimedOut);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Errors);
    }
}
