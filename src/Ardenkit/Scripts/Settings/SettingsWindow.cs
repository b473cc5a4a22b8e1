using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The player's settings: sound effects and music (a switch and a 0 to 10 slider each), vibration, the language,
/// the data-privacy page and the version line. Each control shows only when the product enables its feature, and
/// the panel of switches only when one of them shows. Two taps on the version line within 0.3 s of real time open
/// the hidden debug window. Built inactive; <see cref="Show"/> opens it, the close buttons (and Esc) close it.
/// </summary>
public sealed class SettingsWindow : Behaviour
{
    /// <summary>Longest real time between the two taps on the version line that open the debug window.</summary>
    public const float DOUBLE_TAP_SECONDS = 0.3f;

    /// <summary>The canvas match (0 width, 1 height) used when the screen is wider than tall.</summary>
    public const float LANDSCAPE_MATCH = 0.69f;

    public Button bClose = null!;
    public Button bCloseBlackBG = null!;
    public Button bDataPrivacy = null!;

    /// <summary>The main page.</summary>
    public SceneObject buttonsParent = null!;

    /// <summary>The panel holding the switches.</summary>
    public SceneObject panelBts = null!;

    public SceneObject soundEffectsParent = null!;
    public Toggle bSoundEffect = null!;
    public Slider sSoundEffect = null!;

    public SceneObject soundMusicParent = null!;
    public Toggle bSoundMusic = null!;
    public Slider sSoundMusic = null!;

    public SceneObject vibrationParent = null!;
    public Toggle bVibration = null!;

    public Button bLang = null!;
    public Image iLang = null!;

    /// <summary>The language page, and the list its choices go into.</summary>
    public SceneObject langsPage = null!;
    public Transform langsContent = null!;
    public Button bLangBack = null!;

    /// <summary>The language choice template (first element, used for "EN") and its copies.</summary>
    public List<LangSelector> langSelectors = new();

    /// <summary>Builds one more language choice under <see cref="langsContent"/>.</summary>
    public Template pfLangSelector = null!;

    public Text tVersion = null!;
    public Button bVersion = null!;

    public SettingsDebugWindow debugWindow = null!;

    /// <summary>Real time of the last tap on the version line.</summary>
    private float _versionLastClick = float.NegativeInfinity;

    /// <summary>The hub, given at creation.</summary>
    public KRManager krManager = null!;

    /// <summary>Opens the window on its main page.</summary>
    public void Show()
    {
        World.Log.Info("[Ardenkit] Settings window opened");
        SceneObject.SetActive(true);
        UpdateCanvasScaler();
        ShowMainPage();
    }

    /// <summary>Closes the window (the debug window with it).</summary>
    public void Close()
    {
        if (SceneObject.ActiveSelf) World.Log.Info("[Ardenkit] Settings window closed");
        SceneObject.SetActive(false);
    }

    /// <summary>Builds the window from the product's switches; run once, right after creation.</summary>
    public void Init()
    {
        UpdateCanvasScaler();
        InitLanguages();

        bClose.OnClick.AddListener(Close);
        bCloseBlackBG.OnClick.AddListener(Close);
        bDataPrivacy.OnClick.AddListener(() => krManager.adsManager.DisplayGDPR());

        var config = krManager.krConfig;
        vibrationParent.SetActive(config.Vibration);
        if (config.Vibration)
        {
            bVibration.IsOn = krManager.dataManager.GetVibration();
            bVibration.OnValueChanged.AddListener(on =>
            {
                krManager.dataManager.SetVibration(on);
                krManager.vibrationManager.LightImpact();
            });
        }

        var sound = krManager.soundManager;
        soundEffectsParent.SetActive(config.SoundEffect);
        if (config.SoundEffect)
        {
            bSoundEffect.IsOn = sound.AreEffectsEnabled();
            sSoundEffect.Value = sound.GetEffectsVolume() * 10f;
            InitToggleSliderCallbacks(bSoundEffect, sound.EnableEffects, sSoundEffect, v => sound.SetEffectsVolume(v / 10f));
        }
        soundMusicParent.SetActive(config.SoundMusic);
        if (config.SoundMusic)
        {
            bSoundMusic.IsOn = sound.IsMusicEnabled();
            sSoundMusic.Value = sound.GetMusicVolume() * 10f;
            InitToggleSliderCallbacks(bSoundMusic, sound.EnableMusic, sSoundMusic, v => sound.SetMusicVolume(v / 10f));
        }

        tVersion.Value = VersionText();
        bVersion.OnClick.AddListener(OnVersionClick);

        panelBts.SetActive(soundEffectsParent.ActiveSelf || soundMusicParent.ActiveSelf || vibrationParent.ActiveSelf || bLang.SceneObject.ActiveSelf);

        if (SceneObject.GetComponent<KRUiNavigator>() is { } navigator) navigator.onBack = Back;
        debugWindow.Init();
    }

    /// <summary>In landscape the canvas follows the height more (0.69); in portrait it follows the width (0).</summary>
    public void UpdateCanvasScaler()
    {
        if (SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        var screen = World.Screen;
        canvas.MatchWidthOrHeight = screen.Width > screen.Height ? LANDSCAPE_MATCH : 0f;
    }

    /// <summary>
    /// Links a switch and its slider: switching calls <paramref name="onToggle"/> and then moves the slider to 10 (on)
    /// or 0 (off); moving the slider switches on for any value but 0 and off at 0, then calls
    /// <paramref name="onSlider"/>. A switch the slider flips also calls <paramref name="onToggle"/>, so the stored
    /// switch always agrees with what the player sees.
    /// </summary>
    public static void InitToggleSliderCallbacks(Toggle toggle, Action<bool> onToggle, Slider slider, Action<float> onSlider)
    {
        toggle.OnValueChanged.AddListener(on =>
        {
            onToggle(on);
            slider.Value = on ? slider.MaxValue : slider.MinValue;
        });
        slider.OnValueChanged.AddListener(value =>
        {
            bool on = value != 0f;
            if (toggle.IsOn != on)
            {
                // Without notifying: the switch's own listener would move the slider away from the player's finger.
                toggle.SetIsOnWithoutNotify(on);
                toggle.SceneObject.GetComponent<KRInvertedToggle>()?.InvertGraphic(on);
                onToggle(on);
            }
            onSlider(value);
        });
    }

    /// <summary>"v" + app version + "  sdk" + SDK version, and the player's A/B sample in brackets when there is one.</summary>
    public string VersionText()
    {
        var text = "v" + krManager.Platform.AppVersion + "  sdk" + KRConfig.VERSION;
        var sample = krManager.dataManager.GetPlayerSample();
        return string.IsNullOrEmpty(sample) ? text : text + " (" + sample + ")";
    }

    private void OnVersionClick()
    {
        float now = Time.UnscaledTime;
        if (now - _versionLastClick <= DOUBLE_TAP_SECONDS) debugWindow.SceneObject.SetActive(true);
        _versionLastClick = now;
    }

    private void InitLanguages()
    {
        var i18n = krManager.i18nManager;
        var languages = i18n.GetLanguages();
        bLang.SceneObject.SetActive(languages.Count > 1);
        iLang.Sprite = i18n.GetCurrentSprite();
        bLang.OnClick.AddListener(ShowLanguagePage);
        bLangBack.OnClick.AddListener(ShowMainPage);

        var template = langSelectors[0];
        bool templateUsed = false;
        foreach (var code in languages)
        {
            LangSelector selector;
            if (code == KRDataManager.DEFAULT_LANGUAGE)
            {
                selector = template;
                templateUsed = true;
            }
            else
            {
                selector = pfLangSelector.Instantiate(langsContent).GetComponent<LangSelector>()!;
                langSelectors.Add(selector);
            }
            selector.Init(code, OnLanguageChosen);
            if (selector.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } name)
                name.Value = code.ToUpperInvariant();
        }
        template.SceneObject.SetActive(templateUsed);
    }

    private void OnLanguageChosen()
    {
        iLang.Sprite = krManager.i18nManager.GetCurrentSprite();
        ShowMainPage();
    }

    private void ShowMainPage()
    {
        buttonsParent.SetActive(true);
        langsPage.SetActive(false);
    }

    private void ShowLanguagePage()
    {
        buttonsParent.SetActive(false);
        langsPage.SetActive(true);
    }

    /// <summary>Esc: from the language page back to the main page, from the main page out of the window.</summary>
    private void Back()
    {
        if (langsPage.ActiveSelf) ShowMainPage();
        else Close();
    }
}
