using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// The vehicles a fighter can ride: their stats, the combat movement animation and looping sound, and the special
/// abilities (walker jump with ground shatter, spider arm switch, spinner charge and rush). Looping sounds are keyed
/// "Player" or "Enemy" so the two fighters' sounds stop independently.
/// </summary>
public partial class VehicleScript : KRBehaviour
{
    public const float SPINNER_CHARGE_TIME = 1f;
    public const float SPINNER_RECOVER_TIME = 1f;
    public const float LANDING_ARM_DELAY = 0.2f;

    public Vehicle[] vehicle = [];
    public Character? _character;
    public WeaponAbilities? _weaponAbilities;
    public int _currentVehicle;
    public bool _isOnGround = true;
    public bool _hasInflated;
    public bool _isUsingAbility;
    public bool _canTouchGround;
    public bool _isJumping;
    public bool _startedMove;

    public int currentVehicle
    {
        get => _currentVehicle;
        set => _currentVehicle = value;
    }

    // The upper body's lean while moving without an animation: re-aimed in place on every move report, as a fresh
    // tween from the current rotation would be (the newest such tween is the one that shows), without allocating one.
    private LocalRotationTween? _lean;

    private bool HasCurrent => _currentVehicle >= 0 && _currentVehicle < vehicle.Length;
    private Vehicle Current => vehicle[_currentVehicle];
    private Animator? CurrentAnimator => HasCurrent ? Current.animator : null;
    private VehicleType CurrentType => HasCurrent ? Current.vehicleType : VehicleType.Default;
    private readonly Dictionary<(string, string), string> _elementKeys = new();

    private string SideKey => _character is { isPlayer: true } ? "Player" : "Enemy";

    /// <summary>The element key of the looping move sound this vehicle started and has not stopped yet, or none.</summary>
    private string? _loopingSound;

    protected override void Awake()
    {
        base.Awake();
        _character = GetComponent<Character>();
        _weaponAbilities = GetComponent<WeaponAbilities>();
    }

    protected override void Update() => _lean?.Tick(Time.DeltaTime);

    private LocalRotationTween LeanOf(Transform upper)
    {
        if (_lean is null || !ReferenceEquals(_lean.Target, upper))
        {
            _lean?.Stop();
            _lean = new LocalRotationTween(upper);
        }
        return _lean;
    }

    /// <summary>The stats of the first vehicle of that type; all zero when there is none.</summary>
    public VehicleStats GetVehicleStats(VehicleType vehicleType)
    {
        for (int i = 0; i < vehicle.Length; i++)
            if (vehicle[i].vehicleType == vehicleType) return vehicle[i].vehicleStats;
        return default;
    }

    public void SetVehicleStats(int a) => _currentVehicle = a;

    public void SetAnimSpeed(float multiplier)
    {
        var animator = CurrentAnimator;
        if (animator is not null) animator.Speed = multiplier;
    }

    // ---- movement animation and sound ---------------------------------------------------------

    public void SetMoveAnim(bool isMoving, float moveY)
    {
        if (!HasCurrent) return;
        var animator = CurrentAnimator;
        var upper = Current.upperBody?.Transform;
        if (animator is not null)
        {
            animator.SetBool("Moving", isMoving);
            if (!isMoving) return;
        }
        else if (isMoving)
        {
            if (upper is not null) LeanOf(upper).To(new Vector3(0f, 0f, moveY * -15f), 1f, Ease.OutBack);
        }
        else
        {
            if (upper is not null)
            {
                World.Tweens.KillAll(upper);
                LeanOf(upper).To(Vector3.Zero, 0.5f, Ease.OutBack);
            }
            return;
        }
        if (!_startedMove)
        {
            StartMoveAnim(SideKey);
            _startedMove = true;
        }
    }

    public void StartMoveAnim(string player)
    {
        if (!HasCurrent) return;
        var sound = KRMANAGER?.soundManager;
        var animator = CurrentAnimator;
        if (animator is not null)
        {
            animator.SetBool("Moving", true);
            if (CurrentType == VehicleType.Spinner) StartLoop(sound, "Ve_Spin_Spin", 1f, 1f, player);
            return;
        }
        if (CurrentType == VehicleType.Drone) StartLoop(sound, "Ve_Ho_Float", 0.8f, 0.7f, player);
        else if (CurrentType == VehicleType.Default) StartLoop(sound, "Ve_No_Run", 1f, 1f, player);
    }

    private void StartLoop(Korvane.Ardenkit.SoundManager? sound, string name, float volume, float pitch, string player)
    {
        if (sound?.PlayEffect(name, volume, pitch, true, player) is not null) _loopingSound = ElementKey(name, player);
    }

    public void StopMoveAnim(string player)
    {
        // Only the loop this vehicle started is stopped, whatever it rides now: a fighter that stops without having
        // moved (every attack stops the combat move) has no loop, and stopping one would be a misuse the sound
        // manager reports.
        if (_loopingSound is { } loop && loop.EndsWith(player, StringComparison.Ordinal))
        {
            KRMANAGER?.soundManager?.StopEffect(loop);
            _loopingSound = null;
        }
        _startedMove = false;
    }

    public void CancelAllSounds(string isPlayer) => StopMoveAnim(isPlayer);

    /// <summary>A looping sound's name followed by the side's key, built once per pair (moves stop and start often).</summary>
    private string ElementKey(string sound, string player)
    {
        if (!_elementKeys.TryGetValue((sound, player), out var key)) _elementKeys[(sound, player)] = key = sound + player;
        return key;
    }

    // ---- balloon lift, ground ------------------------------------------------------------------

    public void HasInflated()
    {
        _hasInflated = true;
        _character?.ResetGravity();
    }

    /// <summary>A ground contact of the vehicle base changed: lands a walker jump when it may.</summary>
    public void IsOnGround(bool a)
    {
        if (_isJumping && !_isOnGround && _canTouchGround) JumpLanding();
        _isOnGround = a;
    }

    // ---- special abilities ----------------------------------------------------------------------

    /// <summary>The special button: ignored while a jump or a rush is under way.</summary>
    public void SelectAbility()
    {
        if (_isUsingAbility || !HasCurrent) return;
        switch (CurrentType)
        {
            case VehicleType.Spinner:
                SpinnerRush();
                _isUsingAbility = true;
                break;
            case VehicleType.Walker:
                Jump();
                _isUsingAbility = true;
                break;
            case VehicleType.Spider:
                SwitchArmGroup();
                break;
        }
    }

    /// <summary>The walker winds up: the jump animation lifts off later through <see cref="StartJump"/>.</summary>
    public void Jump()
    {
        CurrentAnimator?.SetBool("Jump", true);
        KRMANAGER?.soundManager.PlayEffect("Ve_Wal_JumpPrepare", 1f, RandomPitch());
        _character?.StopMove();
    }

    public void StartJump()
    {
        _isJumping = true;
        if (HasCurrent) _character?.Jump(Current.vehicleStats.JUMP_STRENGTH);
        KRMANAGER?.soundManager.PlayEffect("Ve_Wal_JumpStart", 1f, RandomPitch());
        InvokeCallback(LANDING_ARM_DELAY, () => _canTouchGround = true);
    }

    public void JumpLanding()
    {
        CurrentAnimator?.SetBool("Jump", false);
        KRMANAGER?.soundManager.PlayEffect("Ve_Wal_JumpLand", 1f, World.Random.Range(0.6f, 1f));
        _isJumping = _isUsingAbility = _canTouchGround = false;
        var vfx = GAME?.vfxManager;
        if (vfx is not null)
            vfx.PlayVFXShatter(vfx.GetTemplate("GroundShatter"), VehiclePosition, Quaternion.Identity, 1f, _character is { isPlayer: true });
    }

    public void SwitchArmGroup()
    {
        _weaponAbilities?.SwitchArmGroup();
        KRMANAGER?.soundManager.PlayEffect("Ve_Spid_ChangeWeapon", 1f, RandomPitch());
    }

    /// <summary>Charges for 1 s (fighter stopped, spinning fast), rushes, and frees the ability 1 s after the launch.</summary>
    public void SpinnerRush()
    {
        _character?.StopMove();
        SetAnimSpeed(4f);
        KRMANAGER?.soundManager.PlayEffect("Ve_Spin_ChargePrepare", 1f, RandomPitch());
        var vfx = GAME?.vfxManager;
        var body = VehicleTransform;
        if (vfx is not null)
        {
            var at = body.Position - 0.25f * Vector3.UnitY - 0.5f * Transform.Right;
            vfx.PlayVfxCooldown(vfx.GetTemplate("SpinnerCharge"), at, Quaternion.Identity, body, 1f, SPINNER_CHARGE_TIME);
        }
        InvokeCallback(SPINNER_CHARGE_TIME, LaunchRush);
    }

    private void LaunchRush()
    {
        _character?.SpinnerRush();
        var vfx = GAME?.vfxManager;
        var body = VehicleTransform;
        if (vfx is not null)
        {
            var at = body.Position + 1.5f * Transform.Right + 0.5f * body.Up;
            vfx.PlayVfxSpinnerRush(vfx.GetTemplate("SpinnerRush"), at, body.Rotation, body, 1f, SPINNER_RECOVER_TIME, _character is { isPlayer: true });
        }
        KRMANAGER?.soundManager.PlayEffect("Ve_Spin_ChargeLaunch", 1f, RandomPitch());
        InvokeCallback(SPINNER_RECOVER_TIME, () =>
        {
            SetAnimSpeed(1f);
            _isUsingAbility = false;
        });
    }

    private Transform VehicleTransform => HasCurrent && Current.lowerBody is not null ? Current.lowerBody.Transform : Transform;

    private Vector3 VehiclePosition => VehicleTransform.Position;

    private float RandomPitch() => World.Random.Range(0.8f, 1.2f);
}
