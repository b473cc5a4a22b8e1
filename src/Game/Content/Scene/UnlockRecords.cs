namespace BalloonDuel.Content;

/// <summary>
/// The vehicles and talents a player unlocks by winning: icons, names and descriptions (translation keys), the
/// progress each win adds and the stored keys. The first entry of each list is free from the start; the catalogue's
/// unlock lists hold the others, in the same order, so its next record is the one the next unlock gives.
/// </summary>
public static class UnlockRecords
{
    /// <summary>One record per vehicle, in the order of the fighters' vehicle lists.</summary>
    public static List<VehicleUnlock> Vehicles() =>
    [
        Vehicle(VehicleType.Default, 0f, "Roller", "A steady ride. No special ability."),
        Vehicle(VehicleType.Drone, 0.5f, "Drone", "Hovers and steers faster. No special ability."),
        Vehicle(VehicleType.Walker, 0.34f, "Walker", "Special: a big jump that shatters the ground and stuns the enemy."),
        Vehicle(VehicleType.Spider, 0.25f, "Spider", "Four arms. Special: swap to the other pair of arms."),
        Vehicle(VehicleType.Spinner, 0.2f, "Spinner", "Special: spins up, then rushes forward in a stunning whirl."),
    ];

    /// <summary>The talents in unlock order.</summary>
    public static List<TalentUnlock> Talents() =>
    [
        Talent(BalloonDuel.Talent.SpeedBoost, 0f, "Speed Boost", "You move 50% faster."),
        Talent(BalloonDuel.Talent.Backup, 0.5f, "Backup", "One extra balloon, a second after the start."),
        Talent(BalloonDuel.Talent.AttackBoost, 0.5f, "Attack Boost", "Your attacks swing twice as fast."),
        Talent(BalloonDuel.Talent.LunarGravity, 0.34f, "Lunar Gravity", "Half gravity: you float for longer."),
        Talent(BalloonDuel.Talent.Multiplier, 0.34f, "Multiplier", "A weapon picked up again upgrades twice as much."),
        Talent(BalloonDuel.Talent.Slowdown, 0.25f, "Slowdown", "The enemy moves at half speed and attacks twice as slowly."),
        Talent(BalloonDuel.Talent.Equalize, 0.25f, "Equalize", "The enemy fights with copies of your weapons."),
        Talent(BalloonDuel.Talent.Random, 0.25f, "Random", "Both fighters get random weapons for the duel."),
    ];

    private static VehicleUnlock Vehicle(VehicleType type, float add, string name, string description) => new()
    {
        sprite = GameIcons.Vehicle(type),
        unlockKey = "Vehicle" + type,
        addAmout = add,
        skillName = name,
        skillDescription = description,
    };

    private static TalentUnlock Talent(Talent talent, float add, string name, string description) => new()
    {
        sprite = GameIcons.Talent(talent),
        unlockKey = "Talent" + talent,
        addAmout = add,
        talentName = name,
        talentDescription = description,
        talent = talent,
    };
}
