/*
 * Nested value types mirror the export's JSON shape, from the DataData wrapper through InfosData
 * down to the ad unit ids of each platform. They hold only data and are not linked to the KRConfig
 * fields of similar meaning, so filling them leaves the running configuration unchanged.
 */
namespace Korvane.Ardenkit;

// The game's configuration as the maker's back office exports it. Nothing at run time reads these records;
// they exist so an export can be read into typed data by tools.
public sealed partial class KRConfig
{
    public struct DataData { public InfosData data; }

    public struct InfosData
    {
        /// <summary>
        /// A text the input leaves out stays null despite the non-nullable type, because a default
        /// struct runs no initialisers.
        /// </summary>
        public string key;
        public bool isKorvane;
        public string name;
        public string android_key;
        public string ios_bundle_id;
        public string ios_key;
        public string facebook_app_id;
        public string facebook_client_token;
        public string admob_android_app_id;
        public string admob_ios_app_id;
        public string google_services_ios;
        public string google_services_android;
        public ApplovinData applovin;
        public MmpsData mmps;
        public APSIOSData aps_ios;
        public APSAndroidData aps_android;
    }

    public struct ApplovinData { public ApplovinAdUnitsData adunits; }
    /// <summary>
    /// Platform comes before format: the Android banner id is at
    /// data.applovin.adunits.android.banner.
    /// </summary>
    public struct ApplovinAdUnitsData { public ApplovinAdUnitsOsData ios; public ApplovinAdUnitsOsData android; }
    public struct ApplovinAdUnitsOsData { public string interstitial; public string rewarded; public string banner; }
    public struct MmpData { public bool active; }
    public struct AdjustMmpData { public bool active; public string app_token; }
    /// <summary>
    /// A partner missing from the input keeps its default struct, so its active reads false.
    /// </summary>
    public struct MmpsData { public AdjustMmpData adjust; public MmpData tenjin; }
    public struct APSIOSData { public string app_id; public string interstitial; public string rewarded; public string banner; }
    public struct APSAndroidData { public string app_id; public string interstitial; public string rewarded; public string banner; }
}
