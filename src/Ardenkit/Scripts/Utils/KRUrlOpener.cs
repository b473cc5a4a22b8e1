using Engine;
using Engine.Services.Platform;

namespace Korvane.Ardenkit;

/// <summary>Opens web and store pages through the platform's URL opener, which refuses anything but http, https and store links.</summary>
internal static class KRUrlOpener
{
    /// <returns>False (with a warning naming <paramref name="what"/>) when there is no opener or it refused the address.</returns>
    public static bool Open(World world, string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            world.Log.Warning("[Ardenkit] No address is configured for " + what + ".");
            return false;
        }
        if (world.GetService<IPlatform>() is not { } platform)
        {
            world.Log.Warning("[Ardenkit] This platform cannot open " + what + ".");
            return false;
        }
        return platform.OpenUrl(url);
    }
}
