using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// The sound-device operations <see cref="RaylibAudioBackend"/> needs, by integer handle: a loaded clip, and
/// channels that each play a loaded clip's samples on their own (raylib's sound aliases). Raylib's in the game,
/// a recording fake in tests.
/// </summary>
internal interface ISoundDevice : IDisposable
{
    /// <summary>Converts the clip to the device's format; false when the device refused it.</summary>
    bool TryLoad(AudioClip clip, out int sound);

    /// <summary>A new channel sharing the samples of <paramref name="sound"/>.</summary>
    int CreateChannel(int sound);

    void Play(int channel);
    void Stop(int channel);
    void Pause(int channel);
    void Resume(int channel);
    bool IsPlaying(int channel);

    /// <summary>Volume 0..1, pan -1 (left) .. 1 (right), pitch as a playback-rate factor.</summary>
    void Set(int channel, float volume, float pan, float pitch);
}
