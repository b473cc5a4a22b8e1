using System.Collections;
using Engine;

namespace BalloonDuel;

/// <summary>
/// The one persistent player: the current player fighter, and the bonus bought on the home screen, applied to
/// each new fighter while it has uses left. With the balloon bonus a balloon arrives every 10 s of play.
/// </summary>
public partial class Player : KRBehaviour
{
    public const float BALLOON_PERIOD = 10f;

    /// <summary>The current player fighter; each new player fighter writes itself here.</summary>
    public Character? character;
    /// <summary>How many more maps the bought bonus is applied to; set to 2 when a bonus is bought.</summary>
    public int bonusActivation;
    public Bonus _currentBonus;
    public RoutineHandle? _balloonRoutine;
    public bool _canInflate;

    private Game? _subscribed;
    // A routine started while an earlier one still runs (play left through the home button) is not in
    // _balloonRoutine's handle; the epoch ends every one of them when play ends with a result.
    private int _epoch;

    protected override void Awake()
    {
        base.Awake();
        PLAYER = this;
    }

    /// <summary>The game wakes after the player, so the subscription waits for the first start.</summary>
    protected override void Start()
    {
        if (GAME is not null) Subscribe(GAME);
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.onStateChanged -= OnStateChanged;
        base.OnDestroy();
    }

    private void Subscribe(Game g)
    {
        _subscribed = g;
        g.onStateChanged += OnStateChanged;
    }

    /// <summary>Called after each new map: clears the bonus from the new fighter, then applies the bought one while uses remain, else offers bonuses from level 2.</summary>
    public void ResetBonus()
    {
        ActivateBonus(Bonus.NONE);
        if (bonusActivation > 0) ActivateBonus(_currentBonus);
        else if (dataManager.GetLevel() > 1) GAME?.menuHome.bonuses.Display();
    }

    /// <summary>Applies <paramref name="bonus"/> to the current fighter; every bonus but NONE uses one activation.</summary>
    public void ActivateBonus(Bonus bonus)
    {
        var fighter = character;
        if (fighter is null) return;
        switch (bonus)
        {
            case Bonus.NONE:
                fighter.shield?.SetActive(false);
                fighter.SetHandsSize(1f);
                fighter.SetCollectSize(1f);
                fighter.autoCollect = false;
                return;
            case Bonus.SHIELD:
                fighter.shield?.SetActive(true);
                break;
            case Bonus.BALLOON:
                fighter.balloonManager?.AddBalloon();
                break;
            case Bonus.COLLECT:
                fighter.autoCollect = true;
                fighter.SetCollectSize(3f);
                break;
            case Bonus.BIGWEAPON:
                fighter.SetHandsSize(2f);
                break;
        }
        bonusActivation--;
        _currentBonus = bonus;
    }

    /// <summary>The balloon bonus's routine runs while playing and stops on a result or at None; Home leaves it running.</summary>
    private void OnStateChanged(Game.States state)
    {
        switch (state)
        {
            case Game.States.Home:
                break;
            case Game.States.Playing:
                if (_currentBonus == Bonus.BALLOON)
                {
                    _canInflate = true;
                    _balloonRoutine = StartRoutine(InflateBalloons(_epoch));
                }
                break;
            default:
                if (_balloonRoutine is not null)
                {
                    StopRoutine(_balloonRoutine);
                    _balloonRoutine = null;
                    _canInflate = false;
                    _epoch++;
                }
                break;
        }
    }

    /// <summary>Waits 10 s, gives the current fighter a balloon, then starts a fresh instance of itself.</summary>
    public IEnumerator InflateBalloons(int epoch)
    {
        yield return new WaitSeconds(BALLOON_PERIOD);
        if (epoch != _epoch) yield break;
        character?.balloonManager?.AddBalloon();
        _balloonRoutine = StartRoutine(InflateBalloons(epoch));
    }
}
