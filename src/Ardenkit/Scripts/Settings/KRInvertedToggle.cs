using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// Makes a toggle's second picture visible while the toggle is off (a muted sign, a switch's off face). The engine's
/// toggle shows its own check graphic while on; this one's <see cref="graphic"/> is the opposite.
/// </summary>
public sealed class KRInvertedToggle : Behaviour
{
    public Toggle toggle = null!;

    /// <summary>Shown (alpha 1) while the toggle is off, hidden (alpha 0) while it is on.</summary>
    public Graphic graphic = null!;

    protected override void Awake() => toggle.OnValueChanged.AddListener(InvertGraphic);

    protected override void Start() => InvertGraphic(toggle.IsOn);

    public void InvertGraphic(bool value) => graphic.Alpha = value ? 0f : 1f;
}
