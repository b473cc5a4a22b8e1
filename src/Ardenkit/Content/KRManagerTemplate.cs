using Engine;
using Engine.Audio;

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

        Add<AdsManager>(root);
        root.AddChild(nameof(SettingManager)).AddComponent(new SettingManager { defaultSettingsWindowTemplate = SettingsWindowTemplate.Template });
    }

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
