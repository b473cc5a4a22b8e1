using Engine;
using Engine.Input;
using Engine.Services;
using Engine.Services.Platform;
using Engine.UI;
using Korvane.Ardenkit;

namespace Ardenkit.Tests.Support;

/// <summary>The URLs the platform handed to the browser.</summary>
internal sealed class RecordingUrlLauncher : IUrlLauncher
{
    public readonly List<string> Opened = new();
    public bool Launch(string url, out string? error)
    {
        Opened.Add(url);
        error = null;
        return true;
    }
}

/// <summary>
/// An SDK world with a configuration of the test's choosing, the desktop platform (over a recording browser) and the
/// UI's pointer input, booted; the player's gestures are taps on controls' screen positions and key presses.
/// </summary>
internal sealed class SdkWindows : IDisposable
{
    public const string GAME_KEY = "unlock-7Q4K";

    public SdkWindows(string? config = null, MemoryPreferences? prefs = null, bool oneLanguage = false, int width = 1248, int height = 2688)
    {
        Sdk = new SdkWorld(prefs);
        World.Screen.Width = width;
        World.Screen.Height = height;
        World.Resources.RegisterText(KRConfig.RESOURCE_NAME, config ?? Config());
        if (oneLanguage)
            foreach (var other in new[] { "FR", "ES", "DE" }) World.Resources.Register("I18n/" + other, new object());
        Platform = new Platform(World, new PlatformOptions(), Urls, new HardwareInfo("PC", "Linux", 8192, 8, 3000, "cpu"));
        World.AddService<IPlatform>(Platform);
        Platform.QuitRequested += () => QuitCount++;
        UiInput.Connect(World);
        Sdk.Boot();
    }

    /// <summary>A configuration with the three switches as given and the test game key.</summary>
    public static string Config(bool effects = true, bool music = true, bool vibration = true, string extra = "") =>
        $"{{\"gameKrId\": \"{GAME_KEY}\", \"SoundEffect\": {B(effects)}, \"SoundMusic\": {B(music)}, \"Vibration\": {B(vibration)}, " +
        $"\"DataPrivacyUrl\": \"https://example.com/privacy\"{extra}}}";

    private static string B(bool b) => b ? "true" : "false";

    public SdkWorld Sdk { get; }
    public World World => Sdk.World;
    public KRManager Hub => Sdk.Hub;
    public Platform Platform { get; }
    public RecordingUrlLauncher Urls { get; } = new();
    public int QuitCount { get; private set; }
    public SettingsWindow Window => Hub.settingManager.settingsWindow;
    public SettingsDebugWindow Debug => Window.debugWindow;

    public void Step(float seconds = 1f / 60f) => Sdk.Host.Step(seconds);

    /// <summary>Taps the centre of the control on screen.</summary>
    public void Tap(Component c)
    {
        var r = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Sdk.Host.Input.Tap(r.Center.X, r.Center.Y);
    }

    /// <summary>Drags a slider's knob to the fraction <paramref name="t"/> of its track.</summary>
    public void DragSlider(Slider slider, float t)
    {
        var track = slider.HandleRect!.Parent!.ScreenRect;
        var from = slider.HandleRect.ScreenRect.Center;
        Sdk.Host.Input.Drag(from, new System.Numerics.Vector2(track.X + track.Width * t, from.Y), 0.1f);
    }

    public void Press(Key key) => Sdk.Host.Input.PressKey(key);
    public void Press(GamepadButton button) => Sdk.Host.Input.PressButton(button);

    public void Type(string text)
    {
        Sdk.Host.Input.TypeText(text);
        Step();
    }

    /// <summary>Opens the settings window and its debug window with two quick taps on the version line.</summary>
    public void OpenDebugWindow()
    {
        Hub.settingManager.Show();
        Step();
        Tap(Window.bVersion);
        Tap(Window.bVersion);
        Step(); // the tool list lays its buttons out as it appears
    }

    /// <summary>Enters <paramref name="code"/> in the unlock field and presses OK.</summary>
    public void EnterCode(string code)
    {
        Tap(Debug.pwdInput);
        Type(code);
        Tap(Debug.bPwdOk);
    }

    public void Dispose() => Sdk.Dispose();
}
