namespace BalloonDuel;

/// <summary>Chooses enemy and boss rhythms; <see cref="Default"/> plays like <see cref="Normal"/>.</summary>
public enum Difficulty { Default = 0, Easy = 1, Normal = 2, Hard = 3, VeryHard = 4 }
