/*
 * Checks how the sound manager turns clip names into players: the lookup, the interval between
 * plays, the mixing of volumes, and the pausing, stopping and switching off of effects and music.
 * Boot adds two effects and two musics to a new SdkWorld, boots it and returns the world with its
 * manager; every test then holds the world in a using variable. An effect's player is found by its
 * element key, the clip name followed by the caller's key, and much of the behaviour here hangs on
 * that key. Time passes only when a test steps the host.
 */
using Ardenkit.Tests.Support;
using Engine;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

[Collection(SdkCollection.Name)]
public sealed class SoundManagerTests
{
    private static (SdkWorld Sdk, SoundManager Sound) Boot(Action<SdkWorld>? before = null)
    {
        // The clips go in before Boot, so they are there when the manager starts. The caller owns
        // the returned world and must dispose it.
        var sdk = new SdkWorld();
        sdk.AddEffect("Wea_Co_Collision");
        sdk.AddEffect("Ve_Spin_Spin", 1f);
        sdk.AddMusic("Theme");
        sdk.AddMusic("Boss");
        before?.Invoke(sdk);
        return (sdk, sdk.Boot().soundManager);
    }

    /// <summary>
    /// Only direct children are counted, so a player parented to another object, like the
    /// positional one below, is left out.
    /// </summary>
    private static int ElementCount(SoundManager sound) => sound.SceneObject.Transform.ChildCount - 1; // minus the catalogue holder

    [Fact]
    public void The_catalogues_hold_every_clip_of_both_folders_by_name()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        Assert.NotNull(sound.GetEffectAudioClip("Wea_Co_Collision"));
        Assert.NotNull(sound.GetMusicAudioClip("Boss"));
        // Boss was added as music only, so a null here shows that the two catalogues are kept
        // apart.
        Assert.Null(sound.GetEffectAudioClip("Boss"));
        Assert.NotNull(sound.SceneObject.FindDescendant("SoundResourcesManager"));
    }

    [Fact]
    public void Two_plays_of_one_effect_in_one_frame_give_one_sound()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;

        // No frame is stepped between the calls, so no time has passed and the interval of 0.03 s
        // refuses the second one with null.
        var first = sound.PlayEffect("Wea_Co_Collision", 1f, "", 0.03f);
        var second = sound.PlayEffect("Wea_Co_Collision", 1f, "", 0.03f);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Equal(1, first.ActiveVoiceCount);
        // The name ends in the element key, which is the bare clip name here because the key is
        // empty.
        Assert.Equal("AudioSourceEffects-Wea_Co_Collision", first.Name);
    }

    [Fact]
    public void After_the_interval_the_same_player_is_reused_and_one_shots_overlap()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;

        var first = sound.PlayEffect("Wea_Co_Collision");
        sdk.Host.Step(0.02f);
        // The default interval lies between the two steps: a play is refused after 0.02 s and
        // accepted after 0.04 s. The refused call must not restart the wait, or the next one would
        // come only 0.02 s after it and be refused too.
        Assert.Null(sound.PlayEffect("Wea_Co_Collision"));
        sdk.Host.Step(0.02f);
        var again = sound.PlayEffect("Wea_Co_Collision");

        Assert.Same(first, again);
        // The first shot is still sounding, so the reused player now carries two voices while the
        // manager still has one player.
        Assert.Equal(2, again!.ActiveVoiceCount);
        Assert.Equal(1, ElementCount(sound));
    }

    [Fact]
    public void The_interval_runs_in_game_time_and_stands_still_while_paused()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        sound.PlayEffect("Wea_Co_Collision", 1f, "", 0.5f);
        sdk.World.Clock.TimeScale = 0f;
        // Two seconds pass on the host but none in game time, so the effect is still held back.
        // The half second after the pause completes the interval.
        sdk.Host.RunFor(2f);
        Assert.Null(sound.PlayEffect("Wea_Co_Collision"));
        sdk.World.Clock.TimeScale = 1f;
        sdk.Host.RunFor(0.5f);
        Assert.NotNull(sound.PlayEffect("Wea_Co_Collision"));
    }

    [Fact]
    public void Separate_keys_play_together_on_separate_players()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;

        // The interval is kept per element key, so one clip may play twice in a frame when the
        // keys differ.
        var player = sound.PlayEffect("Wea_Co_Collision", 1f, "Player");
        var enemy = sound.PlayEffect("Wea_Co_Collision", 1f, "Enemy");

        Assert.NotNull(player);
        Assert.NotNull(enemy);
        Assert.NotSame(player, enemy);
        Assert.Equal(2, ElementCount(sound));
        Assert.Same(player, sound.GetEffectAudioSource("Wea_Co_CollisionPlayer"));
    }

    [Fact]
    public void Volume_is_the_call_volume_times_the_players_and_pitch_is_applied()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        sound.SetEffectsVolume(0.5f);
        // A number as third argument is the pitch, while a string there is the key. The volume
        // comes to 0.5 * 0.8 = 0.4.
        var source = sound.PlayEffect("Wea_Co_Collision", 0.8f, 1.2f);
        Assert.Equal(0.4f, source!.Volume, 4);
        Assert.Equal(1.2f, source.Pitch);
    }

    [Theory]
    [InlineData("config")]
    [InlineData("switch")]
    [InlineData("volume")]
    public void With_effects_off_no_player_is_created(string off)
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        switch (off)
        {
            // The configuration is changed after boot and still takes effect, so it is consulted
            // when an effect is asked for.
            case "config": sdk.Hub.krConfig.SoundEffect = false; break;
            case "switch": sound.EnableEffects(false); break;
            default: sound.SetEffectsVolume(0f); break;
        }

        Assert.False(sound.CanEffects());
        Assert.Null(sound.PlayEffect("Wea_Co_Collision"));
        // The refusal comes before a player is made, so nothing is left under the manager.
        Assert.Equal(0, ElementCount(sound));
    }

    [Fact]
    public void A_missing_effect_is_logged_with_its_name_and_plays_nothing()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        Assert.Null(sound.PlayEffect("Me_Nope"));
        Assert.True(sdk.Logs.Contains("[SOUNDMANAGER] EFFECT NOT FOUND Me_Nope", LogLevel.Error));
        Assert.Equal(0, ElementCount(sound));
    }

    [Fact]
    public void A_looping_effect_is_stopped_only_by_its_full_element_key()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        var loop = sound.PlayEffect("Ve_Spin_Spin", 1f, 1f, true, "Player");
        sdk.Host.RunFor(1.5f);
        Assert.True(loop!.IsPlaying);
        Assert.True(loop.Loop);

        // The loop was started with the key Player, so the bare clip name matches no element: the
        // call logs an error and the loop plays on.
        sound.StopEffect("Ve_Spin_Spin");
        Assert.True(sdk.Logs.Contains("[SOUNDMANAGER] EFFECT NOT FOUND Ve_Spin_Spin", LogLevel.Error));
        Assert.True(loop.IsPlaying);

        sound.PauseEffect("Ve_Spin_SpinPlayer");
        Assert.True(loop.IsPaused);
        sound.UnPauseEffect("Ve_Spin_SpinPlayer");
        Assert.True(loop.IsPlaying);

        sound.StopEffect("Ve_Spin_SpinPlayer");
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Pausing_an_effect_that_does_not_loop_is_an_error_and_an_unknown_key_is_ignored()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        // The player has to exist first, so that the pause below meets a known element that does
        // not loop. An unknown key passes in silence, unlike in StopEffect, which logs it.
        sound.PlayEffect("Wea_Co_Collision");
        sound.PauseEffect("Wea_Co_Collision");
        sound.PauseEffect("Nothing");
        Assert.Equal(1, sdk.Logs.Count("[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING Wea_Co_Collision"));
        Assert.False(sdk.Logs.Contains("Nothing"));
    }

    [Fact]
    public void A_positional_sound_follows_its_parent_and_dies_with_it()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        var fighter = sdk.World.CreateObject("Fighter");
        fighter.Transform.Position = new System.Numerics.Vector3(3, 0, 5);

        // The source becomes a child of the fighter, not of the manager, and so follows it and is
        // destroyed with it. The 15 ends up as its maximum distance.
        var source = sound.PlayEffect("Ve_Spin_Spin", 1f, 1f, fighter.Transform, 15f, true, "Enemy");
        Assert.Same(fighter.Transform, source!.Transform.Parent);
        Assert.Equal(fighter.Transform.Position, source.Transform.Position);
        Assert.Equal((1f, 15f), (source.SpatialBlend, source.MaxDistance));

        fighter.Destroy();
        sdk.Host.Step();
        Assert.False(source.IsAlive);
        // The element key is the one the dead source had. The manager must drop that source and
        // make a new one under itself, since no parent is given this time.
        var fresh = sound.PlayEffect("Ve_Spin_Spin", 1f, 1f, true, "Enemy");
        Assert.NotNull(fresh);
        Assert.NotSame(source, fresh);
        Assert.Same(sound.Transform, fresh.Transform.Parent);
    }

    [Fact]
    public void Music_loops_at_its_volume_times_the_players_and_follows_the_switch()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        Assert.Null(sound.GetMusicAudiosource());

        sound.SetMusicVolume(0.8f);
        // No volume is passed, and the results show a default of 0.5: 0.8 * 0.5 = 0.4 here, and
        // 0.5 * 0.5 = 0.25 after the change below, which reaches the playing source without a new
        // PlayMusic.
        sound.PlayMusic("Theme");
        var music = sound.GetMusicAudiosource()!;
        Assert.Equal(("AudioSourceMusics", "Theme", true), (music.Name, music.Clip!.Name, music.Loop));
        Assert.Equal(0.4f, music.Volume, 4);
        Assert.True(music.IsPlaying);

        sound.SetMusicVolume(0.5f);
        Assert.Equal(0.25f, music.Volume, 4);

        sound.ToggleMusic();
        Assert.True(music.IsPaused);
        // The switch outranks the pause: while music is off, UnPauseMusic leaves it paused, and
        // only the second toggle resumes it.
        sound.UnPauseMusic();
        Assert.True(music.IsPaused);
        sound.ToggleMusic();
        Assert.True(music.IsPlaying);

        sound.StopMusic();
        // Stopping drops the clip but keeps the source object, which can still be read.
        Assert.Null(music.Clip);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_missing_music_is_logged_and_the_current_music_goes_on()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        sound.PlayMusic("Theme", 1f);
        sound.PlayMusic("Nope");

        Assert.True(sdk.Logs.Contains("[SOUNDMANAGER] MUSIC NOT FOUND Nope", LogLevel.Error));
        var music = sound.GetMusicAudiosource()!;
        Assert.Equal("Theme", music.Clip!.Name);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Music_does_not_start_when_the_product_or_the_player_turned_it_off()
    {
        var (sdk, sound) = Boot();
        using var _ = sdk;
        sound.EnableMusic(false);
        sound.PlayMusic("Theme");
        Assert.Null(sound.GetMusicAudiosource());

        // The player's switch goes back on before the product's setting goes off, so each is shown
        // to block music by itself.
        sound.EnableMusic(true);
        sdk.Hub.krConfig.SoundMusic = false;
        sound.PlayMusic("Theme");
        Assert.Null(sound.GetMusicAudiosource());
    }
}
