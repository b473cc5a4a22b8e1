using Engine;

namespace BalloonDuel;

/// <summary>
/// A short notice that no rewarded ad could be shown, so a press that buys something with an ad is not met by
/// silence. It hides itself after <see cref="SECONDS"/>, and a screen that comes back finds it hidden.
/// </summary>
public partial class NoAdNotice : KRBehaviour
{
    public const float SECONDS = 2.5f;

    private bool _showing;
    private int _shows;

    public void Show()
    {
        _showing = true;
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        // Shown again with its screen, not asked for: it was left over when the screen went away.
        if (!_showing)
        {
            SceneObject.SetActive(false);
            return;
        }
        _showing = false;
        // The timer runs on the Game: a routine of this object would end inside the deactivation it causes. Only the
        // latest showing's timer hides it.
        int show = ++_shows;
        game.InvokeCallback(SECONDS, () =>
        {
            if (show == _shows && IsAlive) SceneObject.SetActive(false);
        });
    }
}
