// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
namespace BalloonDuel;

public partial class UpgradeHands
{
    public void UndisplayHands() { }
    public void SetHandRef(WeaponAbilities weap, bool hasFourHands) { }
    public void UpgradeWeapon(int handID, float amount, int level, bool levelUp) { }
    public void DisplayLevel(int handID) { }
}
