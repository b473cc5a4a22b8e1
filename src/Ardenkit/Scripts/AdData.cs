/*
 * Holds impression details that AnalyticsManager adds to the session's ad lists and posts as JSON.
 */
namespace Korvane.Ardenkit;

/// <summary>One paid ad impression.</summary>
public sealed class AdData
{
    public float revenue;
    /// <summary>
    /// Text fields start empty, so an unset one is not null.
    /// </summary>
    public string country_code = "";
    public string currency = "";
    public string network_name = "";
    public string ad_unit_id = "";
    public string network_placement = "";
    public string placement = "";
    public string creative_id = "";
}
