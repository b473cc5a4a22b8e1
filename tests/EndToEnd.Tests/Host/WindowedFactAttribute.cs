namespace EndToEnd.Tests.Host;

/// <summary>A fact that needs a window; skipped, with the reason, only where no X server can be had.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (XServer.Unavailable is { } why) Skip = why;
    }
}
