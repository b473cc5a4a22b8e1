namespace Engine.Audio;

/// <summary>How a positional source fades with distance from the listener.</summary>
public enum RolloffMode { Logarithmic, Linear }

/// <summary>
/// Plays a clip on its object. One main voice (<see cref="Play"/>, looping or not) plus any number of
/// overlapping one-shots. Playback time advances with real frames at the source's pitch, in the
/// world's <see cref="AudioSystem"/>, whether or not a device is attached, so headless tests can read it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>0 plays flat (2D); 1 is fully positional, attenuated by distance to the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public RolloffMode Rolloff { get; set; } = RolloffMode.Logarithmic;

    public bool IsPlaying => Main.Active && !Main.Paused;
    public bool IsPaused => Main.Active && Main.Paused;

    /// <summary>Seconds into the main voice's clip.</summary>
    public float PlaybackTime => Main.Time;

    internal Voice Main;
    internal readonly List<Voice> OneShots = new();

    /// <summary>Starts the clip from the beginning on the main voice.</summary>
    public void Play()
    {
        if (Clip is null) return;
        Main = new Voice(Clip, 1f, World.Audio.NextVoiceId());
        World.Audio.Track(this);
    }

    public void Stop()
    {
        Main = default;
        OneShots.Clear();
    }

    public void Pause() { if (Main.Active) Main.Paused = true; }
    public void UnPause() { if (Main.Active) Main.Paused = false; }

    /// <summary>Plays a clip once over whatever else plays on this source.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        OneShots.Add(new Voice(clip, volumeScale, World.Audio.NextVoiceId()));
        World.Audio.Track(this);
    }

    /// <summary>Number of voices sounding now (main and one-shots).</summary>
    public int ActiveVoiceCount => (IsPlaying ? 1 : 0) + OneShots.Count;

    protected internal override void OnDisable() => Stop();

    internal struct Voice(AudioClip clip, float volumeScale, int id)
    {
        public AudioClip? Clip = clip;
        public float VolumeScale = volumeScale;
        public float Time;
        public bool Paused;
        public bool Started;
        public int Id = id;
        public readonly bool Active => Clip is not null;
    }
}
