/*
 * Compares screen rectangles to prove that the skins menu and the talent picker stay usable while
 * the ad banner is up. Both tests start from DemoAds.World, whose installed ad network supplies
 * the banner, then open a menu by tapping and read the rectangles after the game has advanced. The
 * failure messages print the rectangles, so a layout change can be judged from the test output.
 */
using BalloonDuel;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;
using Korvane.Ardenkit;

namespace Game.Tests.Progression;

/// <summary>The home screen's menus laid out with the ad banner showing: every button can be seen and pressed.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuLayoutTests
{
    private static RectF ScreenRectOf(Engine.Component c) => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: spans 0 to 10 and
    /// 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Inclusive, unlike Overlap: a button flush with the panel's edge still counts as inside.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.YMax <= outer.YMax;

    private static RectF ShownBanner(GameWorld g)
    {
        var banner = g.Host.FindFirst<KRDemoBanner>();
        Assert.True(banner != null, "the demo network shows its banner on the home screen");
        return ScreenRectOf(banner!);
    }

    [Fact]
    public void The_skins_menu_fits_its_panel_and_its_back_button_clears_the_banner()
    {
        using var g = DemoAds.World();
        var banner = ShownBanner(g);
        g.Tap(g.Game.menuHome.bColor);
        g.Host.Step();
        var menu = g.Game.menuHome.menuSkins;

        // The panel is the parent of the content that holds the buttons, so it gives the bounds
        // they must keep to.
        var panel = ScreenRectOf(menu.content.Parent!.SceneObject.GetComponent<RectTransform>()!);
        for (int id = 0; id < menu.buttons.Count; id++)
            Assert.True(Inside(ScreenRectOf(menu.buttons[id]), panel), $"skin {id} at {ScreenRectOf(menu.buttons[id])} lies outside the panel {panel}");
        var back = ScreenRectOf(menu.bBack);
        Assert.False(Overlap(back, banner), $"Back {back} lies under the banner {banner}");
        Assert.False(Overlap(back, panel), $"Back {back} lies on the panel {panel}");
    }

    [Fact]
    public void The_talent_pickers_back_button_clears_the_banner_and_the_panel()
    {
        using var g = DemoAds.World();
        // The talent button is tapped only after ENABLE_DELAY has passed, with 0.1 s to spare.
        g.Host.RunFor(TalentSetter.ENABLE_DELAY + 0.1f);
        var banner = ShownBanner(g);
        var picker = g.Game.menuHome.talentSetter;
        g.Tap(picker.bTalent);
        g.Host.RunFor(0.4f);

        var back = ScreenRectOf(picker.bGoBack);
        var panel = picker.talentDisplay.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(picker.bGoBack.SceneObject.ActiveInHierarchy);
        Assert.False(Overlap(back, banner), $"Back {back} lies under the banner {banner}");
        Assert.False(Overlap(back, panel), $"Back {back} lies on the panel {panel}");
    }
}
