using Engine;
using Engine.Services;

namespace Korvane.Ardenkit;

/// <summary>Starts the SDK. The composition root runs <see cref="ExecuteKRManager"/> once, before the game's scene is built.</summary>
public static class KRBootstrapper
{
    /// <summary>Resource path of the hub's template: the hub and every manager.</summary>
    public const string HUB_RESOURCE = "KRManager";

    /// <summary>
    /// Instantiates the hub from its resource unless a hub is already live. The hub's object is a root of its own,
    /// outside the game's tree, so the game's map reloads never destroy it: it lives as long as the world.
    /// A world without preferences gets an in-memory store (with a warning: nothing will be kept after exit).
    /// </summary>
    public static KRManager? ExecuteKRManager(World world)
    {
        if (KRManager.instance is { IsAlive: true } live) return live;
        EnsurePreferences(world);
        KRPlatformInfo.Of(world);
        var template = world.Resources.Load<Template>(HUB_RESOURCE);
        if (template is null)
        {
            world.Log.Error("[Ardenkit] The \"" + HUB_RESOURCE + "\" resource is missing; the SDK does not start. Register it with ArdenkitContent.Register.");
            return null;
        }
        template.Instantiate(world);
        return KRManager.instance;
    }

    internal static IPreferences EnsurePreferences(World world)
    {
        var prefs = world.GetService<IPreferences>();
        if (prefs is not null) return prefs;
        world.Log.Warning("[Ardenkit] No preferences store is registered; using one in memory, so nothing is kept after exit.");
        return world.AddService<IPreferences>(new MemoryPreferences());
    }

    /// <summary>
    /// Clears every static the SDK keeps (the hub, the store and loader bindings, the games API's address). For test hosts that build many
    /// worlds one after another; tests touching these statics must not run in parallel.
    /// </summary>
    public static void ResetStaticState()
    {
        KRManager.instance = null;
        BaseManager.krManager = null;
        ADataManager.Reset();
        AResourcesManager.Reset();
        RequestManager.URL_PROD = "";
        RequestManager.DEV_MODE = false;
    }
}
