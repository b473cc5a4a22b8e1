using System.Reflection;
using Engine;
using Engine.Rendering;

namespace Korvane.Ardenkit;

/// <summary>
/// Registers the SDK's content on a world's resources: the hub template "KRManager", the configuration
/// "KRConfigData", the SDK's translations and the language flags. Register it before the game's content. The
/// SDK's own texts live under "Ardenkit/I18n/" + code, the lowest layer of the catalogue, so the game's files
/// never replace them; its main files "I18n/EN" and "I18n/FR" are empty and only make the languages exist,
/// and a game that ships its own replaces them.
/// </summary>
public static class ArdenkitContent
{
    private const string EMBEDDED_PREFIX = "ArdenkitContent/";

    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(KRBootstrapper.HUB_RESOURCE, KRManagerTemplate.Build);

        var assembly = typeof(ArdenkitContent).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(EMBEDDED_PREFIX, StringComparison.Ordinal)) continue;
            var path = name[EMBEDDED_PREFIX.Length..];
            var resourceName = path[(path.LastIndexOf('/') + 1)..];
            resources.RegisterLazy(path, () => new TextAsset(resourceName, ReadText(assembly, name)));
        }

        foreach (var code in KRFlags.Codes)
            resources.RegisterLazy(I18nResourcesManager.FLAGS_FOLDER + code, () => Sprite.Whole(KRFlags.Paint(code)!, code));
    }

    private static string ReadText(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
