using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// Builds the arena control panel as 3D models: a base plate, a tilting stick on the left, the left and right
/// attack buttons with their weapon icons on the right and the special button between them. The panel's own local
/// y is what <see cref="CombatController"/> tweens (−0.4 lowered, −0.15 raised); buttons sit at local y 0.47.
/// Mesh group 0 (the plate trim) takes the skin's second colour, group 1 (the plate) its first.
/// </summary>
public static class CombatPanelBuilder
{
    private static readonly Color Plate = new(0.18f, 0.2f, 0.26f, 1f);
    private static readonly Color Pressed = new(0.95f, 0.95f, 0.95f, 1f);

    /// <summary>Camera-space place of the panel: below the centre of the view, close to the lens.</summary>
    public static readonly Vector3 MountPosition = new(0f, -0.52f, 1.6f);
    /// <summary>The panel leans back towards the camera so its buttons' tops show.</summary>
    public static readonly Vector3 PanelTilt = new(-50f, 0f, 0f);
    public const float PANEL_SCALE = 0.21f;

    /// <summary>The panel's mount in front of <paramref name="camera"/>; build the panel on the object it returns.</summary>
    public static SceneObject Mount(SceneObject camera)
    {
        var mount = ModelParts.Pivot(camera.Transform, "ControlPanel", MountPosition);
        return ModelParts.Pivot(mount.Transform, "CombatController", Vector3.Zero);
    }

    public static CombatController Build(SceneObject root)
    {
        var controller = root.AddComponent<CombatController>();
        root.Transform.LocalPosition = new Vector3(0f, CombatController.LOWERED_Y, 0f);
        root.Transform.LocalEulerAngles = PanelTilt;
        root.Transform.LocalScale = new Vector3(PANEL_SCALE);

        var plateMat = ModelParts.Mat("PanelPlate", Plate);
        var trimMat = ModelParts.Mat("PanelTrim", Plate);
        var buttonMat = ModelParts.Mat("PanelButton", new Color(0.9f, 0.35f, 0.3f, 1f));
        var plate = ModelParts.Part(root.Transform, "Plate", MeshFactory.Box(new Vector3(2.2f, 0.3f, 1f)), plateMat, new Vector3(0f, 0.2f, 0f), Vector3.One);
        var trim = ModelParts.Part(root.Transform, "Trim", MeshFactory.Box(new Vector3(2.3f, 0.1f, 1.1f)), trimMat, new Vector3(0f, 0.04f, 0f), Vector3.One);

        var buttons = ModelParts.Pivot(root.Transform, "CombatButtons", Vector3.Zero);
        controller.combatButtons = buttons;

        var stickBase = ModelParts.Part(buttons.Transform, "StickBase", MeshFactory.Cylinder(), trimMat, new Vector3(-0.7f, 0.38f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
        var stick = ModelParts.Pivot(buttons.Transform, "Stick", new Vector3(-0.7f, 0.4f, 0f));
        ModelParts.Part(stick.Transform, "Shaft", MeshFactory.Cylinder(), plateMat, new Vector3(0f, 0.15f, 0f), new Vector3(0.08f, 0.3f, 0.08f));
        var knob = ModelParts.Part(stick.Transform, "Knob", MeshFactory.Sphere(), buttonMat, new Vector3(0f, 0.32f, 0f), new Vector3(0.22f));
        controller.joystickObj = stick.Transform;

        controller.leftButton = Button(buttons.Transform, "LeftButton", new Vector3(0.35f, CombatController.BUTTON_UP_Y, 0f), 0.34f, buttonMat);
        controller.rightButton = Button(buttons.Transform, "RightButton", new Vector3(0.82f, CombatController.BUTTON_UP_Y, 0f), 0.34f, buttonMat);
        var special = ModelParts.Pivot(buttons.Transform, "SpecialGroup", Vector3.Zero);
        controller.additionnalButton = special;
        controller.specialButton = Button(special.Transform, "SpecialButton", new Vector3(0.58f, CombatController.BUTTON_UP_Y, 0.32f), 0.2f, buttonMat);

        Pressable(controller, controller.leftButton, CombatButton.Kind.Left);
        Pressable(controller, controller.rightButton, CombatButton.Kind.Right);
        Pressable(controller, controller.specialButton, CombatButton.Kind.Special);

        controller.iLeftButton = Icon(controller.leftButton);
        controller.iRightButton = Icon(controller.rightButton);

        controller.normalMat = controller.leftButton.GetComponent<Renderer>()!.SharedMaterial!;
        controller.otherNormalMat = controller.specialButton.GetComponent<Renderer>()!.SharedMaterial!;
        controller.pressedMat = ModelParts.Mat("PanelPressed", Pressed);
        controller.skinMeshes =
        [
            new SkinMeshes([trim, stickBase], [0, 0]),
            new SkinMeshes([plate, knob], [-1, 0]),
        ];
        buttons.SetActive(false);
        return controller;
    }

    private static SceneObject Button(Transform parent, string name, Vector3 position, float size, Material material) =>
        ModelParts.Part(parent, name, MeshFactory.Cylinder(), material, position, new Vector3(size, 0.12f, size)).SceneObject;

    /// <summary>A trigger box around the button (taller than the model, so a press anywhere on it counts) and its handler.</summary>
    private static void Pressable(CombatController controller, SceneObject button, CombatButton.Kind kind)
    {
        button.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.1f, 4f, 1.1f) });
        button.AddComponent(new CombatButton { controller = controller, kind = kind });
    }

    /// <summary>
    /// The weapon icon floating just over a button's top, facing the camera. It undoes the button's flat scale so it
    /// keeps its proportions, and rides the button down when it is pressed.
    /// </summary>
    private static SpriteRenderer Icon(SceneObject button)
    {
        var o = ModelParts.Pivot(button.Transform, "Icon", new Vector3(0f, 1.6f, 0f));
        var s = button.Transform.LocalScale;
        o.Transform.LocalScale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
        var icon = o.AddComponent<SpriteRenderer>();
        icon.Size = new Vector2(0.3f);
        icon.SortingOrder = 1;
        return icon;
    }
}
