using System.Text.Json;
using Engine;

namespace Korvane.Ardenkit;

/// <summary>
/// Loads shipped content by resource path: one item, a folder as a name-indexed map, a numbered series, or a JSON
/// text file read into a record. Static by contract; the hub binds it to its world when it wakes (<see cref="Use"/>).
/// Optional log lines go out only when the configuration's <see cref="KRLogCategories.ATResourceLoad"/> is on.
/// </summary>
public static class AResourcesManager
{
    private const string LOG_PREFIX = "[Ardenkit - Ressource Loader] ";

    private static World? _world;

    public static void Use(World world) => _world = world;

    internal static void Reset() => _world = null;

    private static World World => _world ?? throw new InvalidOperationException(
        "AResourcesManager has no world: run KRBootstrapper.ExecuteKRManager(world) or call AResourcesManager.Use first.");

    /// <summary>The resource of type <typeparamref name="T"/> at <paramref name="path"/>, or null.</summary>
    public static T? Load<T>(string path) where T : class => World.Resources.Load<T>(path);

    /// <summary>Every <typeparamref name="T"/> in the folder, keyed by resource name; a later duplicate replaces an earlier one.</summary>
    public static Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var items = World.Resources.LoadAll<T>(path);
        var map = new Dictionary<string, T>(items.Count, StringComparer.Ordinal);
        foreach (var (name, item) in items) map[name] = item;
        DebugLog("[" + path + "] : " + map.Count + " " + typeof(T).Name + " load !");
        return map;
    }

    /// <summary><paramref name="path"/> + i for i = <paramref name="startIndex"/>, +1, … up to the first one missing.</summary>
    public static T[] LoadIterator<T>(string path, int startIndex = 0) where T : class
    {
        var found = new List<T>();
        for (int i = startIndex; ; i++)
        {
            var item = World.Resources.Load<T>(path + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (item is null) break;
            found.Add(item);
        }
        DebugLog("[" + path + "] : " + found.Count + " " + typeof(T).Name + " load !");
        return found.ToArray();
    }

    /// <summary>
    /// Parses the text resource <paramref name="file"/> into a <typeparamref name="T"/> (public fields and properties by name).
    /// A missing file gives <c>default</c> and the "not found" line; a file that does not parse gives <c>default</c> and an error.
    /// </summary>
    public static T? LoadJson<T>(string file)
    {
        var asset = World.Resources.Load<TextAsset>(file);
        if (asset is null)
        {
            DebugLog("[JSON]: " + file + " not found !");
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize(asset.Text, KRJson.TypeInfo<T>());
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            World.Log.Error(LOG_PREFIX + "[JSON]: " + file + " is not valid JSON for " + typeof(T).Name + ": " + ex.Message);
            return default;
        }
    }

    /// <summary>Asks the engine to let go of content nothing references any more.</summary>
    public static void UnloadUnusedAssets() => World.Resources.UnloadUnused();

    public static void DebugLog(string message)
    {
        var config = KRManager.instance?.krConfig;
        if (config is null || (config.activeLogs & KRLogCategories.ATResourceLoad) == 0) return;
        _world?.Log.Info(LOG_PREFIX + message);
    }
}
