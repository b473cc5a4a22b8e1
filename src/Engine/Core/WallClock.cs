namespace Engine;

/// <summary>
/// The machine's clock, for the few stamps and waits that are about the world outside the game: a log line's time,
/// the calendar time the SDK records, a bounded wait for a file write or for requests in flight, a pause between two
/// tries of a save at quit. Everything that plays reads the world's <see cref="Clock"/> instead, which the host
/// advances and tests step by hand; the build's banned-API list lets wall-clock reads and sleeps happen only here.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the one sanctioned use of the system clock and of a blocking pause
    /// <summary>The system's time source.</summary>
    public static TimeProvider System => TimeProvider.System;

    /// <summary>Blocks the calling thread; never on a path that runs every frame.</summary>
    public static void Sleep(TimeSpan pause) => Thread.Sleep(pause);
#pragma warning restore RS0030

    /// <summary>The world's time source: the one a test or tool registered as a service, else the system's.</summary>
    public static TimeProvider Of(World world) => world.GetService<TimeProvider>() ?? System;
}
