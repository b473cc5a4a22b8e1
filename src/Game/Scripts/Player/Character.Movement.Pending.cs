// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using Engine;

namespace BalloonDuel;

public partial class Character
{
    public void JoystickStopMove() { }
    public void StartCombatMove(float moveY) { }
    public void StopCombatMove(bool stop) { }
    public void SpinnerRushCancel() { }
    public void SwitchToCombat() { }
    public void ReviveRunner() { }
    public void ReviveFight() { }
    public void InflateBalloon() { }
    public void TurnBody() { }
    public void ChangeVehicle(int a) { }
    public void SetUpVehicle() { }
    public void SetSkin(Color col1, Color col2, int id) { }
    public void SetTalentSpeed(float multiplier) { }
    public void SetGravity(float a) { }
    public void ResetGravity() { }
    public void Jump(float jumpStrength) { }
    public void StopMove() { }
    public void SetHandsSize(float sizeMult) { }
    public void SetCollectSize(float sizeMult) { }
}
