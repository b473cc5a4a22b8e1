namespace BalloonDuel;

/// <summary>
/// The one persistent player: the current player fighter, and the bonus bought on the home screen, applied to
/// each new fighter while it has uses left.
/// </summary>
public partial class Player : KRBehaviour
{
    /// <summary>The current player fighter; each new player fighter writes itself here.</summary>
    public Character? character;
    /// <summary>How many more maps the bought bonus is applied to; set to 2 when a bonus is bought.</summary>
    public int bonusActivation;
    public Bonus _currentBonus;
    public Engine.RoutineHandle? _balloonRoutine;
    public bool _canInflate;

    protected override void Awake()
    {
        base.Awake();
        PLAYER = this;
    }

    /// <summary>Called after each new map: clears the bonus from the new fighter, then applies the bought one while uses remain.</summary>
    public void ResetBonus()
    {
        ActivateBonus(Bonus.NONE);
        if (bonusActivation > 0) ActivateBonus(_currentBonus);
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
}
