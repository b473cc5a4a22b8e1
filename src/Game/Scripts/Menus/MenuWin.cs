using Engine;
using Engine.Tweening;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The win screen: the jingle, the count towards the next boss, the vehicle-unlock bar (with "get now" for a rewarded
/// ad while the bar is not full) and the next button, which pops up once the bar has filled.
/// </summary>
public partial class MenuWin : KRBehaviour
{
    public const float BAR_DELAY = 1f;
    public const float FILL_SECONDS = 2f;

    public Button bNext = null!;
    public Button bGetNow = null!;
    public Image iFillBack = null!;
    public Image iFill = null!;
    /// <summary>The fill as a percentage; its key is "{0}%", so each language places the sign its own way.</summary>
    public Korvane.Ardenkit.I18nElement tFill = null!;
    public SceneObject vehicleUnlocking = null!;
    /// <summary>The name of the vehicle being unlocked.</summary>
    public Korvane.Ardenkit.I18nElement? vehicleName;
    /// <summary>Says so when no rewarded ad could be shown for "get now".</summary>
    public NoAdNotice? noAdNotice;

    /// <summary>The title, popped in each time the screen opens.</summary>
    public RectTransform? title;

    private Tween? _fill;
    private static readonly object[][] Percents = BuildPercents();
    private int _shownPercent = -1;

    protected override void Start()
    {
        bNext.OnClick.AddListener(Next);
        bGetNow.OnClick.AddListener(GetNow);
    }

    protected override void OnEnable()
    {
        krManager.soundManager.PlayEffect("Me_MW_WinJingle", 1f);
        PopTitle(title);
        // Ordinary wins count towards the next boss; past STEP_BEFORE_BOSS the next level is a boss level.
        var map = game._map;
        if (map is null || map.bossCharacter is not null || map.isMapClash) return;
        int nextBoss = Korvane.Ardenkit.ADataManager.GetInt(DataManager.NEXT_BOSS) + 1;
        if (nextBoss > Game.STEP_BEFORE_BOSS)
        {
            Korvane.Ardenkit.ADataManager.SetBool(DataManager.BOSS_READY, true);
            nextBoss = 0;
        }
        Korvane.Ardenkit.ADataManager.SetInt(DataManager.NEXT_BOSS, nextBoss);
    }

    /// <summary>Opens the screen; 1 s later the vehicle bar fills (not on the clash map, where next shows at once).</summary>
    public override void Display()
    {
        vehicleUnlocking.SetActive(false);
        base.Display();
        HideBt(bGetNow);
        if (game._map is { isMapClash: true }) return;
        HideBt(bNext);
        InvokeCallback(BAR_DELAY, () =>
        {
            // A progress of 1 or more left by an unlock cut short restarts from 0.
            if (dataManager.GetVehicleUnlock() >= 1f) dataManager.ResetVehicleUnlock();
            vehicleUnlocking.SetActive(true);
            UnlockVehicle();
        });
    }

    /// <summary>Every frame: the bar's fill as a whole percentage (99% until the bar is exactly full).</summary>
    protected override void Update()
    {
        int percent = (int)(iFill.FillAmount * 100f);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        tFill.SetArgs(Percents[Math.Clamp(percent, 0, 100)]);
    }

    /// <summary>The argument lists for 0 to 100, made once, so a change of percentage boxes nothing.</summary>
    private static object[][] BuildPercents()
    {
        var args = new object[101][];
        for (int i = 0; i <= 100; i++) args[i] = [i];
        return args;
    }

    /// <summary>The next vehicle's progress grows by its amount over 2 s; at 1 it unlocks and the next one starts from 0.</summary>
    public void UnlockVehicle()
    {
        HideBt(bNext);
        HideBt(bGetNow);
        var next = resourcesManager.GetVehicleToLoad();
        if (next is null)
        {
            vehicleUnlocking.SetActive(false);
            ScaleUp(bNext.Transform, 1f);
            return;
        }
        vehicleUnlocking.SetActive(true);
        iFillBack.Sprite = next.sprite;
        iFill.Sprite = next.sprite;
        vehicleName?.SetKey(next.skillName);
        float p = dataManager.GetVehicleUnlock();
        iFill.FillAmount = p;
        dataManager.AddVehicleUnlock(next.addAmout);
        Fill(Math.Min(p + next.addAmout, 1f), () =>
        {
            ScaleUp(bNext.Transform, 1f);
            if (iFill.FillAmount < 1f)
            {
                ScaleUp(bGetNow.Transform, 1f);
                return;
            }
            krManager.soundManager.PlayEffect("Me_MW_VehicleObtain", 1f);
            Unlocked(next);
        });
    }

    /// <summary>After a completed rewarded ad: the bar fills to full at once and the vehicle unlocks, without the jingle.</summary>
    public void UnlockNow()
    {
        HideBt(bNext);
        HideBt(bGetNow);
        var next = resourcesManager.GetVehicleToLoad();
        if (next is null)
        {
            ScaleUp(bNext.Transform, 1f);
            return;
        }
        float p = dataManager.GetVehicleUnlock();
        iFill.FillAmount = p;
        dataManager.AddVehicleUnlock(1f);
        Fill(1f, () =>
        {
            ScaleUp(bNext.Transform, 1f);
            Unlocked(next);
        });
    }

    private void Unlocked(VehicleUnlock vehicle)
    {
        dataManager.SetTalentUnlocked(vehicle.unlockKey);
        dataManager.ResetVehicleUnlock();
        dataManager.SetVehicleIndex(dataManager.GetVehicleIndex() + 1);
    }

    private void Fill(float to, Action done)
    {
        _fill?.Kill();
        _fill = iFill.TweenFill(to, FILL_SECONDS).OnComplete(done);
    }

    /// <summary>Grows the button to <paramref name="scale"/> in 0.15 s, then punches it.</summary>
    public static void ScaleUp(Transform rt, float scale)
    {
        rt.SceneObject.World.Tweens.KillAll(rt);
        rt.TweenScale(scale, 0.15f).SetEase(Ease.Linear).OnComplete(() =>
            rt.TweenPunchScale(new System.Numerics.Vector3(0.25f), 0.15f, 1, 1f));
    }

    /// <summary>Scale 0: the button stays active but can neither be seen nor pressed.</summary>
    public static void HideBt(Button bt)
    {
        bt.SceneObject.World.Tweens.KillAll(bt.Transform);
        bt.Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>"Get now": a rewarded ad; the vehicle unlocks only if the reward was earned.</summary>
    public void GetNow()
    {
        krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
        krManager.adsManager.ShowRewarded(OnGetNowReward);
    }

    /// <summary>The rewarded ad's answer for "get now".</summary>
    public void OnGetNowReward(bool earned)
    {
        if (!IsActiveAndEnabled) return;
        if (earned) UnlockNow();
        else noAdNotice?.Show();
    }

    /// <summary>The next button: home through an interstitial, then the talent progress card.</summary>
    public void Next()
    {
        krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
        krManager.adsManager.ShowInterstitial(() =>
        {
            game.state = Game.States.Home;
            game.menuHome.UnlockTalent();
        }, -1f, false);
    }

    /// <summary>Scales a result title up from nothing with an out-back ease.</summary>
    internal static void PopTitle(RectTransform? rt)
    {
        if (rt is null) return;
        var t = rt.Transform;
        rt.World.Tweens.KillAll(t);
        t.LocalScale = System.Numerics.Vector3.Zero;
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
    }
}
