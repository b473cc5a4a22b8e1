/*
 * Stands in for a sound device by storing each reported voice as a record. BeginFrame empties the
 * list, so Frame holds only the voices of the latest frame, while Frames counts finished frames
 * and is never reset.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A device that keeps what the audio system reported in the last frame.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly record struct Reported(int Id, AudioClip Clip, float Time, float Gain, float Pan, float Pitch, bool Loop, bool Paused);

    public List<Reported> Frame { get; } = new();
    public int Frames { get; private set; }

    public void BeginFrame() => Frame.Clear();

    public void Voice(int id, AudioClip clip, float time, float gain, float pan, float pitch, bool loop, bool paused) =>
        Frame.Add(new Reported(id, clip, time, gain, pan, pitch, loop, paused));

    public void EndFrame() => Frames++;
}
