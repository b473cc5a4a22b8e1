// Temporary stand-ins for engine types that are being built on other branches at the same time.
// Their members copy the real types' names so the game builds unchanged when they land.
// Delete this file as soon as `git merge main` brings the real types (the build then reports them twice).
#pragma warning disable CS1591
namespace Engine.UI
{
    public abstract class Graphic : Engine.Behaviour
    {
        public Color Color { get; set; } = Color.White;
    }

    public sealed class Image : Graphic { public float FillAmount { get; set; } = 1f; }
    public sealed class Text : Graphic { public string Value { get; set; } = ""; }
    public sealed class RectTransform : Engine.Component { }
}
