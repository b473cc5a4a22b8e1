/*
 * Runs a headless world for UI tests and plays the user by writing pointer state and then stepping
 * the host. Press, MoveTo, Release and Scroll each step the world themselves, so callers need no
 * Step in between. The button stays down from Press until Release, which makes the moves between
 * them a drag. One-frame values are cleared after their step, so a later step does not see them
 * again. EventRecorder, added to an object as a component, logs the handler calls that reach it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with a screen, an event system, one canvas, and a hand-driven pointer.</summary>
internal sealed class UiHarness : IDisposable
{
    /// <summary>
    /// The default size gives a canvas scale of 1; 624 × 1344 gives 0.5, where 100 units cover 50
    /// pixels.
    /// </summary>
    public UiHarness(int screenWidth = 1248, int screenHeight = 2688)
    {
        // The host comes first because World is read from it, and the screen is sized before the
        // canvas is created.
        Host = new HeadlessHost();
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
        Events = EventSystem.Of(World);
        Canvas = Canvas.Create(World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public EventSystem Events { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A fixed-size rectangle centred on its anchor point at <paramref name="position"/>.</summary>
    public static RectTransform Box(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        // Anchors and pivot stay as CreateChild sets them; tests that need others change them
        // afterwards.
        var rt = parent.CreateChild(name);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static T With<T>(RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    /// <summary>The screen point (pixels, origin top-left) at the centre of a rectangle.</summary>
    public static Vector2 Centre(RectTransform rt) => rt.ScreenRect.Center;

    public void Step() => Host.Step();

    public void Press(Vector2 at)
    {
        var p = Events.Pointer;
        // The jump from the last position is reported in the same frame as the press.
        p.Delta = at - p.Position;
        p.Position = at;
        p.IsDown = true;
        p.PressedThisFrame = true;
        Host.Step();
        p.PressedThisFrame = false;
        p.Delta = Vector2.Zero;
    }

    public void MoveTo(Vector2 at, int frames = 1)
    {
        var p = Events.Pointer;
        var from = p.Position;
        for (int i = 1; i <= frames; i++)
        {
            // Steps are even and the last one reaches the target: 200 pixels in 4 frames go 50,
            // 100, 150, 200. The float cast keeps the division from truncating to 0.
            var next = Vector2.Lerp(from, at, i / (float)frames);
            p.Delta = next - p.Position;
            p.Position = next;
            Host.Step();
        }
        p.Delta = Vector2.Zero;
    }

    /// <summary>
    /// The pointer is released where the last Press or MoveTo left it.
    /// </summary>
    public void Release()
    {
        var p = Events.Pointer;
        p.IsDown = false;
        p.ReleasedThisFrame = true;
        Host.Step();
        p.ReleasedThisFrame = false;
    }

    /// <summary>
    /// Takes two steps, one for the press and one for the release.
    /// </summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>
    /// Negative notches move a ScrollRect to later content; the pointer stays where it is, so place
    /// it over the target first.
    /// </summary>
    public void Scroll(float notches)
    {
        var p = Events.Pointer;
        p.ScrollDelta = notches;
        Host.Step();
        p.ScrollDelta = 0;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the pointer events an object receives, in order.</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Events { get; } = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
}
