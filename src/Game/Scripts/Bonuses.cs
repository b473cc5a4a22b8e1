using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The home screen's bonus offer: two different bonuses side by side, each bought with a rewarded ad for this level
/// and the next. Button i offers bonus i + 1 and keeps its own place; only which two show changes.
/// </summary>
public partial class Bonuses : KRBehaviour
{
    public Button[] btBonus = [];
    /// <summary>Says so when no rewarded ad could be shown.</summary>
    public NoAdNotice? noAdNotice;

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < btBonus.Length; i++)
        {
            var bonus = (Bonus)(i + 1);
            btBonus[i].OnClick.AddListener(() =>
            {
                krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
                krManager.adsManager.ShowRewarded(ok => OnRewarded(bonus, ok));
            });
        }
    }

    /// <summary>Shows the panel with two different offers drawn at random.</summary>
    public override void Display()
    {
        base.Display();
        foreach (var b in btBonus) b.SceneObject.SetActive(false);
        ActivateRandomBonus(World.Random.Range(0, btBonus.Length));
    }

    /// <summary>Shows button <paramref name="rnd"/> and one other button drawn at random.</summary>
    public void ActivateRandomBonus(int rnd)
    {
        // With fewer than two buttons no second offer can differ: the lone one shows by itself.
        if (btBonus.Length < 2)
        {
            if (btBonus.Length == 1) btBonus[0].SceneObject.SetActive(true);
            return;
        }
        int a;
        do a = World.Random.Range(0, btBonus.Length); while (a == rnd);
        btBonus[rnd].SceneObject.SetActive(true);
        btBonus[a].SceneObject.SetActive(true);
    }

    /// <summary>The rewarded ad's answer for <paramref name="bonus"/>: given for this map and the next when earned; the panel stays otherwise.</summary>
    public void OnRewarded(Bonus bonus, bool ok)
    {
        if (!IsAlive) return;
        if (!ok)
        {
            noAdNotice?.Show();
            return;
        }
        player.bonusActivation = 2;
        player.ActivateBonus(bonus);
        Hide();
        krManager.analyticsManager.AddCustomEvent((int)bonus + 6, 1);
    }
}
