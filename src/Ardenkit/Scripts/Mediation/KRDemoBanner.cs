using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The demo network's banner: a 320 × 50 strip (in phone points) at the bottom or top centre of the screen, over the
/// ads manager's background strip. Each new ad changes its line; a press counts a click and opens nothing.
/// </summary>
public sealed class KRDemoBanner : Behaviour
{
    private static readonly string[] Lines = ["Sky Pop Party — pop them all!", "Balloon Bash — free to play", "Float & Fight — join the duel"];

    private KRDemoAdNetwork _network = null!;
    private RectTransform _rect = null!;
    private string _adUnitId = "";

    public Text line = null!;
    public Button button = null!;
    public string placement = "";

    /// <summary>Width of the banner in design units (320 points of a 360-point-wide phone).</summary>
    public const float WIDTH = 1109f;

    internal static KRDemoBanner Build(RectTransform canvas, KRDemoAdNetwork network)
    {
        var kit = new KRUiKit();
        var rt = canvas.CreateChild("DemoBanner");
        rt.SizeDelta = new Vector2(WIDTH, AdsManager.BANNER_HEIGHT);
        var banner = rt.SceneObject.AddComponent<KRDemoBanner>();
        banner._network = network;
        banner._rect = rt;
        var inner = new Vector2(WIDTH - 12f, AdsManager.BANNER_HEIGHT - 12f);
        var face = KRUiKit.Rect(rt, "Face", new Vector2(0.5f), Vector2.Zero, inner);
        var image = kit.RoundedImage(face, KRUiKit.Blue, 24f);
        var tag = KRUiKit.Rect(face, "Tag", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(90f, 60f));
        kit.RoundedImage(tag, KRUiKit.Yellow, 20f).RaycastTarget = false;
        KRUiKit.PlainText(KRUiKit.Rect(tag, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 60f)), "AD", 36f, KRUiKit.Ink);
        banner.line = KRUiKit.PlainText(KRUiKit.Rect(face, "Line", new Vector2(0.5f), new Vector2(50f, 0f), new Vector2(inner.X - 160f, inner.Y)),
            "", 52f, Color.White);
        banner.button = rt.SceneObject.AddComponent<Button>();
        banner.button.TargetGraphic = image;
        banner.button.OnClick.AddListener(() => network.BannerClicked(banner._adUnitId));
        rt.SceneObject.SetActive(false);
        return banner;
    }

    internal void Place(string adUnitId, KRBannerPosition position)
    {
        _adUnitId = adUnitId;
        float y = position == KRBannerPosition.TopCenter ? 1f : 0f;
        _rect.AnchorMin = _rect.AnchorMax = new Vector2(0.5f, y);
        _rect.Pivot = new Vector2(0.5f, y);
        _rect.AnchoredPosition = Vector2.Zero;
    }

    internal void ShowAd(int creative) => line.Value = Lines[Math.Abs(creative) % Lines.Length];
}
