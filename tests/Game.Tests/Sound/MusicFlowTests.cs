/*
 * Plays levels in a headless RunnerWorld and checks which music clip is sounding after each change
 * of state. Playing reduces the music source to a clip name or null, which the tests compare with
 * the GameSounds constants. Each test builds and disposes its own world, and the class joins
 * GameCollection because the game keeps process-wide statics.
 */
using BalloonDuel.Content;
using Engine.Audio;
using Game.Tests.Runner;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Sound;

/// <summary>Which loop the sound manager's music player holds as a level is played through.</summary>
[Collection(GameCollection.Name)]
public sealed class MusicFlowTests
{
    private static AudioSource? Music(RunnerWorld w) => w.Hub.soundManager.GetMusicAudiosource();

    /// <summary>
    /// Null stands for three cases alike: no source, a source that is not playing, and a playing
    /// source without a clip. A stopped source that still holds its clip therefore counts as
    /// silence.
    /// </summary>
    private static string? Playing(RunnerWorld w) => Music(w) is { IsPlaying: true, Clip: { } clip } ? clip.Name : null;

    [Fact]
    public void Home_loop_at_home_and_through_the_run_fight_loop_in_the_arena_silence_under_the_result_home_loop_again()
    {
        using var w = new RunnerWorld();
        Assert.Equal(GameSounds.MUSIC_HOME, Playing(w));
        Assert.True(Music(w)!.Loop);

        w.Play();
        w.Host.RunFor(2f);
        Assert.Equal(GameSounds.MUSIC_HOME, Playing(w));

        // The runner carries the fighter to the barrier by itself.
        Assert.True(w.Host.RunUntil(() => !w.Character.isRunner, 30f), "the runner reaches the arena");
        Assert.Equal(GameSounds.MUSIC_FIGHT, Playing(w));

        var enemy = w.Map.enemyCharacter!;
        // The loop below reads Count again on each pass, so it ends only because exploding a
        // balloon shortens this same list; a snapshot of it would never empty.
        var balloons = enemy.balloonManager.balloonList;
        w.Host.RunFor(1.2f);
        while (balloons.Count > 0) enemy.HeadExplode(balloons[^1]);
        Assert.True(w.Host.RunUntil(() => w.Game.state == States.Win, 3f));
        Assert.Null(Playing(w));

        w.Enter(States.Home);
        Assert.Equal(GameSounds.MUSIC_HOME, Playing(w));
    }

    [Fact]
    public void Going_home_from_the_run_keeps_the_home_loop_running_instead_of_restarting_it()
    {
        using var w = new RunnerWorld();
        w.Play();
        w.Host.RunFor(1.5f);
        // A restarted loop would carry the same clip name, so only the playback position can tell
        // a continued loop from a new one.
        var before = Music(w)!.PlaybackTime;
        Assert.True(before > 1f, $"the home loop has played {before:0.00} s");
        w.Enter(States.Home);
        Assert.Equal(GameSounds.MUSIC_HOME, Playing(w));
        Assert.True(Music(w)!.PlaybackTime >= before, $"the loop restarted: {Music(w)!.PlaybackTime:0.00} s after {before:0.00} s");
    }

    [Fact]
    public void With_music_switched_off_nothing_plays()
    {
        using var w = new RunnerWorld();
        w.Hub.soundManager.StopMusic();
        w.Hub.soundManager.EnableMusic(false);
        w.Play();
        w.Enter(States.Home);
        Assert.Null(Playing(w));
    }
}
