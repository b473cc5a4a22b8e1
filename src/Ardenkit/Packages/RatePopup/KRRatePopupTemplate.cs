/*
 * Builds the rating prompt's object tree in code and returns the popup component wired to it.
 * Build works downwards from one root: the backdrop, a full-size window for each card, then the
 * focus ring, with the widgets made through KRUiKit. The windows, buttons and star sprites it
 * collects on the way are handed to a single KRRatePopup on the root, which is switched off last.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The rating prompt's content: a dimmed backdrop, the stars card (five stars and a close button) and the
/// improvement card (a thank-you and a submit button), in the SDK's look. Built hidden under the given canvas
/// rectangle. Four stars or more go to the store page.
/// </summary>
public static class KRRatePopupTemplate
{
    /// <summary>
    /// Sets both the number of buttons and the centring of the row. The spacing is fixed, so a
    /// sixth star would span 5 × 195 + 180 = 1155 units, wider than the 1000-unit row and the
    /// 1100-unit panel.
    /// </summary>
    public const int STARS = 5;

    public static KRRatePopup Build(RectTransform parent)
    {
        var kit = new KRUiKit();
        var rt = parent.CreateChild("RatePopup").Stretch();
        var o = rt.SceneObject;
        var navigator = o.AddComponent<KRUiNavigator>();
        KRUiKit.Fill(rt, "BlackBG", KRUiKit.Backdrop);

        var stars = rt.CreateChild("Stars").Stretch();
        var starsPanel = kit.Panel(stars, "Panel", new Vector2(1100f, 860f), "Do you enjoy the game?");
        var close = kit.CloseButton(starsPanel, "Close", new Vector2(1f, 1f), new Vector2(-90f, -90f));
        KRUiKit.Label(KRUiKit.Rect(starsPanel, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(900f, 120f)),
            "Tap a star to rate it", 60f, KRUiKit.SoftInk);
        var row = KRUiKit.Rect(starsPanel, "Row", new Vector2(0.5f), new Vector2(0f, -120f), new Vector2(1000f, 220f));
        var buttons = new KRRatePopup.StarButton[STARS];
        for (int i = 0; i < STARS; i++)
        {
            // Subtracting half the index range centres the row: for five stars, i = 0 to 4 gives x
            // = -390, -195, 0, 195 and 390. At 180 wide, neighbours are 15 units apart.
            var star = KRUiKit.Rect(row, "Star" + i, new Vector2(0.5f), new Vector2((i - (STARS - 1) / 2f) * 195f, 0f), new Vector2(180f));
            var image = KRUiKit.SpriteImage(star, kit.StarOutline(), KRUiKit.Yellow);
            // The image is the button's hit area, so it has to accept raycasts for a tap to reach
            // the star.
            image.RaycastTarget = true;
            var button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            buttons[i] = new KRRatePopup.StarButton { image = image, button = button };
        }

        var improvement = rt.CreateChild("Improvement").Stretch();
        var improvementPanel = kit.Panel(improvement, "Panel", new Vector2(1100f, 900f), "How can we improve?");
        KRUiKit.Label(KRUiKit.Rect(improvementPanel, "Thanks", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(920f, 300f)),
            "Thank you for your rating! It helps us make the game better.", 60f, KRUiKit.SoftInk);
        var submit = kit.PillButton(improvementPanel, "Submit", "Submit", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(600f, 160f), KRUiKit.Green);

        navigator.focusRing = SettingsWindowTemplate.FocusRing(kit, rt);
        var popup = o.AddComponent(new KRRatePopup
        {
            _starsWindow = stars.SceneObject,
            _bStars = buttons,
            _bStarClose = close,
            _improvementWindow = improvement.SceneObject,
            _bImprovementSubmit = submit,
            _iEmptyStar = kit.StarOutline(),
            _iStar = kit.Star(),
        });
        // Only the root is switched off; both windows below it stay active.
        o.SetActive(false);
        return popup;
    }
}
