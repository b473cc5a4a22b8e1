namespace Engine.Audio;

/// <summary>
/// A device that makes the voices heard. Each frame the audio system reports every sounding voice with
/// its effective gain (volume × master × distance fade), pan in -1..1 and pitch; a voice that is no longer
/// reported has ended and the device stops it.
/// </summary>
public interface IAudioBackend
{
    void BeginFrame();
    void Voice(int id, AudioClip clip, float time, float gain, float pan, float pitch, bool loop, bool paused);
    void EndFrame();
}
