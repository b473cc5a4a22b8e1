using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// A hand graphic that follows the pointer, shown on the first level (or always, if set), with a press animation on
/// each click.
/// </summary>
public partial class Finger : KRBehaviour
{
    public bool animateFinger;
    public bool animateClick;
    public bool alwaysShow;
    public RectTransform finger = null!;
    public Vector3 offset;
    public Animator? clickAnimator;

    protected override void Awake()
    {
        base.Awake();
        if (animateFinger)
        {
            var s = Transform.LocalScale;
            Transform.TweenScale(s + new Vector3(0.15f), 0.75f).From(s).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        SceneObject.SetActive(alwaysShow || dataManager.GetLevel() == 1);
    }

    protected override void Update()
    {
        var pointer = InputSystem.Of(World).Pointer;
        // The offset is in design units, y up; the pointer in screen pixels, y down.
        float scale = ScreenScaleH();
        finger.SetScreenPosition(pointer.Position + new Vector2(offset.X * scale, -offset.Y * scale));
        if (animateClick && pointer.PressedThisFrame) clickAnimator?.SetTrigger("Click");
    }
}
