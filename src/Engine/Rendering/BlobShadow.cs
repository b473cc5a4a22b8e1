using System.Numerics;

namespace Engine.Rendering;

/// <summary>A soft dark disc lying on the ground: centre (on the ground), radius and darkness 0..1.</summary>
public readonly record struct ShadowDisc(Vector3 Center, float Radius, float Alpha);

/// <summary>
/// Where the blob shadow of a caster lies. The disc sits on the ground under the bottom centre of the caster's
/// bounds; it widens and fades as the caster rises, and vanishes above <see cref="RenderSettings.ShadowMaxHeight"/>.
/// <para>Without an <see cref="RenderSettings.ShadowGround"/> probe, the ground is the highest top of a visible mesh
/// renderer that receives shadows, casts none, is opaque, lies under the caster's bottom and is at least as wide as the
/// disc on both horizontal axes (which leaves out the caster's own small parts: hands, weapons, balloons).</para>
/// </summary>
public static class BlobShadow
{
    /// <summary>How far a caster may sink into its ground and still count as standing on it.</summary>
    public const float GroundTolerance = 0.1f;

    public static bool TryGetDisc(Renderer caster, RenderScene scene, RenderSettings settings, out ShadowDisc disc)
    {
        disc = default;
        var b = caster.Bounds;
        var foot = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
        float baseRadius = MathF.Max(b.Extents.X, b.Extents.Z) * settings.ShadowSize;
        if (baseRadius <= 0f || settings.ShadowStrength <= 0f) return false;

        float maxHeight = settings.ShadowMaxHeight;
        float ground;
        if (settings.ShadowGround is { } probe)
        {
            if (!probe.TryGetGroundHeight(foot, maxHeight, out ground)) return false;
        }
        else if (!FindGround(caster, scene, foot, baseRadius, maxHeight, out ground)) return false;

        float height = MathF.Max(0f, foot.Y - ground);
        if (height > maxHeight) return false;
        float k = maxHeight > 0f ? height / maxHeight : 0f;
        disc = new ShadowDisc(new Vector3(foot.X, ground, foot.Z), baseRadius * (1f + 0.4f * k), settings.ShadowStrength * (1f - k));
        return disc.Alpha > 0f;
    }

    private static bool FindGround(Renderer caster, RenderScene scene, Vector3 foot, float radius, float maxHeight, out float ground)
    {
        ground = float.NegativeInfinity;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || ReferenceEquals(r, caster) || r.CastShadow || !r.ReceiveShadows || r.Mesh is null) continue;
            var m = r.DrawMaterial(0);
            if (m is null || m.IsTransparent) continue;
            var rb = r.Bounds;
            if (rb.Extents.X < radius || rb.Extents.Z < radius) continue;
            if (MathF.Abs(foot.X - rb.Center.X) > rb.Extents.X || MathF.Abs(foot.Z - rb.Center.Z) > rb.Extents.Z) continue;
            float top = rb.Max.Y;
            if (top > foot.Y + GroundTolerance || top < foot.Y - maxHeight) continue;
            if (top > ground) ground = top;
        }
        return !float.IsNegativeInfinity(ground);
    }
}
