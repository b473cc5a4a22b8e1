using System.Globalization;
using Engine;

namespace Korvane.Ardenkit;

/// <summary>A/B test assignment. Sample names carry the test generation (<c>ABVersion</c>) as a prefix.</summary>
[ExecutionOrder(-15)]
public sealed class ABTestingManager : BaseManager
{
    protected override void Awake() => Hub.abTestingManager = this;

    /// <summary>The trimmed <paramref name="sample"/>, prefixed with the generation and "-" unless <paramref name="allVersion"/>.</summary>
    public string ConvertSample(string sample, bool allVersion = false)
    {
        var name = sample.Trim();
        return allVersion ? name : Hub.krConfig.ABVersion.ToString(CultureInfo.InvariantCulture) + "-" + name;
    }
}
