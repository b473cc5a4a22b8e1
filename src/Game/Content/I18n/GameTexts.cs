using Engine;

namespace BalloonDuel.Content;

/// <summary>
/// The game's translation files, shipped inside the assembly and registered as "I18n/" + language code over the
/// SDK's empty ones. Register after the SDK's content and before the hub starts (its catalogue reads them once).
/// </summary>
public static class GameTexts
{
    private const string EMBEDDED_PREFIX = "GameTexts/";

    public static void Register(Resources resources)
    {
        var assembly = typeof(GameTexts).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(EMBEDDED_PREFIX, StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            resources.RegisterText(name[EMBEDDED_PREFIX.Length..^".json".Length], reader.ReadToEnd());
        }
    }
}
