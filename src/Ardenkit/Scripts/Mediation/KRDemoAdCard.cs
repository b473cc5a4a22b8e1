using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The demo network's full-screen ad: a card over a dark cover that takes every press, with a countdown in the top
/// corner. An interstitial's countdown turns into its close button when it runs out. A rewarded ad can be closed
/// at any time, but pays only once its countdown has run to the end. The countdown runs on real time, so it goes on
/// while game time is stopped under the ad. "Learn more" counts a click and opens nothing. Keys and the gamepad
/// move between its buttons and press them, and Esc closes it once it may be closed.
/// </summary>
public sealed class KRDemoAdCard : Behaviour
{
    private static readonly string[] Titles = ["Sky Pop Party", "Balloon Bash", "Float & Fight"];
    private static readonly Color[] Colours = [KRUiKit.Purple, KRUiKit.Blue, KRUiKit.Pink];

    private KRDemoAdNetwork _network = null!;
    private string _adUnitId = "";
    private bool _rewarded, _rewardPaid, _closeOnNextFrame;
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

    /// <summary>The cover over the game: nearly opaque, so the game only just shows through.</summary>
    private static readonly Color Cover = new(0.05f, 0.07f, 0.16f, 0.94f);

    internal static KRDemoAdCard Build(RectTransform canvas, KRDemoAdNetwork network)
    {
        var kit = new KRUiKit();
        var root = canvas.CreateChild("DemoAdCard").Stretch();
        KRUiKit.Fill(root, "Cover", Cover);
        var card = root.SceneObject.AddComponent<KRDemoAdCard>();
        card._network = network;

        var size = new Vector2(1040f, 1560f);
        var panelRt = KRUiKit.Rect(root, "Panel", new Vector2(0.5f), new Vector2(0f, -40f), size);
        card.panel = kit.RoundedImage(panelRt, KRUiKit.Purple, 90f);

        var tag = KRUiKit.Rect(panelRt, "Tag", new Vector2(0f, 1f), new Vector2(130f, -80f), new Vector2(150f, 80f));
        kit.RoundedImage(tag, KRUiKit.Yellow, 30f);
        KRUiKit.PlainText(KRUiKit.Rect(tag, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 80f)), "AD", 50f, KRUiKit.Ink);

        // Three balloons, the ad's picture.
        Color[] balloons = [KRUiKit.Yellow, KRUiKit.Green, KRUiKit.Orange];
        for (int i = 0; i < balloons.Length; i++)
        {
            float d = i == 1 ? 300f : 240f;
            var b = KRUiKit.Rect(panelRt, "Balloon" + i, new Vector2(0.5f, 0.62f), new Vector2((i - 1) * 270f, i == 1 ? 40f : 0f), new Vector2(d, d * 1.15f));
            kit.CircleImage(b, balloons[i]);
        }

        card.title = KRUiKit.PlainText(KRUiKit.Rect(panelRt, "Title", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(960f, 140f)), Titles[0], 100f, Color.White);
        KRUiKit.PlainText(KRUiKit.Rect(panelRt, "Line", new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(900f, 90f)),
            "Pop every balloon in the sky!", 56f, new Color(1f, 1f, 1f, 0.85f));
        var learnSize = new Vector2(640f, 170f);
        var learn = KRUiKit.Rect(panelRt, "LearnMore", new Vector2(0.5f, 0.14f), Vector2.Zero, learnSize + new Vector2(0f, 16f));
        KRUiKit.PlainText(kit.PillFace(learn, learnSize, KRUiKit.Green), "Learn more", 80f, Color.White);
        card.learnMoreButton = learn.SceneObject.GetComponent<Button>()!;
        card.learnMoreButton.OnClick.AddListener(card.LearnMore);

        // The close button sits on the panel's top right corner; the countdown badge takes its place until it may show.
        var corner = new Vector2(size.X / 2f - 20f, size.Y / 2f - 60f);
        var badge = KRUiKit.Rect(root, "Countdown", new Vector2(0.5f), corner, new Vector2(150f, 150f));
        kit.CircleImage(badge, new Color(0.05f, 0.07f, 0.16f, 0.8f));
        card.countdown = KRUiKit.PlainText(KRUiKit.Rect(badge, "Seconds", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f)), "5", 70f, Color.White);
        card.countdownBadge = badge.SceneObject;
        card.closeButton = kit.CloseButton(root, "Close", new Vector2(0.5f), corner, 150f);
        card.closeButton.OnClick.AddListener(card.Close);

        card.footer = KRUiKit.PlainText(KRUiKit.Rect(root, "Footer", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(1100f, 100f)),
            "", 56f, Color.White);

        // Keys and the gamepad too: move between the buttons, press the focused one, Esc closes once it may.
        var navigator = root.SceneObject.AddComponent<KRUiNavigator>();
        navigator.focusRing = SettingsWindowTemplate.FocusRing(kit, root);
        // The close waits for the next frame, so the game never sees that Esc once the ad is gone.
        navigator.onBack = () => card._closeOnNextFrame = card.IsClosable;
        root.SceneObject.SetActive(false);
        return card;
    }

    internal void Open(string adUnitId, bool rewarded, int creative, float seconds)
    {
        _adUnitId = adUnitId;
        _rewarded = rewarded;
        _rewardPaid = false;
        _closeOnNextFrame = false;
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
        World.Log.Info(closeButton.SceneObject.ActiveSelf
            ? $"[Demo ads] {(rewarded ? "Rewarded" : "Interstitial")} ad shown; it can be closed now"
            : $"[Demo ads] {(rewarded ? "Rewarded" : "Interstitial")} ad shown; it can be closed in {_left:0} s");
        Tick(0f);
    }

    protected override void Update()
    {
        if (_closeOnNextFrame)
        {
            _closeOnNextFrame = false;
            Close();
            return;
        }
        Tick(Time.UnscaledDeltaTime);
    }

    private void Tick(float dt)
    {
        if (_left > 0f)
        {
            _left = MathF.Max(0f, _left - dt);
            int seconds = (int)MathF.Ceiling(_left);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                countdown.Value = Number(seconds);
            }
            if (_left > 0f) return;
        }
        if (countdownBadge.ActiveSelf) countdownBadge.SetActive(false);
        if (!closeButton.SceneObject.ActiveSelf)
        {
            closeButton.SceneObject.SetActive(true);
            World.Log.Info("[Demo ads] The ad can be closed now");
        }
        if (_rewarded && !_rewardPaid)
        {
            _rewardPaid = true;
            footer.Value = "Reward earned!";
            _network.CardRewarded(_adUnitId);
        }
    }

    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The countdown's text, without allocating for 0 to 99.</summary>
    private static string Number(int n) => n is >= 0 and < 100 ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void LearnMore() => _network.CardClicked(_adUnitId);

    /// <summary>Closes the ad (the close button).</summary>
    public void Close()
    {
        if (!IsShowing) return;
        SceneObject.SetActive(false);
        World.Log.Info("[Demo ads] Ad closed");
        _network.CardClosed(_adUnitId);
    }
}
