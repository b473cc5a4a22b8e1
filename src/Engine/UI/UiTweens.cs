using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Tweens of UI graphics on their world's tween manager: opacity, colour and an image's fill amount. Each tween
/// targets the graphic itself, so it dies with the graphic's object and <c>world.Tweens.KillAll(graphic)</c> stops it.
/// </summary>
public static class UiTweens
{
    /// <summary>Tweens the graphic's colour alpha to <paramref name="alpha"/>; red, green and blue stay as they are.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        g.World.Tweens.To(g, () => g.Alpha, v => g.Alpha = v, alpha, duration);

    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tween TweenColor(this Graphic g, Color color, float duration) =>
        g.World.Tweens.To(g, () => g.Color, v => g.Color = v, color, duration);

    /// <summary>Tweens the image's fill amount (kept in 0..1 by the image).</summary>
    public static Tween TweenFill(this Image image, float amount, float duration) =>
        image.World.Tweens.To(image, () => image.FillAmount, v => image.FillAmount = v, amount, duration);

    /// <summary>Tweens the group's alpha, which multiplies every graphic under it.</summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens.To(group, () => group.Alpha, v => group.Alpha = v, alpha, duration);
}
