using Engine.Input;
using Engine.Input.Gestures;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Draws the primary touch point over everything when the gesture registry's <see cref="GestureRegistry.ShowTouches"/>
/// is on: a ring while the pointer is held, a dot where it is.
/// </summary>
public sealed class TouchDisplayPass : IDrawPass
{
    public const int DrawOrder = 2100;

    public int Order => DrawOrder;

    public void Draw(World world, in Viewport viewport)
    {
        var input = world.GetService<InputSystem>();
        if (input is null || !input.Gestures.ShowTouches || !input.Pointer.IsDown) return;

        float scaleX = viewport.Width / (float)Math.Max(1, world.Screen.Width);
        float scaleY = viewport.Height / (float)Math.Max(1, world.Screen.Height);
        var p = input.Pointer.Position;
        var at = new System.Numerics.Vector2(viewport.X + p.X * scaleX, viewport.Y + p.Y * scaleY);
        float radius = 28f * viewport.Height / Screen.DesignHeight * 2f;
        Raylib.DrawCircleV(at, radius, new Raylib_cs.Color(255, 255, 255, 90));
        Raylib.DrawRing(at, radius - 3f, radius, 0f, 360f, 36, new Raylib_cs.Color(255, 255, 255, 200));
    }

    public void Dispose() { }
}
