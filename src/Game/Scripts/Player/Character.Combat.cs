using System.Collections;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The fighting side of a fighter: attack requests, push-back, balloon hits and death, and the enemy's scripted
/// pattern with its warning signs. A fighter's life is its balloon stack; the last balloon popping calls Die().
/// </summary>
public partial class Character
{
    /// <summary>Every warning sign blinks this long and ends when its punch is thrown.</summary>
    public const float SIGN_TIME = 2f;

    private static readonly WaitSeconds Wait1 = new(1f);
    private static readonly WaitSeconds Wait2 = new(2f);
    private static readonly WaitSeconds Wait4 = new(4f);

    public void StartAttack()
    {
        JoystickStopMove();
        _isAttacking = true;
    }

    public void EndAttack() => _isAttacking = false;

    /// <summary>An attack with one hand, unless dead; the weapons drop it while busy or stunned.</summary>
    public void SelectPunch(bool isLeft)
    {
        if (_isDead) return;
        if (!isPlayer && IsTestBuild() && weaponAbilities.CanAttack)
        {
            int slot = (weaponAbilities._switchedToNewArms ? 2 : 0) + (isLeft ? 0 : 1);
            DebugLog($"[Duel] The enemy punches with its {(isLeft ? "left" : "right")} hand ({WeaponName(weaponAbilities.weaponIndex[slot])})");
        }
        weaponAbilities.SelectAttack(isLeft);
    }

    public void SelectSpecialAbility() => _vehicleScript.SelectAbility();

    /// <summary>Pushes the fighter straight back along its facing axis by a velocity change of <paramref name="amount"/>.</summary>
    public void StepBack(float amount) => sphere?.AddForce(-Transform.Right * amount, ForceMode.VelocityChange);

    public void HeadExplode(BalloonScript balloon) => balloonManager.BreakBalloon(balloon);

    /// <summary>The last balloon is gone: stop fighting for good and let the map decide the result.</summary>
    public void Die()
    {
        _isDead = true;
        CancelEnemyPattern();
        ClearSigns();
        weaponAbilities.AllReset();
        GAME?._map?.EndGame(this);
    }

    /// <summary>Starts the enemy's pattern from its choice step, unless one runs, the fighter is the player or dead, or the game is won.</summary>
    public void StartEnemyPattern()
    {
        if (isPlayer || _isDead) return;
        if (GAME is { } g && g.state == Game.States.Win) return;
        if (_routine is not null) return;
        _routine = StartRoutine(EnemyPattern());
    }

    /// <summary>Stops the fighter and, for an enemy, its pattern; a later start begins again at the choice step.</summary>
    public void CancelEnemyPattern()
    {
        speed = 0f;
        if (isPlayer || _routine is null) return;
        _routine.Stop();
        _routine = null;
    }

    public void CancelAllSounds() => _vehicleScript?.CancelAllSounds(isPlayer ? "Player" : "Enemy");

    /// <summary>The enemy's rhythm for its difficulty; each cycle ends back at the choice step, where the difficulty is read afresh.</summary>
    public IEnumerator EnemyPattern()
    {
        while (true)
        {
            switch (difficulty)
            {
                case Difficulty.Easy:
                    ShowAttackSign(true, SIGN_TIME, 0f);
                    yield return Wait2;
                    SelectPunch(true); ShowAttackSign(false, SIGN_TIME, 2f);
                    yield return Wait4;
                    SelectPunch(false);
                    yield return Wait2;
                    break;

                case Difficulty.Hard:
                    StartCombatMove(-1f); ShowAttackSign(true, SIGN_TIME, 0f);
                    yield return Wait2;
                    StopCombatMove(false); SelectPunch(true); ShowAttackSign(false, SIGN_TIME, 1f);
                    yield return Wait2;
                    StartCombatMove(1f);
                    yield return Wait1;
                    StopCombatMove(false); SelectPunch(false);
                    yield return Wait2;
                    break;

                case Difficulty.VeryHard:
                    StartCombatMove(-1f); ShowAttackSign(true, SIGN_TIME, 0f);
                    yield return Wait2;
                    StopCombatMove(false); SelectPunch(true); ShowAttackSign(false, SIGN_TIME, 0f);
                    yield return Wait2;
                    SelectPunch(false); ShowAttackSign(false, SIGN_TIME, 1f);
                    yield return Wait2;
                    StartCombatMove(1f);
                    yield return Wait1;
                    StopCombatMove(false); SelectPunch(false); ShowAttackSign(true, SIGN_TIME, 0f);
                    yield return Wait2;
                    SelectPunch(true);
                    yield return Wait2;
                    break;

                default: // Default and Normal
                    StartCombatMove(-1f); ShowAttackSign(true, SIGN_TIME, 1f);
                    yield return Wait2;
                    StopCombatMove(false);
                    yield return Wait1;
                    SelectPunch(true); ShowAttackSign(false, SIGN_TIME, 2f);
                    yield return Wait4;
                    SelectPunch(false); ShowAttackSign(false, SIGN_TIME, 2f);
                    yield return Wait2;
                    StartCombatMove(1f);
                    yield return Wait1;
                    StopCombatMove(false);
                    yield return Wait1;
                    SelectPunch(false);
                    break;
            }
        }
    }

    /// <summary>
    /// Clears both signs at once, then, <paramref name="delay"/> seconds later (on the game, so a cancelled pattern
    /// keeps it), blinks the chosen side 0.5 → 1 → 0.5 → 1 → 0.5 over <paramref name="time"/> seconds.
    /// </summary>
    public void ShowAttackSign(bool left, float time, float delay)
    {
        ClearSign(iLeftWarning);
        ClearSign(iRightWarning);
        var image = left ? iLeftWarning : iRightWarning;
        if (image is null) return;
        KRBehaviour scheduler = GAME is { } g && g.IsAlive ? g : this;
        scheduler.InvokeCallback(delay, () => BlinkSign(image, time));
    }

    /// <summary>Takes both warning signs down at once (a beaten fighter announces nothing more).</summary>
    public void ClearSigns()
    {
        ClearSign(iLeftWarning);
        ClearSign(iRightWarning);
    }

    private void ClearSign(Image? image)
    {
        if (image is null) return;
        World.Tweens.KillAll(image, complete: true);
        image.Color = image.Color.WithAlpha(0f);
    }

    private void BlinkSign(Image image, float time)
    {
        // A blink that comes due after the fighter died or the level ended has nothing left to announce.
        if (!image.IsAlive || _isDead || GAME is { state: Game.States.Win or Game.States.Lose }) return;
        if (IsTestBuild())
        {
            bool left = image == iLeftWarning;
            int slot = (weaponAbilities._switchedToNewArms ? 2 : 0) + (left ? 0 : 1);
            DebugLog($"[Duel] The enemy warns of a punch with its {(left ? "left" : "right")} hand ({WeaponName(weaponAbilities.weaponIndex[slot])}) in {time:0.#} s");
        }
        image.Color = image.Color.WithAlpha(0.5f);
        World.Tweens.To(image, () => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 1f, time * 0.25f)
            .SetLoops(4, LoopType.Yoyo);
    }

    /// <summary>An enemy's own trigger: it punches with a random hand at anything on the enemy layer, and at the player's unless already attacking.</summary>
    internal void OnEnemyTriggerEnter(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (layer == FighterBuilder.ENEMY_COLLIDER_LAYER || (layer == FighterBuilder.PLAYER_COLLIDER_LAYER && !_isAttacking))
            SelectPunch(World.Random.Range(0, 2) == 0);
    }
}
