using System.Numerics;
using Engine.Physics;

namespace BalloonDuel;

/// <summary>
/// Contact resolution. An activated blade that reaches an opponent's balloon pops it; an activated shield stuns
/// instead. Clashes between weapons are resolved from the player's weapon's side only, so each clash is resolved
/// once. Only shields lose hit points.
/// </summary>
public partial class WeaponScript
{
    public const float CLASH_FORCE = 15f;
    public const float BOSS_SHIELD_FORCE = 30f;

    protected override void OnTriggerEnter(Collider other) => HandleContact(other);

    /// <summary>Another collider entered this weapon's trigger.</summary>
    public void HandleContact(Collider other)
    {
        if (!Exists(this)) return;
        var obj = other.SceneObject;
        if (obj.GetComponent<BalloonScript>() is { } balloon && weaponType != WeaponType.BossShield)
        {
            if (obj.GetComponentInParent<Character>() is { } character)
            {
                HitHead(character, balloon);
                return;
            }
            if (obj.GetComponentInParent<Boss>() is { } boss)
            {
                HitBossHead(boss, balloon);
                return;
            }
        }
        if (obj.GetComponent<WeaponScript>() is { } otherWeapon && isPlayer && Exists(otherWeapon))
            CheckOtherWeapon(otherWeapon);
        if (obj.CompareTag("EnergyShield") && !isPlayer)
            HitEnShield(GAME?._map?.enemyCharacter);
    }

    public void HitHead(Character otherCharacter, BalloonScript balloon)
    {
        if (!activated) return;
        if (isPlayer == otherCharacter.isPlayer) return;
        if (IsShield)
        {
            otherCharacter.weaponAbilities?.Stunned();
            return;
        }
        if (isPlayer || otherCharacter.shield is not { ActiveSelf: true })
            otherCharacter.HeadExplode(balloon);
        else
            HitEnShield(GAME?._map?.enemyCharacter);
    }

    public void HitBossHead(Boss bossCharacter, BalloonScript balloon)
    {
        if (activated) bossCharacter.HeadExplode(balloon);
    }

    public void CheckOtherWeapon(WeaponScript otherWeapon)
    {
        if (otherWeapon.IsShield) HitShield(otherWeapon);
        else HitWeapon(otherWeapon);
    }

    /// <summary>This weapon (the player's) meets a shield.</summary>
    public void HitShield(WeaponScript otherWeapon)
    {
        if (!activated) return;
        PlayCollisionSound();
        if (IsShield)
        {
            if (!otherWeapon.activated) return;
            OwnerOf(otherWeapon)?.StepBack(CLASH_FORCE);
            OwnerOf(this)?.StepBack(CLASH_FORCE);
            LoseHealth();
        }
        else
        {
            if (!otherWeapon.activated) return;
            OwnerOf(this)?.StepBack(otherWeapon.weaponType == WeaponType.BossShield ? BOSS_SHIELD_FORCE : CLASH_FORCE);
        }
        otherWeapon.LoseHealth();
        PlayKaPow(Transform.Position);
        activated = false;
    }

    /// <summary>This weapon (the player's) meets a weapon that is not a shield; nobody loses hit points.</summary>
    public void HitWeapon(WeaponScript otherWeapon)
    {
        if (!activated) return;
        if (!otherWeapon.activated) return;
        OwnerOf(otherWeapon)?.StepBack(CLASH_FORCE);
        if (weaponType is not (WeaponType.SimpleShield or WeaponType.RoundShield))
            OwnerOf(this)?.StepBack(CLASH_FORCE);
        PlayCollisionSound();
        PlayKaPow(Transform.Position);
        activated = false;
    }

    /// <summary>The player's energy shield takes a blow: the attacker is stunned and the shield goes.</summary>
    public void HitEnShield(Character? otherCharacter)
    {
        if (otherCharacter is not null) otherCharacter.weaponAbilities?.Stunned();
        else if (GAME?._map?.bossCharacter is { } boss) boss.GetComponentInChildren<WeaponAbilities>()?.Stunned();
        PLAYER?.character?.shield?.SetActive(false);
    }

    public void LoseHealth()
    {
        HP -= 1;
        if (HP > 0) return;
        PlayKaPow(Transform.Position);
        MarkBroken();
        SceneObject.Destroy();
    }

    private static WeaponAbilities? OwnerOf(WeaponScript weapon) => weapon.GetComponentInParent<WeaponAbilities>();

    private void PlayCollisionSound() =>
        KRMANAGER?.soundManager?.PlayEffect("Wea_Co_Collision", 1f, World.Random.Range(0.8f, 1.2f), "", WeaponAbilities.SOUND_DELTA);

    private void PlayKaPow(Vector3 at)
    {
        var vfx = GAME?.vfxManager;
        if (vfx is null) return;
        vfx.PlayVfx(vfx.GetTemplate("KaPow"), at, Quaternion.Identity, 0.5f);
    }
}
