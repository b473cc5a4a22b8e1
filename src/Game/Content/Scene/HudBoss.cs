using System.Numerics;
using Engine;
using Engine.UI;

namespace BalloonDuel.Content;

/// <summary>
/// The HUD's boss widgets under the level caption. On ordinary levels: a pill holding one step per ordinary win
/// towards the next boss (a dim ring, filled with a yellow dot once reached) and, last, the next boss's icon. On
/// boss levels, in the same place: the boss's icon beside a "Boss!" banner.
/// </summary>
public static class HudBoss
{
    public const string STEP_TEMPLATE = "Hud/BossStep";
    private const float CELL = 76f;
    private static readonly Vector2 Middle = new(0.5f);

    public static void Build(UiKit kit, RectTransform hudRt, MenuGame hud)
    {
        hud.bossStepTemplate = StepTemplate(kit, hudRt.SceneObject.World.Resources);

        var prevision = UiKit.Rect(hudRt, "UIBossPrevision", new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(CELL * 8.9f, CELL * 1.5f));
        kit.RoundedImage(prevision, UiKit.Pill, CELL * 0.75f).RaycastTarget = false;
        var steps = UiKit.Rect(prevision, "bossSteps", Middle, Vector2.Zero, new Vector2(CELL * 8f, CELL));
        steps.SceneObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(CELL), Spacing = new Vector2(CELL * 0.14f, 0f),
            Constraint = GridConstraint.FixedRowCount, ConstraintCount = 1, ChildAlignment = TextAnchor.MiddleCenter,
        });
        hud.bossSteps = steps.Transform;
        // The fixed last child: the next boss's icon, a little larger than its cell.
        var iconCell = steps.CreateChild("NextBoss");
        hud.bossIconPrevision = Icon(UiKit.Rect(iconCell, "bossIconPrevision", Middle, Vector2.Zero, new Vector2(CELL * 1.3f)));
        hud.UIBossPrevision = prevision.SceneObject;

        // In the row's place under the level caption (the two never show together), no lower than the row, so the
        // boss's balloons stay in view; the corners beside the caption hold the back and switch buttons.
        var boss = UiKit.Rect(hudRt, "UIBoss", new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(CELL * 4.4f, CELL * 1.5f));
        kit.RoundedImage(boss, UiKit.Pill, CELL * 0.75f).RaycastTarget = false;
        hud.bossIcon = Icon(UiKit.Rect(boss, "bossIcon", new Vector2(0f, 0.5f), new Vector2(CELL * 0.85f, 0f), new Vector2(CELL * 1.3f)));
        var banner = UiKit.Rect(boss, "Banner", new Vector2(1f, 0.5f), new Vector2(-CELL * 1.35f, 0f), new Vector2(CELL * 2.3f, 64f));
        kit.RoundedImage(banner, UiKit.Pink, 32f).RaycastTarget = false;
        UiKit.Label(UiKit.Rect(banner, "Label", Middle, Vector2.Zero, new Vector2(CELL * 2.2f, 56f)), "Boss!", 44f, Color.White);
        hud.UIBoss = boss.SceneObject;
        hud.UIBoss.SetActive(false);
    }

    private static Image Icon(RectTransform rt)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>One step: a dim ring with a hidden bright dot, its validated mark.</summary>
    private static Template StepTemplate(UiKit kit, Resources resources)
    {
        resources.RegisterTemplate(STEP_TEMPLATE, root =>
        {
            var rt = root.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(CELL);
            var ring = kit.CircleImage(rt, new Color(1f, 1f, 1f, 0.3f));
            ring.RaycastTarget = false;
            var dot = kit.CircleImage(UiKit.Rect(rt, "Validated", Middle, Vector2.Zero, new Vector2(CELL * 0.7f)), UiKit.Yellow);
            dot.RaycastTarget = false;
            var step = root.AddComponent<BossStep>();
            step.validated = dot.SceneObject;
            step.largeStep = kit.Circle();
            step.StepOff();
        });
        return resources.Load<Template>(STEP_TEMPLATE)!;
    }
}
