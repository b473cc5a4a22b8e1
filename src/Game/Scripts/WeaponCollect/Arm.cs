using Engine;

namespace BalloonDuel;

/// <summary>One arm of a fighter: its pivot, its hand and the hand's collider. Copied by value.</summary>
public struct Arm
{
    public ArmType armType;
    public Transform? arm;
    public Transform? hand;
    public ColliderCharacter? colliderCharacter;
}
