using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Korvane.Ardenkit;

/// <summary>
/// The SDK's serialiser settings: default System.Text.Json behaviour, plus public fields, since the SDK's records
/// (and the game's) are plain classes with public fields, written in their declaration order. Immutable once
/// built, so safe to share.
/// The SDK's own records are described by generated code (<see cref="KRJsonContext"/>). Other types are read
/// through reflection where the runtime allows it; a natively compiled build has no reflection-based serialiser,
/// so there <see cref="TypeInfo{T}"/> throws <see cref="NotSupportedException"/> for a type the context lacks.
/// </summary>
internal static class KRJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, TypeInfoResolver = Resolver() };

    public static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true, TypeInfoResolver = Resolver() };

    /// <summary>How <see cref="Options"/> reads and writes a <typeparamref name="T"/>.</summary>
    /// <exception cref="NotSupportedException">No description of the type is available in this build.</exception>
    public static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The reflection-based resolver is only built where reflection-based serialisation is enabled, which a natively compiled build turns off.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "As above: never built in a natively compiled build.")]
    private static IJsonTypeInfoResolver Resolver() => JsonSerializer.IsReflectionEnabledByDefault
        ? JsonTypeInfoResolver.Combine(KRJsonContext.Default, new DefaultJsonTypeInfoResolver())
        : KRJsonContext.Default;
}

/// <summary>Generated serialisers for every record the SDK itself writes or reads, and the values its event parameters carry.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AppData))]
[JsonSerializable(typeof(KRLocalEventLog.Entry))]
[JsonSerializable(typeof(KRManager.ScoreData))]
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
internal sealed partial class KRJsonContext : JsonSerializerContext;
