namespace Engine.Desktop.Host;

/// <summary>Where the game's portrait picture sits in a window of any shape: as large as fits, centred, bars elsewhere.</summary>
public static class Letterbox
{
    public static Viewport Fit(int windowWidth, int windowHeight, int designWidth = Screen.DesignWidth, int designHeight = Screen.DesignHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Viewport(0, 0, 0, 0);
        // Compare aspects in integers so a window of exactly the design shape gets no bars at all.
        long wide = (long)windowWidth * designHeight, tall = (long)windowHeight * designWidth;
        if (wide > tall)
        {
            int w = Math.Max(1, (int)Math.Round((double)windowHeight * designWidth / designHeight));
            return new Viewport((windowWidth - w) / 2, 0, w, windowHeight);
        }
        int h = Math.Max(1, (int)Math.Round((double)windowWidth * designHeight / designWidth));
        return new Viewport(0, (windowHeight - h) / 2, windowWidth, h);
    }
}
