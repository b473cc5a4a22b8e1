namespace BalloonDuel;

/// <summary>The one persistent player: the current fighter and the bonus applied to each new one.</summary>
public partial class Player : KRBehaviour
{
    public Character? character;
    public int bonusActivation;
    public Bonus _currentBonus;
    public Engine.RoutineHandle? _balloonRoutine;
    public bool _canInflate;
}
