using Engine;
using Engine.Input;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// "Quit?" with yes and no, asked by Esc or the gamepad's Back on the home screen. Yes saves the progress and quits
/// the application; no, Esc or Back again closes the question. While it is open, Enter or the gamepad's A answer
/// yes and its B answers no.
/// </summary>
public class QuitDialog : KRBehaviour
{
    public SceneObject panel = null!;
    public Button bYes = null!;
    public Button bNo = null!;

    private bool _wasHome;

    public bool isOpen => panel.ActiveSelf;

    protected override void Start()
    {
        bYes.OnClick.AddListener(Quit);
        bNo.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        var g = GAME;
        // Paused, or a full-screen ad covering the screen: the keys are not the home screen's.
        if (g is null || g.isPaused || KRMANAGER?.adsManager.IsInterstitialOrRewardedVisible() == true) return;
        var input = InputSystem.Of(World);
        bool back = input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Select);
        if (isOpen)
        {
            if (g.state != Game.States.Home || back || input.GetButtonDown(GamepadButton.East)) Close();
            else if (input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South)) Quit();
            _wasHome = g.state == Game.States.Home;
            return;
        }
        // Only on a home screen that was already up: the Esc that backs out of a level to home does not ask too.
        // Nor the Esc that closes the settings window: it may have closed earlier this frame, so the window's
        // state of the frame before counts as well.
        bool home = g.state == Game.States.Home;
        bool settings = SettingsOpen();
        if (back && home && _wasHome && !settings && !_settingsWereOpen && !g.menuHome.BackOut()) Open();
        _wasHome = home;
        _settingsWereOpen = settings;
    }

    private bool _settingsWereOpen;

    private bool SettingsOpen() => KRMANAGER?.settingManager?.settingsWindow is { } w && w.SceneObject.ActiveInHierarchy;

    public void Open()
    {
        if (isOpen) return;
        Click();
        panel.SetActive(true);
        World.Log.Info("[Home] Asked whether to quit");
    }

    public void Close()
    {
        if (!isOpen) return;
        Click();
        panel.SetActive(false);
    }

    /// <summary>Saves, then asks the platform to quit (it raises the quit event and closes the window).</summary>
    public void Quit()
    {
        Click();
        DATAMANAGER?.Save();
        Korvane.Ardenkit.ADataManager.ForceSave();
        World.Log.Info("[Home] Progress saved; quitting");
        var platform = World.GetService<Engine.Services.Platform.IPlatform>();
        if (platform is null)
        {
            World.Log.Warning("[QuitDialog] No platform to quit through; the game goes on.");
            panel.SetActive(false);
            return;
        }
        platform.Quit();
    }

    private void Click() => KRMANAGER?.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
}
