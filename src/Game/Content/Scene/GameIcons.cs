/*
 * Builds sprites from short recipes, each a name plus an ordered run of Add and Cut shapes handed
 * to Icon. Later shapes act on what earlier ones left, so order matters: the default vehicle adds
 * a wheel, cuts its middle out, then adds a hub inside the hole. Coordinates run from 0 to 1 with
 * y pointing up, and a Box is given by its centre and half sizes. The four lookup methods switch
 * on an enum value and end in a fallback: Vehicle has its own default icon, Talent and Bonus give
 * Star, Weapon gives Fist. The class keeps no state, so each read calls Icon again.
 */
using Engine.Rendering;
using static BalloonDuel.Content.IconArt;

namespace BalloonDuel.Content;

/// <summary>The game's icons, drawn from our own vector shapes: vehicles, talents, weapons, bonuses and the menus' small pictures.</summary>
public static class GameIcons
{
    // ---- vehicles, by VehicleType -----------------------------------------------------------------

    public static Sprite Vehicle(VehicleType type) => type switch
    {
        VehicleType.Drone => Icon("VehicleDrone",
            Add(Box(0.5f, 0.42f, 0.16f, 0.12f, 0.06f)), Add(Line(0.5f, 0.54f, 0.5f, 0.66f, 0.03f)),
            Add(Line(0.18f, 0.68f, 0.82f, 0.68f, 0.035f)), Add(Box(0.2f, 0.72f, 0.14f, 0.025f, 0.02f)), Add(Box(0.8f, 0.72f, 0.14f, 0.025f, 0.02f)),
            Add(Line(0.4f, 0.3f, 0.34f, 0.2f, 0.03f)), Add(Line(0.6f, 0.3f, 0.66f, 0.2f, 0.03f))),
        VehicleType.Walker => Icon("VehicleWalker",
            Add(Box(0.5f, 0.68f, 0.2f, 0.12f, 0.05f)),
            Add(Line(0.38f, 0.58f, 0.3f, 0.4f, 0.05f)), Add(Line(0.3f, 0.4f, 0.36f, 0.18f, 0.05f)),
            Add(Line(0.62f, 0.58f, 0.7f, 0.4f, 0.05f)), Add(Line(0.7f, 0.4f, 0.64f, 0.18f, 0.05f)),
            Add(Box(0.33f, 0.14f, 0.1f, 0.04f, 0.02f)), Add(Box(0.67f, 0.14f, 0.1f, 0.04f, 0.02f))),
        VehicleType.Spider => Icon("VehicleSpider",
            Add(Circle(0.5f, 0.52f, 0.15f)), Add(Circle(0.5f, 0.72f, 0.08f)),
            Add(Line(0.4f, 0.55f, 0.18f, 0.68f, 0.03f)), Add(Line(0.4f, 0.48f, 0.14f, 0.4f, 0.03f)),
            Add(Line(0.18f, 0.68f, 0.1f, 0.5f, 0.03f)), Add(Line(0.14f, 0.4f, 0.16f, 0.2f, 0.03f)),
            Add(Line(0.6f, 0.55f, 0.82f, 0.68f, 0.03f)), Add(Line(0.6f, 0.48f, 0.86f, 0.4f, 0.03f)),
            Add(Line(0.82f, 0.68f, 0.9f, 0.5f, 0.03f)), Add(Line(0.86f, 0.4f, 0.84f, 0.2f, 0.03f))),
        VehicleType.Spinner => Icon("VehicleSpinner",
            Add(Grow(Poly(0.5f, 0.1f, 0.76f, 0.48f, 0.24f, 0.48f))), Add(Box(0.5f, 0.52f, 0.34f, 0.07f, 0.06f)),
            Add(Box(0.5f, 0.68f, 0.07f, 0.1f, 0.03f)),
            Add(Line(0.06f, 0.62f, 0.12f, 0.7f, 0.02f)), Add(Line(0.06f, 0.42f, 0.12f, 0.34f, 0.02f)),
            Add(Line(0.94f, 0.62f, 0.88f, 0.7f, 0.02f)), Add(Line(0.94f, 0.42f, 0.88f, 0.34f, 0.02f))),
        _ => Icon("VehicleDefault",
            Add(Box(0.5f, 0.6f, 0.2f, 0.16f, 0.06f)), Add(Circle(0.5f, 0.28f, 0.16f)), Cut(Circle(0.5f, 0.28f, 0.06f)),
            Add(Circle(0.5f, 0.28f, 0.03f))),
    };

    // ---- talents ----------------------------------------------------------------------------------

    public static Sprite Talent(Talent talent) => talent switch
    {
        BalloonDuel.Talent.Multiplier => Icon("TalentMultiplier",
            Add(Line(0.16f, 0.3f, 0.44f, 0.7f, 0.05f)), Add(Line(0.16f, 0.7f, 0.44f, 0.3f, 0.05f)),
            Add(Ring(0.7f, 0.6f, 0.12f, 0.08f)), Cut(Box(0.62f, 0.5f, 0.1f, 0.1f)), Add(Line(0.78f, 0.56f, 0.58f, 0.3f, 0.04f)),
            Add(Line(0.56f, 0.3f, 0.86f, 0.3f, 0.04f))),
        BalloonDuel.Talent.Backup => Icon("TalentBackup",
            Add(Circle(0.42f, 0.58f, 0.24f)), Add(Poly(0.42f, 0.3f, 0.47f, 0.26f, 0.37f, 0.26f)), Add(Line(0.42f, 0.26f, 0.46f, 0.1f, 0.015f)),
            Add(Line(0.8f, 0.3f, 0.8f, 0.6f, 0.045f)), Add(Line(0.65f, 0.45f, 0.95f, 0.45f, 0.045f))),
        BalloonDuel.Talent.SpeedBoost => Icon("TalentSpeedBoost",
            Add(Poly(0.58f, 0.94f, 0.24f, 0.44f, 0.52f, 0.44f)), Add(Poly(0.48f, 0.56f, 0.78f, 0.56f, 0.42f, 0.06f)),
            Add(Box(0.5f, 0.5f, 0.1f, 0.06f))),
        BalloonDuel.Talent.AttackBoost => Icon("TalentAttackBoost",
            Add(Line(0.22f, 0.22f, 0.72f, 0.72f, 0.05f)), Add(Poly(0.7f, 0.62f, 0.86f, 0.86f, 0.62f, 0.7f)),
            Add(Line(0.16f, 0.34f, 0.34f, 0.16f, 0.045f)), Add(Line(0.2f, 0.2f, 0.1f, 0.1f, 0.05f))),
        BalloonDuel.Talent.Slowdown => Icon("TalentSlowdown",
            Add(Line(0.28f, 0.86f, 0.72f, 0.86f, 0.04f)), Add(Line(0.28f, 0.14f, 0.72f, 0.14f, 0.04f)),
            Add(Poly(0.3f, 0.82f, 0.5f, 0.5f, 0.7f, 0.82f)), Add(Poly(0.5f, 0.5f, 0.7f, 0.18f, 0.3f, 0.18f)),
            Cut(Poly(0.37f, 0.78f, 0.5f, 0.58f, 0.63f, 0.78f)), Add(Poly(0.5f, 0.56f, 0.56f, 0.68f, 0.44f, 0.68f))),
        BalloonDuel.Talent.LunarGravity => Icon("TalentLunarGravity",
            Add(Circle(0.46f, 0.5f, 0.34f)), Cut(Circle(0.62f, 0.6f, 0.3f)), Add(Circle(0.78f, 0.3f, 0.04f)), Add(Circle(0.86f, 0.5f, 0.03f))),
        BalloonDuel.Talent.Random => Icon("TalentRandom",
            Add(Box(0.5f, 0.5f, 0.34f, 0.34f, 0.08f)), Cut(Circle(0.32f, 0.68f, 0.06f)), Cut(Circle(0.5f, 0.5f, 0.06f)),
            Cut(Circle(0.68f, 0.32f, 0.06f)), Cut(Circle(0.68f, 0.68f, 0.06f)), Cut(Circle(0.32f, 0.32f, 0.06f))),
        BalloonDuel.Talent.Equalize => Icon("TalentEqualize",
            Add(Box(0.5f, 0.62f, 0.32f, 0.07f, 0.04f)), Add(Box(0.5f, 0.38f, 0.32f, 0.07f, 0.04f))),
        _ => Star,
    };

    // ---- weapons, by id -------------------------------------------------------------------------

    public static Sprite Weapon(int id) => (WeaponScript.WeaponType)id switch
    {
        WeaponScript.WeaponType.SimpleShield => Icon("WeaponSimpleShield", Add(Poly(0.2f, 0.8f, 0.2f, 0.5f, 0.5f, 0.12f, 0.8f, 0.5f, 0.8f, 0.8f)),
            Cut(Line(0.5f, 0.74f, 0.5f, 0.28f, 0.03f))),
        WeaponScript.WeaponType.Sword => Icon("WeaponSword", Add(Poly(0.44f, 0.34f, 0.56f, 0.34f, 0.56f, 0.84f, 0.5f, 0.94f, 0.44f, 0.84f)),
            Add(Box(0.5f, 0.3f, 0.2f, 0.04f, 0.03f)), Add(Line(0.5f, 0.26f, 0.5f, 0.12f, 0.035f)), Add(Circle(0.5f, 0.09f, 0.05f))),
        WeaponScript.WeaponType.Spear => Icon("WeaponSpear", Add(Line(0.2f, 0.2f, 0.7f, 0.7f, 0.03f)),
            Add(Poly(0.66f, 0.6f, 0.92f, 0.92f, 0.6f, 0.66f)), Add(Line(0.14f, 0.22f, 0.22f, 0.14f, 0.03f))),
        WeaponScript.WeaponType.Katana => Icon("WeaponKatana", Add(Line(0.3f, 0.3f, 0.86f, 0.82f, 0.03f)), Add(Line(0.32f, 0.34f, 0.84f, 0.86f, 0.02f)),
            Add(Line(0.22f, 0.36f, 0.36f, 0.22f, 0.03f)), Add(Line(0.28f, 0.28f, 0.12f, 0.12f, 0.04f))),
        WeaponScript.WeaponType.Driller => Icon("WeaponDriller", Add(Poly(0.34f, 0.38f, 0.66f, 0.38f, 0.5f, 0.94f)),
            Add(Box(0.5f, 0.3f, 0.2f, 0.08f, 0.03f)), Add(Line(0.5f, 0.2f, 0.5f, 0.08f, 0.05f)),
            Cut(Line(0.38f, 0.5f, 0.6f, 0.58f, 0.015f)), Cut(Line(0.42f, 0.66f, 0.57f, 0.72f, 0.015f))),
        WeaponScript.WeaponType.RoundShield => Icon("WeaponRoundShield", Add(Circle(0.5f, 0.5f, 0.38f)), Cut(Ring(0.5f, 0.5f, 0.28f, 0.04f)), Cut(Circle(0.5f, 0.5f, 0.06f))),
        WeaponScript.WeaponType.Hookshot => Icon("WeaponHookshot", Add(Line(0.5f, 0.12f, 0.5f, 0.62f, 0.04f)),
            Add(Ring(0.38f, 0.62f, 0.12f, 0.07f)), Cut(Box(0.38f, 0.5f, 0.14f, 0.12f)), Add(Poly(0.2f, 0.62f, 0.3f, 0.62f, 0.25f, 0.5f)), Add(Box(0.5f, 0.86f, 0.12f, 0.05f, 0.02f))),
        WeaponScript.WeaponType.Boomerang => Icon("WeaponBoomerang", Add(Line(0.2f, 0.72f, 0.5f, 0.36f, 0.08f)), Add(Line(0.5f, 0.36f, 0.82f, 0.7f, 0.08f))),
        WeaponScript.WeaponType.Flail => Icon("WeaponFlail", Add(Line(0.16f, 0.14f, 0.36f, 0.34f, 0.05f)), Add(Line(0.36f, 0.34f, 0.56f, 0.52f, 0.015f)),
            Add(Circle(0.66f, 0.62f, 0.16f)), Add(Poly(0.64f, 0.8f, 0.68f, 0.8f, 0.66f, 0.9f)), Add(Poly(0.82f, 0.6f, 0.82f, 0.64f, 0.92f, 0.62f))),
        WeaponScript.WeaponType.BossShield => Icon("WeaponBossShield", Add(Box(0.5f, 0.56f, 0.32f, 0.32f, 0.1f)), Add(Poly(0.18f, 0.4f, 0.82f, 0.4f, 0.5f, 0.08f)),
            Cut(Poly(0.5f, 0.76f, 0.6f, 0.5f, 0.5f, 0.3f, 0.4f, 0.5f))),
        _ => Fist,
    };

    /// <summary>
    /// Also the fallback of Weapon: a cast from int to an enum does not check the number, so an id
    /// with no case, such as -1, ends here instead of throwing. The palm is centred at (0.5, 0.48)
    /// with half sizes 0.26 and 0.22, so it spans x 0.24 to 0.76 and y 0.26 to 0.70. Three thin
    /// cuts start at that top edge and stop at 0.52, which splits the upper part into four fingers
    /// and leaves the rest whole. Moving or resizing the palm means moving the cuts with it. The
    /// tilted box is the thumb, reaching past the palm's left edge.
    /// </summary>
    public static Sprite Fist => Icon("WeaponFist", Add(Box(0.5f, 0.48f, 0.26f, 0.22f, 0.1f)),
        Cut(Line(0.38f, 0.7f, 0.38f, 0.52f, 0.012f)), Cut(Line(0.5f, 0.7f, 0.5f, 0.52f, 0.012f)), Cut(Line(0.62f, 0.7f, 0.62f, 0.52f, 0.012f)),
        Add(Box(0.3f, 0.38f, 0.1f, 0.07f, 0.05f, 30f)));

    // ---- bonuses ----------------------------------------------------------------------------------

    public static Sprite Bonus(Bonus bonus) => bonus switch
    {
        BalloonDuel.Bonus.SHIELD => Icon("BonusShield", Add(Ring(0.5f, 0.5f, 0.34f, 0.08f)), Add(Ring(0.5f, 0.5f, 0.2f, 0.05f)), Add(Circle(0.5f, 0.5f, 0.07f))),
        BalloonDuel.Bonus.BALLOON => Icon("BonusBalloon", Add(Circle(0.5f, 0.6f, 0.28f)), Add(Poly(0.5f, 0.3f, 0.56f, 0.25f, 0.44f, 0.25f)),
            Add(Line(0.5f, 0.25f, 0.54f, 0.06f, 0.015f)), Cut(Circle(0.4f, 0.7f, 0.06f))),
        BalloonDuel.Bonus.COLLECT => Icon("BonusCollect", Add(Ring(0.5f, 0.56f, 0.24f, 0.16f)), Cut(Box(0.5f, 0.3f, 0.5f, 0.26f)),
            Add(Grow(Box(0.26f, 0.4f, 0.08f, 0.16f))), Add(Grow(Box(0.74f, 0.4f, 0.08f, 0.16f))),
            Cut(Box(0.26f, 0.3f, 0.1f, 0.012f)), Cut(Box(0.74f, 0.3f, 0.1f, 0.012f))),
        BalloonDuel.Bonus.BIGWEAPON => Icon("BonusBigWeapon", Add(Box(0.5f, 0.36f, 0.22f, 0.18f, 0.08f)),
            Add(Line(0.5f, 0.6f, 0.5f, 0.9f, 0.04f)), Add(Poly(0.36f, 0.78f, 0.64f, 0.78f, 0.5f, 0.96f)), Add(Box(0.34f, 0.28f, 0.09f, 0.06f, 0.04f, 30f))),
        _ => Star,
    };

    // ---- menus ------------------------------------------------------------------------------------

    public static Sprite Star => Icon("Star", Add(Grow(Poly(0.5f, 0.92f, 0.38f, 0.62f, 0.62f, 0.62f))), Add(Grow(Poly(0.08f, 0.62f, 0.38f, 0.62f, 0.3f, 0.44f))),
        Add(Grow(Poly(0.92f, 0.62f, 0.7f, 0.44f, 0.62f, 0.62f))), Add(Grow(Poly(0.3f, 0.44f, 0.22f, 0.1f, 0.5f, 0.28f))), Add(Grow(Poly(0.7f, 0.44f, 0.5f, 0.28f, 0.78f, 0.1f))),
        Add(Grow(Poly(0.38f, 0.62f, 0.3f, 0.44f, 0.5f, 0.28f, 0.7f, 0.44f, 0.62f, 0.62f))));

    /// <summary>
    /// The body spans x 0.22 to 0.78 and y 0.14 to 0.58. The ring is centred at y 0.6, just above
    /// the body's top edge, so its upper half shows as the shackle while its lower half sinks into
    /// the body. The cuts have to follow both Adds, because the ring dips to about y 0.43, where
    /// the first cut works, and would fill part of that hole again if added later. The circle and
    /// the line below it overlap, from y 0.40 down to 0.26, and so form one keyhole. HomeWidgets
    /// tints this sprite white on the vehicle lock button and dark on locked talent cells.
    /// </summary>
    public static Sprite Lock => Icon("Lock", Add(Box(0.5f, 0.36f, 0.28f, 0.22f, 0.05f)), Add(Ring(0.5f, 0.6f, 0.17f, 0.07f)), Cut(Box(0.5f, 0.45f, 0.12f, 0.05f)),
        Cut(Circle(0.5f, 0.4f, 0.05f)), Cut(Line(0.5f, 0.38f, 0.5f, 0.26f, 0.025f)));

    /// <summary>
    /// Four bars through the centre make eight teeth, since each bar sticks out at both ends. A
    /// bar's half length is 0.4 and the disc's radius is 0.28, so a tooth shows for 0.12; a bar of
    /// 0.28 or less would vanish inside the disc. The upright bar swaps its half sizes instead of
    /// being turned, and the other two are turned by 45 and -45 degrees, which spaces the teeth
    /// evenly. The hole must be cut last: the bars all cross the centre and would fill it again.
    /// Twelve teeth, for example, would take six bars at steps of 30 degrees.
    /// </summary>
    public static Sprite Gear => Icon("Gear", Add(Circle(0.5f, 0.5f, 0.28f)), Add(Box(0.5f, 0.5f, 0.4f, 0.07f, 0.02f)), Add(Box(0.5f, 0.5f, 0.07f, 0.4f, 0.02f)),
        Add(Box(0.5f, 0.5f, 0.4f, 0.07f, 0.02f, 45f)), Add(Box(0.5f, 0.5f, 0.4f, 0.07f, 0.02f, -45f)), Cut(Circle(0.5f, 0.5f, 0.12f)));

    /// <summary>A shirt, for the skins menu.</summary>
    public static Sprite Shirt => Icon("Shirt", Add(Poly(0.3f, 0.14f, 0.7f, 0.14f, 0.7f, 0.78f, 0.3f, 0.78f)),
        Add(Poly(0.3f, 0.78f, 0.1f, 0.62f, 0.18f, 0.5f, 0.3f, 0.58f)), Add(Poly(0.7f, 0.78f, 0.7f, 0.58f, 0.82f, 0.5f, 0.9f, 0.62f)),
        Add(Poly(0.3f, 0.78f, 0.4f, 0.84f, 0.6f, 0.84f, 0.7f, 0.78f)), Cut(Circle(0.5f, 0.86f, 0.1f)));

    /// <summary>A play triangle in a screen: marks what a rewarded ad buys.</summary>
    public static Sprite Ad => Icon("Ad", Add(Box(0.5f, 0.5f, 0.4f, 0.3f, 0.08f)), Cut(Poly(0.42f, 0.34f, 0.66f, 0.5f, 0.42f, 0.66f)));

    /// <summary>
    /// Two strokes that meet at (0.68, 0.5) and point right. Both run 0.36 across and 0.36 up or
    /// down, so each lies at 45 degrees and the shape is symmetric about y 0.5. The tip is written
    /// twice, as the end of the first line and the start of the second, so both must change
    /// together or the arrow comes apart. To point it left, replace each x by 1 - x, which swaps
    /// 0.32 and 0.68. The vehicle arrows in HomeWidgets take their picture from kit.Chevron, not
    /// from here.
    /// </summary>
    public static Sprite Arrow => Icon("Arrow", Add(Line(0.32f, 0.86f, 0.68f, 0.5f, 0.07f)), Add(Line(0.68f, 0.5f, 0.32f, 0.14f, 0.07f)));

    /// <summary>A pointing hand, index finger up.</summary>
    public static Sprite Hand => Icon("Hand", Add(Line(0.44f, 0.5f, 0.44f, 0.9f, 0.07f)), Add(Box(0.52f, 0.34f, 0.2f, 0.2f, 0.1f)),
        Add(Line(0.58f, 0.5f, 0.58f, 0.6f, 0.06f)), Add(Line(0.7f, 0.46f, 0.7f, 0.54f, 0.055f)), Add(Line(0.3f, 0.36f, 0.22f, 0.5f, 0.06f)));
}
