using Engine;
using Engine.UI;

namespace BalloonDuel;

/// <summary>One skin of the skins menu: its two colours and a lock until it is unlocked.</summary>
public partial class BSkin : KRBehaviour
{
    public SceneObject iLock = null!;
    public Image[] iColors = [];
    public Button bSkin = null!;
    public int id;

    /// <summary>The button's own image, highlighted while this skin is worn.</summary>
    public Image Background => (Image)bSkin.TargetGraphic!;

    private bool IsLocked => iLock.ActiveSelf;

    public void SetButton(Color col1, Color col2, int skinId, bool unlock)
    {
        iColors[0].Color = col1;
        iColors[1].Color = col2;
        id = skinId;
        if (unlock)
        {
            iLock.SetActive(false);
            dataManager.SetSkinUnlock(id);
        }
        else iLock.SetActive(!dataManager.IsSkinUnlock(id));
        bSkin.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
        if (IsLocked) krManager.adsManager.ShowRewarded(OnRewarded);
        else Equip();
    }

    /// <summary>The rewarded ad's answer: unlocked and worn when the reward was earned, otherwise nothing changes.</summary>
    public void OnRewarded(bool earned)
    {
        if (!IsAlive) return;
        if (!earned)
        {
            GetComponentInParent<MenuSkins>()?.noAdNotice?.Show();
            return;
        }
        Unlock();
        Equip();
    }

    public void Unlock()
    {
        iLock.SetActive(false);
        dataManager.SetSkinUnlock(id);
        krManager.analyticsManager.AddCustomEvent(12, 1);
    }

    public void Equip()
    {
        GetComponentInParent<MenuSkins>()?.ChangeSkinBackGround(Background);
        if (PLAYER?.character is { } fighter) fighter.SetSkin(iColors[0].Color, iColors[1].Color, id);
        else dataManager.SetCurrentSkin(id);
    }
}
