using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// Creates the SDK's settings window once, as its own child, and opens it on request. The product may replace the
/// default window with its own template (the configuration's <c>overrideSettingsWindow</c> and
/// <c>newSettingsWindowTemplate</c>, a resource path); a replacement that cannot be found falls back to the default.
/// </summary>
[ExecutionOrder(-10)]
public sealed class SettingManager : BaseManager
{
    /// <summary>The default window template (content).</summary>
    public Template defaultSettingsWindowTemplate = null!;

    /// <summary>The window made at creation.</summary>
    public SettingsWindow settingsWindow = null!;

    protected override void Awake()
    {
        var hub = Hub;
        hub.settingManager = this;
        var template = defaultSettingsWindowTemplate;
        var config = hub.krConfig;
        if (config.overrideSettingsWindow && !string.IsNullOrEmpty(config.newSettingsWindowTemplate))
        {
            if (AResourcesManager.Load<Template>(config.newSettingsWindowTemplate) is { } replacement) template = replacement;
            else config.LogWarning(" The settings window template \"" + config.newSettingsWindowTemplate + "\" was not found; using the default window.");
        }
        SceneObject window;
        // Hidden before anything in it wakes: the window opens only on Show, once it is wired.
        using (World.BeginBuild())
        {
            window = template.Instantiate(Transform);
            window.SetActive(false);
        }
        settingsWindow = window.GetComponent<SettingsWindow>()
            ?? throw new InvalidOperationException("The settings window template \"" + template.Name + "\" has no SettingsWindow.");
        settingsWindow.krManager = hub;
        settingsWindow.debugWindow.krManager = hub;
        settingsWindow.debugWindow.adDebugger.krManager = hub;
        settingsWindow.debugWindow.adDebugger.Init();
        settingsWindow.Init();
    }

    /// <summary>Opens the settings window on its main page.</summary>
    public void Show() => settingsWindow.Show();
}
