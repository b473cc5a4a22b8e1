/*
 * Follows the rating prompt from its appearance on the home screen to its two ways out, a
 * submitted rating or the close button. Worlds are seeded with a stored level, the buttons are
 * tapped at their screen positions, and the result is read from the popup's visibility and the
 * number of unlocked skins. Both endings then go through play and back home, because only a new
 * entry into home shows whether the prompt is finished or returns.
 */
using BalloonDuel;
using Engine;
using Engine.UI;
using Game.Tests.Support;
using Korvane.Ardenkit;

namespace Game.Tests.Menus;

/// <summary>The rating prompt as the game shows it on entering home, and the skin it gives for a rating.</summary>
[Collection(GameCollection.Name)]
public sealed class RatePromptFlowTests
{
    private static void Tap(GameWorld g, Component c)
    {
        var rect = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        g.Host.Input.Tap(rect.Center.X, rect.Center.Y);
    }

    private static int UnlockedSkins(GameWorld g)
    {
        int n = 0;
        // Counting starts at id 3, so skins 0 to 2 never add to the result.
        for (int id = 3; id < g.Catalogue.skinColors.Count; id++) if (g.Data.IsSkinUnlock(id)) n++;
        return n;
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_prompt_shows_on_entering_home_from_level_five(int level, bool shows)
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, level));
        Assert.Equal(shows, g.Game.ratePopup!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(4)] // five stars: submitted at once
    [InlineData(1)] // two stars: submitted from the improvement window
    public void A_submitted_rating_unlocks_a_random_skin_and_ends_the_prompt(int star)
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 6));
        var popup = g.Game.ratePopup!;
        g.Host.Step();
        Assert.Equal(0, UnlockedSkins(g));

        // The star index is zero-based, so 4 is the fifth star and 1 the second.
        Tap(g, popup._bStars[star].button);
        if (popup._improvementWindow.ActiveInHierarchy) Tap(g, popup._bImprovementSubmit);

        Assert.False(popup.SceneObject.ActiveInHierarchy);
        // Exactly one skin is expected on both routes, so passing through the improvement window
        // must not give a second one.
        Assert.Equal(1, UnlockedSkins(g));
        g.Enter(BalloonDuel.Game.States.Playing);
        g.Enter(BalloonDuel.Game.States.Home);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_the_prompt_gives_nothing_and_it_comes_back_at_the_next_home()
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 6));
        var popup = g.Game.ratePopup!;
        g.Host.Step();

        Tap(g, popup._bStarClose);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, UnlockedSkins(g));

        g.Enter(BalloonDuel.Game.States.Playing);
        g.Enter(BalloonDuel.Game.States.Home);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
    }
}
