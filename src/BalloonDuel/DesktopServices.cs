using Engine;
using Engine.Desktop.Host;
using Engine.Desktop.Input;
using Engine.Desktop.Particles;
using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Input;
using Engine.Services;
using Engine.Services.Platform;
using Korvane.Ardenkit;

namespace BalloonDuel.App;

/// <summary>
/// The desktop's services, installed before any scene is built: preferences on disk, the platform, the SDK's
/// view of the platform, the SDK's partners (the demo ad network, the local partner bridges, the games API's
/// address), the input device, the on-screen text entry, and the draw passes of the engine.
/// </summary>
internal static class DesktopServices
{
    public static void Install(World world, DesktopHost host, LaunchOptions options, string dataFolder)
    {
        FilePreferences.Open(world, dataFolder);
        var platform = Platform.Install(world, new PlatformOptions { DeveloperFlag = options.Developer, DataFolder = dataFolder });
        platform.QuitRequested += host.RequestClose;
        world.AddService(new KRPlatformInfo
        {
            SystemLanguage = platform.SystemLanguage,
            IsDeveloperBuild = platform.IsDeveloperBuild,
            AppVersion = platform.ApplicationVersion,
            DeviceId = platform.DeviceUniqueIdentifier,
            ApplicationId = platform.ApplicationIdentifier,
        });

        KRLocalPartners.Install(world, dataFolder);
        KRDemoAdNetwork.Install(world);
        RequestManager.URL_PROD = options.GamesApi ?? "";

        InputSystem.Of(world);
        TextEntry.Of(world);
        // Under autoplay the pilot writes the input feed; the devices would overwrite it every frame.
        if (!options.Autoplay) host.AddDevice(new RaylibInput());
        world.AddService<IHaptics>(new RaylibHaptics());

        host.AddPass(new SceneDrawPass());
        host.AddPass(new ParticlePass());
        host.AddPass(new UiDrawPass());
        host.AddPass(new TextEntryPass());
        host.AddPass(new TouchDisplayPass());
    }
}
