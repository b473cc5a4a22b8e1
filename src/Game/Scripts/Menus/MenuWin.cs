using Engine;
using Engine.Tweening;
using Engine.UI;

namespace BalloonDuel;

/// <summary>The win screen: the jingle, the count towards the next boss, the vehicle-unlock progress and the next button.</summary>
public partial class MenuWin : KRBehaviour
{
    public Button bNext = null!;

    /// <summary>The title, popped in each time the screen opens.</summary>
    public RectTransform? title;

    protected override void Start() => bNext.OnClick.AddListener(Next);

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

    public override void Display()
    {
        base.Display();
        if (game._map is { isMapClash: false }) UnlockVehicle();
    }

    /// <summary>The next vehicle's progress grows by its amount; at 1 it unlocks and the next one starts from 0.</summary>
    public void UnlockVehicle()
    {
        var next = resourcesManager.GetVehicleToLoad();
        if (next is null) return;
        // A progress of 1 or more left by an interrupted unlock restarts from 0.
        if (dataManager.GetVehicleUnlock() >= 1f) dataManager.ResetVehicleUnlock();
        dataManager.AddVehicleUnlock(next.addAmout);
        if (dataManager.GetVehicleUnlock() < 1f) return;
        krManager.soundManager.PlayEffect("Me_MW_VehicleObtain", 1f);
        dataManager.SetVehicleUnlocked(next.unlockKey);
        dataManager.ResetVehicleUnlock();
        dataManager.SetVehicleIndex(dataManager.GetVehicleIndex() + 1);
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
