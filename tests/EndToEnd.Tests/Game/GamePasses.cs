using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;

namespace EndToEnd.Tests.Game;

/// <summary>The 3D scene, then the UI over it, as the desktop draws a frame.</summary>
public sealed class GamePasses : IDrawPass
{
    private readonly SceneDrawPass _scene = new();
    private readonly UiDrawPass _ui = new();

    public int Order => 0;

    public void Draw(World world, in Viewport viewport)
    {
        _scene.Draw(world, viewport);
        _ui.Draw(world, viewport);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
    }
}
