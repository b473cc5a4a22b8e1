using System.Globalization;
using Engine;

namespace BalloonDuel;

/// <summary>
/// Registers the shipped map files as templates under their resource paths ("Maps/Map0", "MapsBoss/MapBoss0",
/// "Maps/MapClash") and counts the consecutively numbered ones. Every file is read and checked up front, so a bad
/// file is reported at start-up with its name and reason rather than in the middle of a level.
/// </summary>
public static class MapLibrary
{
    /// <summary>One map file: its resource path without extension ("Maps/Map0") and its text.</summary>
    public readonly record struct MapSource(string path, string json);

    /// <summary>
    /// Registers every readable source and returns the refused ones; a refused path is left unregistered. With
    /// <paramref name="playable"/> each map must also pass <see cref="MapValidator"/>.
    /// </summary>
    public static List<MapFileException> Register(Resources resources, IEnumerable<MapSource> sources, IMapDressing? dressing = null, bool playable = true)
    {
        var errors = new List<MapFileException>();
        foreach (var source in sources)
        {
            MapFile file;
            try
            {
                file = MapFileReader.Read(source.path + ".json", source.json);
                if (playable) MapValidator.Check(source.path + ".json", file);
            }
            catch (MapFileException ex)
            {
                errors.Add(ex);
                continue;
            }
            resources.RegisterTemplate(source.path, root => MapBuilder.Build(root, file, dressing));
        }
        return errors;
    }

    /// <summary>The map files shipped inside the game's assembly.</summary>
    public static List<MapSource> ShippedSources()
    {
        var assembly = typeof(MapLibrary).Assembly;
        var list = new List<MapSource>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(SHIPPED_PREFIX, StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            var path = name[SHIPPED_PREFIX.Length..^".json".Length].Replace('\\', '/');
            list.Add(new MapSource(path, reader.ReadToEnd()));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.path, b.path));
        return list;
    }

    /// <summary>How many templates <paramref name="prefix"/>0, 1, … exist, stopping at the first missing number.</summary>
    public static int CountConsecutive(Resources resources, string prefix)
    {
        int n = 0;
        while (resources.Exists(prefix + n.ToString(CultureInfo.InvariantCulture))) n++;
        return n;
    }

    /// <summary>Logical names of the embedded map files start with this (see Game.csproj).</summary>
    public const string SHIPPED_PREFIX = "MapFiles/";
}
