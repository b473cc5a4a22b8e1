using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Makes the voices the <see cref="AudioSystem"/> reports heard through raylib's mixer. Each clip is converted once
/// and kept; each voice gets a channel of its clip (at most <see cref="MaxChannelsPerClip"/> sounding at once, so a
/// burst of one sound cannot exhaust the mixer); a looping voice is restarted when its channel runs out; a voice
/// that is no longer reported is stopped and its channel reused. Nothing is allocated once every clip and channel
/// in use has been made.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int MaxChannelsPerClip = 16;

    private readonly ISoundDevice _device;
    private readonly Logger _log;
    private readonly Dictionary<AudioClip, ClipChannels?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> _voices = new();
    private readonly List<int> _ended = new();
    private long _frame;
    private bool _disposed;

    internal RaylibAudioBackend(ISoundDevice device, Logger log)
    {
        _device = device;
        _log = log;
    }

    /// <summary>Opens the default sound output; with none, logs one warning and returns null so the game runs silent.</summary>
    public static RaylibAudioBackend? TryOpen(Logger log, bool verbose = false)
    {
        var device = RaylibSoundDevice.TryOpen(verbose);
        if (device is null)
        {
            log.Warning("No sound output could be opened; the game runs without sound.");
            return null;
        }
        return new RaylibAudioBackend(device, log);
    }

    /// <summary>Voices sounding through the device now.</summary>
    public int ActiveVoices => _voices.Count;

    public void BeginFrame() => _frame++;

    public void Voice(int id, AudioClip clip, float time, float gain, float pan, float pitch, bool loop, bool paused)
    {
        if (_disposed) return;
        float volume = Math.Clamp(gain, 0f, 1f);
        pitch = MathF.Max(MathF.Abs(pitch), 0.01f);

        if (_voices.TryGetValue(id, out var v))
        {
            if (v.Volume != volume || v.Pan != pan || v.Pitch != pitch)
            {
                _device.Set(v.Channel, volume, pan, pitch);
                (v.Volume, v.Pan, v.Pitch) = (volume, pan, pitch);
            }
            if (paused != v.Paused)
            {
                if (paused) _device.Pause(v.Channel); else _device.Resume(v.Channel);
                v.Paused = paused;
            }
            else if (loop && !paused && !_device.IsPlaying(v.Channel)) _device.Play(v.Channel);
            v.SeenFrame = _frame;
            _voices[id] = v;
            return;
        }

        var channels = ChannelsOf(clip);
        if (channels is null || !channels.TryRent(_device, out int channel)) return;
        _device.Set(channel, volume, pan, pitch);
        _device.Play(channel);
        if (paused) _device.Pause(channel);
        _voices[id] = new Playing(channels, channel, volume, pan, pitch, paused, _frame);
    }

    public void EndFrame()
    {
        foreach (var (id, v) in _voices)
            if (v.SeenFrame != _frame) _ended.Add(id);
        foreach (var id in _ended)
        {
            var v = _voices[id];
            _device.Stop(v.Channel);
            v.Owner.Return(v.Channel);
            _voices.Remove(id);
        }
        _ended.Clear();
    }

    private ClipChannels? ChannelsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        // A clip the device refuses is remembered as such, so it is reported once and not retried every frame.
        ClipChannels? made = _device.TryLoad(clip, out int sound) ? new ClipChannels(sound) : null;
        if (made is null) _log.Warning($"The sound '{clip.Name}' could not be loaded into the mixer; it stays silent.");
        _clips[clip] = made;
        return made;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _voices.Clear();
        _clips.Clear();
        _device.Dispose();
    }

    private struct Playing(ClipChannels owner, int channel, float volume, float pan, float pitch, bool paused, long seen)
    {
        public readonly ClipChannels Owner = owner;
        public readonly int Channel = channel;
        public float Volume = volume, Pan = pan, Pitch = pitch;
        public bool Paused = paused;
        public long SeenFrame = seen;
    }

    /// <summary>The channels made for one clip, free ones kept for the next voice.</summary>
    private sealed class ClipChannels(int sound)
    {
        private readonly Stack<int> _free = new();
        private int _made;

        public bool TryRent(ISoundDevice device, out int channel)
        {
            if (_free.TryPop(out channel)) return true;
            if (_made >= MaxChannelsPerClip) return false;
            _made++;
            channel = device.CreateChannel(sound);
            return true;
        }

        public void Return(int channel) => _free.Push(channel);
    }
}
