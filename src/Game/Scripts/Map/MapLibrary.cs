using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace BalloonDuel;

/// <summary>
/// Registers the shipped map files as templates under their resource paths ("Maps/Map0", "MapsBoss/MapBoss0",
/// "Maps/MapClash") and counts the consecutively numbered ones. Every file is read and checked up front, so a bad
/// file is reported at start-up with its name and reason rather than in the middle of a level. A text is read and
/// checked once per process: every later world that registers the same text (the shipped files, which
/// <see cref="ShippedSources"/> hands out as the same strings) reuses the answer; the read map is never written to.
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
            var read = Checked(source, playable);
            if (read.error is not null)
            {
                errors.Add(read.error);
                continue;
            }
            var file = read.file!;
            resources.RegisterTemplate(source.path, root => MapBuilder.Build(root, file, dressing));
        }
        return errors;
    }

    /// <summary>What reading (and, with <paramref name="playable"/>, checking) a source gave: a map or the refusal.</summary>
    private sealed record CheckedMap(string path, bool playable, MapFile? file, MapFileException? error);

    // Keyed by the text's identity, so a lookup costs nothing however long the file; an edited text is a new key.
    private static readonly ConditionalWeakTable<string, CheckedMap> CheckedMaps = new();

    private static CheckedMap Checked(MapSource source, bool playable)
    {
        if (CheckedMaps.TryGetValue(source.json, out var known) && known.path == source.path && known.playable == playable) return known;
        CheckedMap read;
        try
        {
            var file = MapFileReader.Read(source.path + ".json", source.json);
            if (playable) MapValidator.Check(source.path + ".json", file);
            read = new CheckedMap(source.path, playable, file, null);
        }
        catch (MapFileException ex)
        {
            read = new CheckedMap(source.path, playable, null, ex);
        }
        CheckedMaps.AddOrUpdate(source.json, read);
        return read;
    }

    /// <summary>The map files shipped inside the game's assembly, sorted by path (a fresh list of the same texts each call).</summary>
    public static List<MapSource> ShippedSources() => new(Shipped.Value);

    private static readonly Lazy<List<MapSource>> Shipped = new(ReadShipped);

    private static List<MapSource> ReadShipped()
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
