/*
 * Pins how JsonArrayWrapper maps typed arrays to bare JSON arrays and back. Writing is checked
 * against exact text or by a round trip, null maps to the JSON literal in both directions, and
 * text that is no array of the element type ends in a JsonException.
 */
using System.Text.Json;
using BalloonDuel;

namespace Game.Tests.Utils;

public class JsonArrayWrapperTests
{
    /// <summary>
    /// Holds its data in public fields, which System.Text.Json leaves out unless told to include
    /// them, so the round trip fails if that setting is lost.
    /// </summary>
    public sealed class Record
    {
        public string name = "";
        public int level;
    }

    [Fact]
    public void Bare_arrays_read_and_write()
    {
        Assert.Equal([1, 2], JsonArrayWrapper.FromJson<int>("[1,2]")!);
        Assert.Equal("[1,2]", JsonArrayWrapper.ToJson(new[] { 1, 2 }));
        Assert.Equal("[]", JsonArrayWrapper.ToJson(Array.Empty<int>()));
        Assert.Empty(JsonArrayWrapper.FromJson<int>("[]")!);
    }

    [Fact]
    public void Records_with_public_fields_round_trip_with_awkward_text()
    {
        // The quotes and the closing brace inside the name would mislead a reader that looked for
        // delimiters in the raw text instead of parsing it.
        var records = new[] { new Record { name = "say \"hi\"}", level = 3 }, new Record { name = "é", level = -1 } };
        var json = JsonArrayWrapper.ToJson(records);
        Assert.StartsWith("[{", json);
        Assert.EndsWith("}]", json);
        var back = JsonArrayWrapper.FromJson<Record>(json)!;
        Assert.Equal(["say \"hi\"}", "é"], back.Select(r => r.name));
        Assert.Equal([3, -1], back.Select(r => r.level));
    }

    [Fact]
    public void Null_arrays_are_written_and_read_as_null()
    {
        Assert.Equal("null", JsonArrayWrapper.ToJson<int>(null));
        Assert.Null(JsonArrayWrapper.FromJson<int>("null"));
    }

    /// <summary>
    /// One case each for a truncated array, an object at the top level and an element of the wrong
    /// type.
    /// </summary>
    [Theory]
    [InlineData("[1,")]
    [InlineData("{\"a\":1}")]
    [InlineData("[\"x\"]")]
    public void Text_that_is_not_an_array_of_the_type_is_a_json_error(string text) =>
        Assert.ThrowsAny<JsonException>(() => JsonArrayWrapper.FromJson<int>(text));
}
