using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// A boss opponent: a totem, shield or spikes boss. It stands in place and fights with the fighters' weapon and
/// balloon machinery: the part that fights lends its body, arms and hands to <see cref="weaponAbilities"/>, and its
/// balloon stack is the boss's life. Its attack rhythm is a routine of its type (Boss.Patterns.cs). A totem loses
/// its parts one by one; the last balloon of the last part beats the boss and wins the level at once.
/// </summary>
// Set up after the weapon abilities have started: their start-up resets the arms they use to the fighter's own.
[ExecutionOrder(10)]
public partial class Boss : KRBehaviour
{
    public enum BossType { Default = 0, Totem = 1, Shield = 2, Spikes = 3 }

    /// <summary>Height of one totem part: the parts left after a loss settle at i × this.</summary>
    public const float TOTEM_PART_HEIGHT = 2.5f;
    public const float TOTEM_DROP_TIME = 0.5f;
    /// <summary>The push the player's fighter gets when a totem part explodes.</summary>
    public const float TOTEM_STEP_BACK = 30f;

    public Difficulty difficulty;
    public BossType bossType;
    public RoutineHandle? _routine;
    public bool _isDead;
    public WeaponAbilities weaponAbilities = null!;
    public BalloonManager? balloonManager;
    public SceneObject? totemObject;
    public SceneObject? shieldObject;
    public SceneObject? spikesObject;
    public List<BossPart> totemBossPartsList = new();
    public BossPart? shieldBossPart;
    public BossPart? spikesBossPart;
    public BossPart? currentBossPart;
    public Sprite? bossIconSprite;

    public bool isDead => _isDead;
    public bool isPatternRunning => _routine is { IsRunning: true };

    protected override void Start()
    {
        SetupBossPart();
        SetupWeaponAbilities();
        SetUpTotemSize();
    }

    /// <summary>Shows the body of the boss's type and makes its part the one that fights.</summary>
    public void SetupBossPart()
    {
        switch (bossType)
        {
            case BossType.Spikes:
                spikesObject?.SetActive(true);
                currentBossPart = spikesBossPart;
                break;
            case BossType.Shield:
                shieldObject?.SetActive(true);
                currentBossPart = shieldBossPart;
                break;
            case BossType.Totem:
                totemObject?.SetActive(true);
                currentBossPart = totemBossPartsList.Count > 0 ? totemBossPartsList[0] : null;
                balloonManager = currentBossPart?.partBalloonManager;
                break;
        }
        // The shield and spikes bosses live on their one part's stack.
        if (bossType != BossType.Totem && currentBossPart?.partBalloonManager is { } stack) balloonManager = stack;
    }

    public void SetupWeaponAbilities()
    {
        if (currentBossPart is null)
        {
            if (bossType != BossType.Default) DebugLogError($"Boss '{SceneObject.Name}' has no part for its type {bossType}", this);
            return;
        }
        weaponAbilities.SetBossParts(currentBossPart);
    }

    /// <summary>A totem keeps parts 0 to 2 (Easy), 4 (Normal) or 6 (Hard); any other difficulty keeps one part.</summary>
    public void SetUpTotemSize()
    {
        if (bossType != BossType.Totem) return;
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
        weaponAbilities.SelectAttack(isLeft);
    }

    /// <summary>A weapon reached one of the boss's balloons: the stack that owns it breaks it.</summary>
    public void HeadExplode(BalloonScript balloon) => balloon.balloonManager?.BreakBalloon(balloon);

    /// <summary>The last balloon of a boss stack broke: a totem with parts left loses that part; otherwise the boss is beaten and the level won.</summary>
    public void Die(BossPart? boPa)
    {
        if (_isDead) return;
        if (bossType == BossType.Totem && totemBossPartsList.Count > 0)
        {
            TotemLosePart(boPa);
            return;
        }
        _isDead = true;
        CancelEnemyPattern();
        weaponAbilities.AllReset();
        game.map.EndGameBoss();
    }

    /// <summary>
    /// A totem part explodes. The parts above drop into place over 0.5 s, the new bottom part takes over the fight
    /// with its own weapons and balloons, and the player's fighter is pushed back. The last part's loss beats the boss.
    /// </summary>
    public void TotemLosePart(BossPart? boPa)
    {
        krManager.soundManager.PlayEffect("Wea_Co_Explosion", 0.4f, World.Random.Range(0.8f, 1.2f));
        if (boPa is not null)
        {
            // The lost part's weapons go with it, so the next part's hands are armed afresh even with the same ids.
            ForgetWeaponsOf(boPa);
            boPa.SceneObject.Destroy();
        }
        var vfx = game.vfxManager;
        vfx.PlayVfx(vfx.GetTemplate("NukeExplosion"), Transform.Position + 1.5f * Transform.Up, Quaternion.Identity, 1f);
        if (boPa is not null) totemBossPartsList.Remove(boPa);
        if (totemBossPartsList.Count == 0)
        {
            Die(null);
            return;
        }
        for (int i = 0; i < totemBossPartsList.Count; i++)
        {
            var part = totemBossPartsList[i].Transform;
            World.Tweens.KillAll(part);
            part.TweenLocalMoveY(i * TOTEM_PART_HEIGHT, TOTEM_DROP_TIME);
        }
        currentBossPart = totemBossPartsList[0];
        balloonManager = currentBossPart.partBalloonManager;
        SetupWeaponAbilities();
        game.map.playerCharacter.StepBack(TOTEM_STEP_BACK);
    }

    private void ForgetWeaponsOf(BossPart part)
    {
        var slots = weaponAbilities.weaponList;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] is { } w && w.Transform.IsChildOf(part.Transform)) slots[i] = null;
    }

    /// <summary>Starts the attack rhythm of the boss's type once, at the start of combat; ignored after a win or while one runs.</summary>
    public void StartEnemyPattern()
    {
        if (game.state == Game.States.Win || isPatternRunning) return;
        _routine = bossType switch
        {
            BossType.Spikes => StartRoutine(SpikesEnemyPattern()),
            BossType.Shield => StartRoutine(ShieldEnemyPattern()),
            BossType.Totem => StartRoutine(TotemEnemyPattern()),
            _ => null,
        };
    }

    public void CancelEnemyPattern()
    {
        _routine?.Stop();
        _routine = null;
    }
}
