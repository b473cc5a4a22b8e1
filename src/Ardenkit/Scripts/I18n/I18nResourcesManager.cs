using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Korvane.Ardenkit;

/// <summary>
/// The translation catalogue: one map of key → text per language code, from every text resource in "I18n"
/// (named by code), completed by the optional "I18nBase/" + code for keys the main file lacks, then by the SDK's
/// own texts ("Ardenkit/I18n/" + code) for keys both lack. A file that is not a JSON object of texts, or longer than
/// <see cref="MAX_FILE_LENGTH"/>, is skipped with an error naming it; the other languages still load. A text longer than
/// <see cref="MAX_TEXT_LENGTH"/> (which no label could show) is left out with a warning naming the file and the key,
/// so the next layer's text or the key itself shows instead.
/// </summary>
[ExecutionOrder(-15)]
public sealed class I18nResourcesManager : BaseManager
{
    public const string FOLDER = "I18n";
    public const string BASE_FOLDER = "I18nBase/";
    public const string FLAGS_FOLDER = "Sprites/I18n/";
    public const string SDK_FOLDER = "Ardenkit/I18n/";

    /// <summary>Longest key or text, in characters; the longest shipped one is under 200.</summary>
    public const int MAX_TEXT_LENGTH = 1000;
    public const int MAX_FILE_LENGTH = 256 * 1024;

    public readonly Dictionary<string, Dictionary<string, string>> i18ns = new(StringComparer.Ordinal);
    private readonly List<string> _languages = new();

    /// <summary>The loaded language codes, in resource order.</summary>
    public IReadOnlyList<string> Languages => _languages;

    protected override void Awake()
    {
        foreach (var (code, asset) in AResourcesManager.LoadDictionary<TextAsset>(FOLDER))
        {
            var map = Parse(asset, FOLDER + "/" + code);
            if (map is null) continue;
            AddMissing(map, BASE_FOLDER + code);
            AddMissing(map, SDK_FOLDER + code);
            i18ns[code] = map;
            _languages.Add(code);
        }
    }

    /// <summary>Adds the entries of the optional file at <paramref name="path"/> whose keys <paramref name="map"/> lacks.</summary>
    private void AddMissing(Dictionary<string, string> map, string path)
    {
        var asset = AResourcesManager.Load<TextAsset>(path);
        if (asset is null || Parse(asset, path) is not { } layer) return;
        foreach (var (key, text) in layer) map.TryAdd(key, text);
    }

    private Dictionary<string, string>? Parse(TextAsset asset, string path)
    {
        if (asset.Text.Length > MAX_FILE_LENGTH)
        {
            World.Log.Error("[Ardenkit] Translation file \"" + path + "\" is too long (" + asset.Text.Length + " characters, at most " + MAX_FILE_LENGTH + "); skipped.");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(asset.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                World.Log.Error("[Ardenkit] Translation file \"" + path + "\" is not a JSON object; skipped.");
                return null;
            }
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // Each read of a name or a text makes a new string: read each once.
                string name = member.Name;
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    World.Log.Warning("[Ardenkit] Translation file \"" + path + "\": \"" + Shorten(name) + "\" is not a text; ignored.");
                    continue;
                }
                var text = member.Value.GetString()!;
                if (name.Length > MAX_TEXT_LENGTH || text.Length > MAX_TEXT_LENGTH)
                    World.Log.Warning("[Ardenkit] Translation file \"" + path + "\": \"" + Shorten(name) + "\" is longer than " + MAX_TEXT_LENGTH + " characters; ignored.");
                else map[name] = text;
            }
            return map;
        }
        // A broken \u escape (a lone surrogate) passes the parse and fails only when that name or text is read.
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            World.Log.Error("[Ardenkit] Translation file \"" + path + "\" is not valid JSON (" + ex.Message + "); skipped.");
            return null;
        }
    }

    /// <summary>A key short enough to name in a log line.</summary>
    private static string Shorten(string key) => key.Length <= 80 ? key : key[..80] + "…";

    /// <summary>The language's map, or null when it was not loaded.</summary>
    public Dictionary<string, string>? GetStrings(string lang) => i18ns.GetValueOrDefault(lang);

    /// <summary>
    /// The translation of <paramref name="key"/>, or the key itself. A key missing from a loaded, non-empty language
    /// is logged, each time it is looked up, on <paramref name="debugObject"/> when given.
    /// </summary>
    public string GetString(string key, string lang, object? debugObject = null)
    {
        if (!i18ns.TryGetValue(lang, out var map) || map.Count == 0) return key;
        if (map.TryGetValue(key, out var text)) return text;
        World.Log.Error("[KRManager.i18nManager] Couldn't find the " + lang + " translation for \"" + key + "\"", debugObject);
        return key;
    }

    /// <summary>The flag picture of <paramref name="lang"/>, or null.</summary>
    public Sprite? GetSprite(string lang) => AResourcesManager.Load<Sprite>(FLAGS_FOLDER + lang);
}
