using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace BalloonDuel.Content;

/// <summary>
/// The runner tutorial overlay (a pulsing hand over a drag track with its caption) and the pointer-following hand of
/// the first level, on their own canvas above the screens. Neither takes presses.
/// </summary>
public static class TutorialBuilder
{
    private static readonly Vector2 Middle = new(0.5f), Bottom = new(0.5f, 0f);

    /// <summary>Build after the Game: the overlay listens to its state changes from its wake.</summary>
    public static void Build(UiKit kit, SceneObject root)
    {
        var canvas = Canvas.Create(root.World, "Tutorial", sortOrder: 10, parent: root.Transform);
        var rt = canvas.RectTransform;

        var overlay = rt.CreateChild("TutoCanva").Stretch();
        var tuto = overlay.CreateChild("Tuto").Stretch();
        var track = UiKit.Rect(tuto, "Track", Bottom, new Vector2(0f, 900f), new Vector2(820f, 60f));
        kit.RoundedImage(track, new Color(1f, 1f, 1f, 0.45f), 30f).RaycastTarget = false;
        HomeWidgets.Picture(track, "Left", kit.Chevron(), new Vector2(90f), Color.White, new Vector2(-460f, 0f));
        var right = HomeWidgets.Picture(track, "Right", kit.Chevron(), new Vector2(90f), Color.White, new Vector2(460f, 0f));
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var hand = UiKit.Rect(tuto, "Hand", Bottom, new Vector2(0f, 800f), new Vector2(260f));
        HomeWidgets.Picture(hand, "Picture", GameIcons.Hand, new Vector2(260f), Color.White);
        var caption = UiKit.Rect(tuto, "Caption", Bottom, new Vector2(0f, 1100f), new Vector2(900f, 120f));
        kit.RoundedImage(caption, UiKit.Pill, 60f).RaycastTarget = false;
        UiKit.Label(UiKit.Rect(caption, "Label", Middle, Vector2.Zero, new Vector2(860f, 110f)), "Drag to steer", 64f, Color.White);
        var tutoCanva = overlay.SceneObject.AddComponent<TutoCanva>();
        tutoCanva.tuto = tuto.SceneObject;
        tutoCanva.hand = hand.Transform;

        BuildFinger(rt);
    }

    private static void BuildFinger(RectTransform rt)
    {
        var holder = UiKit.Rect(rt, "Finger", Middle, Vector2.Zero, new Vector2(170f));
        var picture = HomeWidgets.Picture(holder, "Picture", GameIcons.Hand, new Vector2(170f), new Color(1f, 1f, 1f, 0.9f));
        var finger = holder.SceneObject.AddComponent<Finger>();
        finger.finger = holder;
        finger.animateClick = true;
        finger.offset = new Vector3(20f, -80f, 0f);
        var animator = picture.SceneObject.AddComponent<Animator>();
        animator.Controller = ClickController();
        finger.clickAnimator = animator;
    }

    /// <summary>Idle, and a short press: the hand dips to 80 % and back when the trigger "Click" is set.</summary>
    private static AnimatorController ClickController()
    {
        var controller = new AnimatorController("FingerClick").AddTrigger("Click");
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 0f, false, (_, o) => o.Transform.LocalScale = Vector3.One));
        var click = controller.AddState("Click", new AnimationClip("Click", 0.2f, false, (t, o) =>
            o.Transform.LocalScale = new Vector3(1f - 0.2f * MathF.Sin(MathF.PI * t / 0.2f))));
        idle.AddTransition(click).If("Click");
        click.AddTransition(idle).WithExitTime(1f);
        return controller;
    }
}
