namespace Korvane.Ardenkit;

/// <summary>Optional SDK log categories, switched by the configuration and forced off in release builds.</summary>
[Flags]
public enum KRLogCategories
{
    None = 0,
    /// <summary>Resource-loader lines ("[Ardenkit - Ressource Loader] ").</summary>
    ATResourceLoad = 1,
    /// <summary>Games API request lines ("[Ardenkit - Request]").</summary>
    ATRequests = 2,
    /// <summary>Verbose logging of the ad mediation SDK.</summary>
    ApplovinMax = 4,
}
