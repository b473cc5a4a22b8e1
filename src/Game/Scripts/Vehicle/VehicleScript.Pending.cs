// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
namespace BalloonDuel;

public partial class VehicleScript
{
    public VehicleStats GetVehicleStats(VehicleType vehicleType) => default;
    public void StartMoveAnim(string player) { }
    public void SetMoveAnim(bool isMoving, float moveY) { }
    public void StopMoveAnim(string player) { }
    public void HasInflated() { }
    public void SelectAbility() { }
    public void JumpLanding() { }
    public void CancelAllSounds(string isPlayer) { }
    public void IsOnGround(bool a) { }
    public void SetAnimSpeed(float multiplier) { }
}
