// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
namespace BalloonDuel;

public partial class CombatController
{
    public void ResetController() { }
    public void SpawnController() { }
    public void ChangeWeaponSprite(int leftId, int rightId) { }
    public void MoveJoystick(float amount) { }
    public void JoystickResetPos() { }
}
