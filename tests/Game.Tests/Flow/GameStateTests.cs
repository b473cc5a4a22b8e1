/*
 * Drives the game's states from start to finish: each test builds a GameWorld, moves it through
 * menu methods, Enter, WinLevel or LoseLevel, then checks the state, the loaded map, the stored
 * progress and the session counts. The constructor already enters Home and loads a map, so saved
 * progress has to be in place before that and goes in through the seed callback. Where a menu
 * button leads back to Home, the test runs one host frame before it reads the result.
 */
using BalloonDuel;
using Game.Tests.Support;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Flow;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. These need that, because
/// Game.instance, KRBehaviour.GAME and ADataManager are reached statically and two live worlds
/// would overwrite each other's values.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameStateTests
{
    [Fact]
    public void Start_enters_home_with_the_first_map_and_only_the_home_screen_shown()
    {
        using var g = new GameWorld();

        Assert.Equal(States.Home, g.Game.state);
        Assert.Equal("Map0", g.MapName);
        Assert.Same(g.Game.Transform, g.Map.Transform.Parent);
        Assert.True(g.Game.menuHome.SceneObject.ActiveSelf);
        Assert.False(g.Game.menuGame.SceneObject.ActiveSelf);
        Assert.False(g.Game.menuWin.SceneObject.ActiveSelf);
        Assert.False(g.Game.menuLose.SceneObject.ActiveSelf);
        // Both static references must point at this test's world, not at one left by an earlier
        // test.
        Assert.Same(g.Game, BalloonDuel.Game.instance);
        Assert.Same(g.Game, KRBehaviour.GAME);
    }

    [Fact]
    public void Map_start_hands_its_player_fighter_to_the_controls_and_the_home_choosers()
    {
        using var g = new GameWorld();

        Assert.Same(g.Map.playerCharacter, g.Game.combatController.playerCharacter);
        Assert.Same(g.Map.playerCharacter, g.Game.menuHome.vehicleSetter.playerCharacter);
        Assert.Same(g.Map.playerCharacter.talentScript, g.Game.menuHome.talentSetter.playerTalentScript);
    }

    [Fact]
    public void Entering_home_twice_neither_raises_the_event_nor_reloads_the_map()
    {
        using var g = new GameWorld();
        var map = g.Map;
        int events = 0;
        // Attached after the constructor has entered Home, so the count covers only the second
        // request.
        g.Game.onStateChanged += _ => events++;

        g.Enter(States.Home);

        Assert.Equal(0, events);
        Assert.Same(map, g.Map);
        Assert.True(map.IsAlive);
    }

    [Fact]
    public void The_home_event_reaches_listeners_while_the_old_map_exists_and_the_reload_follows()
    {
        using var g = new GameWorld();
        // Home must be left first: a request for Home while in Home raises no event and the
        // listener would not run.
        g.LoseLevel();
        var oldMap = g.Map;
        Map? seen = null;
        bool aliveWhenSeen = false;
        g.Game.onStateChanged += s =>
        {
            if (s != States.Home) return;
            // The old map's condition is recorded inside the callback, since it is destroyed by
            // the time Enter is over and a later check could not tell the order.
            seen = g.Game._map;
            aliveWhenSeen = seen is { IsAlive: true } && seen.SceneObject.ActiveInHierarchy;
        };

        g.Enter(States.Home);

        Assert.Same(oldMap, seen);
        Assert.True(aliveWhenSeen);
        Assert.NotSame(oldMap, g.Map);
        Assert.False(oldMap.IsAlive);
    }

    [Fact]
    public void Playing_reports_the_level_start_and_shows_the_hud()
    {
        // Level 3 differs from a new game's level 1, so the 3 expected from the hub can only come
        // from the stored value.
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 3));

        g.Game.menuHome.Play();

        Assert.Equal(States.Playing, g.Game.state);
        Assert.True(g.Hub.HasGameStarted);
        Assert.Equal(3, g.Hub.currentLevel);
        Assert.True(g.Game.menuGame.SceneObject.ActiveSelf);
        Assert.False(g.Game.menuHome.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_win_advances_the_level_and_the_next_home_loads_a_new_map()
    {
        using var g = new GameWorld();
        var first = g.Map;

        g.WinLevel();

        Assert.Equal(States.Win, g.Game.state);
        Assert.Equal(2, g.Data.GetLevel());
        Assert.Same(first, g.Map); // the map survives until the next Home
        // With no last map remembered, the next home goes by the level: level 1 gave Map0, level 2
        // gives Map1.
        Assert.Null(g.Catalogue.mapLast);
        Assert.Equal(1, g.Hub.analyticsManager.GetSession().nb_win);

        g.Game.menuWin.Next();
        g.Host.Step();

        Assert.Equal(States.Home, g.Game.state);
        Assert.Equal("Map1", g.MapName);
    }

    [Fact]
    public void A_loss_then_retry_replays_the_same_randomly_picked_map()
    {
        // Level 10 with three maps: past the last map, so the pick is random.
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 10));
        // The pick is random, so the expected name can only be read from the first load.
        var picked = g.MapName;
        var firstMap = g.Map;

        g.LoseLevel();
        Assert.Equal(States.Lose, g.Game.state);
        g.Game.menuLose.Retry();
        g.Host.Step();

        Assert.Equal(States.Home, g.Game.state);
        // A different instance with the same name shows that the map was rebuilt rather than kept.
        Assert.NotSame(firstMap, g.Map);
        Assert.Equal(picked, g.MapName);
        Assert.Equal(10, g.Data.GetLevel());
    }

    [Fact]
    public void A_boss_win_keeps_the_level_and_advances_the_boss_counter()
    {
        using var g = new GameWorld(seed: p =>
        {
            // Level 8 is where seven ordinary wins from level 1 leave the player; the boss flag
            // below it is what selects the boss map.
            GameWorld.SetStored(p, DataManager.LEVEL, 8);
            GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
        });
        Assert.Equal("MapBoss0", g.MapName);
        Assert.NotNull(g.Map.bossCharacter);

        g.WinLevel();

        Assert.Equal(States.Win, g.Game.state);
        Assert.Equal(8, g.Data.GetLevel());
        Assert.Equal(1, ADataManager.GetInt(DataManager.LEVEL_BOSS));
        // The flag must be cleared by the win, or the home after it would load a boss map again.
        Assert.False(ADataManager.GetBool(DataManager.BOSS_READY));
        Assert.Equal(0, ADataManager.GetInt(DataManager.NEXT_BOSS)); // a boss win does not count towards the next boss

        g.Game.menuWin.Next();
        g.Host.Step();
        Assert.Equal(Map.MapType.Default, g.Map.mapType); // an ordinary map again
        Assert.NotNull(g.Map.enemyCharacter);
    }

    [Fact]
    public void Seven_ordinary_wins_make_the_next_level_a_boss_level()
    {
        using var g = new GameWorld();
        // Wins 1 to 6 leave NEXT_BOSS at 1 to 6 with the flag unset. The seventh puts the counter
        // back to 0 and sets the flag, so the home that follows loads MapBoss0, at level 1 + 7 =
        // 8.
        for (int win = 1; win <= 7; win++)
        {
            Assert.DoesNotContain("Boss", g.MapName);
            g.WinLevel();
            Assert.Equal(win == 7 ? 0 : win, ADataManager.GetInt(DataManager.NEXT_BOSS));
            Assert.Equal(win == 7, ADataManager.GetBool(DataManager.BOSS_READY));
            g.Game.menuWin.Next();
            g.Host.Step();
        }
        Assert.Equal("MapBoss0", g.MapName);
        Assert.Equal(8, g.Data.GetLevel());
    }

    [Fact]
    public void A_clash_win_does_not_advance_the_level()
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 2));
        // Swaps in the clash map without leaving Home, which is why the state is still Home after
        // the frame.
        g.Game.menuHome.OpenClash();
        g.Host.Step();
        Assert.True(g.Map.isMapClash);
        Assert.Equal(States.Home, g.Game.state);
        Assert.True(g.Game.menuGame.clashUI!.ActiveSelf);

        g.WinLevel();

        Assert.Equal(States.Win, g.Game.state);
        // The state is Win as after any duel, yet both the level and the count towards the next
        // boss stay as they were.
        Assert.Equal(2, g.Data.GetLevel());
        Assert.Equal(0, ADataManager.GetInt(DataManager.NEXT_BOSS));
    }

    /// <summary>
    /// Levels 4 and 5 are the two sides of the threshold. The constructor enters Home itself, so
    /// the prompt's outcome can be read at once.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(12, true)]
    public void The_rating_prompt_is_asked_on_entering_home_from_level_5(int level, bool asked)
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, level));

        Assert.Equal(asked, ADataManager.GetBool(KRRatePopup.RATE_POPUP_SHOWN));
        Assert.Equal(asked, g.Game.ratePopup!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_submitted_rating_rewards_a_locked_skin()
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, 5));

        g.Game.ratePopup!.Submit();

        int skin = g.Data.GetCurrentSkin();
        // The reward is put on as well as unlocked; its index runs from 3 to the last skin of the
        // catalogue.
        Assert.InRange(skin, 3, g.Catalogue.skinColors.Count - 1);
        Assert.True(g.Data.IsSkinUnlock(skin));
    }

    [Fact]
    public void The_back_button_goes_home_without_reporting_a_level_end()
    {
        using var g = new GameWorld();
        g.Game.menuHome.Play();
        // Taken during play, so the comparison below shows that Back led to a reload.
        var map = g.Map;

        g.Game.menuGame.Back();
        g.Host.Step();

        Assert.Equal(States.Home, g.Game.state);
        var session = g.Hub.analyticsManager.GetSession();
        Assert.Equal(0, session.nb_win);
        Assert.Equal(0, session.nb_lose);
        // Stays true because Back reports neither a win nor a loss for the level that was started.
        Assert.True(g.Hub.HasGameStarted);
        Assert.NotSame(map, g.Map);
        Assert.Equal(1, g.Data.GetLevel());
    }

    [Fact]
    public void Win_and_Lose_entry_points_act_only_while_playing()
    {
        using var g = new GameWorld();
        g.Game.Win();
        g.Game.Lose();
        Assert.Equal(States.Home, g.Game.state);

        g.Enter(States.Playing);
        // Lose takes the state out of Playing, so the Win right after it is ignored: the first
        // call decides.
        g.Game.Lose();
        g.Game.Win();
        Assert.Equal(States.Lose, g.Game.state);
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        // Shared by both worlds, this is the only thing carried over the restart.
        var prefs = new Engine.Services.MemoryPreferences();
        // The first world is disposed before the second is built, as closing the game would do.
        // Two wins from level 1 store level 3, which loads Map2.
        using (var first = new GameWorld(prefs))
        {
            first.WinLevel();
            first.WinLevel();
        }
        using var second = new GameWorld(prefs);

        Assert.Equal(3, second.Data.GetLevel());
        Assert.Equal("Map2", second.MapName);
    }

    [Fact]
    public void Each_home_gets_a_fresh_trash_node_and_the_old_one_goes_with_its_contents()
    {
        using var g = new GameWorld();
        var oldTrash = g.Game.trash;
        var junk = oldTrash.SceneObject.AddChild("Effect");

        // Leaves Home so that the next Enter really reloads; asking for Home from Home would keep
        // the old node.
        g.LoseLevel();
        g.Enter(States.Home);

        Assert.True(junk.IsDestroyed);
        Assert.True(oldTrash.SceneObject.IsDestroyed);
        Assert.Equal("Trash", g.Game.trash.Name);
        Assert.Same(g.Game.Transform, g.Game.trash.Parent);
        Assert.False(g.Game.trash.SceneObject.IsDestroyed);
    }
}
