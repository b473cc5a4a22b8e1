using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>
/// Tweens of a renderer's look on its world's tween manager. They work on the renderer's own material copies
/// (<see cref="Renderer.GetMaterial"/>), so a shared material is never recoloured for every renderer that uses it.
/// The tween targets the renderer and dies with its object.
/// </summary>
public static class RendererTweens
{
    /// <summary>
    /// Tweens the alpha of every material slot to <paramref name="alpha"/>, keeping each slot's red, green and blue.
    /// Each slot moves from the alpha it has when the tween starts playing (after any delay).
    /// </summary>
    public static Tween TweenFade(this Renderer r, float alpha, float duration)
    {
        float[]? starts = null;
        float progress = 0f;
        return r.World.Tweens.To(r, () => progress, t =>
        {
            progress = t;
            if (starts is null)
            {
                starts = new float[r.MaterialCount];
                for (int i = 0; i < starts.Length; i++) starts[i] = r.GetMaterial(i)?.Color.A ?? 0f;
            }
            int n = Math.Min(starts.Length, r.MaterialCount);
            for (int i = 0; i < n; i++)
                if (r.GetMaterial(i) is { } m) m.Opacity = starts[i] + (alpha - starts[i]) * t;
        }, 1f, duration);
    }

    /// <summary>Tweens the colour of every material slot to <paramref name="color"/>, each from the colour it has when the tween starts playing.</summary>
    public static Tween TweenColor(this Renderer r, Color color, float duration)
    {
        Color[]? starts = null;
        float progress = 0f;
        return r.World.Tweens.To(r, () => progress, t =>
        {
            progress = t;
            if (starts is null)
            {
                starts = new Color[r.MaterialCount];
                for (int i = 0; i < starts.Length; i++) starts[i] = r.GetMaterial(i)?.Color ?? color;
            }
            int n = Math.Min(starts.Length, r.MaterialCount);
            for (int i = 0; i < n; i++)
                if (r.GetMaterial(i) is { } m) m.Color = Color.Lerp(starts[i], color, t);
        }, 1f, duration);
    }

    /// <summary>Tweens one material's colour; the tween targets the material (kill it with <c>KillAll(material)</c>).</summary>
    public static Tween TweenColor(this Material m, World world, Color color, float duration) =>
        world.Tweens.To(m, () => m.Color, v => m.Color = v, color, duration);
}
