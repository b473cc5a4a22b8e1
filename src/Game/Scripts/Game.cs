using Engine;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// The one state machine of the game: owns the live map and the trash node, switches the four screens,
/// reloads the map on every entry into <see cref="States.Home"/>, and reports level start and end to the SDK hub.
/// </summary>
public partial class Game : KRBehaviour
{
    public enum States { None = 0, Home = 1, Playing = 2, Lose = 3, Win = 4 }

    /// <summary>Ordinary wins that must be exceeded before a boss level.</summary>
    public const int STEP_BEFORE_BOSS = 6;

    /// <summary>Stored level from which each entry into Home asks the rating prompt to show.</summary>
    public const int RATE_POPUP_LEVEL = 5;

    /// <summary>The live game, from its wake until it is destroyed.</summary>
    public static Game? instance { get; private set; }

    /// <summary>For test hosts between two games in one process (through <see cref="KRBehaviour.ResetRegistry"/>).</summary>
    internal static void ClearInstance() => instance = null;

    private States _state = States.None;

    /// <summary>Raised on every state change, before the screens switch and before the map reloads.</summary>
    public event Action<States>? onStateChanged;

    public MenuHome menuHome = null!;
    public MenuGame menuGame = null!;
    public MenuLose menuLose = null!;
    public MenuWin menuWin = null!;
    public Transform trash = null!;
    public VfxManager vfxManager = null!;
    public CombatController combatController = null!;
    public KRRatePopup? ratePopup;
    public MenuPause? menuPause;
    public QuitDialog? quitDialog;
    public Map? _map;

    /// <summary>Shown in place of the level when a map cannot be loaded or built.</summary>
    public ErrorScreen? errorScreen;

    /// <summary>The only way the state changes; a request for the current state is ignored.</summary>
    public States state
    {
        get => _state;
        set => SetState(value);
    }

    /// <summary>The pause overlay is up: game time stands still and the game's own keys do nothing.</summary>
    public bool isPaused => menuPause is { isPaused: true };

    /// <summary>The live level map; null only while no map could be loaded.</summary>
    public Map map => _map!;

    protected override void Awake()
    {
        base.Awake();
        if (instance is { IsAlive: true })
        {
            DestroyComponent();
            return;
        }
        instance = this;
        GAME = this;
    }

    protected override void Start()
    {
        if (instance != this) return; // a duplicate that is removing itself
        state = States.Home;
        if (ratePopup is not null) ratePopup.onComplete += OnRateComplete;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (ratePopup is not null) ratePopup.onComplete -= OnRateComplete;
        base.OnDestroy();
    }

    private void OnRateComplete(bool rated)
    {
        if (rated) resourcesManager.GetRandomSkin();
    }

    private void SetState(States v)
    {
        if (v == _state) return;
        _state = v;
        onStateChanged?.Invoke(v);
        switch (v)
        {
            case States.Home:
                World.Log.Info($"[Game] Home screen, level {dataManager.GetLevel()}");
                HideAllMenus();
                menuHome.Display();
                Reset();
                GameMusic.Home(krManager?.soundManager);
                break;
            case States.Playing:
                World.Log.Info($"[Game] Level {dataManager.GetLevel()} started");
                krManager.OnGameStarted(dataManager.GetLevel());
                HideAllMenus();
                menuGame.Display();
                break;
            case States.Lose:
                World.Log.Info($"[Game] Level {dataManager.GetLevel()} lost");
                krManager.OnGameFinished(false);
                GameMusic.Stop(krManager.soundManager);
                HideAllMenus();
                menuLose.Display();
                break;
            case States.Win:
                World.Log.Info($"[Game] Level {dataManager.GetLevel()} won");
                resourcesManager.mapLast = null;
                resourcesManager.mapLastBoss = null;
                krManager.OnGameFinished(true);
                GameMusic.Stop(krManager.soundManager);
                // The win screen reads the advanced progress when it opens, so this comes first.
                if (_map is null || !_map.isMapClash) dataManager.NextLevel();
                HideAllMenus();
                menuWin.Display();
                break;
        }
    }

    public void HideAllMenus()
    {
        menuHome.Hide();
        menuGame.Hide();
        menuLose.Hide();
        menuWin.Hide();
    }

    /// <summary>The map reload of every entry into Home: fresh trash, the catalogue's map, the bonus and the rating prompt.</summary>
    public void Reset()
    {
        _map?.ResetAllSounds();
        ClearTrash();
        var template = resourcesManager.GetMap();
        _map = InstantiateMap(template, "the level map");
        AResourcesManager.UnloadUnusedAssets();
        player.ResetBonus();
        if (dataManager.GetLevel() >= RATE_POPUP_LEVEL) ratePopup?.Show(-1);
    }

    /// <summary>Destroys the trash node with everything under it and the current map, and makes a fresh "Trash" node.</summary>
    public void ClearTrash()
    {
        if (trash is not null && trash.SceneObject is { IsDestroyed: false } oldTrash) oldTrash.Destroy();
        trash = SceneObject.AddChildObject("Trash").Transform;
        RemoveMap();
    }

    /// <summary>Destroys everything under the trash node and keeps the node.</summary>
    public void SoftClearTrash()
    {
        if (trash is null) return;
        for (int i = trash.ChildCount - 1; i >= 0; i--) trash.GetChild(i).SceneObject.Destroy();
    }

    /// <summary>Swaps the live map for the clash map and opens the HUD's clash overlay; the state does not change.</summary>
    public void LoadMapClash()
    {
        RemoveMap();
        _map = InstantiateMap(resourcesManager.GetMapClash(), "the clash map");
        menuGame.clashUI?.SetActive(true);
    }

    public void Win()
    {
        if (_state == States.Playing) state = States.Win;
    }

    public void Lose()
    {
        if (_state == States.Playing) state = States.Lose;
    }

    /// <summary>The A/B switch of the clash variant: off, so nothing behind it runs.</summary>
    public bool AbClashOfBalloons() => false;

    private void RemoveMap()
    {
        if (_map is null) return;
        var old = _map.SceneObject;
        _map = null;
        if (old.IsDestroyed) return;
        // Deactivate first so the old map's delayed steps (barrier, end of game) stop now, not at the end of the frame.
        old.SetActive(false);
        old.Destroy();
    }

    private Map? InstantiateMap(Template? template, string what)
    {
        if (template is null)
        {
            ShowError("No map to play", $"The catalogue found no template for {what}.");
            return null;
        }
        SceneObject root;
        try
        {
            root = template.Instantiate(Transform);
        }
        catch (Exception ex) when (ex is MapFileException or InvalidOperationException or ArgumentException)
        {
            ShowError("The map could not be built", $"{template.Name}: {ex.Message}");
            return null;
        }
        var map = root.GetComponent<Map>();
        if (map is null)
        {
            root.Destroy();
            ShowError("The map could not be built", $"{template.Name} has no Map behaviour on its root.");
        }
        return map;
    }

    private void ShowError(string title, string reason)
    {
        World.Log.Error($"[Game] {title}: {reason}");
        errorScreen?.Show(title, [reason]);
    }
}
