using Engine.Physics;

namespace BalloonDuel;

/// <summary>
/// The shock wave of a jump landing or a spinner rush: for <see cref="STUN_WINDOW"/> seconds after it starts, every
/// fighter of the other side whose collider enters its trigger is stunned. Fighters of its own side never are; a
/// fighter that leaves and re-enters inside the window is stunned again (a stunned fighter ignores it).
/// </summary>
public class GroundShatter : KRBehaviour
{
    public const float STUN_WINDOW = 0.75f;

    public bool _isPlayer;
    public bool _enabled;

    public void SetPlayer(bool a) => _isPlayer = a;

    protected override void Start()
    {
        _enabled = true;
        InvokeCallback(STUN_WINDOW, () => _enabled = false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_enabled) return;
        var target = FighterOf(other);
        if (target is not null && target.isPlayer != _isPlayer) target.Stunned();
    }

    /// <summary>
    /// The weapons of the fighter a collider belongs to: on the collider's object or an ancestor, or, for the rolling
    /// sphere that leaves the fighter's tree, through its collider relay.
    /// </summary>
    private static WeaponAbilities? FighterOf(Collider other) =>
        other.SceneObject.GetComponentInParent<WeaponAbilities>()
        ?? other.SceneObject.GetComponent<ColliderCharacter>()?.weaponAbilities;
}
