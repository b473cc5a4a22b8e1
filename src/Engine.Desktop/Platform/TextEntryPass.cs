using Engine.Services.Platform;
using Raylib_cs;

namespace Engine.Desktop.Platform;

/// <summary>
/// Draws the open text entry (the on-screen keyboard prompt of a phone) over the game: the screen dimmed, a box with
/// the text or its placeholder, a blinking caret, the character count when limited, and the Enter / Esc hint.
/// Sizes follow the viewport's height. raylib's default font covers ASCII only; other characters show as '?'.
/// </summary>
public sealed class TextEntryPass : IDrawPass
{
    public const int DrawOrder = 2000;

    public int Order => DrawOrder;

    public void Draw(World world, in Viewport viewport)
    {
        var session = world.GetService<ITextEntry>()?.Current;
        if (session is null) return;

        float unit = viewport.Height / (float)Screen.DesignHeight;
        int font = Math.Max(10, (int)(64 * unit));
        int small = Math.Max(8, (int)(40 * unit));
        int pad = (int)(32 * unit);

        Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, new Raylib_cs.Color(0, 0, 0, 150));

        int boxWidth = (int)(viewport.Width * 0.86f);
        int boxHeight = font + 2 * pad + small + pad;
        int x = viewport.X + (viewport.Width - boxWidth) / 2;
        int y = viewport.Y + (int)(viewport.Height * 0.30f);
        var box = new Rectangle(x, y, boxWidth, boxHeight);
        Raylib.DrawRectangleRounded(box, 0.15f, 8, new Raylib_cs.Color(250, 250, 252, 255));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.15f, 8, Math.Max(1f, 4f * unit), new Raylib_cs.Color(60, 120, 220, 255));

        var shown = session.DisplayText.Replace('\n', ' ');
        bool empty = shown.Length == 0;
        var text = empty ? session.Options.Placeholder : shown;
        var colour = empty ? new Raylib_cs.Color(150, 150, 160, 255) : new Raylib_cs.Color(30, 30, 40, 255);

        // Keep the end of a long text (where the caret is) in view.
        int maxWidth = boxWidth - 2 * pad;
        while (!empty && text.Length > 1 && Raylib.MeasureText(text, font) > maxWidth) text = text[1..];
        Raylib.DrawText(text, x + pad, y + pad, font, colour);

        bool caretOn = (world.Clock.UnscaledTime % 1f) < 0.5f;
        if (caretOn)
        {
            int caretX = x + pad + (empty ? 0 : Raylib.MeasureText(text, font)) + (int)(4 * unit);
            Raylib.DrawRectangle(caretX, y + pad, Math.Max(1, (int)(4 * unit)), font, new Raylib_cs.Color(60, 120, 220, 255));
        }

        var hint = "Enter: OK    Esc: cancel";
        if (session.Options.CharacterLimit > 0) hint = $"{session.Text.Length}/{session.Options.CharacterLimit}    " + hint;
        Raylib.DrawText(hint, x + pad, y + pad + font + pad, small, new Raylib_cs.Color(110, 110, 125, 255));
    }

    public void Dispose() { }
}
