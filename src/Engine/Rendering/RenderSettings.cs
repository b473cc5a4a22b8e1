namespace Engine.Rendering;

/// <summary>
/// The world's lighting and atmosphere: hemisphere ambient (sky colour from above, ground colour from below),
/// the clear colour, a rim light that outlines shapes against the background, optional linear fog and the
/// look of blob shadows. The defaults give a soft, saturated toy look.
/// </summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world) => world.GetOrAddService(static _ => new RenderSettings());

    /// <summary>Ambient light reaching surfaces that face up.</summary>
    public Color AmbientSky { get; set; } = new(0.50f, 0.54f, 0.66f);

    /// <summary>Ambient light reaching surfaces that face down.</summary>
    public Color AmbientGround { get; set; } = new(0.32f, 0.27f, 0.30f);

    /// <summary>The colour the 3D view is cleared to: the whole sky, or its top when <see cref="SkyHorizonColor"/> is set.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.78f, 0.96f);

    /// <summary>When set, the sky fades from <see cref="SkyColor"/> at the top of the view to this at the bottom.</summary>
    public Color? SkyHorizonColor { get; set; }

    /// <summary>Rim light colour; its strength scales it, 0 turns it off.</summary>
    public Color RimColor { get; set; } = new(1f, 1f, 1f);
    public float RimStrength { get; set; } = 0.35f;

    /// <summary>Higher is a thinner rim.</summary>
    public float RimPower { get; set; } = 3f;

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.53f, 0.78f, 0.96f);

    /// <summary>Linear fog from this distance to the camera (no fog) to <see cref="FogEnd"/> (all fog).</summary>
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 120f;

    /// <summary>Darkness of a blob shadow right under its caster, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.35f;

    /// <summary>The colour of blob shadows (a cool dark blue reads softer than black).</summary>
    public Color ShadowColor { get; set; } = new(0.08f, 0.1f, 0.22f);

    /// <summary>Above this height over the ground a caster has no shadow; in between the shadow fades and widens.</summary>
    public float ShadowMaxHeight { get; set; } = 8f;

    /// <summary>Shadow radius as a multiple of the caster's horizontal half size.</summary>
    public float ShadowSize { get; set; } = 1.1f;

    /// <summary>Finds the ground under shadow casters; null uses the renderers' bounds (see <see cref="BlobShadow"/>).</summary>
    public IGroundProbe? ShadowGround { get; set; }
}
