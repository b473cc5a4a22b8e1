namespace Engine.Services;

/// <summary>What loading the preferences found, and what the store may do next.</summary>
internal sealed record PreferencesLoad(
    Dictionary<string, PreferenceValue> Values,
    StorageLoadProblem Problem,
    string ProblemPath,
    bool MainInPlace,
    bool NeedsWrite,
    string? SavesBlockedBecause);
