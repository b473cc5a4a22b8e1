/*
 * Checks ADataManager, a static store laid over a preferences object, by writing through one and
 * reading through the other. A key is stored with "1" appended, so LEVEL lives under LEVEL1, and
 * tests that touch _prefs directly use the stored name. The constructor binds the manager to fresh
 * in-memory preferences and a log, and Dispose clears the binding. Because that state is static,
 * the class runs in the SDK collection.
 */
using Ardenkit.Tests.Support;
using Engine;
using Engine.Services;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

[Collection(SdkCollection.Name)]
public sealed class DataStoreTests : IDisposable
{
    private readonly MemoryPreferences _prefs = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _logs = new();

    public DataStoreTests()
    {
        // The reset must come before Use, because it also removes the bound store; the other way
        // round, calls would throw as in the unbound test.
        KRBootstrapper.ResetStaticState();
        _log.AddSink(_logs);
        ADataManager.Use(_prefs, _log);
    }

    public void Dispose() => KRBootstrapper.ResetStaticState();

    [Fact]
    public void Every_operation_reads_and_writes_the_decorated_key_only()
    {
        ADataManager.SetInt("LEVEL", 7);
        ADataManager.SetFloat("VOL", 0.5f);
        ADataManager.SetString("PSEUDO", "Ann");
        ADataManager.SetBool("FLAG", true);
        ADataManager.SetObject("OBJ", new Dictionary<string, double> { ["a"] = 1.5 });

        Assert.Equal("TIMESTAMP1", ADataManager.GetKey("TIMESTAMP"));
        Assert.Equal(7, _prefs.GetInt("LEVEL1"));
        Assert.Equal(0.5f, _prefs.GetFloat("VOL1"));
        Assert.Equal("Ann", _prefs.GetString("PSEUDO1"));
        Assert.Equal(1, _prefs.GetInt("FLAG1"));
        Assert.Equal("{\"a\":1.5}", _prefs.GetString("OBJ1"));
        // The plain names must stay absent, which rules out a value being written under both keys.
        foreach (var raw in new[] { "LEVEL", "VOL", "PSEUDO", "FLAG", "OBJ" }) Assert.False(_prefs.HasKey(raw));

        _prefs.SetInt("UNDECORATED", 3);
        Assert.False(ADataManager.HasKey("UNDECORATED"));
        // The lookup goes to UNDECORATED1, which does not exist, so the result is the default 0
        // and not the stored 3.
        Assert.Equal(0, ADataManager.GetInt("UNDECORATED"));

        Assert.True(ADataManager.HasKey("LEVEL"));
        ADataManager.DeleteKey("LEVEL");
        Assert.False(_prefs.HasKey("LEVEL1"));
    }

    /// <summary>
    /// A null stored value means the key is absent, the one case where the default decides. With 2
    /// or -1 stored the result is false even if the default is true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_bool_is_true_only_when_the_stored_integer_is_one(int? stored, bool defaultValue, bool expected)
    {
        // Written straight to the preferences, to plant integers that SetBool does not write.
        if (stored is int v) _prefs.SetInt("B1", v);
        Assert.Equal(expected, ADataManager.GetBool("B", defaultValue));
    }

    [Fact]
    public void Booleans_are_stored_as_one_and_zero()
    {
        ADataManager.SetBool("B", false);
        // The default of 99 tells a stored 0 from a missing key.
        Assert.Equal(0, _prefs.GetInt("B1", 99));
        ADataManager.SetBool("B", true);
        Assert.Equal(1, _prefs.GetInt("B1", 99));
    }

    [Fact]
    public void Objects_round_trip_through_json_and_an_absent_key_reads_the_default_text()
    {
        ADataManager.SetObject("REC", new Record { name = "x", count = 3 });
        var back = ADataManager.GetObject<Record>("REC");
        Assert.Equal(("x", 3), (back!.name, back.count));

        // The default is JSON text, parsed like a stored value, and not a ready-made object.
        var absent = ADataManager.GetObject<Record>("NONE", "{\"name\":\"d\",\"count\":9}");
        Assert.Equal(("d", 9), (absent!.name, absent.count));
    }

    [Fact]
    public void A_damaged_object_is_logged_and_read_as_the_default_text()
    {
        // Cut off after the comma, as a half-written value would be, so parsing fails.
        _prefs.SetString("ZADAVIV_REVENUE1", "{\"banner\": 0.00002,");
        var map = ADataManager.GetObject<Dictionary<string, double>>("ZADAVIV_REVENUE", "{}");
        Assert.NotNull(map);
        // The default text "{}" gives an empty map, so the caller gets a usable object and not
        // null.
        Assert.Empty(map);
        Assert.True(_logs.Contains("ZADAVIV_REVENUE", LogLevel.Error));
    }

    [Fact]
    public void Arrays_and_dictionaries_round_trip_and_default_to_empty()
    {
        Assert.Empty(ADataManager.GetArray<int>("ARR"));
        Assert.Empty(ADataManager.GetDictionary<string, int>("DICT"));
        ADataManager.SetArray("ARR", new[] { 3, 1, 2 });
        ADataManager.SetDictionary("DICT", new Dictionary<string, int> { ["k"] = 4 });
        Assert.Equal([3, 1, 2], ADataManager.GetArray<int>("ARR"));
        Assert.Equal(4, ADataManager.GetDictionary<string, int>("DICT")["k"]);
    }

    [Fact]
    public void DeleteAll_erases_everything_only_when_forced()
    {
        ADataManager.SetInt("LEVEL", 12);
        _prefs.SetInt("OTHER", 1);
        // Without an argument the call acts like DeleteAll(false) and leaves the data alone.
        ADataManager.DeleteAll();
        ADataManager.DeleteAll(false);
        Assert.Equal(12, ADataManager.GetInt("LEVEL"));
        ADataManager.DeleteAll(true);
        Assert.False(ADataManager.HasKey("LEVEL"));
        // A forced delete clears the whole preferences store, including OTHER, which does not
        // carry the manager's key ending.
        Assert.False(_prefs.HasKey("OTHER"));
    }

    [Fact]
    public void ForceSave_asks_the_store_to_write()
    {
        ADataManager.ForceSave();
        Assert.Equal(1, _prefs.SaveCount);
    }

    [Fact]
    public void An_unbound_store_fails_with_a_clear_message()
    {
        // Undoes the binding made in the constructor.
        KRBootstrapper.ResetStaticState();
        var ex = Assert.Throws<InvalidOperationException>(() => ADataManager.GetInt("LEVEL"));
        Assert.Contains("ExecuteKRManager", ex.Message);
    }

    /// <summary>
    /// Holds public fields and no properties, so the round trip passes only if the store's JSON
    /// handling includes fields.
    /// </summary>
    private sealed class Record
    {
        public string name = "";
        public int count;
    }
}
