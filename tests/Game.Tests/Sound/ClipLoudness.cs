using Engine.Audio;

namespace Game.Tests.Sound;

/// <summary>
/// Peak and loudness of a rendered clip, in dB of full scale. Loudness is the RMS of the loudest
/// <see cref="WINDOW"/> of the clip (a short-term loudness, as a listener hears it at its height); a clip shorter than
/// the window is measured over its whole length, since its silence afterwards is part of how loud it sounds.
/// </summary>
internal readonly record struct ClipLoudness(float PeakDb, float LoudnessDb)
{
    public const float WINDOW = 0.1f;

    public static ClipLoudness Of(AudioClip clip)
    {
        var s = clip.Samples;
        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        int window = Math.Max(1, (int)(WINDOW * clip.SampleRate));
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            if (i >= window) sum -= s[i - window] * s[i - window];
            best = Math.Max(best, sum);
        }
        double rms = Math.Sqrt(best / window);
        return new ClipLoudness(Db(peak), Db((float)rms));
    }

    public static float Db(float amplitude) => amplitude <= 1e-9f ? -180f : 20f * MathF.Log10(amplitude);
}
