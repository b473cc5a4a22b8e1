using System.Collections;
using Engine;
using Engine.Services.Platform;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// The base of every game behaviour: the process-wide registry of the game's singletons and the SDK hub,
/// show and hide of the behaviour's own object, delayed callbacks bound to the behaviour that starts them,
/// screen scale factors against the 1248 × 2688 design resolution, build-gated logs and the on-screen keyboard.
/// </summary>
public abstract partial class KRBehaviour : Behaviour
{
    public const float DESIGN_WIDTH = 1248f;
    public const float DESIGN_HEIGHT = 2688f;

    // The registry: one set for the whole process. Slots hold non-owning references and are never cleared
    // by the game; ResetRegistry exists for test hosts that build several games in one process.
    public static Game? GAME;
    public static DataManager? DATAMANAGER;
    public static ResourcesManager? RESOURCESMANAGER;
    public static KRManager? KRMANAGER;
    public static Player? PLAYER;
    public static Cam? CAM;

    /// <summary>The on-screen keyboard opened by <see cref="OpenKeyboard"/>, and where its confirmed text goes.</summary>
    protected TextEntrySession? _keyboard;
    protected Action<string>? _keyboardAction;

    /// <summary>Set once the application is quitting, so a destroy handler can tell teardown from removal.</summary>
    protected bool isQuitting;

    public Game game { get => GAME!; set => GAME = value; }
    public DataManager dataManager { get => DATAMANAGER!; set => DATAMANAGER = value; }
    public ResourcesManager resourcesManager { get => RESOURCESMANAGER!; set => RESOURCESMANAGER = value; }
    public Player player { get => PLAYER!; set => PLAYER = value; }
    public Cam cam { get => CAM!; set => CAM = value; }
    public KRManager krManager => KRMANAGER!;

    /// <summary>Empties every registry slot; only for test hosts between two games in one process.</summary>
    public static void ResetRegistry()
    {
        GAME = null;
        DATAMANAGER = null;
        RESOURCESMANAGER = null;
        KRMANAGER = null;
        PLAYER = null;
        CAM = null;
        Game.ClearInstance();
    }

    protected override void Awake()
    {
        KRMANAGER ??= KRManager.instance;
    }

    protected override void OnApplicationQuit()
    {
        isQuitting = true;
    }

    protected override void OnDestroy()
    {
        if (!isQuitting) OnRemovedNotQuitting();
    }

    /// <summary>Clean-up that must not run during the teardown at quit.</summary>
    protected virtual void OnRemovedNotQuitting() { }

    public virtual void Display() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time (real time when
    /// <paramref name="unscaleTIme"/>), always on a later frame. Cancelled when this behaviour's object is hidden or destroyed.
    /// </summary>
    public RoutineHandle InvokeCallback(float delay, Action callback, bool unscaleTIme = false) =>
        StartRoutine(DelayRoutine(delay, callback, unscaleTIme));

    /// <summary>Waits <paramref name="delay"/>, then calls <paramref name="callback"/> every <paramref name="repeatRate"/> seconds until stopped.</summary>
    public RoutineHandle InvokeCallbackRepeating(float delay, float repeatRate, Action callback, bool unscaleTIme = false) =>
        StartRoutine(RepeatRoutine(delay, repeatRate, callback, unscaleTIme));

    private static IEnumerator DelayRoutine(float delay, Action callback, bool unscaled)
    {
        yield return unscaled ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        callback();
    }

    private static IEnumerator RepeatRoutine(float delay, float repeatRate, Action callback, bool unscaled)
    {
        yield return unscaled ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        YieldInstruction wait = unscaled ? new WaitRealSeconds(repeatRate) : new WaitSeconds(repeatRate);
        while (true)
        {
            callback();
            yield return wait;
        }
    }

    public float ScreenScaleW() => World.Screen.Width / DESIGN_WIDTH;

    public float ScreenScaleH() => World.Screen.Height / DESIGN_HEIGHT;

    /// <summary>
    /// Opens the platform's on-screen keyboard with these options; once it closes, <paramref name="callback"/> gets the
    /// final text if the player confirmed it, and is not called if the entry was cancelled or lost focus. Nothing
    /// happens when the platform has no keyboard. The wait belongs to this behaviour (hiding it drops the callback).
    /// </summary>
    public void OpenKeyboard(Action<string> callback, string text = "", KeyboardType keyboardType = KeyboardType.Default,
        bool autocorrection = true, bool multiline = false, bool secure = false, bool alert = false,
        string textPlaceholder = "", int characterLimit = 0)
    {
        _keyboardAction = callback;
        _keyboard = TextEntry.Of(World).Open(new TextEntryOptions
        {
            Text = text,
            KeyboardType = keyboardType,
            Autocorrection = autocorrection,
            Multiline = multiline,
            Secure = secure,
            Alert = alert,
            Placeholder = textPlaceholder,
            CharacterLimit = characterLimit,
        });
        if (_keyboard is null) return;
        StartRoutine(WaitKeyboardDone(_keyboard, callback));
    }

    private static IEnumerator WaitKeyboardDone(TextEntrySession keyboard, Action<string> callback)
    {
        while (keyboard.Active) yield return null;
        if (keyboard.Status == TextEntryStatus.Done) callback(keyboard.Text);
    }

    // ---- build-gated logs -----------------------------------------------------------------------

    /// <summary>Where the class-level logs write; the composition root points it at the world's log.</summary>
    public static Logger? LOG;

    /// <summary>True in developer builds (a Debug build or --dev); store builds log nothing through <see cref="DebugLog(string)"/>.</summary>
    public static bool TEST_BUILD;

    public static bool IsTestBuild() => TEST_BUILD;

    public static void DebugLog(string message) => Write(LogLevel.Info, message, null);
    public static void DebugLog(string message, object? context) => Write(LogLevel.Info, message, context);
    public static void DebugLogWarning(string message) => Write(LogLevel.Warning, message, null);
    public static void DebugLogWarning(string message, object? context) => Write(LogLevel.Warning, message, context);
    public static void DebugLogError(string message) => Write(LogLevel.Error, message, null);
    public static void DebugLogError(string message, object? context) => Write(LogLevel.Error, message, context);

    private static void Write(LogLevel level, string message, object? context)
    {
        if (!IsTestBuild()) return;
        LOG?.Write(level, message, context);
    }
}
