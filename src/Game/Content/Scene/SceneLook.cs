using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>The world's light and air (see LOOK.md): a sky fading to a pale horizon, a warm ambient, and a light haze far away.</summary>
public static class SceneLook
{
    public static void Apply(RenderSettings settings)
    {
        settings.SkyColor = Palette.SkyTop;
        settings.SkyHorizonColor = Palette.SkyHorizon;
        settings.AmbientSky = Palette.AmbientSky;
        settings.AmbientGround = Palette.AmbientGround;
        // Distant scenery melts into the horizon; nothing a fighter can reach is hazed.
        settings.FogEnabled = true;
        settings.FogColor = Palette.SkyHorizon;
        settings.FogStart = 70f;
        settings.FogEnd = 190f;
    }
}
