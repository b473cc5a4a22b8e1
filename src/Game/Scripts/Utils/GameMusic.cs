using Korvane.Ardenkit;
using BalloonDuel.Content;

namespace BalloonDuel;

/// <summary>
/// Which loop plays when: the home loop on the home screen and through the runner, the fight loop from the arena's
/// entry to the end of the level, and silence under the win and lose jingles.
/// </summary>
public static class GameMusic
{
    public static void Home(SoundManager? sound) => Play(sound, GameSounds.MUSIC_HOME);

    public static void Fight(SoundManager? sound) => Play(sound, GameSounds.MUSIC_FIGHT);

    public static void Stop(SoundManager? sound) => sound?.StopMusic();

    /// <summary>Starts <paramref name="name"/> unless it is already the track playing, so going home twice does not restart it.</summary>
    private static void Play(SoundManager? sound, string name)
    {
        if (sound is null) return;
        if (sound.GetMusicAudiosource() is { Clip: { } clip, IsPlaying: true } && clip.Name == name) return;
        sound.PlayMusic(name, GameSounds.MUSIC_VOLUME);
    }
}
