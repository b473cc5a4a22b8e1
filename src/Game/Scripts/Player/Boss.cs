using System.Collections;
using Engine;

namespace BalloonDuel;

/// <summary>
/// A boss opponent: a totem, shield or spikes boss. It stands in place and fights with the fighters' weapon and
/// balloon machinery; its attack rhythm is a routine chosen by its type and read against its difficulty.
/// </summary>
public partial class Boss : KRBehaviour
{
    public enum BossType { Default = 0, Totem = 1, Shield = 2, Spikes = 3 }

    public Difficulty difficulty;
    public BossType bossType;
    public RoutineHandle? _routine;
    public bool _isDead;
    public WeaponAbilities? weaponAbilities;
    public BalloonManager? balloonManager;
    public List<BossPart> totemBossPartsList = new();
    public BossPart? currentBossPart;

    public bool isDead => _isDead;
    public bool isPatternRunning => _routine is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        if (bossType == BossType.Totem) SetUpTotemSize();
        if (totemBossPartsList.Count > 0)
        {
            currentBossPart = totemBossPartsList[0];
            balloonManager = currentBossPart.partBalloonManager ?? balloonManager;
        }
    }

    /// <summary>A totem keeps parts 0 to 2 (Easy), 4 (Normal) or 6 (Hard); any other difficulty keeps one part.</summary>
    private void SetUpTotemSize()
    {
        int highest = difficulty switch { Difficulty.Easy => 2, Difficulty.Normal => 4, Difficulty.Hard => 6, _ => 0 };
        var kept = new List<BossPart>();
        for (int i = 0; i < totemBossPartsList.Count; i++)
        {
            if (i <= highest) kept.Add(totemBossPartsList[i]);
            else totemBossPartsList[i].SceneObject.Destroy();
        }
        totemBossPartsList = kept;
    }

    /// <summary>Punches with the left or right weapon; ignored once the boss is beaten.</summary>
    public void SelectPunch(bool isLeft)
    {
        if (_isDead) return;
        weaponAbilities?.SelectAttack(isLeft);
    }

    /// <summary>A weapon reached one of the boss's balloons: the stack that owns it breaks it.</summary>
    public void HeadExplode(BalloonScript balloon) => balloon.balloonManager?.BreakBalloon(balloon);

    /// <summary>The last balloon of a boss stack broke: a totem loses that part while parts remain; otherwise the boss is beaten and the level won.</summary>
    public void Die(BossPart? part)
    {
        if (_isDead) return;
        if (bossType == BossType.Totem && part is not null && totemBossPartsList.Remove(part))
        {
            part.SceneObject.Destroy();
            if (totemBossPartsList.Count > 0)
            {
                currentBossPart = totemBossPartsList[0];
                balloonManager = currentBossPart.partBalloonManager;
                return;
            }
        }
        _isDead = true;
        CancelEnemyPattern();
        weaponAbilities?.AllReset();
        game.map.EndGameBoss();
    }

    /// <summary>Starts the attack rhythm once, at the start of combat; ignored after a win or while one runs.</summary>
    public void StartEnemyPattern()
    {
        if (game.state == Game.States.Win || isPatternRunning || bossType == BossType.Default) return;
        _routine = StartRoutine(PunchPattern());
    }

    public void CancelEnemyPattern()
    {
        _routine?.Stop();
        _routine = null;
    }

    // One rhythm for every type until each type's own pattern is written: punch left, then right twice,
    // with waits that shorten as the difficulty rises.
    private IEnumerator PunchPattern()
    {
        while (true)
        {
            float wait = difficulty switch { Difficulty.Easy => 2f, Difficulty.Normal => 1.5f, _ => 1f };
            yield return new WaitSeconds(wait);
            SelectPunch(true);
            yield return new WaitSeconds(wait * 2f);
            SelectPunch(false);
            yield return new WaitSeconds(wait);
            SelectPunch(false);
        }
    }
}
