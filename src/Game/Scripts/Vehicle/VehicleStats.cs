namespace BalloonDuel;

/// <summary>Movement stats of a vehicle: the fighter's acceleration, steering, extra gravity and the walker's jump.</summary>
public struct VehicleStats(float moveSpeed, float sideMoveSpeed, float gravity, float jumpStrength)
{
    public float MOVE_SPEED = moveSpeed;
    public float SIDEMOVE_SPEED = sideMoveSpeed;
    public float GRAVITY = gravity;
    public float JUMP_STRENGTH = jumpStrength;
}
