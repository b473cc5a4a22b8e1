using BalloonDuel.Content;
using Engine;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Catalogue;

/// <summary>
/// Whether each skin reads on the fighter, its balloons and the arena panel: colours are compared as a player sees them
/// (CIE Lab distance, and the luminance contrast ratio used for text legibility) against what surrounds them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SkinTableTests
{
    /// <summary>Below this Lab distance two flat colours side by side start to read as one.</summary>
    private const double APART = 25;

    public static TheoryData<int> Skins() => new(Enumerable.Range(0, SkinTable.Colors.Length));

    [Fact]
    public void The_game_offers_twelve_skins_or_more()
    {
        Assert.True(SkinTable.Colors.Length >= 12, $"{SkinTable.Colors.Length} skins");
        using var g = new GameWorld();
        Assert.Equal(SkinTable.Colors, g.Catalogue.skinColors);
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void A_skin_reads_on_the_fighter_its_balloons_and_the_panel(int id)
    {
        var (body, balloons) = (SkinTable.Colors[id].color1, SkinTable.Colors[id].color2);
        using var g = new GameWorld();
        var panel = g.Game.combatController;
        var plate = panel.SceneObject.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "Plate").SharedMaterial!.Color;
        var pressed = panel.pressedMat.Color;

        // The panel's buttons are the two colours on its dark plate; a press shows by turning them pale.
        Assert.True(Lab.Contrast(body, plate) >= 2.5, $"body colour on the panel plate: {Lab.Contrast(body, plate):0.00}");
        Assert.True(Lab.Contrast(balloons, plate) >= 2.5, $"balloon colour on the panel plate: {Lab.Contrast(balloons, plate):0.00}");
        Assert.True(Lab.Distance(body, pressed) >= APART && Lab.Distance(balloons, pressed) >= APART, "a pressed button looks like an idle one");
        // The weapon icons are drawn in the second colour on the attack buttons of the first.
        Assert.True(Lab.Distance(body, balloons) >= 40, $"the two colours are {Lab.Distance(body, balloons):0} apart");
        Assert.True(Lab.Contrast(body, balloons) >= 1.4, $"icon on button contrast {Lab.Contrast(body, balloons):0.00}");

        // The fighter stands on sand and meets a red enemy; its balloons float against the sky and the track.
        (string What, Color Color)[] bodySurroundings =
            [("track", Palette.Ground), ("track stripe", Palette.GroundAlt), ("arena floor", Palette.ArenaFloor), ("face", Palette.Face), ("enemy", Palette.EnemyBody)];
        (string What, Color Color)[] balloonSurroundings =
            [("sky", Palette.SkyTop), ("horizon", Palette.SkyHorizon), ("track", Palette.Ground), ("track stripe", Palette.GroundAlt), ("arena floor", Palette.ArenaFloor), ("enemy balloons", Palette.EnemyBalloon)];
        foreach (var (what, c) in bodySurroundings)
            Assert.True(Lab.Distance(body, c) >= APART, $"body against {what}: {Lab.Distance(body, c):0}");
        foreach (var (what, c) in balloonSurroundings)
            Assert.True(Lab.Distance(balloons, c) >= APART, $"balloons against {what}: {Lab.Distance(balloons, c):0}");
    }

    [Fact]
    public void No_two_skins_look_alike()
    {
        var c = SkinTable.Colors;
        for (int a = 0; a < c.Length; a++)
            for (int b = a + 1; b < c.Length; b++)
            {
                double d = Lab.Distance(c[a].color1, c[b].color1) + Lab.Distance(c[a].color2, c[b].color2);
                Assert.True(d >= 40, $"skins {a} and {b} are only {d:0} apart");
            }
    }
}
