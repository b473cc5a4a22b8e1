using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>Raylib's mixer: one <see cref="Sound"/> per clip, and sound aliases as channels so one clip can overlap itself.</summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice
{
    private readonly List<Sound> _sounds = new();
    private readonly List<Sound> _channels = new();

    private RaylibSoundDevice() { }

    /// <summary>Opens the default output; null when there is none (no sound card, no server).</summary>
    /// <summary>
    /// Opens the default output, or null. Unless <paramref name="verbose"/>, the sound libraries' own messages about
    /// a missing device stay quiet: the caller reports the outcome in one line.
    /// </summary>
    public static RaylibSoundDevice? TryOpen(bool verbose = false)
    {
        if (verbose) Raylib.InitAudioDevice();
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaQuiet.During(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Raylib.IsAudioDeviceReady() ? new RaylibSoundDevice() : null;
    }

    public bool TryLoad(AudioClip clip, out int sound)
    {
        sound = -1;
        if (clip.Frames == 0) return false;
        Sound loaded;
        fixed (float* data = clip.Samples)
        {
            // Raylib copies and converts the samples into its own buffer; ours can move again afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            loaded = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(loaded)) return false;
        sound = _sounds.Count;
        _sounds.Add(loaded);
        return true;
    }

    public int CreateChannel(int sound)
    {
        _channels.Add(Raylib.LoadSoundAlias(_sounds[sound]));
        return _channels.Count - 1;
    }

    public void Play(int channel) => Raylib.PlaySound(_channels[channel]);
    public void Stop(int channel) => Raylib.StopSound(_channels[channel]);
    public void Pause(int channel) => Raylib.PauseSound(_channels[channel]);
    public void Resume(int channel) => Raylib.ResumeSound(_channels[channel]);
    public bool IsPlaying(int channel) => Raylib.IsSoundPlaying(_channels[channel]);

    public void Set(int channel, float volume, float pan, float pitch)
    {
        var s = _channels[channel];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPan(s, ToRaylibPan(pan));
        Raylib.SetSoundPitch(s, pitch);
    }

    /// <summary>Raylib 5.5 weighs the left channel by its pan and the right by one minus it: 1 is left, 0.5 the centre.</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public void Dispose()
    {
        foreach (var c in _channels) { Raylib.StopSound(c); Raylib.UnloadSoundAlias(c); }
        foreach (var s in _sounds) Raylib.UnloadSound(s);
        _channels.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
