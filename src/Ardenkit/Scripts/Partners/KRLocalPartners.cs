using Engine;

namespace Korvane.Ardenkit;

/// <summary>Registers the local partner bridges on a world, each with its event log under the data folder's "events".</summary>
public static class KRLocalPartners
{
    public const string FOLDER = "events";

    public static void Install(World world, string dataFolder)
    {
        var clock = WallClock.Of(world);
        KRLocalEventLog Log(string name) => new(Path.Combine(dataFolder, FOLDER, name + ".jsonl"), world.Log, clock);
        world.AddService<IKRAnalyticsSdk>(new KRLocalAnalyticsSdk(Log("analytics")));
        world.AddService<IKRAttributionSdk>(new KRLocalAttributionSdk(Log("attribution")));
        world.AddService<IKRSocialSdk>(new KRLocalSocialSdk(Log("social")));
    }
}
