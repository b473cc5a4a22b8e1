namespace BalloonDuel;

/// <summary>
/// The talent a fighter carries, applied at each of its vehicle set-ups. "Own" is the fighter on this object; "the
/// enemy" is the map's enemy fighter, absent on a boss map.
/// </summary>
public partial class TalentScript : KRBehaviour
{
    public const float BACKUP_DELAY = 1f;

    public Talent playerTalent;
    private Character? _own;

    private Character? Own => _own ??= GetComponent<Character>();
    private WeaponAbilities? OwnWeapons => Own?.weaponAbilities ?? GetComponent<WeaponAbilities>();
    private static Character? Enemy => GAME?._map?.enemyCharacter;

    public void SelectTalent()
    {
        switch (playerTalent)
        {
            case Talent.Multiplier: Multiplier(); break;
            case Talent.Backup: Backup(); break;
            case Talent.SpeedBoost: SpeedBoost(); break;
            case Talent.AttackBoost: AttackBoost(); break;
            case Talent.Slowdown: Slowdown(); break;
            case Talent.LunarGravity: LunarGravity(); break;
            case Talent.Random: Random(); break;
            case Talent.Equalize: Equalize(); break;
        }
    }

    /// <summary>Every duplicate weapon pick-up adds twice the upgrade progress.</summary>
    public void Multiplier() => OwnWeapons?.WeaponMultiplier();

    /// <summary>One more balloon, 1 s later.</summary>
    public void Backup() => InvokeCallback(BACKUP_DELAY, () => Own?.balloonManager?.AddBalloon());

    public void SpeedBoost()
    {
        Own?.SetTalentSpeed(1.5f);
        Own?._vehicleScript?.SetAnimSpeed(1.5f);
    }

    /// <summary>Attack motions twice as fast.</summary>
    public void AttackBoost() => OwnWeapons?.MultiplyAttackSpeed(0.5f);

    /// <summary>The enemy attacks twice as slowly and moves at half speed.</summary>
    public void Slowdown()
    {
        var enemy = Enemy;
        if (enemy is null) return;
        enemy.weaponAbilities?.MultiplyAttackSpeed(2f);
        enemy.SetTalentSpeed(0.5f);
    }

    public void LunarGravity()
    {
        if (Own is not null) Own.gravity *= 0.5f;
    }

    /// <summary>At the switch to combat every hand of both fighters gets a random weapon.</summary>
    public void Random()
    {
        OwnWeapons?.SetWeaponSpawn(true);
        Enemy?.weaponAbilities?.SetWeaponSpawn(true);
    }

    /// <summary>At the switch to combat the enemy gets copies of the player's weapons.</summary>
    public void Equalize()
    {
        OwnWeapons?.SetWeaponSpawn(false);
        Enemy?.weaponAbilities?.SetWeaponSpawn(false);
    }
}
