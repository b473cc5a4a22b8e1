using System.Diagnostics;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Input;
using Engine.Input;
using Raylib_cs;
using Key = Engine.Input.Key;

namespace EndToEnd.Tests.Host;

/// <summary>
/// Real X input (xdotool) into a real window, read by the desktop input: a press and release delivered together,
/// between two frames, still counts as one press. Skipped without a display or without xdotool.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputTests
{
    private const int W = 240, H = 240;

    private static void Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>One frame as the desktop host runs it: the window's events, the devices, the world.</summary>
    private static void Frame(World world, RaylibInput input, ref int presses, ref int releases, Func<InputSystem, bool>? pressedThisFrame = null, Action? onPress = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        input.Poll(world, new Viewport(0, 0, W, H));
        world.Tick(1f / 60f);
        var system = InputSystem.Of(world);
        if (pressedThisFrame is not null ? pressedThisFrame(system) : system.Pointer.PressedThisFrame) presses++;
        if (pressedThisFrame is null && system.Pointer.ReleasedThisFrame) releases++;
        world.EndFrame();
    }

    [RealInputFact]
    public void A_click_shorter_than_a_frame_counts_once()
    {
        WindowHarness.Run(W, H, () =>
        {
            using var world = new World(1);
            world.Screen.Width = W;
            world.Screen.Height = H;
            using var input = new RaylibInput();
            int presses = 0, releases = 0;
            var at = Raylib.GetWindowPosition();
            Xdotool($"mousemove {(int)at.X + W / 2} {(int)at.Y + H / 2}");
            for (int i = 0; i < 10; i++) Frame(world, input, ref presses, ref releases);
            Assert.Equal(0, presses);

            for (int click = 0; click < 5; click++)
            {
                Xdotool("click 1"); // press and release at once, while the game is between frames
                for (int i = 0; i < 3; i++) Frame(world, input, ref presses, ref releases);
            }
            Assert.Equal(5, presses);
            Assert.Equal(5, releases);
            Assert.False(InputSystem.Of(world).Pointer.IsDown);
        });
    }

    [RealInputFact]
    public void A_key_tapped_between_two_frames_counts_once()
    {
        WindowHarness.Run(W, H, () =>
        {
            using var world = new World(1);
            world.Screen.Width = W;
            world.Screen.Height = H;
            using var input = new RaylibInput();
            int presses = 0, unused = 0;
            var at = Raylib.GetWindowPosition();
            Xdotool($"mousemove {(int)at.X + W / 2} {(int)at.Y + H / 2}");
            for (int i = 0; i < 10; i++) Frame(world, input, ref presses, ref unused, s => s.GetKeyDown(Key.D));

            for (int tap = 0; tap < 5; tap++)
            {
                Xdotool("key d");
                for (int i = 0; i < 3; i++) Frame(world, input, ref presses, ref unused, s => s.GetKeyDown(Key.D));
            }
            Assert.Equal(5, presses);
        });
    }
}

/// <summary>A window test that sends real X input: skipped, with the reason, without a display or xdotool.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!XDisplay.TryEnsure(out var reason)) Skip = reason;
        else if (!HasXdotool()) Skip = "xdotool is not installed (apt-get install -y xdotool)";
    }

    private static bool HasXdotool()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, UseShellExecute = false });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
