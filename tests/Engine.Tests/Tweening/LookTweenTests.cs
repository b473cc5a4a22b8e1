/*
 * Plays look tweens in a headless host with fixed steps and compares the result with values worked
 * out by hand. Each test builds its own object, starts the tweens, advances time with RunFor or
 * Step, and reads the component or material back. Linear easing is set wherever a value in
 * mid-play is checked, so that it follows directly from the elapsed share of the duration.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

/// <summary>Fades, colours and fills of UI graphics and renderers, checked at named instants.</summary>
public class LookTweenTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so the steps add up to 0.5 or 1 without rounding
    /// and the checks fall on the intended instants.
    /// </summary>
    private const float Dt = 0.125f;

    [Fact]
    public void Image_fade_and_fill_reach_their_values_at_the_end_and_keep_the_colour()
    {
        using var host = new HeadlessHost();
        var image = host.World.CreateObject("Bar").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        image.TweenFill(0.25f, 2f).SetEase(Ease.Linear);

        host.RunFor(0.5f, Dt);
        Assert.Equal(0.5f, image.Alpha, 3);
        // The fill goes from 1 to 0.25 in 2 s; a quarter of the way it is 1 − 0.75 × 0.25 =
        // 0.8125.
        Assert.Equal(0.8125f, image.FillAmount, 3);

        host.RunFor(1.5f, Dt);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(0.25f, image.FillAmount, 5);
    }

    [Fact]
    public void A_graphic_tween_dies_with_its_object_and_is_found_by_the_graphic()
    {
        using var host = new HeadlessHost();
        var text = host.World.CreateObject("Label").AddComponent<Text>();
        var group = text.SceneObject.AddComponent<CanvasGroup>();
        text.TweenColor(Color.Red, 1f);
        group.TweenFade(0f, 1f);

        // The count is 1 because the group's fade has the CanvasGroup as its target, even though
        // both components sit on the same object.
        Assert.Equal(1, host.World.Tweens.KillAll(text));
        text.SceneObject.Destroy();
        host.Step(Dt);
        float atDestroy = group.Alpha;
        host.RunFor(1f, Dt);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
        Assert.Equal(atDestroy, group.Alpha);
        // The fade was heading for 0, so an alpha still above 0.5 shows it was cut short and not
        // jumped to its end.
        Assert.True(atDestroy > 0.5f);
    }

    [Fact]
    public void Renderer_fade_moves_each_slot_from_its_own_alpha_and_leaves_the_shared_material_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(new Color(1f, 0f, 0f, 1f), "Shared");
        var renderer = host.World.CreateObject("Body").AddComponent<MeshRenderer>();
        renderer.SetMaterial(0, shared);
        renderer.SetMaterial(1, new Material(new Color(0f, 1f, 0f, 0.5f)));
        // An empty slot must neither break the fade nor be given a material.
        renderer.SetMaterial(2, null);

        renderer.TweenFade(0f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        renderer.GetMaterial(1)!.Opacity = 0.4f; // the start is read when the tween starts playing
        host.RunFor(1f, Dt);

        // After 1 s the tween has waited 0.5 s and played half its length: slot 0 is at 1 × 0.5,
        // and slot 1 at 0.4 × 0.5 = 0.2. Had the start been read at creation, slot 1 would show
        // 0.25.
        Assert.Equal(0.5f, renderer.GetMaterial(0)!.Color.A, 2);
        Assert.Equal(0.2f, renderer.GetMaterial(1)!.Color.A, 2);
        host.RunFor(1f, Dt);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), renderer.GetMaterial(0)!.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), renderer.GetMaterial(1)!.Color);
        Assert.Null(renderer.GetSharedMaterial(2));
        Assert.Equal(1f, shared.Color.A);
    }

    [Fact]
    public void Renderer_colour_blends_every_slot_to_the_colour()
    {
        using var host = new HeadlessHost();
        var renderer = host.World.CreateObject("Body").AddComponent<MeshRenderer>();
        renderer.SetMaterial(0, new Material(Color.Black));
        renderer.SetMaterial(1, new Material(Color.White));

        renderer.TweenColor(new Color(0.5f, 0.5f, 0.5f, 1f), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f, Dt);
        // Halfway to 0.5, black has risen to 0.25 and white has fallen to 0.75, so each slot
        // blends from its own colour.
        Assert.Equal(0.25f, renderer.GetMaterial(0)!.Color.R, 2);
        Assert.Equal(0.75f, renderer.GetMaterial(1)!.Color.G, 2);
        host.RunFor(0.5f, Dt);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), renderer.GetMaterial(1)!.Color);
    }
}
