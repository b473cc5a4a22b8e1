using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Services.Platform;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The hidden tool window inside the settings window. The first opening on a device asks for the unlock code (the
/// product's game key from the configuration, compared in constant time and never logged or kept); once it was
/// right, the window opens on its tool page for good. The tool page offers the ad debugger, forcing the player's
/// A/B sample (which erases every preference and quits), and a list of tool buttons: the SDK's interstitial delay
/// and time scale, and any that other code adds through <see cref="AddDirectCustomDebug"/> and
/// <see cref="AddInputCustomDebug(string, Func{string, bool}, CurrentValueSetter?)"/>.
/// </summary>
public sealed class SettingsDebugWindow : Behaviour
{
    /// <summary>Gives the current value of an input tool, as text.</summary>
    public delegate string CurrentValueSetter();

    public const string INTERSTITIAL_DELAY_TOOL = "Change Interstitial Delay";
    public const string TIMESCALE_TOOL = "Change Timescale";
    public const string CONTROL_SAMPLE = "control";

    /// <summary>Text colour of a field as typed, and of a refused entry.</summary>
    public static readonly Color TextColor = new(0f, 0f, 0f, 1f);
    public static readonly Color RefusedColor = new(1f, 0f, 0f, 1f);

    public SceneObject pwdPopup = null!;
    public InputField pwdInput = null!;
    public Button bPwdCancel = null!;
    public Button bPwdOk = null!;

    public SceneObject cheatsWindow = null!;
    public Button bClose = null!;
    public Template pfDebugButton = null!;
    public Transform cheatsContent = null!;

    public Button bMaxDebugger = null!;
    public AdDebuggerPanel adDebugger = null!;

    public Button bChooseAB = null!;
    public SceneObject abInputWindow = null!;
    public Dropdown abDropdown = null!;
    public Button bAbCancel = null!;
    public Button bAbOk = null!;

    public SceneObject customInputWindow = null!;
    public InputField customInput = null!;
    public I18nElement tCustomTitle = null!;
    public Button bInputCancel = null!;
    public Button bInputOk = null!;

    /// <summary>What the text-entry dialog's OK runs; false refuses the text (the field turns red, the dialog stays).</summary>
    private Func<string, bool>? _currentInputAction;

    public KRManager krManager = null!;

    protected override void OnEnable()
    {
        bool unlocked = krManager.dataManager.GetDebugWindowOpened();
        pwdPopup.SetActive(!unlocked);
        cheatsWindow.SetActive(unlocked);
        abInputWindow.SetActive(false);
        customInputWindow.SetActive(false);
        adDebugger.SceneObject.SetActive(false);
    }

    /// <summary>Wires the window; run once by the settings window.</summary>
    public void Init()
    {
        bClose.OnClick.AddListener(Close);

        bPwdCancel.OnClick.AddListener(Close);
        pwdInput.OnValueChanged.AddListener(_ => SetTextColor(pwdInput, TextColor));
        bPwdOk.OnClick.AddListener(SubmitPassword);
        pwdInput.OnSubmit.AddListener(_ => SubmitPassword());

        bMaxDebugger.OnClick.AddListener(() => adDebugger.SceneObject.SetActive(true));

        var samples = krManager.krConfig.ABSamples ?? [];
        bChooseAB.Interactable = samples.Length > 0;
        abDropdown.ClearOptions();
        abDropdown.Options.Add(new Dropdown.OptionData(CONTROL_SAMPLE));
        foreach (var sample in samples) abDropdown.Options.Add(new Dropdown.OptionData(sample));
        abDropdown.SetValueWithoutNotify(0);
        abDropdown.RefreshShownValue();
        bChooseAB.OnClick.AddListener(() => abInputWindow.SetActive(true));
        bAbCancel.OnClick.AddListener(() => abInputWindow.SetActive(false));
        bAbOk.OnClick.AddListener(() => ForceSample(abDropdown.Options[abDropdown.Value].Text));

        bInputCancel.OnClick.AddListener(CloseInput);
        customInput.OnValueChanged.AddListener(_ => SetTextColor(customInput, TextColor));
        bInputOk.OnClick.AddListener(SubmitInput);
        customInput.OnSubmit.AddListener(_ => SubmitInput());

        foreach (var (navigator, back) in new (SceneObject, Action)[]
                 { (SceneObject, Close), (abInputWindow, () => abInputWindow.SetActive(false)), (customInputWindow, CloseInput) })
            if (navigator.GetComponent<KRUiNavigator>() is { } n) n.onBack = back;

        var ads = krManager.adsManager;
        AddInput(INTERSTITIAL_DELAY_TOOL, text =>
        {
            if (!TryParse(text, out var delay)) return false;
            ads.delayInterstitialOverride = delay;
            return true;
        }, () => Invariant(ads.delayInterstitialOverride >= 0f ? ads.delayInterstitialOverride : krManager.krConfig.InterstitialInterval));
        AddInput(TIMESCALE_TOOL, text =>
        {
            if (!TryParse(text, out var scale) || scale < 0f) return false;
            World.Clock.TimeScale = scale;
            return true;
        }, () => Invariant(World.Clock.TimeScale));
    }

    private void Close() => SceneObject.SetActive(false);

    /// <summary>The unlock field holds the configured game key. An unconfigured key unlocks nothing.</summary>
    public bool IsPasswordValid()
    {
        var key = krManager.krConfig.gameKrId;
        if (string.IsNullOrEmpty(key)) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(pwdInput.Value), Encoding.UTF8.GetBytes(key));
    }

    private void SubmitPassword()
    {
        if (!IsPasswordValid())
        {
            SetTextColor(pwdInput, RefusedColor);
            return;
        }
        krManager.dataManager.SetDebugWindowOpened(true);
        pwdInput.SetTextWithoutNotify("");
        pwdPopup.SetActive(false);
        cheatsWindow.SetActive(true);
    }

    /// <summary>
    /// Erases every stored preference (the game's progress included), stores the chosen sample and quits. The quit
    /// runs first: its handlers still save what they hold, and the erase must come after them to be complete.
    /// </summary>
    private void ForceSample(string name)
    {
        var platform = World.GetService<IPlatform>();
        if (platform is not null) platform.Quit();
        else World.Log.Warning("[Ardenkit] This platform cannot quit the application; restart it to use the new A/B sample.");
        ADataManager.DeleteAll(forceDeletion: true);
        krManager.dataManager.SetPlayerSample(krManager.abTestingManager.ConvertSample(name));
        ADataManager.ForceSave();
    }

    // ---- tool buttons ---------------------------------------------------------------------------

    /// <summary>Adds a tool button titled <paramref name="buttonTitle"/> that runs <paramref name="onClick"/>.</summary>
    public static void AddDirectCustomDebug(string buttonTitle, Action onClick)
    {
        if (Live() is { } window) window.CreateButton(buttonTitle).OnClick.AddListener(onClick);
    }

    /// <summary>
    /// Adds a tool button that opens the text-entry dialog prefilled with <paramref name="currentValue"/>() (or
    /// empty) and runs <paramref name="onValidate"/> with the text on OK; the dialog then closes.
    /// </summary>
    public static void AddInputCustomDebug(string buttonTitle, Action<string> onValidate, CurrentValueSetter? currentValue = null) =>
        AddInputCustomDebug(buttonTitle, text => { onValidate(text); return true; }, currentValue);

    /// <summary>
    /// As the other overload, for a value that can be refused: when <paramref name="onValidate"/> returns false the
    /// field turns red and the dialog stays open, the value unchanged.
    /// </summary>
    public static void AddInputCustomDebug(string buttonTitle, Func<string, bool> onValidate, CurrentValueSetter? currentValue = null)
    {
        if (Live() is { } window) window.AddInput(buttonTitle, onValidate, currentValue);
    }

    private static SettingsDebugWindow? Live() => KRManager.instance?.settingManager?.settingsWindow?.debugWindow;

    private void AddInput(string buttonTitle, Func<string, bool> onValidate, CurrentValueSetter? currentValue)
    {
        CreateButton(buttonTitle).OnClick.AddListener(() =>
        {
            tCustomTitle.SetKey(buttonTitle);
            customInput.SetTextWithoutNotify(currentValue?.Invoke() ?? "");
            SetTextColor(customInput, TextColor);
            _currentInputAction = onValidate;
            customInputWindow.SetActive(true);
        });
    }

    /// <summary>A new tool button under <see cref="cheatsContent"/>, with no listeners, titled <paramref name="buttonTitle"/>.</summary>
    public Button CreateButton(string buttonTitle)
    {
        var button = pfDebugButton.Instantiate(cheatsContent).GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.SceneObject.GetComponentInChildren<I18nElement>(includeInactive: true)?.SetKey(buttonTitle);
        return button;
    }

    private void SubmitInput()
    {
        if (_currentInputAction is { } action && !action(customInput.Value))
        {
            SetTextColor(customInput, RefusedColor);
            return;
        }
        CloseInput();
    }

    private void CloseInput()
    {
        customInputWindow.SetActive(false);
        _currentInputAction = null;
    }

    private static void SetTextColor(InputField field, Color color)
    {
        if (field.TextComponent is { } text) text.Color = color;
    }

    /// <summary>A finite number, with a point or a comma as the decimal separator.</summary>
    private static bool TryParse(string text, out float value) =>
        float.TryParse(text.Trim().Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);
}
