using Engine;
using Engine.Tweening;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// The home screen: the level caption, the play, settings and skins buttons, the language flags, the vehicle and
/// talent choosers, the bonus offer, and after a win the talent-unlock card.
/// </summary>
public partial class MenuHome : KRBehaviour
{
    public const float CARD_DELAY = 0.5f;

    public Button bPlay = null!;
    public Button bSetting = null!;
    public Button bColor = null!;
    public Button? bClash;
    public VehicleSetter vehicleSetter = null!;
    public TalentSetter talentSetter = null!;
    public MenuSkins menuSkins = null!;
    public Image iFillMask = null!;
    public Image iFill = null!;
    public RectTransform newTalentText = null!;
    public SceneObject talentUnlocking = null!;
    public Transform talentDest = null!;
    public Transform talentBegin = null!;
    public Bonuses bonuses = null!;

    /// <summary>"Level N", translated.</summary>
    public I18nElement? levelText;

    /// <summary>One flag button per language; the chosen one stands out.</summary>
    public readonly List<LangSelector> langSelectors = new();

    private Tween? _playPulse;

    protected override void Start()
    {
        bPlay.OnClick.AddListener(Play);
        bSetting.OnClick.AddListener(() =>
        {
            Click();
            krManager.settingManager.Show();
        });
        bColor.OnClick.AddListener(() =>
        {
            Click();
            menuSkins.Display();
        });
        if (bClash is not null)
        {
            bClash.SceneObject.SetActive(false);
            bClash.OnClick.AddListener(OpenClash);
        }
        foreach (var selector in langSelectors) selector.Init(selector.lang, ShowChosenLanguage);
        ShowChosenLanguage();
    }

    protected override void OnEnable()
    {
        levelText?.SetArgs(dataManager.GetLevel());
        // The play button breathes gently so the eye finds it.
        var t = bPlay.Transform;
        _playPulse?.Kill();
        t.LocalScale = System.Numerics.Vector3.One;
        _playPulse = t.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _playPulse?.Kill();
        _playPulse = null;
    }

    /// <summary>The play button: the chosen talent goes on the fighter, an interstitial may show, then the level starts.</summary>
    public void Play()
    {
        Click();
        talentSetter.AttributePlayerTalent();
        krManager.adsManager.ShowInterstitial(() => game.state = Game.States.Playing, -1f, false);
    }

    /// <summary>The (hidden) clash button.</summary>
    public void OpenClash()
    {
        krManager.analyticsManager.AddCustomEvent(2, 1);
        game.LoadMapClash();
    }

    /// <summary>
    /// Esc or Back on the home screen: closes the skins menu or the talent picker if one is open. True when it
    /// closed something, so the same press does not also ask to quit.
    /// </summary>
    public bool BackOut()
    {
        if (menuSkins.SceneObject.ActiveSelf)
        {
            Click();
            menuSkins.Hide();
            return true;
        }
        if (talentSetter.talentDisplay.ActiveSelf)
        {
            talentSetter.UndisplayTalents();
            return true;
        }
        return false;
    }

    public void DisplayPlayButton() => bPlay.SceneObject.SetActive(true);

    public void UndisplayPlayButton() => bPlay.SceneObject.SetActive(false);

    /// <summary>
    /// Back home after a win: the next talent's progress grows by its amount (at 1 it unlocks, the progress restarts
    /// and the unlocked count grows), then the card slides in and its bar fills from the old progress to the new.
    /// </summary>
    public void UnlockTalent()
    {
        newTalentText.SceneObject.SetActive(false);
        talentSetter.DisableTalents();
        var next = resourcesManager.GetTalentToLoad();
        if (next is null)
        {
            talentUnlocking.SetActive(false);
            talentSetter.EnableTalents();
            return;
        }
        float before = dataManager.GetTalentUnlock();
        dataManager.AddTalentUnlock(next.addAmout);
        float after = dataManager.GetTalentUnlock();
        if (after >= 1f)
        {
            dataManager.SetTalentUnlocked(next.unlockKey);
            dataManager.ResetTalentUnlock();
            dataManager.SetTalentIndex(dataManager.GetTalentIndex() + 1);
        }
        talentSetter.EnableTalents();
        // The card's steps run on the Game: they must outlive a home screen left early.
        game.InvokeCallback(CARD_DELAY, () => ShowTalentCard(next, before, after));
    }

    private void ShowTalentCard(TalentUnlock next, float before, float after)
    {
        talentUnlocking.SetActive(true);
        var card = talentUnlocking.Transform;
        World.Tweens.KillAll(card);
        card.LocalScale = new System.Numerics.Vector3(1f, 0f, 1f);
        card.TweenScale(System.Numerics.Vector3.One, 0.5f).SetEase(Ease.OutBack);
        card.TweenLocalMove(talentDest.LocalPosition, 0.5f).SetEase(Ease.OutBack);
        iFillMask.FillAmount = before;
        iFill.Sprite = next.sprite;
        iFillMask.TweenFill(Math.Min(after, 1f), 1f).OnComplete(() =>
        {
            if (iFillMask.FillAmount < 1f)
            {
                game.InvokeCallback(1f, HideTalentCard);
                return;
            }
            krManager.soundManager.PlayEffect("Me_MW_VehicleObtain", 1f);
            newTalentText.SceneObject.SetActive(true);
            newTalentText.Transform.LocalScale = System.Numerics.Vector3.Zero;
            newTalentText.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            game.InvokeCallback(1f, HideTalentCard);
        });
    }

    private void HideTalentCard()
    {
        var card = talentUnlocking.Transform;
        card.TweenLocalMove(talentBegin.LocalPosition, 0.5f).SetEase(Ease.InBack);
        card.TweenScale(new System.Numerics.Vector3(1f, 0f, 1f), 0.5f).SetEase(Ease.InBack);
    }

    /// <summary>The flag of the language in use is shown full size and opaque, the others smaller and dimmed.</summary>
    private void ShowChosenLanguage()
    {
        var current = krManager.i18nManager.GetLanguage();
        foreach (var selector in langSelectors)
        {
            bool chosen = selector.lang == current;
            selector.Transform.LocalScale = new System.Numerics.Vector3(chosen ? 1f : 0.82f);
            selector.icon.Alpha = chosen ? 1f : 0.55f;
        }
    }

    private void Click() => krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
}
