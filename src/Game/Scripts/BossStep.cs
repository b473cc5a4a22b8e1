using Engine;
using Engine.Rendering;
using Engine.UI;

namespace BalloonDuel;

/// <summary>One marker of the HUD's row towards the next boss: lit (its <see cref="validated"/> mark shown) or unlit.</summary>
public sealed class BossStep : KRBehaviour
{
    public SceneObject? validated;
    public Sprite? largeStep;

    public void StepOn() => validated?.SetActive(true);

    public void StepOff() => validated?.SetActive(false);

    /// <summary>The marker takes the large picture at its native size.</summary>
    public void UseLargeStep()
    {
        if (largeStep is null || GetComponent<Image>() is not { } image) return;
        image.Sprite = largeStep;
        image.SetNativeSize();
    }
}
