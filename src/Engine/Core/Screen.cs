namespace Engine;

/// <summary>The size of the drawing surface in pixels; the desktop host updates it, headless worlds keep the design size.</summary>
public sealed class Screen
{
    public const int DesignWidth = 1248;
    public const int DesignHeight = 2688;

    public int Width { get; set; } = DesignWidth;
    public int Height { get; set; } = DesignHeight;
}
