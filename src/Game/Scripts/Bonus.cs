namespace BalloonDuel;

/// <summary>The bonus the home screen offers for a rewarded ad; it acts on the next two maps.</summary>
public enum Bonus { NONE = 0, SHIELD = 1, BALLOON = 2, COLLECT = 3, BIGWEAPON = 4 }
