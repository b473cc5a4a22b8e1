namespace BalloonDuel;

/// <summary>The passive modifier the player picks before a level; <see cref="Default"/> is no talent.</summary>
public enum Talent { Default = 0, Multiplier = 1, Backup = 2, SpeedBoost = 3, AttackBoost = 4, Slowdown = 5, LunarGravity = 6, Random = 7, Equalize = 8 }
