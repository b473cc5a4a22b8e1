using System.Globalization;
using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// Assigns each install once and for all to one of the product's A/B samples (the control group and each configured
/// sample with equal shares), named with the test generation (<c>ABVersion</c>) so samples of different generations
/// never compare equal. The first <see cref="GetPlayerSample"/> fixes the assignment.
/// </summary>
[ExecutionOrder(-15)]
public sealed class ABTestingManager : BaseManager
{
    private const string CONTROL = "control";

    private readonly Dictionary<string, bool> _results = new();
    private string? _sample;

    protected override void Awake() => Hub.abTestingManager = this;

    protected override void Start()
    {
        if (Config.ABDebugLog) World.Log.Info("[AB Testing] : " + GetPlayerSample());
    }

    private KRConfig Config => Hub.krConfig;

    /// <summary>The trimmed sample name, prefixed with the generation unless <paramref name="allVersion"/>.</summary>
    public string ConvertSample(string sample, bool allVersion = false) =>
        allVersion ? sample.Trim() : Config.ABVersion.ToString(CultureInfo.InvariantCulture) + "-" + sample.Trim();

    /// <summary>"control" and each configured sample, full names; empty when none is configured.</summary>
    public string[] GetABSamples()
    {
        var samples = Config.ABSamples;
        if (samples is null || samples.Length == 0) return [];
        var all = new string[samples.Length + 1];
        all[0] = ConvertSample(CONTROL);
        for (int i = 0; i < samples.Length; i++) all[i + 1] = ConvertSample(samples[i]);
        return all;
    }

    public float GetABPercent()
    {
        int n = GetABSamples().Length;
        return n == 0 ? 0f : 1f / n;
    }

    public string GetPlayerSample()
    {
        if (_sample is not null) return _sample;
        GenerateSample();
        _sample = GetSample();
        if (Hub.IsTestBuild() && !string.IsNullOrEmpty(Config.ABForcedSample)) _sample = ConvertSample(Config.ABForcedSample);
        return _sample;
    }

    public bool IsPlayerSample(string name)
    {
        if (_results.TryGetValue(name, out var cached)) return cached;
        bool result = GetPlayerSample() == ConvertSample(name);
        _results[name] = result;
        return result;
    }

    public bool IsPlayerSampleContains(string name)
    {
        var sample = GetPlayerSample();
        return sample.StartsWith(Config.ABVersion.ToString(CultureInfo.InvariantCulture) + "-", StringComparison.Ordinal)
            && sample.Contains(name, StringComparison.Ordinal);
    }

    public string GetSample() => Hub.dataManager.GetPlayerSample();

    /// <summary>Stores <paramref name="sample"/>; null deletes the stored sample.</summary>
    public void SetSample(string? sample)
    {
        if (sample is null) Hub.dataManager.DeletePlayerSample();
        else Hub.dataManager.SetPlayerSample(sample);
        _results.Clear();
        _sample = null;
    }

    public bool IsSample() => Hub.dataManager.HasPlayerSample();

    /// <summary>Draws and stores the sample, unless one (even an empty one) is stored already.</summary>
    public void GenerateSample()
    {
        if (IsSample()) return;
        var samples = GetABSamples();
        // Without samples there is nothing to draw, and the game's random sequence is left as it is.
        float r = samples.Length == 0 ? 0f : World.Random.Value;
        SetSample(ChooseSample(samples, r));
    }

    /// <summary>The first sample i with <paramref name="r"/> &lt; (i + 1) / n; "" when there is none.</summary>
    internal static string ChooseSample(string[] samples, float r)
    {
        int n = samples.Length;
        for (int i = 0; i < n; i++)
            if (r < (i + 1) / (float)n) return samples[i];
        return "";
    }
}
