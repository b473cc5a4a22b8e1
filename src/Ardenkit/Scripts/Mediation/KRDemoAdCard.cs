using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The demo network's full-screen ad: a card over a dark cover that takes every press, with a countdown in the top
/// corner. An interstitial's countdown turns into its close button when it runs out. A rewarded ad can be closed
/// at any time, but pays only once its countdown has run to the end. The countdown runs on real time, so it goes on
/// while game time is stopped under the ad. "Learn more" counts a click and opens nothing.
/// </summary>
public sealed class KRDemoAdCard : Behaviour
{
    private static readonly string[] Titles = ["Sky Pop Party", "Balloon Bash", "Float & Fight"];
    private static readonly Color[] Colours = [KRDemoUi.Purple, KRDemoUi.Blue, KRDemoUi.Pink];

    private KRDemoAdNetwork _network = null!;
    private string _adUnitId = "";
    private bool _rewarded, _rewardPaid;
    private float _left;
    private int _shownSeconds = -1;

    public Button closeButton = null!;
    public Button learnMoreButton = null!;
    public Text countdown = null!;
    public Text title = null!;
    public Text footer = null!;
    public Image panel = null!;
    public SceneObject countdownBadge = null!;

    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>The close button is on screen and takes presses.</summary>
    public bool IsClosable => IsShowing && closeButton.SceneObject.ActiveSelf;

    /// <summary>Seconds left on the countdown.</summary>
    public float SecondsLeft => _left;

    internal static KRDemoAdCard Build(RectTransform canvas, KRDemoAdNetwork network)
    {
        var pictures = new KRDemoPictures();
        var root = canvas.CreateChild("DemoAdCard").Stretch();
        KRDemoUi.Picture(root, null, KRDemoUi.Backdrop, raycast: true);
        var card = root.SceneObject.AddComponent<KRDemoAdCard>();
        card._network = network;

        var size = new Vector2(1040f, 1560f);
        var panelRt = KRDemoUi.Rect(root, "Panel", new Vector2(0.5f), new Vector2(0f, -40f), size);
        card.panel = KRDemoUi.Picture(panelRt, pictures.Rounded(size.X, size.Y, 90f), KRDemoUi.Purple);

        var tag = KRDemoUi.Rect(panelRt, "Tag", new Vector2(0f, 1f), new Vector2(130f, -80f), new Vector2(150f, 80f));
        KRDemoUi.Picture(tag, pictures.Rounded(150f, 80f, 30f), KRDemoUi.Yellow);
        KRDemoUi.Label(KRDemoUi.Rect(tag, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 80f)), "AD", 50f, KRDemoUi.Ink);

        // Three balloons, the ad's picture.
        var balloonColours = new[] { KRDemoUi.Yellow, KRDemoUi.Green, KRDemoUi.Orange };
        for (int i = 0; i < 3; i++)
        {
            float d = i == 1 ? 300f : 240f;
            var b = KRDemoUi.Rect(panelRt, "Balloon" + i, new Vector2(0.5f, 0.62f), new Vector2((i - 1) * 270f, i == 1 ? 40f : 0f), new Vector2(d, d * 1.15f));
            KRDemoUi.Picture(b, pictures.Circle(), balloonColours[i]);
        }

        card.title = KRDemoUi.Label(KRDemoUi.Rect(panelRt, "Title", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(960f, 140f)), Titles[0], 100f, Color.White);
        KRDemoUi.Label(KRDemoUi.Rect(panelRt, "Line", new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(900f, 90f)),
            "Pop every balloon in the sky!", 56f, new Color(1f, 1f, 1f, 0.85f));
        card.learnMoreButton = KRDemoUi.PillButton(pictures, panelRt, "LearnMore", "Learn more", new Vector2(0.5f, 0.14f), Vector2.Zero,
            new Vector2(640f, 170f), KRDemoUi.Green, 80f);
        card.learnMoreButton.OnClick.AddListener(card.LearnMore);

        var corner = new Vector2(0.5f, 0.5f);
        var cornerPosition = new Vector2(size.X / 2f - 20f, size.Y / 2f - 40f + 20f);
        var badge = KRDemoUi.Rect(root, "Countdown", corner, cornerPosition + new Vector2(0f, -40f), new Vector2(150f, 150f));
        KRDemoUi.Picture(badge, pictures.Circle(), new Color(0f, 0f, 0f, 0.55f));
        card.countdown = KRDemoUi.Label(KRDemoUi.Rect(badge, "Seconds", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f)), "5", 70f, Color.White);
        card.countdownBadge = badge.SceneObject;

        var close = KRDemoUi.Rect(root, "Close", corner, cornerPosition + new Vector2(0f, -40f), new Vector2(150f, 150f));
        KRDemoUi.Picture(close, pictures.Circle(), Color.White, raycast: true);
        KRDemoUi.Label(KRDemoUi.Rect(close, "X", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f)), "X", 80f, KRDemoUi.Ink);
        card.closeButton = close.SceneObject.AddComponent<Button>();
        card.closeButton.OnClick.AddListener(card.Close);

        card.footer = KRDemoUi.Label(KRDemoUi.Rect(root, "Footer", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(1100f, 100f)),
            "", 56f, Color.White);
        root.SceneObject.SetActive(false);
        return card;
    }

    internal void Open(string adUnitId, bool rewarded, int creative, float seconds)
    {
        _adUnitId = adUnitId;
        _rewarded = rewarded;
        _rewardPaid = false;
        _left = MathF.Max(0f, seconds);
        _shownSeconds = -1;
        int look = Math.Abs(creative) % Titles.Length;
        title.Value = Titles[look];
        panel.Color = Colours[look];
        // A rewarded ad may be left at any time (without its reward); an interstitial only once its time is up.
        closeButton.SceneObject.SetActive(rewarded || _left <= 0f);
        countdownBadge.SetActive(_left > 0f);
        var closeAt = closeButton.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition;
        countdownBadge.GetComponent<RectTransform>()!.AnchoredPosition = rewarded ? closeAt + new Vector2(-180f, 0f) : closeAt;
        footer.Value = rewarded ? "Watch to the end to earn your reward" : "";
        SceneObject.SetActive(true);
        Tick(0f);
    }

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    private void Tick(float dt)
    {
        if (_left > 0f)
        {
            _left = MathF.Max(0f, _left - dt);
            int seconds = (int)MathF.Ceiling(_left);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                countdown.Value = KRDemoUi.Number(seconds);
            }
            if (_left > 0f) return;
        }
        if (countdownBadge.ActiveSelf) countdownBadge.SetActive(false);
        if (!closeButton.SceneObject.ActiveSelf) closeButton.SceneObject.SetActive(true);
        if (_rewarded && !_rewardPaid)
        {
            _rewardPaid = true;
            footer.Value = "Reward earned!";
            _network.CardRewarded(_adUnitId);
        }
    }

    private void LearnMore() => _network.CardClicked(_adUnitId);

    /// <summary>Closes the ad (the close button).</summary>
    public void Close()
    {
        if (!IsShowing) return;
        SceneObject.SetActive(false);
        _network.CardClosed(_adUnitId);
    }
}
