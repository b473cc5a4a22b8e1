/*
 * Checks that a cloned Material copies its values while sharing its texture, and how transparency
 * follows from the render mode and the colour's alpha. The clone test sets non-default values
 * first, compares them, then edits the copy and looks back at the source.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_clone_is_independent_of_its_source_but_shares_the_texture()
    {
        var texture = Texture2D.Solid(Color.Red);
        var source = new Material(new Color(0.2f, 0.4f, 0.6f), "Water")
        {
            Emission = new Color(0.1f, 0, 0),
            MainTexture = texture,
            MainTextureOffset = new Vector2(0.25f, 0.5f),
            MainTextureScale = new Vector2(2, 3),
            RenderMode = RenderMode.Transparent,
        };
        var copy = source.Clone();
        Assert.Equal("Water", copy.Name);
        Assert.Equal(source.Color, copy.Color);
        Assert.Equal(source.Emission, copy.Emission);
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(source.MainTextureOffset, copy.MainTextureOffset);
        Assert.Equal(source.MainTextureScale, copy.MainTextureScale);
        Assert.Equal(RenderMode.Transparent, copy.RenderMode);

        // Each edit goes to the copy alone. The offset becomes (1.25, 1.5) there while the source
        // must keep (0.25, 0.5).
        copy.Color = Color.Green;
        copy.MainTextureOffset += new Vector2(1, 1);
        copy.Emission = Color.Black;
        copy.RenderMode = RenderMode.Opaque;
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), source.Color);
        Assert.Equal(new Vector2(0.25f, 0.5f), source.MainTextureOffset);
        Assert.Equal(new Color(0.1f, 0, 0), source.Emission);
        Assert.Equal(RenderMode.Transparent, source.RenderMode);
    }

    /// <summary>
    /// Auto has no margin: 0.999 already counts as transparent. The two explicit modes ignore
    /// alpha, so Opaque stays opaque at 0.5 and Transparent stays transparent at 1.
    /// </summary>
    [Theory]
    [InlineData(RenderMode.Auto, 1f, false)]
    [InlineData(RenderMode.Auto, 0.999f, true)]
    [InlineData(RenderMode.Auto, 0f, true)]
    [InlineData(RenderMode.Opaque, 0.5f, false)]
    [InlineData(RenderMode.Transparent, 1f, true)]
    public void Transparency_follows_the_mode_and_in_auto_the_alpha(RenderMode mode, float alpha, bool transparent)
    {
        var m = new Material(Color.White.WithAlpha(alpha)) { RenderMode = mode };
        Assert.Equal(transparent, m.IsTransparent);
    }

    [Fact]
    public void Opacity_is_the_colour_alpha_and_keeps_the_colour()
    {
        // Three components leave alpha at 1, which is why opacity starts there.
        var m = new Material(new Color(0.1f, 0.2f, 0.3f));
        Assert.Equal(1f, m.Opacity);
        m.Opacity = 0.25f;
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), m.Color);
        // No mode was set, so the default mode must report transparency at alpha 0.25.
        Assert.True(m.IsTransparent);
    }
}
