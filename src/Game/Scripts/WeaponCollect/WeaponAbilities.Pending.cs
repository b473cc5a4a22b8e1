// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using Engine;

namespace BalloonDuel;

public partial class WeaponAbilities
{
    public void BackupWeapon() { }
    public void CheckAttackSpeed() { }
    public void CheckWeaponSpawn() { }
    public void RemoveDoubleShield() { }
    public void SetSpider() { }
    public void DisplayAdditionnalWeapons(bool a) { }
    public void SelectAttack(bool isLeft) { }
    public void AllReset() { }
    public Arm GetArm(ArmType armType) => default;
    public void MultiplyAttackSpeed(float multiplier) { }
    public void WeaponMultiplier() { }
    public void SetWeaponSpawn(bool willRandom) { }
    public void SwitchArmGroup() { }
    public void CollectWeapon(int handID, Transform handPos, int weaponToCollect) { }
}
