/*
 * Builds a full-screen panel that starts hidden and shows the text report of the demo ad network.
 * Opening it activates the panel and fills the report at once; Update then rebuilds the text about
 * every half second until the close button deactivates the panel.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>The demo network's debugging screen: its settings and each ad unit's state, refreshed while open.</summary>
public sealed class KRDemoDebugger : Behaviour
{
    private KRDemoAdNetwork _network = null!;
    private readonly StringBuilder _text = new();
    private float _refreshAt;

    public Text report = null!;
    public Button closeButton = null!;

    internal static KRDemoDebugger Build(RectTransform canvas, KRDemoAdNetwork network)
    {
        var pictures = new KRDemoPictures();
        var root = canvas.CreateChild("DemoAdDebugger").Stretch();
        // The backdrop takes raycasts, so presses outside the close button land here and not on
        // what lies beneath.
        KRDemoUi.Picture(root, null, KRDemoUi.Backdrop, raycast: true);
        var debugger = root.SceneObject.AddComponent<KRDemoDebugger>();
        debugger._network = network;
        KRDemoUi.Label(KRDemoUi.Rect(root, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(1100f, 120f)),
            "Demo ad network", 90f, KRDemoUi.Yellow);
        debugger.report = KRDemoUi.Label(KRDemoUi.Rect(root, "Report", new Vector2(0.5f), new Vector2(0f, 100f), new Vector2(1100f, 1700f)),
            "", 50f, Color.White, TextAnchor.UpperLeft);
        debugger.closeButton = KRDemoUi.PillButton(pictures, root, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 380f),
            new Vector2(560f, 170f), KRDemoUi.Blue, 80f);
        debugger.closeButton.OnClick.AddListener(() => root.SceneObject.SetActive(false));
        root.SceneObject.SetActive(false);
        return debugger;
    }

    internal void Open()
    {
        SceneObject.SetActive(true);
        // Refreshes without waiting for the deadline, so text from an earlier opening is not shown
        // again.
        Refresh();
    }

    protected override void Update()
    {
        if (Time.UnscaledTime >= _refreshAt) Refresh();
    }

    private void Refresh()
    {
        // Unscaled time keeps the report moving when game time is slowed or stopped: a refresh at
        // 12.0 allows the next from 12.5.
        _refreshAt = Time.UnscaledTime + 0.5f;
        _text.Clear();
        foreach (var line in _network.DescribeUnits()) _text.AppendLine(line);
        report.Value = _text.ToString();
    }
}
