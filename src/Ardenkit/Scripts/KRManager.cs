using System.Text.Json;
using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// The SDK hub: one object for the life of the process, holding the configuration and every manager. The game
/// reports each level's start and end here and reaches the managers through the properties below. Each manager
/// fills its own property when it wakes; the hub wakes first (rank -20).
/// </summary>
[ExecutionOrder(-20)]
public sealed class KRManager : BaseManager
{
    private const string LAUNCH_MILESTONE_EVENT = "20_game_launch";
    private const int LAUNCH_MILESTONE = 20;

    /// <summary>The live hub, or null.</summary>
    public static KRManager? instance { get; internal set; }

    /// <summary>The configuration, assigned by the hub's content before it wakes.</summary>
    public KRConfig krConfig = null!;

    private int _currentLevel;
    private KRPlatformInfo? _platform;

    /// <summary>A level is running: between an accepted <see cref="OnGameStarted"/> and the next accepted finish.</summary>
    public bool HasGameStarted { get; private set; }

    /// <summary>The level given to the last accepted <see cref="OnGameStarted"/>.</summary>
    public int currentLevel => _currentLevel;

    public ABTestingManager abTestingManager { get; internal set; } = null!;
    public AdsManager adsManager { get; internal set; } = null!;
    public AnalyticsManager analyticsManager { get; internal set; } = null!;
    public FBManager fbManager { get; internal set; } = null!;
    public I18nManager i18nManager { get; internal set; } = null!;
    public MmpManager mmpManager { get; internal set; } = null!;
    public PushNotificationManager pushNotificationManager { get; internal set; } = null!;
    public RequestManager requestManager { get; internal set; } = null!;
    public SettingManager settingManager { get; internal set; } = null!;
    public SoundManager soundManager { get; internal set; } = null!;
    public VibrationManager vibrationManager { get; internal set; } = null!;
    public KRDataManager dataManager { get; internal set; } = null!;

    /// <summary>Device and build facts given by the composition root.</summary>
    public KRPlatformInfo Platform => _platform ??= KRPlatformInfo.Of(World);

    protected override void Awake()
    {
        if (instance is { IsAlive: true })
        {
            // A second hub (a copy in a scene, a second bootstrap) removes itself before any of its managers wake.
            SceneObject.DestroyImmediate();
            return;
        }
        instance = this;
        krManager = this;
        ADataManager.Use(KRBootstrapper.EnsurePreferences(World), World.Log);
        AResourcesManager.Use(World);
        krConfig ??= KRConfig.Create(World);
        if (!IsTestBuild())
        {
            krConfig.activeLogs = KRLogCategories.None;
            krConfig.ABDebugLog = false;
        }
        World.Log.Info("[Ardenkit] KRManager : Initialize !");
    }

    protected override void Start()
    {
        dataManager.SetPlayerLaunchCount(dataManager.GetPlayerLaunchCount() + 1);
        CheckMmpLaunchCountEvent();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance != this) return;
        instance = null;
        if (krManager == this) krManager = null;
    }

    /// <summary>On the 20th launch, sends "20_game_launch" to attribution once its partners are initialised.</summary>
    private void CheckMmpLaunchCountEvent()
    {
        if (dataManager.GetPlayerLaunchCount() != LAUNCH_MILESTONE) return;
        var mmp = mmpManager;
        void Send()
        {
            mmp.OnMmpsInit -= Send;
            mmp.SendEvent(LAUNCH_MILESTONE_EVENT);
        }
        mmp.OnMmpsInit += Send;
    }

    /// <summary>Starts a level; ignored while one is running.</summary>
    public void OnGameStarted(int level)
    {
        if (HasGameStarted) return;
        HasGameStarted = true;
        analyticsManager.OnGameStarted(level);
        dataManager.SetPlayerGameCount(dataManager.GetPlayerGameCount() + 1);
        _currentLevel = level;
    }

    /// <summary>Finishes the running level with no extra data; ignored when none runs.</summary>
    public void OnGameFinished(bool levelComplete) => _OnGameFinished(levelComplete, null);

    /// <summary>Finishes the running level with the data { "score": <paramref name="score"/> }.</summary>
    public void OnGameFinished(bool levelComplete, float score) => _OnGameFinished(levelComplete, new ScoreData { score = score });

    /// <summary>Finishes the running level with any serialisable data object.</summary>
    public void OnGameFinished<T>(bool levelComplete, T data) => _OnGameFinished(levelComplete, data);

    private void _OnGameFinished(bool levelComplete, object? data)
    {
        if (!HasGameStarted) return;
        string dataText = "{}";
        if (data is not null)
        {
            try { dataText = JsonSerializer.Serialize(data, KRJson.Options.GetTypeInfo(data.GetType())); }
            catch (Exception)
            {
                World.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Could not generate Json from the data given at the end of level {0}", _currentLevel));
            }
        }
        HasGameStarted = false;
        analyticsManager.OnGameFinished(levelComplete, dataText);
        dataManager.IncrementLevelPlayed(_currentLevel, levelComplete);
    }

    public int GetPlayerLaunchCount() => dataManager.GetPlayerLaunchCount();

    /// <summary>True for the whole first session: the launch counter is already 1 once the hub has started.</summary>
    public bool IsFirstTimeAppLaunched() => GetPlayerLaunchCount() == 1;

    /// <summary>A developer, debug or editor build, as the platform info says.</summary>
    public bool IsTestBuild() => Platform.IsDeveloperBuild;

    internal sealed class ScoreData
    {
        public float score;
    }
}
