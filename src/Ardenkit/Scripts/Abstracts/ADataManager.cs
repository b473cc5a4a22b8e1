using System.Text.Json;
using Engine;
using Engine.Services;

namespace Korvane.Ardenkit;

/// <summary>
/// Typed reads and writes over the engine's preferences store. Every logical key K is stored as
/// <c>PREFIX + K + VERSION</c> ("TIMESTAMP" → "TIMESTAMP1"); booleans are stored as the integers 1 and 0 and any
/// other object as its JSON text. Static by contract: the hub binds it to its world's store when it wakes
/// (<see cref="Use"/>); tests rebind it per world through <see cref="KRBootstrapper.ResetStaticState"/>.
/// </summary>
public static class ADataManager
{
    private static readonly string PREFIX = "";
    private static readonly int VERSION = 1;

    private static IPreferences? _store;
    private static Logger? _log;

    /// <summary>Binds the store (and where its errors are logged). The hub calls this when it wakes.</summary>
    public static void Use(IPreferences store, Logger? log = null)
    {
        _store = store;
        _log = log;
    }

    internal static void Reset()
    {
        _store = null;
        _log = null;
    }

    private static IPreferences Store => _store ?? throw new InvalidOperationException(
        "ADataManager has no preferences store: run KRBootstrapper.ExecuteKRManager(world) or call ADataManager.Use first.");

    // Decorated keys, built once per logical key: the sound settings alone are read on every sound played. Keys
    // made from numbers (one per level, skin...) are few, but the cache stops growing at a bound all the same.
    private const int MAX_CACHED_KEYS = 4096;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Decorated = new(StringComparer.Ordinal);

    public static string GetKey(string key)
    {
        if (Decorated.TryGetValue(key, out var decorated)) return decorated;
        return Decorated.Count < MAX_CACHED_KEYS ? Decorated.GetOrAdd(key, Decorate) : Decorate(key);
    }

    private static string Decorate(string key) => PREFIX + key + VERSION.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool HasKey(string key) => Store.HasKey(GetKey(key));
    public static void DeleteKey(string key) => Store.DeleteKey(GetKey(key));

    /// <summary>Erases every entry of the store (the game's progress too), but only when forced.</summary>
    public static void DeleteAll(bool forceDeletion = false)
    {
        if (forceDeletion) Store.DeleteAll();
    }

    public static void ForceSave() => Store.Save();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(GetKey(key), defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(GetKey(key), value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(GetKey(key), defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(GetKey(key), value);

    public static string GetString(string key, string value = "") => Store.GetString(GetKey(key), value);
    public static void SetString(string key, string value) => Store.SetString(GetKey(key), value);

    /// <summary>True only when the stored integer is exactly 1; an absent key yields the default.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetInt(GetKey(key), defaultValue ? 1 : 0) == 1;
    public static void SetBool(string key, bool value) => Store.SetInt(GetKey(key), value ? 1 : 0);

    /// <summary>
    /// Reads the JSON text under the key (or <paramref name="value"/> when absent) as a <typeparamref name="T"/>.
    /// Stored text that does not parse is logged and the default text is used instead, so a damaged entry never
    /// takes its reader down; when even the default does not parse, the result is <c>default</c>.
    /// </summary>
    public static T? GetObject<T>(string key, string value = "{}")
    {
        var text = GetString(key, value);
        if (TryParse(text, out T? result, out var error)) return result;
        _log?.Error($"[Ardenkit] Stored value of \"{key}\" is not valid JSON for {typeof(T).Name} ({error}); using the default.");
        return TryParse(value, out result, out _) ? result : default;
    }

    public static void SetObject<T>(string key, T value) => SetString(key, JsonSerializer.Serialize(value, KRJson.TypeInfo<T>()));

    public static T[] GetArray<T>(string key, string value = "[]") => GetObject<T[]>(key, value) ?? [];
    public static void SetArray<T>(string key, T[] value) => SetObject(key, value);

    /// <summary>Dictionaries are stored as JSON objects, so their keys must be strings or numbers.</summary>
    public static Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string key, string value = "[]") where TKey : notnull
    {
        // "[]" is the documented default text; an empty array and an empty object both mean "no entries".
        var text = GetString(key, value);
        if (text.Trim() == "[]") return new Dictionary<TKey, TValue>();
        return GetObject<Dictionary<TKey, TValue>>(key, "{}") ?? new Dictionary<TKey, TValue>();
    }

    public static void SetDictionary<TKey, TValue>(string key, Dictionary<TKey, TValue> value) where TKey : notnull => SetObject(key, value);

    private static bool TryParse<T>(string text, out T? result, out string? error)
    {
        try
        {
            result = JsonSerializer.Deserialize(text, KRJson.TypeInfo<T>());
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            result = default;
            error = ex.Message;
            return false;
        }
    }
}
