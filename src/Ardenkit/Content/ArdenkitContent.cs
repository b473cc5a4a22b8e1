using System.Reflection;
using Engine;
using Engine.Rendering;

namespace Korvane.Ardenkit;

/// <summary>
/// Registers the SDK's content on a world's resources: the hub template "KRManager", the configuration
/// "KRConfigData", the SDK's translations and the language flags. Register it before the game's content: the
/// SDK's own texts are the base layer ("I18nBase/" + code) under the game's files, and its main files under
/// "I18n/" are empty, so a game that ships its own "I18n/EN" replaces them and keeps the SDK's texts.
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
