using System.Numerics;
using Engine;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// The root behaviour of a level map: hands its player fighter to the controls and the home screen's choosers at
/// start, raises the arena barrier when the runner phase ends, and turns a fighter's death into a win or a loss.
/// </summary>
public partial class Map : KRBehaviour
{
    public enum MapType { Default = 0, BossMap = 1 }

    /// <summary>Game time between the barrier trigger and the opponent's first attack, and between a death and the result.</summary>
    public const float END_DELAY = 0.5f;
    public const float BARRIER_DELAY = 0.5f;
    public const float BARRIER_GROW_TIME = 0.5f;

    public MapType mapType;
    public Transform cameraPos = null!;
    public Character playerCharacter = null!;
    public Character? enemyCharacter;
    public Boss? bossCharacter;
    public SceneObject barrier = null!;
    public Transform[] positions = [];
    public Transform[] respawnPos = [];
    public bool isMapClash;
    public int nbEnemies = 1;
    private bool _barrierSpawned;

    public bool barrierSpawned => _barrierSpawned;

    protected override void Start()
    {
        var combat = game.combatController;
        combat.playerCharacter = playerCharacter;
        combat.ResetController();
        game.menuHome.vehicleSetter.KeepBody(playerCharacter);
        game.menuHome.talentSetter.SetPlayerTalentScript(playerCharacter.talentScript);
    }

    /// <summary>
    /// The player reached the arena: 0.5 s later the barrier grows in and the opponent starts attacking. Only while
    /// playing, and only until the barrier is up; several calls inside the delay each schedule the step, and the
    /// pattern starters ignore the repeats.
    /// </summary>
    public void SpawnBarrier()
    {
        if (game.state != Game.States.Playing || _barrierSpawned) return;
        InvokeCallback(BARRIER_DELAY, RaiseBarrier);
    }

    private void RaiseBarrier()
    {
        barrier.SetActive(true);
        barrier.Transform.LocalScale = Vector3.Zero;
        barrier.Transform.TweenScale(1f, BARRIER_GROW_TIME).SetEase(Ease.OutBack);
        _barrierSpawned = true;
        if (enemyCharacter is not null) enemyCharacter.StartEnemyPattern();
        else bossCharacter?.StartEnemyPattern();
    }

    /// <summary>A fighter died: 0.5 s later both stop fighting and the level is lost (the player) or won (the last enemy).</summary>
    public void EndGame(Character character) => InvokeCallback(END_DELAY, () => DecideEnd(character));

    private void DecideEnd(Character character)
    {
        if (enemyCharacter is not null && nbEnemies == 1) enemyCharacter.StopCombatMove(true);
        character.StopCombatMove(true);
        // A double knock-out (both deaths inside the delay) keeps the first result: once the level has left
        // Playing, a later death changes nothing. The same holds after a fall into water.
        if (game.state != Game.States.Playing) return;
        if (character == playerCharacter)
        {
            game.state = Game.States.Lose;
            krManager.analyticsManager.AddCustomEvent(0, 1);
            return;
        }
        nbEnemies--;
        if (nbEnemies <= 0) game.state = Game.States.Win;
    }

    /// <summary>The boss is beaten for good: the level is won at once (unless it was already lost).</summary>
    public void EndGameBoss()
    {
        if (game.state != Game.States.Playing) return;
        game.state = Game.States.Win;
    }

    /// <summary>Cancels the looping sounds of the player's fighter and of the enemy fighter, if any.</summary>
    public void ResetAllSounds()
    {
        if (playerCharacter is not null) playerCharacter.CancelAllSounds();
        enemyCharacter?.CancelAllSounds();
    }
}
