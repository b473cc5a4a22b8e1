namespace EndToEnd.Tests.Rendering;

/// <summary>A test that needs a real window: skipped, with the reason, when no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XDisplay.TryEnsure(out var reason)) Skip = reason;
    }
}

/// <summary>Windowed tests share one process-wide window library, so they run one at a time, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Raylib window";
}
