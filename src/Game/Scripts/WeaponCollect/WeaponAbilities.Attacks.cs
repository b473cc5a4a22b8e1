using System.Numerics;
using Engine;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// Attacks are choreographies of local-rotation tweens on the attacking arm and the upper body, with a window in
/// which the held weapon is activated. Every duration and delay is scaled by <see cref="_attackMultiplier"/>
/// (m), except the drill's fixed 1.5 s end. d is −1 for the left hand and +1 for the right hand.
/// </summary>
public partial class WeaponAbilities
{
    /// <summary>Whether an attack would start now: not while one runs or while stunned.</summary>
    public bool CanAttack => !_isStunned && !_isAttacking;

    /// <summary>Starts an attack with the left or right hand; ignored while attacking or stunned.</summary>
    public void SelectAttack(bool isLeft)
    {
        if (!CanAttack) return;
        _canReset = true;
        _isAttacking = true;
        _character?.StartAttack();

        int slot = isLeft ? (_switchedToNewArms ? 2 : 0) : (_switchedToNewArms ? 3 : 1);
        var arm = isLeft ? currentLeftArm : currentRightArm;
        int d = isLeft ? -1 : 1;
        var weapon = weaponList[slot];
        switch ((WeaponScript.WeaponType)weaponIndex[slot])
        {
            case WeaponScript.WeaponType.Default: AllReset(); break;
            case WeaponScript.WeaponType.SimpleShield: SimpleShield(arm, d, weapon); break;
            case WeaponScript.WeaponType.Sword: Sword(arm, d, weapon); break;
            case WeaponScript.WeaponType.Spear: Spear(arm, d, weapon); break;
            case WeaponScript.WeaponType.Katana: Katana(arm, d, weapon); break;
            case WeaponScript.WeaponType.Driller: Driller(arm, d, weapon); break;
            case WeaponScript.WeaponType.RoundShield: RoundShield(arm, d, weapon); break;
            // No motion of their own: they end at once like the bare hand, so the fighter can attack again.
            case WeaponScript.WeaponType.Hookshot: Hookshot(arm, d, weapon); break;
            case WeaponScript.WeaponType.Boomerang: Boomerang(arm, d, weapon); break;
            case WeaponScript.WeaponType.Flail: Flail(arm, d, weapon); break;
            default: AllReset(); break;
        }
    }

    private float M(float t) => t * _attackMultiplier;

    private static void Activate(WeaponScript? weapon, bool on)
    {
        if (WeaponScript.Exists(weapon)) weapon!.activated = on;
    }

    private static Tween? Rotate(Transform? t, Vector3 euler, float duration, Ease ease) =>
        t?.TweenLocalRotate(euler, duration).SetEase(ease);

    private static Tween? RotateFromZero(Transform? t, Vector3 euler, float duration, Ease ease)
    {
        if (t is null) return null;
        t.LocalRotation = Quaternion.Identity;
        return Rotate(t, euler, duration, ease);
    }

    public void SimpleShield(Transform? arm, int direction, WeaponScript? currentWeapon)
    {
        float d = direction;
        Activate(currentWeapon, true);
        Rotate(arm, new Vector3(20f * d, 0f, 0f), M(0.7f), Ease.OutBack);
        PlaySound("Wea_BS_Rise", 2f, 0.8f, 1.2f);
        RotateFromZero(body, new Vector3(0f, -70f * d, 0f), M(0.5f), Ease.OutBack);
        InvokeCallback(M(1f), () => ResetPosition(arm, currentWeapon));
    }

    public void RoundShield(Transform? arm, int direction, WeaponScript? currentWeapon)
    {
        float d = direction;
        Rotate(arm, new Vector3(20f * d, 0f, 0f), M(0.7f), Ease.OutBack);
        RotateFromZero(body, new Vector3(0f, -70f * d, 0f), M(0.5f), Ease.OutBack);
        PlaySound("Wea_BS_Rise", 1f, 0.8f, 1.2f);
        Activate(currentWeapon, true);
        InvokeCallback(M(1f), () => ResetPosition(arm, currentWeapon));
    }

    public void Sword(Transform? arm, int direction, WeaponScript? currentWeapon)
    {
        float d = direction;
        var windUp = RotateFromZero(body, new Vector3(0f, 50f * d, 0f), M(0.5f), Ease.InBack);
        Action slash = () =>
        {
            Rotate(arm, new Vector3(40f * d, 0f, 0f), M(0.7f), Ease.OutBack);
            Rotate(body, new Vector3(0f, -80f * d, 0f), M(0.5f), Ease.OutBack);
            PlaySound("Wea_Swo_Swing", 2f, 0.8f, 1.2f);
            Activate(currentWeapon, true);
        };
        OnCompleteOrDelay(windUp, M(0.5f), slash);
        InvokeCallback(M(1.5f), () => ResetPosition(arm, currentWeapon));
    }

    public void Spear(Transform? arm, int direction, WeaponScript? currentWeapon)
    {
        float d = direction;
        var windUp = RotateFromZero(body, new Vector3(0f, 70f * d, 0f), M(0.7f), Ease.InBack);
        OnCompleteOrDelay(windUp, M(0.7f), () =>
        {
            Rotate(arm, new Vector3(50f * d, 0f, 80f * d), M(0.9f), Ease.OutBack);
            PlaySound("Wea_Spe_Swing", 2f, 0.6f, 1.0f);
            Rotate(body, new Vector3(0f, -90f * d, 0f), M(0.7f), Ease.OutBack);
            Activate(currentWeapon, true);
        });
        InvokeCallback(M(2f), () => ResetPosition(arm, currentWeapon));
    }

    /// <summary>
    /// Three cuts. The steps that wait for a tween die with it when a step-back or stun stops the tweens; the
    /// steps that wait for a delay (the last cut and the final reset) still fire.
    /// </summary>
    public void Katana(Transform? arm, int direction, WeaponScript? currentWeapon)
    {
        float d = direction;
        var first = Rotate(arm, new Vector3(40f * d, 40f * d, 0f), M(0.3f), Ease.OutBack);
        OnCompleteOrDelay(first, M(0.3f), () =>
        {
            var turn = Rotate(body, new Vector3(0f, 50f * d, 0f), M(0.3f), Ease.InBack);
            OnCompleteOrDelay(turn, M(0.3f), () =>
            {
                Activate(currentWeapon, true);
                Rotate(body, new Vector3(0f, -70f * d, 0f), M(0.3f), Ease.InBack);
                PlaySound("Wea_Bla_Swing", 2f, 0.8f, 1.2f);
                var cut = Rotate(arm, new Vector3(0f, -40f * d, 0f), M(0.5f), Ease.OutBack);
                InvokeCallback(M(2f), () => ResetPosition(arm, currentWeapon));
                OnCompleteOrDelay(cut, M(0.5f), () =>
                {
                    Rotate(arm, new Vector3(40f * d, -40f * d, 0f), M(0.4f), Ease.OutBack);
                    InvokeCallback(M(0.5f), () =>
                    {
                        Rotate(arm, new Vector3(-40f * d, 0f, 0f), M(0.5f), Ease.OutBack);
                        PlaySound("Wea_Bla_Swing", 2f, 0.8f, 1.2f);
                        Rotate(body, new Vector3(0f, 70f * d, 0f), M(0.3f), Ease.OutBack);
                    });
                });
            });
        });
    }

    public void Driller(Transform? arm, int direction, WeaponScript? currentWeapon)
    {
        float d = direction;
        Rotate(arm, new Vector3(-20f * d, 0f, 0f), M(0.4f), Ease.OutBack);
        var pull = RotateFromZero(body, new Vector3(0f, 50f * d, 0f), M(0.5f), Ease.InBack);
        OnCompleteOrDelay(pull, M(0.5f), () =>
        {
            Activate(currentWeapon, true);
            PlaySound("Wea_Dri_Rise", 2f, 0.8f, 1.2f);
            Rotate(arm, new Vector3(20f * d, 0f, 0f), M(0.7f), Ease.OutBack);
            Rotate(body, new Vector3(0f, -70f * d, 0f), M(0.5f), Ease.OutBack);
        });
        // The drill's end is fixed at 1.5 s, whatever the attack-time factor.
        InvokeCallback(1.5f, () => ResetPosition(arm, currentWeapon));
    }

    public void Hookshot(Transform? arm, int direction, WeaponScript? currentWeapon) => AllReset();

    public void Boomerang(Transform? arm, int direction, WeaponScript? currentWeapon) => AllReset();

    public void Flail(Transform? arm, int direction, WeaponScript? currentWeapon) => AllReset();

    /// <summary>
    /// Runs <paramref name="step"/> when <paramref name="tween"/> completes; a stopped tween never completes, so
    /// neither does the step. Without a transform to turn (a content error) the step runs after the tween's time.
    /// </summary>
    private void OnCompleteOrDelay(Tween? tween, float duration, Action step)
    {
        if (tween is not null) tween.OnComplete(step);
        else InvokeCallback(duration, step);
    }

    /// <summary>The end of an attack: back to rest, unless a step-back or stun took over the episode.</summary>
    public void ResetPosition(Transform? arm, WeaponScript? currentWeapon)
    {
        if (!_canReset) return;
        var back = Rotate(body, Vector3.Zero, 0.5f, Ease.OutBack);
        if (_character is { } c)
        {
            if (back is not null) back.OnComplete(c.EndAttack);
            else c.EndAttack();
        }
        Rotate(arm, Vector3.Zero, 0.3f, Ease.OutBack);
        Activate(currentWeapon, false);
        _isAttacking = false;
    }

    /// <summary>Immediate return to rest: stops the motions, clears the attack and stun, resumes an enemy's pattern.</summary>
    public void AllReset()
    {
        StopMotions();
        Rotate(body, Vector3.Zero, 0.5f, Ease.OutBack);
        Rotate(currentLeftArm, Vector3.Zero, 0.3f, Ease.OutBack);
        Rotate(currentRightArm, Vector3.Zero, 0.3f, Ease.OutBack);
        _isAttacking = false;
        _isStunned = false;
        _canReset = true;
        Activate(weaponList[0], false);
        Activate(weaponList[1], false);
        if (_character is { } c)
        {
            c.EndAttack();
            c.StartEnemyPattern();
        }
    }

    private void StopMotions()
    {
        var tweens = World.Tweens;
        if (currentLeftArm is not null) tweens.KillAll(currentLeftArm);
        if (currentRightArm is not null) tweens.KillAll(currentRightArm);
        if (body is not null) tweens.KillAll(body);
    }

    private void Recoil(float bodyRoll)
    {
        StopMotions();
        Activate(weaponList[0], false);
        Activate(weaponList[1], false);
        currentLeftArm?.TweenLocalRotateBy(new Vector3(60f, 0f, 0f), 0.3f).SetEase(Ease.OutBack);
        currentRightArm?.TweenLocalRotateBy(new Vector3(-60f, 0f, 0f), 0.3f).SetEase(Ease.OutBack);
        Rotate(body, new Vector3(0f, 0f, bodyRoll), 1f, Ease.OutBack);
    }

    /// <summary>Knock-back after a clash: 2 s out of the fight. It ignores and keeps a running stun.</summary>
    public void StepBack(float stepBackForce)
    {
        if (_character is { } c) c.CancelEnemyPattern();
        OwnBalloons?.SetShockEyes();
        _canReset = false;
        Recoil(30f);
        _character?.StepBack(stepBackForce);
        InvokeCallback(2f, () =>
        {
            AllReset();
            OwnBalloons?.SetNormalEyes();
        });
    }

    /// <summary>Stun: 4 s out of the fight with dizzy eyes; a second stun meanwhile is ignored.</summary>
    public void Stunned()
    {
        if (_isStunned) return;
        if (_character is { } c) c.CancelEnemyPattern();
        OwnBalloons?.SetDizzyEyes();
        PlaySound("Ve_Com_StepBack", 0.8f, 0.8f, 1.0f);
        var sound = KRMANAGER?.soundManager;
        sound?.StopEffect("Ve_Com_Stunned");
        sound?.PlayEffect("Ve_Com_Stunned", 1f, "", SOUND_DELTA);
        _canReset = false;
        Recoil(-10f);
        _isStunned = true;
        _character?.StepBack(30f);
        PlayVfxOn("Stun", Transform, new Vector3(0f, 1f, 0f));
        InvokeCallback(4f, () =>
        {
            AllReset();
            OwnBalloons?.SetNormalEyes();
        });
    }
}
