/*
 * Tests the star-rating prompt from the player's side: stars and buttons are tapped and the
 * outcome is read from the windows, the opened URLs and the onComplete reports. The nested Prompt
 * class builds the popup on its own canvas and runs a frame after each Show. Ratings are
 * remembered in the preferences, so passing one MemoryPreferences to two Prompts in turn plays a
 * restart of the game.
 */
using Ardenkit.Tests.Support;
using Engine.Services;
using Engine.UI;
using Korvane.Ardenkit;

namespace Ardenkit.Tests.Settings;

/// <summary>The rating prompt on a canvas of its own, rated with taps on its stars.</summary>
[Collection(SdkCollection.Name)]
public sealed class RatePopupTests
{
    private sealed class Prompt : IDisposable
    {
        public readonly SdkWindows W;
        public readonly KRRatePopup Popup;
        public readonly List<bool> Completed = new();

        /// <summary>
        /// The popup's options are set before any Show, since Show reads them. A null prefs leaves
        /// the choice of store to SdkWindows.
        /// </summary>
        public Prompt(MemoryPreferences? prefs = null, bool showOnce = false, int initialValue = -1)
        {
            W = new SdkWindows(prefs: prefs);
            // This id ends up in the store address that the high-rating test expects.
            W.Sdk.Platform.ApplicationId = "com.korvane.balloonduel";
            var canvas = Canvas.Create(W.World, "UI");
            Popup = KRRatePopupTemplate.Build(canvas.RectTransform);
            Popup.showOnce = showOnce;
            Popup.initialValue = initialValue;
            Popup.onComplete += Completed.Add;
            W.Step();
        }

        public void Show(int value = -1)
        {
            Popup.Show(value);
            W.Step();
        }

        /// <summary>
        /// Counts stars by comparing each image with the filled sprite, so it reflects what is
        /// drawn and not a stored rating.
        /// </summary>
        public int Filled => Popup._bStars.Count(s => s.image.Sprite == Popup._iStar);
        public bool Visible => Popup.SceneObject.ActiveInHierarchy;
        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The value is a zero-based star index: index 2 means three stars and misses the threshold,
    /// index 3 means four and meets it.
    /// </summary>
    [Theory]
    [InlineData(2, false)] // three stars: below the threshold of four
    [InlineData(3, true)]  // four stars: the store page
    [InlineData(4, true)]
    public void High_ratings_open_the_store_page_and_low_ones_ask_how_to_improve(int star, bool store)
    {
        using var p = new Prompt();
        p.Show();
        p.W.Tap(p.Popup._bStars[star].button);

        Assert.Equal(star + 1, p.Filled);
        if (store)
        {
            Assert.Equal("https://play.google.com/store/apps/details?id=com.korvane.balloonduel", Assert.Single(p.W.Urls.Opened));
            Assert.False(p.Visible);
            Assert.Equal([true], p.Completed);
        }
        else
        {
            Assert.Empty(p.W.Urls.Opened);
            Assert.True(p.Popup._improvementWindow.ActiveInHierarchy);
            Assert.False(p.Popup._starsWindow.ActiveInHierarchy);
            // A low rating is not complete yet: the report comes only once the improvement window
            // is submitted, and then it is true as well.
            Assert.Empty(p.Completed);
            p.W.Tap(p.Popup._bImprovementSubmit);
            Assert.False(p.Visible);
            Assert.Equal([true], p.Completed);
            Assert.Empty(p.W.Urls.Opened);
        }
        Assert.True(KRRatePopup.GetRatePopupDone());
    }

    [Fact]
    public void After_a_submit_the_prompt_never_shows_again_even_in_a_new_run()
    {
        var prefs = new MemoryPreferences();
        // The first prompt is disposed before the second starts, so only the preferences carry
        // over.
        using (var p = new Prompt(prefs))
        {
            p.Show();
            p.W.Tap(p.Popup._bStars[4].button);
            p.Show();
            Assert.False(p.Visible);
        }
        using var next = new Prompt(prefs);
        next.Show();
        Assert.False(next.Visible);
    }

    /// <summary>
    /// Closing is not a rating, so the done flag stays false. What blocks the second Show in the
    /// other row is showOnce alone.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_reports_false_and_lets_the_prompt_show_again_unless_shown_once(bool showOnce, bool showsAgain)
    {
        using var p = new Prompt(showOnce: showOnce);
        p.Show();
        p.W.Tap(p.Popup._bStarClose);

        Assert.False(p.Visible);
        Assert.Equal([false], p.Completed);
        Assert.False(KRRatePopup.GetRatePopupDone());
        p.Show();
        Assert.Equal(showsAgain, p.Visible);
    }

    [Fact]
    public void Esc_closes_the_prompt_without_a_rating()
    {
        using var p = new Prompt();
        p.Show();
        p.W.Press(Engine.Input.Key.Escape);

        Assert.False(p.Visible);
        Assert.Equal([false], p.Completed);
    }

    /// <summary>
    /// Both values are zero-based indexes, with -1 for none. Show(2) fills 3 stars; Show(-1) falls
    /// back to initialValue 1 and fills 2; with -1 for both, no star is filled.
    /// </summary>
    [Theory]
    [InlineData(2, -1, 3)]
    [InlineData(-1, 1, 2)]
    [InlineData(-1, -1, 0)]
    public void Show_fills_the_given_stars_or_the_prompts_own_initial_value(int shown, int initialValue, int filled)
    {
        using var p = new Prompt(initialValue: initialValue);
        p.Show(shown);

        Assert.Equal(filled, p.Filled);
        Assert.True(p.Popup._starsWindow.ActiveInHierarchy);
        Assert.False(p.Popup._improvementWindow.ActiveInHierarchy);
    }
}
