using System.Numerics;
using Engine;
using Engine.UI;

namespace BalloonDuel.Content;

/// <summary>
/// The pause overlay and the quit question, each on its own canvas above the screens (the pause above all), laid
/// out at the design resolution. Both start hidden; every label is a translation key.
/// </summary>
public static class Overlays
{
    public const int QUIT_SORT_ORDER = 40;
    public const int PAUSE_SORT_ORDER = 60;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static MenuPause BuildPause(SceneObject root)
    {
        var canvas = Canvas.Create(root.World, "PauseOverlay", sortOrder: PAUSE_SORT_ORDER, parent: root.Transform);
        var pause = canvas.SceneObject.AddComponent<MenuPause>();
        var panel = UiKit.Screen(canvas.RectTransform, "Panel");
        UiKit.Fill(panel, "Backdrop", UiKit.Backdrop); // takes the presses, so the one that resumes reaches nothing below
        UiKit.Title(panel, "Title", "Paused", Middle, new Vector2(0f, 180f), new Vector2(1160f, 280f), 170f, UiKit.Yellow);
        UiKit.Label(UiKit.Rect(panel, "Hint", Middle, new Vector2(0f, -120f), new Vector2(1100f, 180f)), "Tap or press a key to go on", 64f, Color.White);
        pause.panel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
        return pause;
    }

    public static QuitDialog BuildQuit(UiKit kit, SceneObject root)
    {
        var canvas = Canvas.Create(root.World, "QuitDialog", sortOrder: QUIT_SORT_ORDER, parent: root.Transform);
        var dialog = canvas.SceneObject.AddComponent<QuitDialog>();
        var panel = UiKit.Screen(canvas.RectTransform, "Panel");
        UiKit.Fill(panel, "Backdrop", UiKit.Backdrop);
        var card = UiKit.Rect(panel, "Card", Middle, Vector2.Zero, new Vector2(1000f, 720f));
        kit.RoundedImage(card, new Color(0.13f, 0.16f, 0.32f, 0.96f), 70f);
        UiKit.Title(card, "Title", "Quit?", Middle, new Vector2(0f, 170f), new Vector2(900f, 220f), 150f, UiKit.Yellow);
        dialog.bYes = kit.PillButton(card, "bYes", "Yes", Middle, new Vector2(-230f, -160f), new Vector2(400f, 190f), UiKit.Pink, 96f);
        dialog.bNo = kit.PillButton(card, "bNo", "No", Middle, new Vector2(230f, -160f), new Vector2(400f, 190f), UiKit.Green, 96f);
        dialog.panel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
        return dialog;
    }
}
