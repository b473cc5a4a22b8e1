using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace BalloonDuel;

/// <summary>
/// Reads and writes bare JSON arrays through a one-field record, the way a record serializer sees them:
/// <c>FromJson&lt;int&gt;("[1,2]")</c> gives 1, 2 and <c>ToJson(new[] { 1, 2 })</c> gives "[1,2]".
/// Public fields of the elements are read and written as well as properties.
/// Any element type goes, so the records are read through reflection: a natively compiled build has no
/// reflection-based serialiser and throws <see cref="InvalidOperationException"/> instead.
/// </summary>
public static class JsonArrayWrapper
{
    private const string Opening = "{\"data\":";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The record that carries the array.</summary>
    public sealed class ObjectJson<T>
    {
        public T[]? data;
    }

    /// <summary>Reads "{"data":" + <paramref name="str"/> + "}"; "null" gives null.</summary>
    /// <exception cref="JsonException">The text is not a JSON array of T.</exception>
    [RequiresUnreferencedCode("Reads and writes any element type through reflection.")]
    [RequiresDynamicCode("Reads and writes any element type through reflection.")]
    public static T[]? FromJson<T>(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return JsonSerializer.Deserialize<ObjectJson<T>>(Opening + str + "}", Options)?.data;
    }

    /// <summary>The JSON of the array alone: the record's text without its opening and field name and its closing brace.</summary>
    [RequiresUnreferencedCode("Reads and writes any element type through reflection.")]
    [RequiresDynamicCode("Reads and writes any element type through reflection.")]
    public static string ToJson<T>(T[]? data)
    {
        var text = JsonSerializer.Serialize(new ObjectJson<T> { data = data }, Options);
        return text[Opening.Length..^1];
    }
}
