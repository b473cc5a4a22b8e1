using System.Numerics;
using Engine;
using Engine.Input;

namespace BalloonDuel;

/// <summary>
/// The pilot against a boss, which gives no warning signs: it watches the boss's arms instead. It waits just out of
/// reach while the boss swings and while a shield boss faces it behind its shield; the moment a swing ends, while the
/// boss is stunned, or while a shield boss shows its back, it steps in, strikes with its best hand and steps out.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Distance from the boss's centre beyond every boss weapon's reach.</summary>
    public const float BOSS_SAFE_DISTANCE = 4.4f;
    /// <summary>How much farther from a boss's centre than from a fighter's a swing still lands: its balloons float in front of it.</summary>
    public const float BOSS_REACH_BONUS = 0.5f;
    /// <summary>How long after a boss's swing ends a strike is still started: the boss's next swing is at least this far off.</summary>
    public const float BOSS_OPENING = 1f;

    private bool _bossSwinging;
    private float _bossRestedAt = float.NegativeInfinity;

    private void ForgetBossRhythm()
    {
        _bossSwinging = false;
        _bossRestedAt = float.NegativeInfinity;
    }

    private void FightBoss(Boss boss, Character me)
    {
        bool swinging = WatchBoss(boss);
        var weapons = me.weaponAbilities;
        if (boss.isDead || me._isDead || !me.canMove || weapons._isAttacking || weapons._isStunned)
        {
            LiftFinger();
            return;
        }
        var forward = me.Transform.Right;
        float distance = Vector3.Dot(boss.Transform.Position - me.sphere.Position, forward);
        float closing = Vector3.Dot(me.sphere.Velocity, forward);

        bool turnedAway = TurnedAway(boss);
        bool opening = boss.weaponAbilities._isStunned || turnedAway
            || (!swinging && !Shielded(boss) && Time.Time - _bossRestedAt < BOSS_OPENING);
        int hand = ChooseBossHand(weapons, out float strike);
        if (!opening || hand < 0)
        {
            WalkTo(distance, closing, BOSS_SAFE_DISTANCE);
            return;
        }
        if (WalkTo(distance, closing, strike + BOSS_REACH_BONUS)) PressKey(hand == 0 ? Key.D : Key.F);
    }

    /// <summary>
    /// Against a boss the quickest blade strikes, so the fighter is free again before the boss's next swing; a
    /// shield only when no blade is held. The strike distance is as against a fighter.
    /// </summary>
    private static int ChooseBossHand(WeaponAbilities weapons, out float strike)
    {
        int first = weapons._switchedToNewArms ? 2 : 0;
        int best = -1;
        float bestTime = float.PositiveInfinity;
        for (int hand = 0; hand < 2; hand++)
        {
            int id = weapons.weaponIndex[first + hand];
            if (StrikeDistance(id) <= 0f || IsShield(id)) continue;
            float time = AttackTime(id);
            if (time < bestTime) { best = hand; bestTime = time; }
        }
        if (best < 0) return ChooseHand(weapons, out strike);
        strike = StrikeDistance(weapons.weaponIndex[first + best]);
        return best;
    }

    /// <summary>Seconds a weapon's attack keeps the fighter busy, at the normal attack speed.</summary>
    public static float AttackTime(int id) => id switch
    {
        1 or 6 => 1f,
        2 or 5 => 1.5f,
        3 => 2f,
        4 => 2.6f,
        _ => 0f,
    };

    /// <summary>Notices when each swing of the boss ends; true while it swings.</summary>
    private bool WatchBoss(Boss boss)
    {
        var arms = boss.weaponAbilities;
        bool swinging = arms._isAttacking && !arms._isStunned;
        if (!swinging && _bossSwinging) _bossRestedAt = Time.Time;
        _bossSwinging = swinging;
        return swinging;
    }
    /// <summary>A boss whose body shows its back: its arms swing away from the fighter.</summary>
    private static bool TurnedAway(Boss boss) =>
        boss.currentBossPart?.rotationBody is { } body && Vector3.Transform(Vector3.UnitX, body.LocalRotation).X < -0.5f;

    /// <summary>A shield boss facing the fighter with its shield still whole: nothing gets through.</summary>
    private static bool Shielded(Boss boss) =>
        boss.currentBossPart?.bossShieldWeapon is { } shield && WeaponScript.Exists(shield) && !TurnedAway(boss);
}
