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
}
