using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// The SDK's configuration asset: product switches, ad and partner ids, pacing. Read from the JSON text resource
/// "KRConfigData" by <see cref="Create"/>; every field a file leaves out keeps the default written here.
/// The fields are public and named as they are in the asset file.
/// </summary>
public sealed partial class KRConfig
{
    /// <summary>The SDK version, sent to the back end.</summary>
    public const string VERSION = "2.10.1";

    public const string RESOURCE_NAME = "KRConfigData";

    private const string WARNING_PREFIX = "[Ardenkit][CONFIG]";

    private World? _world;

    /// <summary>The game's key on the SDK back end; also the debug window's unlock code.</summary>
    public string? gameKrId;

    public bool Vibration;
    public bool VibrationDebugLog;
    public bool SoundEffect;
    public bool SoundMusic;

    public bool NotifAuthorizationAlert = true;
    public bool NotifAuthorizationBadge = true;
    public bool NotifAuthorizationSound = true;
    public Notification[]? NotificationsAuto;

    public uint ABVersion = 1;
    public string ABForcedSample = "";
    public string[] ABSamples = [];
    public bool ABDebugLog = true;

    public bool UseBanners = true;
    public bool UseBannersInEditor = true;
    public bool TransparentBannerBackground { get; set; }

    /// <summary>Minimum seconds between interstitials.</summary>
    public float InterstitialInterval = 20f;
    public bool rewardedResetDelay;
    public bool useCustomFirstInterDelay;
    /// <summary>Seconds before the first interstitial of a brand-new player.</summary>
    public float firstInterstitialDelay = 300f;
    public bool PauseGameDuringAd { get; set; } = true;

    public KRLogCategories activeLogs;

    /// <summary>The publisher's privacy-policy page, opened from the settings window.</summary>
    public string? DataPrivacyUrl;

    public bool overrideSettingsWindow;
    /// <summary>Resource path of the replacement settings window template, used when <see cref="overrideSettingsWindow"/> is set.</summary>
    public string? newSettingsWindowTemplate;

    public string? Name;
    public string? FbAppId;
    public string? FbClientToken;
    public string appleId = "";
    public bool MmpTenjin = true;
    public string AdMobAndroidAppId = "";
    public string AdMobIosAppId = "";

    public string? IosInterstitial;
    public string? IosRewarded;
    public string? IosBanner;
    public string? AndroidInterstitial;
    public string? AndroidRewarded;
    public string? AndroidBanner;

    public string? AmazonIosAppID;
    public string? AmazonIosInterstitial;
    public string? AmazonIosRewarded;
    public string? AmazonIosBanner;
    public string? AmazonAndroidAppID;
    public string? AmazonAndroidInterstitial;
    public string? AmazonAndroidRewarded;
    public string? AmazonAndroidBanner;

    /// <summary>The device's unique identifier as the platform reports it.</summary>
    [JsonIgnore]
    public string deviceKey => _world is null ? "" : KRPlatformInfo.Of(_world).DeviceId;

    /// <summary>Writes the warning "[Ardenkit][CONFIG]" + <paramref name="msg"/>.</summary>
    public void LogWarning(string msg) => _world?.Log.Warning(WARNING_PREFIX + msg);

    /// <summary>
    /// Reads "KRConfigData" from the world's resources. A missing or unreadable asset is a content error: it is
    /// logged and the defaults are used, so the SDK still starts.
    /// </summary>
    public static KRConfig Create(World world)
    {
        KRConfig? config = null;
        var asset = world.Resources.Load<TextAsset>(RESOURCE_NAME);
        if (asset is null)
        {
            world.Log.Error(WARNING_PREFIX + " \"" + RESOURCE_NAME + "\" not found; using the default configuration.");
        }
        else
        {
            string? problem = null;
            try { config = JsonSerializer.Deserialize(asset.Text, KRConfigJson.Default.KRConfig); }
            catch (JsonException ex) { problem = ex.Message; }
            // The literal null parses to no configuration at all: as unreadable as broken JSON.
            if (config is null)
                world.Log.Error(WARNING_PREFIX + " \"" + RESOURCE_NAME + "\" is not valid: " + (problem ?? "it holds no configuration object") + "; using the default configuration.");
        }
        config ??= new KRConfig();
        config._world = world;
        return config;
    }

    /// <summary>A scheduled local notification; not read on this platform.</summary>
    public sealed class Notification
    {
        public string? key;
        public string? title;
        public string? message;
        public int minutes;
        public bool repeats;
        public bool optionAlert = true;
        public bool optionSound = true;
        public bool optionBadge = true;
        public int numberBadge;
    }
}

/// <summary>
/// The configuration's serialiser, generated at build time: no reflection when the SDK starts. Public fields are
/// read, comments and trailing commas allowed, enums written by name.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(KRConfig))]
internal sealed partial class KRConfigJson : JsonSerializerContext;
