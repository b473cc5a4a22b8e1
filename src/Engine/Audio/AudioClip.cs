namespace Engine.Audio;

/// <summary>Sound as 32-bit float samples, interleaved when there are two channels.</summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly Lazy<float[]>? _pending;
    private readonly int _frames;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        Check(channels, sampleRate);
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of <paramref name="frames"/> frames whose samples <paramref name="render"/> makes when they are first
    /// read (once, whichever thread asks first); until then it holds none.
    /// </summary>
    public AudioClip(string name, int frames, int channels, int sampleRate, Func<float[]> render)
    {
        Check(channels, sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _frames = frames;
        _pending = new Lazy<float[]>(() =>
        {
            var samples = render();
            if (samples.Length != frames * channels)
                throw new InvalidOperationException($"Clip '{name}' rendered {samples.Length} samples; {frames * channels} were announced.");
            return samples;
        });
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>The samples; a clip made with a renderer renders them now if it has not yet.</summary>
    public float[] Samples => _samples ?? _pending!.Value;

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsRendered => _samples is not null || _pending!.IsValueCreated;

    public int Frames => _samples is not null ? _samples.Length / Channels : _frames;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => Name;

    private static void Check(int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }
}
