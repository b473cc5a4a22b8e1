/*
 * Checks how the audio backend turns per-frame voice reports into calls on a sound device, using a
 * fake device that records channel state and plays nothing. Make builds a new backend, device and
 * log for a test, and Frame sends one complete report between BeginFrame and EndFrame. The tests
 * then read the fake's channels, or change them to imitate a sound running out, and report again.
 * A voice is known by its id from frame to frame, and leaving it out of a report means it has
 * ended. The last test covers the pan conversion of the real device alone.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;

namespace EndToEnd.Tests.Host;

public class AudioBackendTests
{
    /// <summary>A mixer that only keeps the state each channel is in; nothing sounds by itself, so a test ends a sound by hand.</summary>
    private sealed class FakeDevice : ISoundDevice
    {
        public sealed class Channel(int sound)
        {
            public int Sound { get; } = sound;
            public bool Playing, Paused;
            /// <summary>
            /// Counts starts, which lets a test tell a sound that kept playing from one that was
            /// started again.
            /// </summary>
            public int Plays;
            public float Volume, Pan, Pitch;
        }

        public List<AudioClip> Loaded { get; } = new();
        public List<Channel> Channels { get; } = new();
        /// <summary>
        /// Names of clips that TryLoad turns down.
        /// </summary>
        public HashSet<string> Refuse { get; } = new();
        public bool Disposed { get; private set; }

        /// <summary>
        /// The handle is the clip's index in Loaded. A refused clip is not added, so its number
        /// goes to the next clip that loads: with Pop refused, Hum gets 0.
        /// </summary>
        public bool TryLoad(AudioClip clip, out int sound)
        {
            sound = Loaded.Count;
            if (Refuse.Contains(clip.Name)) return false;
            Loaded.Add(clip);
            return true;
        }

        /// <summary>
        /// The handle is the index in Channels. Nothing is removed from the list, so its count is
        /// the number of channels ever created, which is how the tests detect reuse.
        /// </summary>
        public int CreateChannel(int sound)
        {
            Channels.Add(new Channel(sound));
            return Channels.Count - 1;
        }

        public void Play(int c) { Channels[c].Playing = true; Channels[c].Paused = false; Channels[c].Plays++; }
        public void Stop(int c) { Channels[c].Playing = false; Channels[c].Paused = false; }
        /// <summary>
        /// Playing stays set, so a paused channel can be told from a stopped one and resumes
        /// without another start.
        /// </summary>
        public void Pause(int c) => Channels[c].Paused = true;
        public void Resume(int c) => Channels[c].Paused = false;
        /// <summary>
        /// False for a paused channel as well as a finished one, so the backend cannot rely on this
        /// alone to decide that a loop has run out.
        /// </summary>
        public bool IsPlaying(int c) => Channels[c].Playing && !Channels[c].Paused;
        public void Set(int c, float volume, float pan, float pitch) => (Channels[c].Volume, Channels[c].Pan, Channels[c].Pitch) = (volume, pan, pitch);
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// The samples are silent filler; the tests depend only on the clip's name and identity.
    /// </summary>
    private static readonly AudioClip Pop = new("Pop", new float[100]);
    private static readonly AudioClip Hum = new("Hum", new float[100]);

    private static (RaylibAudioBackend Backend, FakeDevice Device, MemoryLogSink Log) Make()
    {
        var device = new FakeDevice();
        var logger = new Logger();
        var sink = new MemoryLogSink();
        logger.AddSink(sink);
        return (new RaylibAudioBackend(device, logger), device, sink);
    }

    /// <summary>
    /// Sends one full report. Calling it with no voices says that nothing is sounding any more.
    /// </summary>
    private static void Frame(RaylibAudioBackend b, params (int Id, AudioClip Clip, bool Loop, bool Paused)[] voices)
    {
        b.BeginFrame();
        foreach (var v in voices) b.Voice(v.Id, v.Clip, 0f, 0.5f, 0f, 1f, v.Loop, v.Paused);
        b.EndFrame();
    }

    [Fact]
    public void A_clip_is_loaded_once_and_overlapping_voices_of_it_get_their_own_channels()
    {
        var (b, device, _) = Make();
        Frame(b, (1, Pop, false, false));
        Frame(b, (1, Pop, false, false), (2, Pop, false, false));

        Assert.Single(device.Loaded);
        Assert.Equal(2, device.Channels.Count);
        Assert.All(device.Channels, c => Assert.True(c.Playing));
        // Voice 1 was reported in both frames, so a count of 1 shows that repeating a report does
        // not restart the sound.
        Assert.All(device.Channels, c => Assert.Equal(1, c.Plays));
    }

    [Fact]
    public void A_voice_no_longer_reported_is_stopped_and_its_channel_serves_the_next_voice()
    {
        var (b, device, _) = Make();
        Frame(b, (1, Pop, false, false));
        Frame(b);

        Assert.False(device.Channels[0].Playing);
        Assert.Equal(0, b.ActiveVoices);

        Frame(b, (2, Pop, false, false));
        // Still one channel: the one freed by voice 1 was taken over by voice 2.
        Assert.Single(device.Channels);
        Assert.True(device.Channels[0].Playing);
    }

    [Fact]
    public void A_loop_restarts_when_its_channel_runs_out_but_a_one_shot_does_not()
    {
        var (b, device, _) = Make();
        Frame(b, (1, Hum, true, false), (2, Pop, false, false));
        device.Channels[0].Playing = false; // both reached the end of their samples
        device.Channels[1].Playing = false;

        Frame(b, (1, Hum, true, false), (2, Pop, false, false));

        // One start from the first report and one restart after running out; the one-shot keeps
        // its single start.
        Assert.Equal(2, device.Channels[0].Plays);
        Assert.True(device.Channels[0].Playing);
        Assert.Equal(1, device.Channels[1].Plays);
    }

    [Fact]
    public void Pausing_and_resuming_follow_the_reported_flag_without_restarting()
    {
        var (b, device, _) = Make();
        Frame(b, (1, Hum, true, false));
        Frame(b, (1, Hum, true, true));
        Assert.True(device.Channels[0].Paused);

        // A paused loop looks finished to IsPlaying, so a second paused report is where a mistaken
        // restart would show.
        Frame(b, (1, Hum, true, true));
        Assert.Equal(1, device.Channels[0].Plays);

        Frame(b, (1, Hum, true, false));
        Assert.False(device.Channels[0].Paused);
        Assert.Equal(1, device.Channels[0].Plays);
    }

    [Fact]
    public void Volume_pan_and_pitch_reach_the_channel_and_follow_changes()
    {
        var (b, device, _) = Make();
        b.BeginFrame();
        b.Voice(1, Pop, 0f, 1.7f, -0.5f, -2f, false, false);
        b.EndFrame();
        var c = device.Channels[0];
        Assert.Equal((1f, -0.5f, 2f), (c.Volume, c.Pan, c.Pitch)); // gain clamped to 1, pitch by magnitude

        b.BeginFrame();
        b.Voice(1, Pop, 0.1f, 0.25f, 0.75f, 1.5f, false, false);
        b.EndFrame();
        Assert.Equal((0.25f, 0.75f, 1.5f), (c.Volume, c.Pan, c.Pitch));
    }

    [Fact]
    public void A_burst_of_one_sound_is_capped_so_it_cannot_exhaust_the_mixer()
    {
        var (b, device, _) = Make();
        b.BeginFrame();
        // Five voices more than the cap are reported at once. They get no channel, while Hum still
        // gets one because the cap counts per clip, which makes the expected total the cap plus
        // one.
        for (int id = 1; id <= RaylibAudioBackend.MaxChannelsPerClip + 5; id++) b.Voice(id, Pop, 0f, 1f, 0f, 1f, false, false);
        b.Voice(999, Hum, 0f, 1f, 0f, 1f, false, false);
        b.EndFrame();

        Assert.Equal(RaylibAudioBackend.MaxChannelsPerClip + 1, device.Channels.Count);
        Assert.Equal(RaylibAudioBackend.MaxChannelsPerClip + 1, b.ActiveVoices);
    }

    [Fact]
    public void A_clip_the_device_refuses_is_reported_once_and_stays_silent()
    {
        var (b, device, log) = Make();
        device.Refuse.Add("Pop");
        // Five frames ask for the refused clip again and again, yet one log line is expected, and
        // Hum beside it must still play on the only channel.
        for (int i = 0; i < 5; i++) Frame(b, (1, Pop, false, false), (2, Hum, false, false));

        Assert.Equal(1, log.Count("'Pop' could not be loaded"));
        Assert.Single(device.Channels);
        Assert.Equal(Hum, device.Loaded.Single());
    }

    [Fact]
    public void Disposing_releases_the_device_and_later_reports_are_ignored()
    {
        var (b, device, _) = Make();
        Frame(b, (1, Pop, false, false));
        b.Dispose();
        // The whole report must pass without throwing after disposal. The one channel counted
        // below is Pop's, from before it.
        Frame(b, (2, Hum, false, false));

        Assert.True(device.Disposed);
        Assert.Single(device.Channels);
    }

    /// <summary>
    /// The expected values fit (1 - pan) / 2 held to the range 0 to 1: -1 gives 1, 0 gives 0.5, and
    /// 3 gives -1, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 1f)]   // raylib's 1 is the left speaker
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void Pan_maps_onto_raylibs_scale(float pan, float raylib) => Assert.Equal(raylib, RaylibSoundDevice.ToRaylibPan(pan));
}
