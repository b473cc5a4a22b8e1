using BalloonDuel.Content;
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Game.Tests.Sound;

/// <summary>
/// The mix, measured on every rendered clip: nothing reaches full scale (sources play at volumes up to 1, and two
/// sounds overlapping still leave headroom), and every effect sits in one loudness band, so no sound drowns the others
/// or disappears under them. Music sits in a narrower band of its own, under the loudest effects.
/// </summary>
public sealed class SoundMixTests
{
    /// <summary>Highest sample of any clip: 0.9 of full scale.</summary>
    public const float MAX_PEAK_DB = -0.9f;

    /// <summary>Loudest 100 ms of every effect, in dB of full scale: a 12 dB band.</summary>
    public const float EFFECT_MIN_DB = -21f, EFFECT_MAX_DB = -9f;

    /// <summary>The music loops: a 6 dB band below the top of the effects' band.</summary>
    public const float MUSIC_MIN_DB = -18f, MUSIC_MAX_DB = -12f;

    public static TheoryData<string> Effects() => new(GameSounds.Effects.Keys);
    public static TheoryData<string> Musics() => new(GameSounds.Musics.Keys);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_keeps_headroom_and_sits_in_the_loudness_band(string name)
    {
        var loudness = ClipLoudness.Of(SoundSynth.Render(GameSounds.Effects[name], name));
        Assert.True(loudness.PeakDb <= MAX_PEAK_DB, $"{name} peaks at {loudness.PeakDb:0.0} dB");
        Assert.InRange(loudness.LoudnessDb, EFFECT_MIN_DB, EFFECT_MAX_DB);
    }

    [Theory]
    [MemberData(nameof(Musics))]
    public void Every_music_loop_keeps_headroom_and_sits_in_its_band(string name)
    {
        var clip = SoundSynth.Render(GameSounds.Musics[name], name);
        var loudness = ClipLoudness.Of(clip);
        Assert.True(loudness.PeakDb <= MAX_PEAK_DB, $"{name} peaks at {loudness.PeakDb:0.0} dB");
        Assert.InRange(loudness.LoudnessDb, MUSIC_MIN_DB, MUSIC_MAX_DB);
        // Loud all through, not one burst: every second of the loop is within 10 dB of its loudest.
        int second = clip.SampleRate;
        for (int start = 0; start + second <= clip.Samples.Length; start += second)
            Assert.True(Rms(clip.Samples, start, second) > Amplitude(loudness.LoudnessDb - 10f), $"{name} drops out at {start / second} s");
    }

    [Theory]
    [MemberData(nameof(Musics))]
    public void A_music_loop_is_whole_bars_and_wraps_without_a_click(string name)
    {
        var clip = SoundSynth.Render(GameSounds.Musics[name], name);
        // Eight bars of four beats: the length is a whole number of beats at a steady tempo between 90 and 160.
        float beat = clip.Length / 32f;
        Assert.InRange(60f / beat, 90f, 160f);
        // The last 5 ms are quiet, so the jump back to the start is not heard as a click.
        int tail = clip.SampleRate / 200;
        Assert.True(Rms(clip.Samples, clip.Samples.Length - tail, tail) < Amplitude(-40f), $"{name} ends while still sounding");
    }

    private static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    private static double Amplitude(float db) => Math.Pow(10, db / 20);
}
