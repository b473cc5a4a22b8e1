using Engine;
using Engine.Rendering;
using Engine.Services.Platform;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The rating prompt: a row of stars and a close button. A rating of at least <see cref="minValueForRedirect"/>
/// stars is submitted at once and opens the application's store page; a lower one shows the improvement window,
/// whose button submits. Once a rating was submitted the prompt never shows again (and, with
/// <see cref="showOnce"/>, not after its first showing either). <see cref="onComplete"/> reports true for a
/// submitted rating and false for a prompt closed without one.
/// </summary>
public class KRRatePopup : BaseManager
{
    public const string RATE_POPUP_SHOWN = "RATE_POPUP_SHOWN";
    public const string RATE_POPUP_DONE = "RATE_POPUP_DONE";
    public const string STORE_URL = "market://details?id=";

    /// <summary>One star of the row: its picture and its button.</summary>
    public struct StarButton
    {
        public Image image;
        public Button button;
    }

    public SceneObject _starsWindow = null!;
    public StarButton[] _bStars = [];
    public Button _bStarClose = null!;
    public SceneObject _improvementWindow = null!;
    public Button _bImprovementSubmit = null!;
    public Sprite? _iEmptyStar;
    public Sprite? _iStar;

    /// <summary>Star index (0-based) filled when the prompt opens without one; below 0 fills none.</summary>
    public int initialValue = -1;

    /// <summary>Lowest star count (1-based) that is sent to the store page.</summary>
    public int minValueForRedirect = 4;

    public bool showOnce;

    /// <summary>True when a rating was submitted, false when the prompt was closed without one.</summary>
    public event Action<bool>? onComplete;

    protected override void Awake()
    {
        InitPopup(-1);
        InitButtons();
        if (SceneObject.GetComponent<KRUiNavigator>() is { } navigator) navigator.onBack = Close;
    }

    /// <summary>Shows the stars (with <paramref name="initialValue"/>, else the field's, filled) and hides the improvement window.</summary>
    public virtual void InitPopup(int initialValue = -1)
    {
        _starsWindow.SetActive(true);
        _improvementWindow.SetActive(false);
        SelectStar(initialValue < 0 ? this.initialValue : initialValue, false);
    }

    public virtual void InitButtons()
    {
        _bStarClose.OnClick.AddListener(Close);
        _bImprovementSubmit.OnClick.AddListener(() =>
        {
            Hide();
            Submit();
        });
        for (int i = 0; i < _bStars.Length; i++)
        {
            int index = i;
            _bStars[i].button.OnClick.AddListener(() => SelectStar(index, true));
        }
    }

    /// <summary>Opens the prompt unless the player already rated (or, with <see cref="showOnce"/>, already saw it).</summary>
    public virtual void Show(int initialValue = -1)
    {
        if (GetRatePopupDone()) return;
        if (showOnce && GetRatePopupShown()) return;
        SceneObject.SetActive(true);
        InitPopup(initialValue);
        SetRatePopupShown(true);
    }

    /// <summary>Fills the stars up to <paramref name="index"/>; with <paramref name="submit"/>, rates with <paramref name="index"/> + 1 stars.</summary>
    public virtual void SelectStar(int index, bool submit = true)
    {
        for (int j = 0; j < _bStars.Length; j++) _bStars[j].image.Sprite = j <= index ? _iStar : _iEmptyStar;
        if (!submit) return;
        if (index < minValueForRedirect - 1)
        {
            _improvementWindow.SetActive(true);
            _starsWindow.SetActive(false);
            return;
        }
        Submit();
        Hide();
        OpenStorePage();
    }

    /// <summary>
    /// Ends the prompt for good and reports the rating. The flag is stored before listeners run, so a listener
    /// that fails cannot leave the reward open to a second rating.
    /// </summary>
    public virtual void Submit()
    {
        _starsWindow.SetActive(false);
        SetRatePopupDone(true);
        onComplete?.Invoke(true);
    }

    /// <summary>Opens the application's store page through the platform's URL opener.</summary>
    public virtual void OpenStorePage()
    {
        var id = krManager?.Platform.ApplicationId;
        if (string.IsNullOrEmpty(id)) id = World.GetService<IPlatform>()?.ApplicationIdentifier;
        KRUrlOpener.Open(World, string.IsNullOrEmpty(id) ? null : STORE_URL + id, "the store page");
    }

    /// <summary>Hides the prompt without a rating; it may show again.</summary>
    public void Close()
    {
        Hide();
        onComplete?.Invoke(false);
    }

    private void Hide() => SceneObject.SetActive(false);

    public static bool GetRatePopupShown() => ADataManager.GetBool(RATE_POPUP_SHOWN, false);
    public static void SetRatePopupShown(bool shown) => ADataManager.SetBool(RATE_POPUP_SHOWN, shown);
    public static bool GetRatePopupDone() => ADataManager.GetBool(RATE_POPUP_DONE, false);
    public static void SetRatePopupDone(bool done) => ADataManager.SetBool(RATE_POPUP_DONE, done);
}
