/*
 * Checks the two boss widgets at the top of the play screen: the row of steps counting wins
 * towards the next boss, and the icon shown on a boss level. Each test seeds the stored counters
 * before the world is built, enters the playing state and then reads the HUD's scene objects.
 * NEXT_BOSS sets how many steps light, BOSS_READY which of the two widgets is active, and
 * LEVEL_BOSS bears on which boss is shown. The last test compares screen rectangles to show that
 * the visible top widgets stay apart.
 */
using BalloonDuel;
using Engine.UI;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Menus;

/// <summary>The HUD's boss widgets: the row of steps towards the next boss on ordinary levels, the boss's icon on boss levels.</summary>
[Collection(GameCollection.Name)]
public class HudBossTests
{
    /// <summary>
    /// Gives one flag per step, taken from whether its validated mark is itself active. Inactive
    /// steps are included, so the length of the list also tells how many steps exist.
    /// </summary>
    private static List<bool> Lit(MenuGame hud)
    {
        var lit = new List<bool>();
        foreach (var step in hud.bossSteps.SceneObject.GetComponentsInChildren<BossStep>(includeInactive: true))
            lit.Add(step.validated!.ActiveSelf);
        return lit;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    public void The_stored_wins_towards_the_boss_light_that_many_of_the_six_steps(int nextBoss, int lit)
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.NEXT_BOSS, nextBoss));
        g.Enter(States.Playing);
        var hud = g.Game.menuGame;

        Assert.True(hud.UIBossPrevision.ActiveInHierarchy);
        Assert.False(hud.UIBoss.ActiveSelf);
        // The whole row is compared, so order and length count too: with lit at 3 it is three true
        // values, then three false.
        var expected = new List<bool>();
        for (int i = 0; i < BalloonDuel.Game.STEP_BEFORE_BOSS; i++) expected.Add(i < lit);
        Assert.Equal(expected, Lit(hud));
        // The steps sit before the row's fixed last element, the next boss's icon.
        Assert.Equal("NextBoss", hud.bossSteps.Children[^1].SceneObject.Name);
        Assert.Same(g.Catalogue.GetBossIcon(), hud.bossIconPrevision.Sprite);
    }

    [Fact]
    public void A_win_lights_one_more_step_at_the_next_level_and_the_steps_are_made_once()
    {
        // The seeded 2 plus the one win below give the three lit steps.
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.NEXT_BOSS, 2));
        g.WinLevel();
        g.Enter(States.Home);
        g.Enter(States.Playing);
        var hud = g.Game.menuGame;
        Assert.Equal([true, true, true, false, false, false], Lit(hud));
        // Six steps plus the boss icon make seven children; the count would grow if entering play
        // again added steps.
        Assert.Equal(BalloonDuel.Game.STEP_BEFORE_BOSS + 1, hud.bossSteps.Children.Count);
    }

    [Fact]
    public void On_a_boss_level_the_boss_shows_its_own_icon_and_the_row_hides()
    {
        using var g = new GameWorld(seed: p =>
        {
            GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
            GameWorld.SetStored(p, DataManager.LEVEL_BOSS, 2);
        });
        g.Enter(States.Playing);
        var hud = g.Game.menuGame;

        Assert.True(hud.UIBoss.ActiveInHierarchy);
        Assert.False(hud.UIBossPrevision.ActiveSelf);
        Assert.NotNull(hud.bossIcon.Sprite);
        Assert.Same(g.Map.bossCharacter!.bossIconSprite, hud.bossIcon.Sprite);
    }

    [Fact]
    public void Past_the_last_boss_map_the_row_announces_a_random_boss()
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL_BOSS, 3));
        g.Enter(States.Playing);
        Assert.Equal("BossIconRandom", g.Game.menuGame.bossIconPrevision.Sprite!.Name);
    }

    [Theory]
    [InlineData(false, 540, 1170)]
    [InlineData(true, 540, 1170)]
    [InlineData(true, 1080, 1920)]
    public void The_top_widgets_of_the_runner_never_cover_one_another(bool bossLevel, int width, int height)
    {
        // From level 6 on the switch button shows in the top corner, boss levels included.
        using var g = new GameWorld(seed: p =>
        {
            GameWorld.SetStored(p, DataManager.LEVEL, 22);
            if (bossLevel)
            {
                GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
                GameWorld.SetStored(p, DataManager.LEVEL_BOSS, 2);
            }
        });
        g.World.Screen.Width = width;
        g.World.Screen.Height = height;
        g.Enter(States.Playing);
        g.Host.RunFor(0.2f);
        var hud = g.Game.menuGame;
        Assert.True(hud.switchButton.SceneObject.ActiveInHierarchy);

        var shown = new[] { hud.levelText!.SceneObject.Transform.Parent!.SceneObject, hud.UIBoss, hud.UIBossPrevision, hud.bBack.SceneObject, hud.switchButton.SceneObject }
            .Where(o => o.ActiveInHierarchy)
            .Select(o => (o.Name, Rect: o.GetComponent<RectTransform>()!.ScreenRect))
            .ToList();
        // The two boss widgets exclude each other, so four of the five candidates are active.
        // Without this count, a widget that failed to show would drop out of the filter and the
        // overlap check would pass without it.
        Assert.Equal(4, shown.Count);
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i].Rect, shown[j].Rect);
                // Being clear on one axis is enough, and touching edges are accepted: a widget
                // from X 0 with width 100 is apart from one starting at X 100.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{shown[i].Name} {a} covers {shown[j].Name} {b}");
            }
    }
}
