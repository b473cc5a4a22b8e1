/*
 * Checks how AudioSource components turn into voices for the audio device: how long they last, and
 * their gain, pan, pitch, pause and loop state. Setup gives the world a RecordingBackend in place
 * of a real device. Tests start sounds on the source and run the host, and the audio system then
 * hands its voices to the backend, whose Frame the checks read. A step is therefore needed between
 * a change on the source and a look at Frame. Positional tests also need an AudioListener in the
 * world.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second on one channel, the array length sets the duration: 0.5 s gives 500
    /// samples. The samples are all zero, since the tests look at the voices and not at the sound.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessHost Host, AudioSource Source, RecordingBackend Device) Setup()
    {
        var host = new HeadlessHost();
        var device = new RecordingBackend();
        // The backend is installed before the source exists and before the first step, so it sees
        // the voices from the first frame on. The caller must dispose the host.
        host.World.Audio.Backend = device;
        var source = host.World.CreateObject("speaker").AddComponent<AudioSource>();
        return (host, source, device);
    }

    [Fact]
    public void One_shots_on_one_source_overlap_and_each_ends_after_its_own_length()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        var shortClip = Clip(0.5f, "short");
        var longClip = Clip(1f, "long");

        source.PlayOneShot(longClip);
        host.RunFor(0.25f);
        source.PlayOneShot(shortClip);
        source.PlayOneShot(shortClip);
        host.Step();
        Assert.Equal(3, device.Frame.Count);
        // Two of the voices play the same clip, so they can be told apart by Id alone.
        Assert.Equal(3, device.Frame.Select(v => v.Id).Distinct().Count());

        // The short ones began at 0.25 s and end at 0.75 s; the long one began at 0 and ends at 1
        // s.
        host.RunFor(0.55f); // t ≈ 0.82: both short ones are done, the long one is not
        Assert.Equal(new[] { "long" }, device.Frame.Select(v => v.Clip.Name));
        host.RunFor(0.25f); // t ≈ 1.07
        Assert.Empty(device.Frame);
        Assert.Equal(0, source.ActiveVoiceCount);
    }

    [Fact]
    public void A_one_shot_keeps_its_volume_scale_on_top_of_the_source_volume()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Volume = 0.5f;
        host.World.Audio.MasterVolume = 0.8f;
        source.PlayOneShot(Clip(1f), 0.5f);
        host.Step();
        // The three volumes multiply: 0.5 × 0.8 × 0.5 = 0.2.
        Assert.Equal(0.2f, Assert.Single(device.Frame).Gain, 4);
    }

    [Fact]
    public void A_loop_wraps_its_time_and_plays_until_stopped()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Clip = Clip(0.5f);
        source.Loop = true;
        source.Play();

        // 1.6 s pass the end of the 0.5 s clip three times, so the time must have wrapped to stay
        // in range and a voice that did not loop would be gone.
        host.RunFor(1.6f);
        var voice = Assert.Single(device.Frame);
        Assert.True(voice.Loop);
        Assert.InRange(voice.Time, 0f, 0.5f);
        Assert.True(source.IsPlaying);

        source.Stop();
        host.Step();
        Assert.Empty(device.Frame);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A 1 s clip lasts 1 / pitch seconds: 0.5 s at pitch 2 and 2 s at pitch 0.5. Each row brackets
    /// that end by 0.05 s, which leaves room for the length of a frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95f, 1.05f)]
    [InlineData(2f, 0.45f, 0.55f)]
    [InlineData(0.5f, 1.95f, 2.05f)]
    public void Pitch_scales_how_long_a_clip_plays(float pitch, float stillPlaying, float ended)
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Clip = Clip(1f);
        source.Pitch = pitch;
        source.Play();

        host.RunFor(stillPlaying);
        Assert.True(source.IsPlaying);
        Assert.Equal(pitch, Assert.Single(device.Frame).Pitch);
        host.RunFor(ended - stillPlaying);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Frame);
    }

    [Fact]
    public void Sounds_play_on_in_real_time_while_the_game_time_scale_is_zero()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Clip = Clip(1f);
        source.Play();
        // The scale stops game time only. Voices advance by real frame time, so the 1 s clip is
        // over after 0.5 + 0.55 s.
        host.Clock.TimeScale = 0f;

        host.RunFor(0.5f);
        // The position may trail the elapsed time a little but must not run ahead of it.
        Assert.InRange(source.PlaybackTime, 0.45f, 0.5f);
        host.RunFor(0.55f);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Frame);
    }

    [Fact]
    public void A_paused_voice_is_reported_paused_and_resumes_where_it_stopped()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Clip = Clip(1f);
        source.Play();
        host.RunFor(0.3f);
        source.Pause();
        float at = source.PlaybackTime;

        // The pause outlasts the 0.7 s or so the clip has left, so the voice would have ended if
        // paused time counted.
        host.RunFor(2f);
        Assert.True(source.IsPaused);
        // A paused voice stays in the frame with its flag set; the device is told to hold it, not
        // to drop it.
        Assert.True(Assert.Single(device.Frame).Paused);
        Assert.Equal(at, source.PlaybackTime);

        source.UnPause();
        host.RunFor(0.3f);
        // Playback goes on from the stored position. A range is used because the position moves in
        // whole frames.
        Assert.InRange(source.PlaybackTime, at + 0.25f, at + 0.31f);
    }

    [Fact]
    public void Disabling_the_source_silences_it()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Clip = Clip(1f);
        source.Play();
        source.PlayOneShot(Clip(1f));
        host.Step();
        Assert.Equal(2, device.Frame.Count);

        // Deactivating the object ends the main voice and the one-shot alike; neither is kept as a
        // paused voice.
        source.SceneObject.SetActive(false);
        host.Step();
        Assert.Empty(device.Frame);
        Assert.Equal(0, source.ActiveVoiceCount);
    }

    [Fact]
    public void Playing_again_restarts_the_main_voice_as_a_new_voice()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Clip = Clip(1f);
        source.Play();
        host.RunFor(0.5f);
        int first = Assert.Single(device.Frame).Id;

        source.Play();
        host.Step();
        var again = Assert.Single(device.Frame);
        // The restart replaces the old voice, hence a single entry, and its new Id lets a device
        // tell a restart from the same voice going on. A voice reports time 0 in its first frame.
        Assert.NotEqual(first, again.Id);
        Assert.Equal(0f, again.Time);
    }

    // Listener at the origin looking down +Z, so +X is its right.
    [Theory]
    [InlineData(0.5f, 1f)]     // inside the minimum distance: full volume
    [InlineData(4f, 0.25f)]    // logarithmic roll-off: min / distance
    [InlineData(600f, 0f)]     // beyond the maximum distance: silent
    public void A_positional_source_fades_with_distance(float distance, float expectedGain)
    {
        var (host, source, device) = Setup();
        using var _ = host;
        host.World.CreateObject("ears").AddComponent<AudioListener>();
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(0f, 0f, distance);
        source.PlayOneShot(Clip(1f));
        host.Step();
        // A voice out of range is still handed to the device, with a gain of 0. The source lies
        // straight ahead, so its pan is 0 at any of these distances.
        var v = Assert.Single(device.Frame);
        Assert.Equal(expectedGain, v.Gain, 3);
        Assert.Equal(0f, v.Pan, 3);
    }

    [Fact]
    public void A_linear_source_is_halfway_quiet_halfway_between_its_distances()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        host.World.CreateObject("ears").AddComponent<AudioListener>();
        source.SpatialBlend = 1f;
        source.Rolloff = RolloffMode.Linear;
        source.MinDistance = 0f;
        source.MaxDistance = 10f;
        source.Transform.Position = new Vector3(0f, 0f, 5f);
        source.PlayOneShot(Clip(1f));
        host.Step();
        // Linear roll-off gives (10 - 5) / (10 - 0) = 0.5.
        Assert.Equal(0.5f, Assert.Single(device.Frame).Gain, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]      // listener facing +Z: a source at +X is on the right
    [InlineData(180f, -1f)]   // turned round: the same source is on the left
    public void A_positional_source_pans_to_the_side_the_listener_hears_it(float listenerYaw, float expectedPan)
    {
        var (host, source, device) = Setup();
        using var _ = host;
        var ears = host.World.CreateObject("ears");
        ears.AddComponent<AudioListener>();
        // The angle is converted from degrees to radians. Half a turn about the vertical axis
        // makes the listener's right point to -X, so the unmoved source at +X changes from pan 1
        // to pan -1.
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYaw * MathF.PI / 180f);
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(3f, 0f, 0f);
        source.PlayOneShot(Clip(1f));
        host.Step();
        Assert.Equal(expectedPan, Assert.Single(device.Frame).Pan, 3);
    }

    [Fact]
    public void A_flat_source_ignores_the_listener()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        host.World.CreateObject("ears").AddComponent<AudioListener>();
        // About 424 units from the listener and off to one side: with distance or direction
        // applied, gain and pan would both change. SpatialBlend is left at its default, which is
        // flat.
        source.Transform.Position = new Vector3(300f, 0f, 300f);
        source.PlayOneShot(Clip(1f));
        host.Step();
        var v = Assert.Single(device.Frame);
        Assert.Equal(1f, v.Gain);
        Assert.Equal(0f, v.Pan);
    }

    [Fact]
    public void A_muted_source_keeps_playing_silently()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Clip = Clip(1f);
        source.Mute = true;
        source.Play();
        host.RunFor(0.5f);
        Assert.True(source.IsPlaying);
        // Muting sets the gain to 0 but keeps the voice in the frame and its time running, so
        // unmuting would not start the clip over.
        Assert.Equal(0f, Assert.Single(device.Frame).Gain);
    }

    [Fact]
    public void A_held_audio_system_keeps_every_voice_silent_where_it_is_until_released()
    {
        var (host, source, device) = Setup();
        using var _ = host;
        source.Clip = Clip(2f, "loop");
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip(1f, "shot"));
        host.RunFor(0.3f);
        float loopAt = device.Frame.Single(v => v.Clip.Name == "loop").Time;

        host.World.Audio.Paused = true;
        // The one-shot has about 0.7 s left, so finding two voices after 1.5 s shows that its time
        // stood still as well.
        host.RunFor(1.5f); // longer than the one-shot had left
        Assert.Equal(2, device.Frame.Count);
        Assert.All(device.Frame, v => Assert.True(v.Paused));
        Assert.Equal(loopAt, device.Frame.Single(v => v.Clip.Name == "loop").Time, 3);

        host.World.Audio.Paused = false;
        host.RunFor(0.2f);
        Assert.All(device.Frame, v => Assert.False(v.Paused));
        // The loop goes on from where it was held. At about 0.5 s it is far from the end of its 2
        // s clip, so no wrap can upset the range.
        Assert.InRange(device.Frame.Single(v => v.Clip.Name == "loop").Time, loopAt + 0.15f, loopAt + 0.25f);
    }
}
