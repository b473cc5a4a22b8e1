using Engine;
using System.Numerics;
using Engine.Audio;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// The hub's content (the "KRManager" resource): the hub on the root, each manager on a child of its own. The
/// attribution partner's object starts inactive; the attribution bridge activates it when it initialises.
/// </summary>
internal static class KRManagerTemplate
{
    public static void Build(SceneObject root)
    {
        var world = root.World;
        root.AddComponent(new KRManager { krConfig = KRConfig.Create(world) });

        Add<KRDataManager>(root);
        Add<ABTestingManager>(root);
        Add<AnalyticsManager>(root);
        Add<FBManager>(root);
        Add<FirebaseManager>(root);
        Add<PushNotificationManager>(root);
        Add<RequestManager>(root);
        Add<VibrationManager>(root);

        var i18n = root.AddChild("I18n");
        var catalogue = i18n.AddComponent<I18nResourcesManager>();
        i18n.AddComponent(new I18nManager { i18NResourcesManager = catalogue });

        var mmp = root.AddChild(nameof(MmpManager));
        var partner = mmp.AddChild(nameof(TenjinManager));
        partner.SetActive(false);
        var tenjin = partner.AddComponent<TenjinManager>();
        mmp.AddComponent(new MmpManager { tenjinManager = tenjin });

        root.AddChild(nameof(SoundManager)).AddComponent(new SoundManager { pfSoundElement = SoundElementTemplate });

        root.AddChild(nameof(AdsManager)).AddComponent(BuildAdsManager(root));
        root.AddChild(nameof(SettingManager)).AddComponent(new SettingManager { defaultSettingsWindowTemplate = SettingsWindowTemplate.Template });
    }

    /// <summary>
    /// The ads manager's own pictures on a canvas above the game's: the banner's background strip along the bottom
    /// and the cover shown while a delayed interstitial is pending. The network's ads draw above both.
    /// </summary>
    private static AdsManager BuildAdsManager(SceneObject root)
    {
        var canvas = Canvas.Create(root.World, "AdsCanvas", ADS_CANVAS_ORDER, root.Transform);
        var strip = canvas.RectTransform.CreateChild("iBanner");
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, AdsManager.BANNER_HEIGHT);
        strip.AnchoredPosition = Vector2.Zero;
        var banner = strip.SceneObject.AddComponent<Image>();
        var cover = canvas.RectTransform.CreateChild("iInterstitial").Stretch().SceneObject.AddComponent<Image>();
        cover.Color = new Color(0.05f, 0.07f, 0.16f, 0.9f);
        return new AdsManager { iBanner = banner, iInterstitial = cover };
    }

    /// <summary>Sort order of the ads manager's canvas: above the game's screens, below the network's ads.</summary>
    public const int ADS_CANVAS_ORDER = 900;

    private static void Add<T>(SceneObject root) where T : Behaviour, new() => root.AddChild(typeof(T).Name).AddComponent<T>();

    /// <summary>One pooled effect player. Positional sounds fade linearly to silence at their maximum distance.</summary>
    private static readonly Template SoundElementTemplate = new("SoundElement", o =>
    {
        var source = o.AddComponent<AudioSource>();
        source.Rolloff = RolloffMode.Linear;
        source.MinDistance = 1f;
        o.AddComponent(new SoundElement { audioSource = source });
    });
}
