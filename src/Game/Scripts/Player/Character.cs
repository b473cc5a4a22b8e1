using Engine;
using Engine.Physics;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// A fighter: the player's or an enemy's. Its visible body follows a rolling physics sphere; its facing axis is
/// its local +X (the runner moves along it; in the arena the fighters face each other along it) and its local +Z
/// is the lateral axis. Movement and phases live in Character.Movement.cs, fighting in Character.Combat.cs,
/// skins and sizes in Character.Skin.cs.
/// </summary>
public partial class Character : KRBehaviour
{
    public Difficulty difficulty;
    public RigidBody sphere = null!;
    public float speed;
    public float currentSpeed;
    public float rotate;
    public float currentRotate;
    public float acceleration = 30f;
    public float steering = 80f;
    public float gravity = 10f;
    public bool canMove = true;
    public bool isPlayer;
    public bool _isAttacking;
    public bool _isUsingGravity = true;
    public bool _isDead;
    public bool _runnerMode = true;
    public bool _isSpinnerRushing;
    public RoutineHandle? _routine;
    public Transform upperBody = null!;
    public Transform? bodyPart;
    public Transform? legsPart;
    public int _vehicleIndex;
    public Vehicle vehicle;
    public VehicleType vehicleType;
    public List<VehicleType> availableTypes = new();
    public VehicleScript _vehicleScript = null!;
    public WeaponAbilities weaponAbilities = null!;
    public TalentScript talentScript = null!;
    public BalloonManager balloonManager = null!;
    public Transform bodyRotation = null!;
    public bool _cantRotate;
    public bool tutoStop;
    public List<SkinMeshes> skinMeshes = new();
    public Image? iLeftWarning;
    public Image? iRightWarning;
    public bool isClash;
    public SceneObject? shield;
    public SphereCollider[] hands = [];
    public bool autoCollect;
    public NavMeshAgent? _navMeshAgent;
    public Transform? _target;

    public bool isRunner => _runnerMode;

    /// <summary>
    /// Takes the vehicle controller and the sphere's navigation agent, and, for the player, becomes the registered
    /// player's fighter. The sphere leaves the fighter's own tree for the fighter's parent (the map), keeping its
    /// world place: the body follows the sphere, so the sphere must not move with the body.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        _vehicleScript = GetComponent<VehicleScript>()!;
        // Every fighter of the clash map roams it as a clash fighter.
        if (GetComponentInParent<Map>() is { isMapClash: true }) isClash = true;
        if (sphere is not null)
        {
            _navMeshAgent = sphere.GetComponent<NavMeshAgent>();
            if (sphere.Transform.IsChildOf(Transform)) sphere.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        }
        if (isPlayer && PLAYER is not null) PLAYER.character = this;
        AwakeCombat();
    }

    /// <summary>Creation steps of the fighting side (Character.Combat.cs), after the movement side's.</summary>
    partial void AwakeCombat();

    /// <summary>First-activation steps of the fighting side, after the movement side's.</summary>
    partial void StartCombat();

    protected override void Start()
    {
        if (!isPlayer)
        {
            ChangeVehicle(availableTypes.IndexOf(vehicleType));
            SetUpVehicle();
            if (!isClash) FreezeLateral();
            else if (GAME is not null) GAME.onStateChanged += OnClashStateChanged;
            StartCombat();
            return;
        }
        // The vehicle browser normally picks the stored vehicle when the map starts; until then ride the current entry.
        if (bodyPart is null) ChangeVehicle(_vehicleIndex);
        CAM?.SetSkinCam(Transform);
        if (GAME is not null)
        {
            GAME.onStateChanged += OnPlayerStateChanged;
            _joystick = GAME.menuGame?.uiJoystick;
            if (_joystick is not null) _joystick.onMove += OnJoystickMove;
        }
        if (DATAMANAGER is not null && RESOURCESMANAGER is not null)
        {
            int skin = DATAMANAGER.GetCurrentSkin();
            var colors = RESOURCESMANAGER.skinColors;
            if (skin >= 0 && skin < colors.Count) SetSkin(colors[skin].color1, colors[skin].color2, skin);
        }
        StartCombat();
    }

    /// <summary>The player's fighter reacts to the track's triggers; an enemy's trigger belongs to its fighting side.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (isPlayer) PlayerTriggerEnter(other);
        else OnEnemyTriggerEnter(other);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GAME is not null)
        {
            GAME.onStateChanged -= OnPlayerStateChanged;
            GAME.onStateChanged -= OnClashStateChanged;
        }
        if (_joystick is not null) _joystick.onMove -= OnJoystickMove;
        // The sphere left the fighter's tree at wake; it goes with the fighter.
        if (sphere is not null && sphere.IsAlive && !sphere.Transform.IsChildOf(Transform)) sphere.SceneObject.Destroy();
    }
}
