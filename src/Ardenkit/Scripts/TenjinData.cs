/*
 * Holds plain mutable fields without logic or validation; a new instance has its flags false and
 * its strings empty, not null, until assigned.
 */
namespace Korvane.Ardenkit;

/// <summary>What the attribution partner told about this install.</summary>
public sealed class TenjinData
{
    public bool is_init;
    public string advertising_id = "";
    public string ad_network = "";
    public string campaign_id = "";
    public string campaign_name = "";
    public string site_id = "";
    public string referrer = "";
    public string deferred_deeplink_url = "";
    public bool clicked_tenjin_link;
    public bool is_first_session;
}
