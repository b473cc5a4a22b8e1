using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// The bosses' attack rhythms. Each loops forever: a step runs its actions, then waits. A choice step reads the
/// difficulty afresh. Punches are dropped by the weapons while an attack or a stun is under way.
/// </summary>
public partial class Boss
{
    public const float TURN_TIME = 1f;

    private static readonly WaitSeconds Wait1 = new(1f);
    private static readonly WaitSeconds Wait2 = new(2f);
    private static readonly WaitSeconds Wait3 = new(3f);
    private static readonly WaitSeconds Wait4 = new(4f);

    private static readonly Vector3 TurnedAway = new(0f, 180f, 0f);
    private static readonly Vector3 ArmsTurnedAway = new(0f, 0f, -180f);

    /// <summary>Easy: punches 2 and 6 s into an 8 s cycle; Normal: 1, 4 and 7 of 8 s; harder: 1, 3 and 5 of 6 s.</summary>
    public IEnumerator TotemEnemyPattern()
    {
        while (true)
        {
            switch (difficulty)
            {
                case Difficulty.Easy:
                    yield return Wait2;
                    SelectPunch(true);
                    yield return Wait4;
                    SelectPunch(false);
                    yield return Wait2;
                    break;
                case Difficulty.Normal:
                    yield return Wait1;
                    SelectPunch(true);
                    yield return Wait3;
                    SelectPunch(false);
                    yield return Wait3;
                    SelectPunch(false);
                    yield return Wait1;
                    break;
                default:
                    yield return Wait1;
                    SelectPunch(true);
                    yield return Wait2;
                    SelectPunch(false);
                    yield return Wait2;
                    SelectPunch(false);
                    yield return Wait1;
                    break;
            }
        }
    }

    /// <summary>
    /// Easy: back to the choice step after every 8 s (punches 2 and 6 s in). Harder: after the choice step's 2 s,
    /// an 11 s round with punches 1, 5 and 9 s in, repeated without the choice step's wait while the difficulty stays.
    /// </summary>
    public IEnumerator SpikesEnemyPattern()
    {
        while (true)
        {
            yield return Wait2;
            while (difficulty != Difficulty.Easy)
            {
                yield return Wait1;
                SelectPunch(true);
                yield return Wait3;
                yield return Wait1;
                SelectPunch(false);
                yield return Wait2;
                yield return Wait1;
                yield return Wait1;
                SelectPunch(false);
                yield return Wait2;
            }
            SelectPunch(true);
            yield return Wait4;
            SelectPunch(false);
            yield return Wait2;
        }
    }

    /// <summary>
    /// Turns its back (shield down) and faces the player again (shield up). Easy: a 15 s cycle that starts facing;
    /// harder: an 18 s cycle that starts turned away, punches 1, 6, 10 and 14 s in.
    /// </summary>
    public IEnumerator ShieldEnemyPattern()
    {
        while (true)
        {
            if (difficulty == Difficulty.Easy)
            {
                yield return Wait3;
                SelectPunch(true);
                yield return Wait4;
                SelectPunch(false);
                yield return Wait2;
                TurnAway();
                yield return Wait2;
                SelectPunch(true);
                yield return Wait4;
                TurnBack();
                continue;
            }
            TurnAway();
            yield return Wait1;
            SelectPunch(true);
            yield return Wait2;
            TurnBack();
            yield return Wait3;
            SelectPunch(true);
            yield return Wait4;
            SelectPunch(false);
            yield return Wait2;
            TurnAway();
            yield return Wait2;
            SelectPunch(true);
            yield return Wait4;
            // This turn back and the choice step's turn away start in the same step: the turn away wins.
            TurnBack();
        }
    }

    /// <summary>The body turns its back on the player, dropping the shield; the arms swing over to follow.</summary>
    public void TurnAway() => Turn(TurnedAway, ArmsTurnedAway, shieldOn: false);

    /// <summary>The body faces the player again and the shield blocks.</summary>
    public void TurnBack() => Turn(Vector3.Zero, Vector3.Zero, shieldOn: true);

    private void Turn(Vector3 body, Vector3 arms, bool shieldOn)
    {
        var part = currentBossPart;
        if (part is null) return;
        if (part.rotationBody is { } rotation)
        {
            World.Tweens.KillAll(rotation);
            rotation.TweenLocalRotate(body, TURN_TIME).SetEase(Ease.OutBack);
        }
        if (part.bossShieldWeapon is { } shield) shield.activated = shieldOn;
        if (part.armParent is { } armParent)
        {
            World.Tweens.KillAll(armParent);
            armParent.TweenLocalRotate(arms, TURN_TIME).SetEase(Ease.OutBack);
        }
    }
}
