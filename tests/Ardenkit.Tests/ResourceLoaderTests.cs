/*
 * Checks the kit's resource loader: numbered series, whole folders, single items and JSON. Each
 * test boots a world, registers resources in memory under slash-separated paths, then calls the
 * static AResourcesManager and compares both the result and the log. The loader's lines depend on
 * the activeLogs setting, which has to be registered before Boot.
 */
using Ardenkit.Tests.Support;
using Engine;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

[Collection(SdkCollection.Name)]
public sealed class ResourceLoaderTests
{
    /// <summary>
    /// Boots with activeLogs at 1, which lets the loader's lines through. The caller owns the
    /// returned world and must dispose it.
    /// </summary>
    private static SdkWorld BootWithResourceLogs()
    {
        var sdk = new SdkWorld();
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"activeLogs\": 1}");
        sdk.Boot();
        return sdk;
    }

    [Fact]
    public void LoadIterator_stops_at_the_first_gap()
    {
        using var sdk = BootWithResourceLogs();
        // Map13 is left out and Map14 registered, so a loader that skipped gaps would return 13
        // items instead of 12.
        for (int i = 1; i <= 14; i++)
            if (i != 13) sdk.World.Resources.RegisterText("Maps/Map" + i, "map " + i);

        var maps = AResourcesManager.LoadIterator<TextAsset>("Maps/Map", 1);

        Assert.Equal(12, maps.Length);
        Assert.Equal("map 1", maps[0].Text);
        Assert.Equal("map 12", maps[^1].Text);
        Assert.True(sdk.Logs.Contains("[Ardenkit - Ressource Loader] [Maps/Map] : 12 TextAsset load !"));
        // The start index is itself the first item tried: there is no Map0 and no Map13, so both
        // calls end at once with an empty array.
        Assert.Empty(AResourcesManager.LoadIterator<TextAsset>("Maps/Map", 0));
        Assert.Empty(AResourcesManager.LoadIterator<TextAsset>("Maps/Map", 13));
    }

    [Fact]
    public void LoadDictionary_maps_a_folder_by_name_and_only_items_of_the_type()
    {
        using var sdk = BootWithResourceLogs();
        sdk.World.Resources.RegisterText("Data/Alpha", "a");
        sdk.World.Resources.RegisterText("Data/Beta", "b");
        // Neither of these two may appear in the result: Gamma lies in a subfolder, and Picture is
        // not a TextAsset.
        sdk.World.Resources.RegisterText("Data/Sub/Gamma", "c");
        sdk.World.Resources.Register("Data/Picture", new object());

        var map = AResourcesManager.LoadDictionary<TextAsset>("Data");

        Assert.Equal(["Alpha", "Beta"], map.Keys.Order());
        Assert.Equal("b", map["Beta"].Text);
        Assert.True(sdk.Logs.Contains("[Data] : 2 TextAsset load !"));
        // An item that exists under the path but has another type counts as not found.
        Assert.Null(AResourcesManager.Load<TextAsset>("Data/Picture"));
        Assert.Equal("a", AResourcesManager.Load<TextAsset>("Data/Alpha")!.Text);
    }

    [Fact]
    public void LoadJson_reads_public_fields_and_a_missing_file_gives_the_default()
    {
        using var sdk = BootWithResourceLogs();
        sdk.World.Resources.RegisterText("Config/Tuning", "{\"speed\": 4.5, \"name\": \"fast\"}");

        var tuning = AResourcesManager.LoadJson<Tuning>("Config/Tuning");
        Assert.Equal((4.5f, "fast"), (tuning!.speed, tuning.name));

        Assert.Null(AResourcesManager.LoadJson<Tuning>("Config/Missing"));
        // For a struct the default is a zeroed value, not null, so a caller can't tell a missing
        // file from one holding zeros.
        Assert.Equal(default, AResourcesManager.LoadJson<TuningValue>("Config/Missing"));
        Assert.True(sdk.Logs.Contains("[Ardenkit - Ressource Loader] [JSON]: Config/Missing not found !"));
    }

    [Fact]
    public void LoadJson_of_a_damaged_file_logs_it_and_gives_the_default()
    {
        using var sdk = BootWithResourceLogs();
        // Cut off in the middle of a value, so parsing must fail; the loader logs an error and
        // does not throw.
        sdk.World.Resources.RegisterText("Config/Broken", "{\"speed\": ");
        Assert.Null(AResourcesManager.LoadJson<Tuning>("Config/Broken"));
        Assert.True(sdk.Logs.Contains("Config/Broken is not valid JSON", LogLevel.Error));
    }

    [Fact]
    public void Loader_lines_stay_silent_when_the_category_is_off()
    {
        using var sdk = new SdkWorld();
        sdk.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, "{\"activeLogs\": 2}");
        sdk.Boot();
        // Nothing is registered for either call, yet both would write a line if the category were
        // on.
        AResourcesManager.LoadIterator<TextAsset>("Maps/Map");
        AResourcesManager.LoadJson<Tuning>("Nope");
        Assert.False(sdk.Logs.Contains("Ressource Loader"));
    }

    private sealed class Tuning
    {
        public float speed = 0f;
        public string name = "";
    }

    private struct TuningValue
    {
        public int level { get; set; }
    }
}
