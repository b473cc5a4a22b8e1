using BalloonDuel;
using Engine;
using Engine.Hosting;
using Game.Tests.Support;
using TestSupport.Fuzz;

namespace Game.Tests.Fuzz;

/// <summary>
/// Damaged copies of the shipped map files: each is refused with a <see cref="MapFileException"/> naming the file and
/// a reason, or accepted and then built into a map without a failure. Nothing else may come out of the reader.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MapFileFuzzTests
{
    private const int CASES = 600;

    [Fact]
    public void Every_damaged_map_file_is_refused_with_its_name_and_a_reason_or_builds()
    {
        var sources = MapLibrary.ShippedSources();
        int refused = 0, built = 0;
        using var host = new HeadlessHost();
        Mutator.Run(CASES, m =>
        {
            var source = sources[m.Seed % sources.Count];
            string fileName = source.path + ".json";
            string text = m.Mutate(source.json);
            MapFile file;
            try { file = MapFileReader.Read(fileName, text); }
            catch (MapFileException ex)
            {
                if (ex.FileName != fileName || !ex.Message.StartsWith(fileName + ": ", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(ex.Reason))
                    throw new FuzzFailure(m.Seed, text, $"the refusal does not name {fileName} and a reason: '{ex.Message}'");
                refused++;
                return;
            }
            catch (Exception ex) { throw new FuzzFailure(m.Seed, text, $"reading {fileName} threw {ex.GetType().Name}: {ex.Message}", ex); }

            var root = host.World.CreateObject(file.name);
            try { MapBuilder.Build(root, file); }
            catch (Exception ex) { throw new FuzzFailure(m.Seed, text, $"an accepted {fileName} failed to build: {ex.GetType().Name}: {ex.Message}", ex); }
            finally { root.DestroyImmediate(); }
            built++;
        });
        // Both outcomes must occur, or the generator only ever breaks the syntax (or never breaks anything).
        Assert.True(refused > CASES / 4, $"only {refused} of {CASES} damaged files were refused");
        Assert.True(built > 0, "no damaged file was still a usable map");
    }

    [Theory]
    [InlineData("{\"mapType\": \"\\ud800\"}")]
    [InlineData("{\"\\udc00\": 1, \"mapType\": \"Default\"}")]
    public void A_broken_escape_in_a_name_or_a_text_is_refused_not_thrown(string json)
    {
        var ex = Assert.Throws<MapFileException>(() => MapFileReader.Read("Maps/Map7.json", json));
        Assert.Equal("Maps/Map7.json", ex.FileName);
        Assert.Contains("JSON", ex.Reason);
    }
}
