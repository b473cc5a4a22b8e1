using Engine;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The home screen's skin chooser: one button per skin of the catalogue, built when the menu first opens. An unlocked
/// skin goes on the fighter at once; a locked one asks for a rewarded ad. Skins 0 to 2 are free.
/// </summary>
public partial class MenuSkins : KRBehaviour
{
    public const int FREE_SKINS = 3;

    public Button bBack = null!;
    public Template bTemplateSkin = null!;
    public Transform content = null!;
    public Color[] bgColors = [Color.White, Color.White];
    public Image? _iSkinBg;
    public readonly List<BSkin> buttons = new();
    /// <summary>Says so when no rewarded ad could be shown for a locked skin.</summary>
    public NoAdNotice? noAdNotice;

    protected override void Awake() { }

    protected override void Start()
    {
        bBack.OnClick.AddListener(() =>
        {
            krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
            Hide();
        });
        FillContent();
    }

    public override void Display()
    {
        base.Display();
        World.Log.Info("[Home] Skins menu opened");
        krManager.analyticsManager.AddCustomEvent(11, 1);
    }

    public override void Hide()
    {
        if (SceneObject.ActiveSelf) World.Log.Info("[Home] Skins menu closed");
        base.Hide();
    }

    public void FillContent()
    {
        for (int i = content.ChildCount - 1; i >= 0; i--) content.GetChild(i).SceneObject.Destroy();
        buttons.Clear();
        var skins = resourcesManager.skinColors;
        int current = dataManager.GetCurrentSkin();
        for (int id = 0; id < skins.Count; id++)
        {
            var skin = NewButton(id);
            skin.SetButton(skins[id].color1, skins[id].color2, id, id < FREE_SKINS);
            buttons.Add(skin);
            if (id == current) ChangeSkinBackGround(skin.Background);
        }
    }

    /// <summary>The selected button's background takes the highlight colour; the one before goes back to plain.</summary>
    public void ChangeSkinBackGround(Image img)
    {
        if (_iSkinBg is not null) _iSkinBg.Color = bgColors[0];
        _iSkinBg = img;
        img.Color = bgColors[1];
    }

    private BSkin NewButton(int id)
    {
        var o = bTemplateSkin.Instantiate(content);
        o.Name = "BSkin" + id;
        return o.GetComponent<BSkin>()!;
    }
}
