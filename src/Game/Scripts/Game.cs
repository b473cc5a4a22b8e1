using Engine;

namespace BalloonDuel;

/// <summary>
/// The one state machine of the game: owns the live map and the trash node, switches the four screens,
/// reloads the map on every entry into <see cref="States.Home"/>, and reports level start and end to the SDK hub.
/// </summary>
public partial class Game : KRBehaviour
{
    public enum States { None = 0, Home = 1, Playing = 2, Lose = 3, Win = 4 }

    /// <summary>Ordinary wins that must be exceeded before a boss level.</summary>
    public const int STEP_BEFORE_BOSS = 6;

    private States _state = States.None;

    /// <summary>Raised on every state change, before the screens switch.</summary>
    public event Action<States>? onStateChanged;

    public MenuHome menuHome = null!;
    public MenuGame menuGame = null!;
    public MenuLose menuLose = null!;
    public MenuWin menuWin = null!;
    public Transform trash = null!;
    public VfxManager vfxManager = null!;
    public CombatController combatController = null!;
    public Map? _map;

    public States state
    {
        get => _state;
        set => SetState(value);
    }
    public Map map => _map!;
}
