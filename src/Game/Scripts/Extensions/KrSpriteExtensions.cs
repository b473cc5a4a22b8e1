using Engine.Rendering;

namespace BalloonDuel;

public static class KrSpriteExtensions
{
    /// <summary>A new sprite over a copy of the sprite's texture, covering all of it, with its pivot at the centre.</summary>
    public static Sprite Duplicate(this Sprite that) => Sprite.Whole(that.Texture.Duplicate(), that.Name);
}
