// Temporary stand-ins for engine types that are being built on other branches at the same time.
// Delete this file as soon as `git merge main` brings the real types (the build then reports them twice).
// Signatures follow the branches that build the real types, so game code compiles unchanged against them.
#pragma warning disable CS1591
using System.Numerics;

namespace Engine.UI
{
    public sealed class Image : Engine.Behaviour
    {
        public Engine.Rendering.Sprite? Sprite { get; set; }
        public Color Color { get; set; } = Color.White;
        public float FillAmount { get; set; } = 1f;
        public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    }
    public sealed class Text : Engine.Behaviour { }
    public sealed class RectTransform : Engine.Component
    {
        public Vector2 ScreenPosition { get; private set; }
        public void SetScreenPosition(Vector2 screenPoint) => ScreenPosition = screenPoint;
    }
}
