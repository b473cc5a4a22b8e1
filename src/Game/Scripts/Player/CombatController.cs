using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The arena control panel: a tilting 3D joystick and three 3D buttons, lowered out of view at each map start and
/// raised when the player's fighter enters the arena. A press pushes its button down and back with the pressed
/// material and asks the fighter to attack at once; the fighter decides whether an attack starts.
/// The D and F keys press the left and right buttons while the panel is raised.
/// </summary>
public partial class CombatController : KRBehaviour
{
    public const float LOWERED_Y = -0.4f;
    public const float RAISED_Y = -0.15f;
    public const float BUTTON_UP_Y = 0.47f;
    public const float ATTACK_DOWN_Y = 0.38f;
    public const float SPECIAL_DOWN_Y = 0.44f;
    public const float PUSH_TIME = 0.1f;

    public Transform joystickObj = null!;
    public SceneObject leftButton = null!;
    public SceneObject rightButton = null!;
    public SceneObject specialButton = null!;
    public Material normalMat = null!;
    public Material otherNormalMat = null!;
    public Material pressedMat = null!;
    public Character? playerCharacter;
    public SceneObject combatButtons = null!;
    public SceneObject additionnalButton = null!;
    public List<SkinMeshes> skinMeshes = new();
    public Image? iLeftButton;
    public Image? iRightButton;

    private LocalRotationTween? _stick;
    private bool _loweredForResult;

    public bool IsRaised => combatButtons.ActiveSelf;

    protected override void Start()
    {
        if (GAME is not null) GAME.onStateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (GAME is not null) GAME.onStateChanged -= OnStateChanged;
        base.OnDestroy();
    }

    /// <summary>
    /// A result screen takes the panel down out of its way (and with it the buttons and their keys); a revive
    /// back into the duel raises it again.
    /// </summary>
    private void OnStateChanged(Game.States state)
    {
        switch (state)
        {
            case Game.States.Win or Game.States.Lose when IsRaised:
                _loweredForResult = true;
                ResetController();
                break;
            case Game.States.Playing when _loweredForResult:
                _loweredForResult = false;
                if (playerCharacter is { isRunner: false }) SpawnController();
                break;
            case Game.States.Home:
                _loweredForResult = false;
                break;
        }
    }

    protected override void Update()
    {
        _stick?.Tick(Time.DeltaTime);
        if (!IsRaised || GAME is { isPaused: true } || KRMANAGER?.adsManager.IsInterstitialOrRewardedVisible() == true) return;
        // Keys and gamepad buttons press the panel as a finger would: D or X/left shoulder the left button,
        // F or B/right shoulder the right one, Space or A the special button when the vehicle has one.
        var input = InputSystem.Of(World);
        if (input.GetKeyDown(Key.D) || input.GetButtonDown(GamepadButton.West) || input.GetButtonDown(GamepadButton.LeftShoulder)) PressLeftButton();
        if (input.GetKeyDown(Key.F) || input.GetButtonDown(GamepadButton.East) || input.GetButtonDown(GamepadButton.RightShoulder)) PressRightButton();
        if ((input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South)) && additionnalButton.ActiveInHierarchy) PressSpecialButton();
    }

    /// <summary>Lowers the panel out of view and hides the buttons (every map start).</summary>
    public void ResetController()
    {
        Transform.TweenLocalMoveY(LOWERED_Y, 0.5f).SetEase(Ease.OutBack);
        combatButtons.SetActive(false);
    }

    /// <summary>Raises the panel with the buttons; the special group only for vehicles with a panel ability.</summary>
    public void SpawnController()
    {
        Transform.TweenLocalMoveY(RAISED_Y, 0.5f).SetEase(Ease.OutBack);
        combatButtons.SetActive(true);
        var type = playerCharacter?.vehicleType ?? VehicleType.Default;
        additionnalButton.SetActive(type is VehicleType.Walker or VehicleType.Spider or VehicleType.Spinner);
        ChangeControllerMaterial();
    }

    /// <summary>
    /// Paints the panel with the current skin: the first mesh group and the special button in the second colour,
    /// the other groups and the attack buttons' idle material in the first.
    /// </summary>
    public void ChangeControllerMaterial()
    {
        if (!TryCurrentSkin(out var c)) return;
        var color1 = Opaque(c.color1);
        var color2 = Opaque(c.color2);
        for (int e = 0; e < skinMeshes.Count; e++)
        {
            var colour = e == 0 ? color2 : color1;
            var entry = skinMeshes[e];
            for (int i = 0; i < entry.meshColor1.Count && i < entry.meshMatColor1.Count; i++)
            {
                int slot = entry.meshMatColor1[i];
                if (slot < 0) continue;
                var m = entry.meshColor1[i]?.GetMaterial(slot);
                if (m is not null) m.Color = colour;
            }
            var own = (e == 0 ? specialButton : leftButton).GetComponent<Renderer>()?.Material;
            if (own is null) continue;
            own.Color = colour;
            if (e == 0) otherNormalMat = own;
            else normalMat = own;
        }
    }

    /// <summary>Shows the icons of the given weapon ids on the attack buttons, tinted with the skin's second colour.</summary>
    public void ChangeWeaponSprite(int leftId, int rightId)
    {
        var icons = RESOURCESMANAGER?.weaponIcons;
        var tint = TryCurrentSkin(out var c) ? Opaque(c.color2) : Color.White;
        SetIcon(iLeftButton, icons, leftId, tint);
        SetIcon(iRightButton, icons, rightId, tint);
    }

    private static void SetIcon(Image? image, List<Sprite?>? icons, int id, Color tint)
    {
        if (image is null) return;
        image.Sprite = icons is not null && id >= 0 && id < icons.Count ? icons[id] : null;
        image.Color = tint;
    }

    /// <summary>Replaces the first material slot of <paramref name="obj"/>'s mesh renderer.</summary>
    public void ChangeMat(SceneObject obj, Material m)
    {
        var renderer = obj.GetComponent<Renderer>();
        if (renderer is not null) renderer.Material = m;
    }

    public void PressLeftButton()
    {
        Push(leftButton, ATTACK_DOWN_Y, () => normalMat);
        playerCharacter?.SelectPunch(true);
    }

    public void PressRightButton()
    {
        Push(rightButton, ATTACK_DOWN_Y, () => normalMat);
        playerCharacter?.SelectPunch(false);
    }

    public void PressSpecialButton()
    {
        Push(specialButton, SPECIAL_DOWN_Y, () => otherNormalMat);
        playerCharacter?.SelectSpecialAbility();
    }

    /// <summary>Down and back up in two 0.1 s halves, pressed material meanwhile; presses stack, never debounced.</summary>
    private void Push(SceneObject button, float downY, Func<Material> idle)
    {
        ChangeMat(button, pressedMat);
        button.Transform.TweenLocalMoveY(downY, PUSH_TIME).From(BUTTON_UP_Y).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => ChangeMat(button, idle()));
    }

    /// <summary>Tilts the stick model to show the forward/backward input.</summary>
    /// <summary>Tilts the stick model to show the forward/backward input (re-aimed on every report, no allocation).</summary>
    public void MoveJoystick(float amount)
    {
        _stick ??= new LocalRotationTween(joystickObj);
        _stick.To(new Vector3(amount * -30f, 0f, 0f), 0.5f);
    }

    public void JoystickResetPos()
    {
        _stick ??= new LocalRotationTween(joystickObj);
        _stick.To(Vector3.Zero, 0.5f, Ease.OutBack);
    }

    private static bool TryCurrentSkin(out SkinColors colors)
    {
        colors = default;
        if (DATAMANAGER is null || RESOURCESMANAGER is null) return false;
        int id = DATAMANAGER.GetCurrentSkin();
        var list = RESOURCESMANAGER.skinColors;
        if (id < 0 || id >= list.Count) return false;
        colors = list[id];
        return true;
    }

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, 1f);
}
