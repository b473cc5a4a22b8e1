using System.Text.Json;

namespace Korvane.Ardenkit;

/// <summary>
/// The SDK's serialiser settings: default System.Text.Json behaviour, plus public fields, since the SDK's records
/// (and the game's) are plain classes with public fields, written in their declaration order. Immutable once
/// built, so safe to share.
/// </summary>
internal static class KRJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };
}
