/*
 * Checks how the player's progress is read, advanced and stored, through the data manager of a
 * fresh world. Tests that concern storage look past the manager at the raw preference keys, which
 * fixes the key format that existing saves depend on. The others cover the default values, level
 * changes around a boss, unlock progress, and the moments that raise the save event.
 */
using BalloonDuel;
using Game.Tests.Support;
using Korvane.Ardenkit;

namespace Game.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class DataManagerTests
{
    [Fact]
    public void A_fresh_install_starts_at_level_one_with_nothing_unlocked()
    {
        using var g = new GameWorld();
        var d = g.Data;

        Assert.Equal(1, d.GetLevel());
        Assert.Equal(0, d.GetCurrentSkin());
        Assert.Equal(0, d.GetVehicleIndex());
        Assert.Equal(0, d.GetTalentIndex());
        Assert.Equal(0f, d.GetVehicleUnlock());
        Assert.Equal("Player", d.GetPseudo());
        // With nothing stored, the character number is -1, unlike the other indexes, which start
        // at 0.
        Assert.Equal(-1, d.GetNumCharacter());
        Assert.False(d.IsSkinUnlock(3));
        Assert.False(d.IsClashDone(1));
    }

    [Fact]
    public void Values_are_stored_under_their_decorated_keys()
    {
        using var g = new GameWorld();
        g.Data.SetCurrentSkin(4);
        g.Data.SetSkinUnlock(4);
        g.Data.NextLevel();
        g.Data.SetClashDone(7);

        // A key is the base name, then the id if there is one, then a final 1. The current skin is
        // therefore SKIN1, while the unlock flag of skin 4 is SKIN41.
        Assert.Equal(4, g.Prefs.GetInt("SKIN1"));
        Assert.Equal(1, g.Prefs.GetInt("SKIN41"));
        Assert.Equal(2, g.Prefs.GetInt("LEVEL1"));
        Assert.Equal(1, g.Prefs.GetInt("CLASH71"));
    }

    [Fact]
    public void NextLevel_after_a_boss_keeps_the_level_once_then_advances()
    {
        using var g = new GameWorld(seed: p =>
        {
            GameWorld.SetStored(p, DataManager.LEVEL, 8);
            GameWorld.SetStored(p, DataManager.BOSS_READY, 1);
            GameWorld.SetStored(p, DataManager.LEVEL_BOSS, 2);
        });

        // With a boss ready, the call uses up the boss instead of the level: the level stays at 8,
        // LEVEL_BOSS goes from 2 to 3 and the flag is cleared. The second call finds no flag and
        // moves to level 9.
        Assert.Equal(8, g.Data.NextLevel());
        Assert.Equal(3, ADataManager.GetInt(DataManager.LEVEL_BOSS));
        Assert.False(ADataManager.GetBool(DataManager.BOSS_READY));

        Assert.Equal(9, g.Data.NextLevel());
        Assert.Equal(9, g.Data.GetLevel());
        Assert.Equal(3, ADataManager.GetInt(DataManager.LEVEL_BOSS));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(6, 5)]
    public void PrevLevel_never_goes_below_one(int level, int expected)
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, DataManager.LEVEL, level));

        // The return value and the stored level must agree; from level 1 both stay at 1.
        Assert.Equal(expected, g.Data.PrevLevel());
        Assert.Equal(expected, g.Data.GetLevel());
    }

    [Fact]
    public void Unlock_progress_is_not_clamped()
    {
        using var g = new GameWorld();
        g.Data.AddVehicleUnlock(0.5f);
        for (int i = 0; i < 3; i++) g.Data.AddVehicleUnlock(0.3f);
        g.Data.AddTalentUnlock(1.25f);

        // 0.5 plus three times 0.3 is 1.4, past a full unit. Four decimals are compared because
        // repeated float addition is not exact.
        Assert.Equal(1.4f, g.Data.GetVehicleUnlock(), 4);
        Assert.Equal(1.25f, g.Data.GetTalentUnlock(), 4);

        g.Data.ResetVehicleUnlock();
        Assert.Equal(0f, g.Data.GetVehicleUnlock());
        // Vehicle and talent progress are stored apart, so resetting one leaves the other.
        Assert.Equal(1.25f, g.Data.GetTalentUnlock(), 4);
    }

    [Fact]
    public void Asking_about_a_character_first_unlocks_character_zero()
    {
        using var g = new GameWorld();

        Assert.False(g.Data.IsUnlockNumCharacter(5));
        // The question itself writes to the preferences: asking about character 5 stores the
        // unlock of character 0 under NUMCHARACTER01.
        Assert.Equal(1, g.Prefs.GetInt("NUMCHARACTER01"));

        g.Data.UnlockNumCharacter(5);
        Assert.True(g.Data.IsUnlockNumCharacter(5));
    }

    [Fact]
    public void Save_pause_and_quit_raise_onSave_and_resume_does_not()
    {
        using var g = new GameWorld();
        int saves = 0;
        g.Data.onSave += () => saves++;

        g.Data.Save();
        g.World.NotifyPause(true);
        g.World.NotifyPause(false);
        // Two saves come from the explicit call and the pause; the resume adds none, and quitting
        // adds the third.
        Assert.Equal(2, saves);

        g.World.NotifyQuit();
        Assert.Equal(3, saves);
    }
}
