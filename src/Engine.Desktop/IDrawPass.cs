namespace Engine.Desktop;

/// <summary>The letterboxed area of the window the game draws into, in window pixels.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height);

/// <summary>
/// One stage of drawing a frame (the 3D scene, particles, the UI canvas), called by the desktop host between
/// the start and the end of drawing, in ascending <see cref="Order"/>, after the world's tick and before its end of frame.
/// Passes own their GPU resources and release them on dispose, while the window is still open.
/// </summary>
public interface IDrawPass : IDisposable
{
    int Order { get; }
    void Draw(World world, in Viewport viewport);
}

/// <summary>A device read once per frame before the world ticks (mouse, keyboard, gamepad).</summary>
public interface IDeviceBinding : IDisposable
{
    void Poll(World world, in Viewport viewport);
}
