using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// The in-game HUD: level caption, back button (Esc does the same), joystick, the balloon button with its emptying
/// gauge, the special and switch buttons, the hand upgrades and the boss widgets (MenuGame.Boss.cs).
/// </summary>
public partial class MenuGame : KRBehaviour
{
    /// <summary>The level from which the body-switch button is offered.</summary>
    public const int SWITCH_BUTTON_LEVEL = 6;

    /// <summary>Seconds the balloon gauge takes to empty while a balloon is used.</summary>
    public const float BALLOON_USE_SECONDS = 2f;

    public Button bBack = null!;
    public Button specialButton = null!;
    public Button switchButton = null!;
    public UiJoystick uiJoystick = null!;
    /// <summary>Tappable: inflates the collected balloons.</summary>
    public Image balloonButton = null!;
    public Image balloonFill = null!;
    public bool _isUsingButton;
    public UpgradeHands upgradeHands = null!;
    /// <summary>The clash map's overlay, opened by <see cref="Game.LoadMapClash"/>.</summary>
    public SceneObject? clashUI;

    /// <summary>"Level N", translated.</summary>
    public I18nElement? levelText;

    private Tween? _balloonUse;

    protected override void Start()
    {
        bBack.OnClick.AddListener(Back);
        switchButton.OnClick.AddListener(UseSwitchButton);
        specialButton.OnClick.AddListener(UseSpecialButton);
        if (balloonButton.SceneObject.GetComponent<Button>() is { } balloon) balloon.OnClick.AddListener(UseBalloonButton);
        SetStepsPrevision();
        ShowBossWidgets();
    }

    /// <summary>Each entry into Playing: the level-begin sound and which buttons this level and fighter offer.</summary>
    protected override void OnEnable()
    {
        krManager.soundManager.PlayEffect("Me_MG_LevelBegin", 1f);
        levelText?.SetArgs(dataManager.GetLevel());
        var fighter = game._map?.playerCharacter;
        if (fighter?.balloonManager is { } balloons && balloons.balloonList.Count >= 2) DisplayBalloonButton();
        else RemoveBalloonButton();
        switchButton.SceneObject.SetActive(dataManager.GetLevel() >= SWITCH_BUTTON_LEVEL);
        ShowBossWidgets();
        if (fighter?.weaponAbilities is { } weapons) upgradeHands.SetHandRef(weapons, fighter.vehicleType == VehicleType.Spider);
    }

    /// <summary>
    /// The keyboard's and gamepad's stand-ins for the HUD's buttons: Esc or Back backs out, B or Y uses a balloon,
    /// Space or A the special ability, T or the left trigger the body switch.
    /// </summary>
    protected override void Update()
    {
        // A full-screen ad covers the HUD: its keys belong to the ad.
        if (KRMANAGER?.adsManager.IsInterstitialOrRewardedVisible() == true) return;
        if (game.isPaused) return;
        var input = InputSystem.Of(World);
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Select)) Back();
        else if ((input.GetKeyDown(Key.B) || input.GetButtonDown(GamepadButton.North)) && balloonButton.SceneObject.ActiveInHierarchy) UseBalloonButton();
        else if ((input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South)) && specialButton.SceneObject.ActiveInHierarchy) UseSpecialButton();
        else if ((input.GetKeyDown(Key.T) || input.GetButtonDown(GamepadButton.LeftTriggerButton)) && switchButton.SceneObject.ActiveInHierarchy) UseSwitchButton();
    }

    /// <summary>Hiding the HUD also closes the clash overlay.</summary>
    public override void Hide()
    {
        base.Hide();
        clashUI?.SetActive(false);
    }

    /// <summary>The back button: leaves the level for home through an interstitial, without a level result.</summary>
    public void Back()
    {
        Click();
        krManager.adsManager.ShowInterstitial(() => game.state = Game.States.Home, -1f, false);
    }

    /// <summary>0.1 s later: the gauge full, the button shown and popped in from nothing. Only while the HUD is shown.</summary>
    public void DisplayBalloonButton()
    {
        if (!IsActiveAndEnabled) return;
        InvokeCallback(0.1f, () =>
        {
            balloonFill.FillAmount = 1f;
            balloonButton.SceneObject.SetActive(true);
            PopIn(balloonButton.Transform);
        });
    }

    public void RemoveBalloonButton() => balloonButton.SceneObject.SetActive(false);

    /// <summary>One balloon use per gauge: the stack and the fighter inflate, the gauge empties over 2 s, then the button goes.</summary>
    public void UseBalloonButton()
    {
        if (_isUsingButton) return;
        var sound = krManager.soundManager;
        sound.PlayEffect("Ve_Com_BalloonUse", 1f, World.Random.Range(0.8f, 1.2f));
        _isUsingButton = true;
        var fighter = game.combatController.playerCharacter;
        fighter?.balloonManager?.InflateBalloon();
        fighter?.InflateBalloon();
        _balloonUse?.Kill();
        _balloonUse = balloonFill.TweenFill(0f, BALLOON_USE_SECONDS).SetEase(Ease.Linear).OnComplete(() =>
        {
            sound.PlayEffect("Ve_Com_BalloonExplode", 1f, World.Random.Range(0.8f, 1.2f));
            balloonButton.SceneObject.SetActive(false);
            _isUsingButton = false;
        });
    }

    public void DisplaySpecialButton()
    {
        specialButton.SceneObject.SetActive(true);
        PopIn(specialButton.Transform);
    }

    public void RemoveSpecialButton() => specialButton.SceneObject.SetActive(false);

    public void RemoveSwitchButton() => switchButton.SceneObject.SetActive(false);

    /// <summary>The switch button: the fighter turns its body round.</summary>
    public void UseSwitchButton() => game.map.playerCharacter.TurnBody();

    public void UseSpecialButton() => game.combatController.playerCharacter?._vehicleScript?.SelectAbility();

    private static void PopIn(Transform t)
    {
        t.SceneObject.World.Tweens.KillAll(t);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
    }

    private void Click() => krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
}
