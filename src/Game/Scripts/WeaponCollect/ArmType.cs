/*
 * Tags each arm for lookup by GetArm; Default marks the empty record.
 */
namespace BalloonDuel;

public enum ArmType { Default = 0, LeftArm = 1, RightArm = 2, OtherLeftArm = 3, OtherRightArm = 4 }
