// Temporary stand-ins for engine types that are being built on other branches at the same time.
// Delete this file as soon as `git merge main` brings the real types (the build then reports them twice).
#pragma warning disable CS1591
namespace Engine.UI
{
    public sealed class Image : Engine.Behaviour { }
    public sealed class Text : Engine.Behaviour { }
    public sealed class RectTransform : Engine.Component { }
}
