using Engine;
using Engine.Tweening;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>The home screen: the level caption, the play button, the language flags and the vehicle and talent choosers.</summary>
public partial class MenuHome : KRBehaviour
{
    public Button bPlay = null!;
    public Button? bClash;
    public VehicleSetter vehicleSetter = null!;
    public TalentSetter talentSetter = null!;

    /// <summary>"Level N", translated.</summary>
    public I18nElement? levelText;

    /// <summary>One flag button per language; the chosen one stands out.</summary>
    public readonly List<LangSelector> langSelectors = new();

    private Tween? _playPulse;

    protected override void Start()
    {
        bPlay.OnClick.AddListener(Play);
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

    public void DisplayPlayButton() => bPlay.SceneObject.SetActive(true);

    public void UndisplayPlayButton() => bPlay.SceneObject.SetActive(false);

    /// <summary>
    /// Back home after a win: the next talent's progress grows by its amount; at 1 it unlocks, the progress
    /// restarts and the unlocked count grows.
    /// </summary>
    public void UnlockTalent()
    {
        talentSetter.DisableTalents();
        var next = resourcesManager.GetTalentToLoad();
        if (next is null)
        {
            talentSetter.EnableTalents();
            return;
        }
        dataManager.AddTalentUnlock(next.addAmout);
        if (dataManager.GetTalentUnlock() >= 1f)
        {
            dataManager.SetTalentUnlocked(next.unlockKey);
            dataManager.ResetTalentUnlock();
            dataManager.SetTalentIndex(dataManager.GetTalentIndex() + 1);
        }
        talentSetter.EnableTalents();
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
