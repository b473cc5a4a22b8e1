using System.Numerics;
using Engine;
using Engine.Particles;

namespace BalloonDuel;

/// <summary>Spawns that tint an effect, and the two colouring operations on particle systems.</summary>
public partial class VfxManager
{
    /// <summary>Squared RGB distance under which a start colour counts as white and is left white by <see cref="SetColorAll"/>.</summary>
    public const float WHITE_TOLERANCE = 1e-10f;

    private readonly List<ParticleSystem> _systems = new();

    /// <summary>An effect under <paramref name="parent"/> whose particle systems all start in <paramref name="color"/>'s RGB, each keeping its own start alpha.</summary>
    public void PlayVfxWithColor(Template? template, Vector3 position, Quaternion rotation, float size, Color color, Transform parent) =>
        PlayVfxWithColorGM(template, position, rotation, size, color, parent);

    /// <summary><see cref="PlayVfxWithColor"/>, returning the new effect.</summary>
    public SceneObject? PlayVfxWithColorGM(Template? template, Vector3 position, Quaternion rotation, float size, Color color, Transform parent)
    {
        var obj = Spawn(template, position, rotation, parent, size);
        if (obj is null) return null;
        obj.GetComponentsInChildren(_systems, includeInactive: true);
        foreach (var ps in _systems) SetColorMain(ps, color);
        _systems.Clear();
        return obj;
    }

    public void GetNPlayVfxCustomParentWithColor(string name, Vector3 position, Quaternion rotation, Transform parent, Color color, float size) =>
        PlayVfxWithColor(GetTemplate(name), position, rotation, size, color, parent);

    /// <summary>The system's start colour takes <paramref name="color"/>'s RGB and keeps its own alpha.</summary>
    public void SetColorMain(ParticleSystem ps, Color color) => ps.Main.StartColor = ps.Main.StartColor.WithRgb(color);

    /// <summary>
    /// Recolours every particle system of <paramref name="effect"/>: a start colour that is not white takes
    /// <paramref name="color"/>'s RGB (keeping its alpha), and every colour key of the lifetime gradient becomes
    /// <paramref name="color"/> at the same time, its alpha keys unchanged.
    /// </summary>
    public void SetColorAll(SceneObject effect, Color color)
    {
        effect.GetComponentsInChildren(_systems, includeInactive: true);
        foreach (var ps in _systems)
        {
            if (!IsWhite(ps.Main.StartColor.Color)) SetColorMain(ps, color);
            var gradient = ps.ColorOverLifetime.Color;
            var keys = gradient.ColorKeys;
            for (int i = 0; i < keys.Length; i++) keys[i] = new GradientColorKey(color, keys[i].Time);
            gradient.SetKeys(keys, gradient.AlphaKeys);
        }
        _systems.Clear();
    }

    private static bool IsWhite(Color c)
    {
        var d = new Vector3(c.R - 1f, c.G - 1f, c.B - 1f);
        return d.LengthSquared() < WHITE_TOLERANCE;
    }
}
