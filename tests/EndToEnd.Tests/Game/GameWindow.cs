using System.Numerics;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Services;
using Engine.UI;
using Korvane.Ardenkit;
using TestSupport;
using RlColor = Raylib_cs.Color;

namespace EndToEnd.Tests.Game;

/// <summary>
/// A composed game drawn in a real window the way the desktop draws a frame: the 3D scene, then the UI over it.
/// Every frame ticks the world by 1/60 s and hands back its pixels; a named frame is also kept as a screenshot.
/// Presses go through the pointer at the centre of what they press, as a player's finger would.
/// </summary>
internal sealed class GameWindow
{
    private readonly GameWorld _game;
    private readonly GamePasses _passes;

    private GameWindow(GameWorld game, GamePasses passes)
    {
        _game = game;
        _passes = passes;
    }

    public HeadlessHost Host => _game.Host;
    public World World => _game.World;
    public BalloonDuel.Game Game => _game.Game;

    /// <summary>Opens a <paramref name="width"/> × <paramref name="height"/> window, composes the game in it as the executable does (the shipped maps dressed; <paramref name="seed"/> fills the preferences, <paramref name="setUp"/> adds services, <paramref name="platform"/> is a developer build unless given; see <see cref="GameWorld"/>) and runs <paramref name="body"/>.</summary>
    public static void Run(int width, int height, Action<GameWindow> body,
        Action<MemoryPreferences>? seed = null, Action<World>? setUp = null, KRPlatformInfo? platform = null)
    {
        WindowHarness.Run(width, height, () =>
        {
            using var game = new GameWorld(options: GameWorld.Dressed(), firstFrame: false, screen: (width, height), seed: seed, services: setUp, platform: platform);
            using var passes = new GamePasses();
            body(new GameWindow(game, passes));
        });
    }

    /// <summary>One frame; kept as <paramref name="shot"/>.png when named.</summary>
    public Frame Frame(string? shot = null) => WindowHarness.DrawFrame(World, _passes, shot);

    /// <summary><paramref name="count"/> frames; the last is returned, and kept as <paramref name="shot"/>.png when named.</summary>
    public Frame Frames(int count, string? shot = null)
    {
        Frame last = default!;
        for (int i = 0; i < count; i++) last = Frame(i == count - 1 ? shot : null);
        return last;
    }

    /// <summary>A press at the centre of <paramref name="target"/>: down for one frame, then up for one.</summary>
    public void Tap(Component target)
    {
        var p = Centre(target);
        Host.Input.PointerDown(p.X, p.Y);
        Frame();
        Host.Input.PointerUp();
        Frame();
    }

    /// <summary>The centre of a UI element on the screen, in pixels.</summary>
    public static Vector2 Centre(Component c) => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The colour drawn at the centre of a UI element.</summary>
    public static RlColor ColourAt(Frame frame, Component c)
    {
        var p = Centre(c);
        return frame[(int)p.X, (int)p.Y];
    }
}
