using Engine;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// The runner tutorial of the first level: on entering play there in runner mode the fighter holds still for
/// <see cref="FREEZE_SECONDS"/> while the overlay shows a pulsing hand, then it runs and the overlay hides. Any other
/// state change hides the overlay.
/// </summary>
public partial class TutoCanva : KRBehaviour
{
    public const float FREEZE_SECONDS = 3f;

    public SceneObject tuto = null!;
    public Transform hand = null!;

    private Game? _game;
    private RoutineHandle? _freeze;

    /// <summary>Wakes after the Game, whose state-change event it listens to.</summary>
    protected override void Awake()
    {
        base.Awake();
        tuto.SetActive(false);
        _game = GAME;
        if (_game is not null) _game.onStateChanged += OnStateChange;
    }

    protected override void OnDestroy()
    {
        if (_game is not null) _game.onStateChanged -= OnStateChange;
        base.OnDestroy();
    }

    public void OnStateChange(Game.States state)
    {
        var fighter = game._map?.playerCharacter;
        if (state != Game.States.Playing || fighter is null || !fighter.isRunner || dataManager.GetLevel() != 1)
        {
            tuto.SetActive(false);
            return;
        }
        fighter.tutoStop = true;
        tuto.SetActive(true);
        float x = hand.LocalScale.X;
        hand.TweenScale(x + 0.25f, 0.5f).From(new System.Numerics.Vector3(x)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        StopRoutine(_freeze);
        _freeze = InvokeCallback(FREEZE_SECONDS, () =>
        {
            fighter.tutoStop = false;
            tuto.SetActive(false);
        });
    }
}
