namespace Engine.Audio;

/// <summary>
/// Advances every playing source once per frame in real time (sounds go on while the game's time scale is 0)
/// and hands the sounding voices to the device, if one is attached. While <see cref="Paused"/> nothing advances
/// and every voice is held silent where it is, to go on from there when the pause ends.
/// </summary>
public sealed class AudioSystem : ILateFrameSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _playing = new();
    private int _voiceIds;

    internal AudioSystem(World world) => _world = world;

    public IAudioBackend? Backend { get; set; }
    public AudioListener? Listener { get; internal set; }

    /// <summary>Overall gain applied to every source.</summary>
    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    /// <summary>Holds every sound (the game is paused); sounds started meanwhile wait too.</summary>
    public bool Paused { get; set; }

    internal int NextVoiceId() => ++_voiceIds;

    internal void Track(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    public void LateFrame()
    {
        bool held = Paused;
        float dt = held ? 0f : _world.Clock.UnscaledDeltaTime;
        Backend?.BeginFrame();
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (!s.IsAlive || !s.IsActiveAndEnabled) { _playing.RemoveAt(i); continue; }
            Gains(s, out float gain, out float pan);
            if (s.Main.Active)
            {
                Advance(ref s.Main, dt, s.Pitch, s.Loop);
                if (s.Main.Active) Backend?.Voice(s.Main.Id, s.Main.Clip!, s.Main.Time, gain, pan, s.Pitch, s.Loop, s.Main.Paused || held);
            }
            for (int k = s.OneShots.Count - 1; k >= 0; k--)
            {
                var v = s.OneShots[k];
                if (!held) Advance(ref v, dt, s.Pitch, loop: false);
                if (!v.Active) { s.OneShots.RemoveAt(k); continue; }
                s.OneShots[k] = v;
                Backend?.Voice(v.Id, v.Clip!, v.Time, gain * v.VolumeScale, pan, s.Pitch, false, held);
            }
            if (!s.Main.Active && s.OneShots.Count == 0) _playing.RemoveAt(i);
        }
        Backend?.EndFrame();
    }

    private static void Advance(ref AudioSource.Voice v, float dt, float pitch, bool loop)
    {
        if (v.Paused || v.Clip is null) return;
        // The first frame of a voice plays from 0: its time starts counting on the next frame.
        if (v.Time == 0f && !v.Started) { v.Started = true; return; }
        v.Time += dt * MathF.Abs(pitch);
        float len = v.Clip.Length;
        if (v.Time < len) return;
        if (loop && len > 0f) v.Time %= len;
        else v = default;
    }

    private void Gains(AudioSource s, out float gain, out float pan)
    {
        gain = s.Mute ? 0f : s.Volume * MasterVolume;
        pan = 0f;
        if (s.SpatialBlend <= 0f || Listener is null || !Listener.IsAlive) return;
        var offset = s.Transform.Position - Listener.Transform.Position;
        float dist = offset.Length();
        float fade = s.Rolloff == RolloffMode.Linear
            ? 1f - Mathf.InverseLerp(s.MinDistance, s.MaxDistance, dist)
            : dist <= s.MinDistance ? 1f : dist >= s.MaxDistance ? 0f : s.MinDistance / dist;
        gain *= Mathf.Lerp(1f, fade, s.SpatialBlend);
        var local = Listener.Transform.InverseTransformDirection(offset);
        if (dist > 1e-4f) pan = Mathf.Clamp(local.X / dist, -1f, 1f) * s.SpatialBlend;
    }
}
