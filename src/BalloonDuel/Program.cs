using BalloonDuel.App;
using Engine;
using Engine.Desktop.Host;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"BalloonDuel: {error}.");
    Console.Error.WriteLine("Run with --help to see the options.");
    return CommandLine.UsageExitCode;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// The one place the scene is put together: the game's composition root builds
// the scene in the world and adds its draw passes and input devices to the host.
ComposeScene compose = GameComposition.Compose;

using var world = new World(options.Seed);
world.Log.AddSink(new ConsoleLogSink());
var dataFolder = Engine.Services.DataFolder.Resolve(options.DataDir);
using var logFile = new FileLogSink(Path.Combine(dataFolder, "balloon-duel.log"));
world.Log.AddSink(logFile);
DesktopHost host;
try
{
    host = new DesktopHost(world, new DesktopHostOptions
    {
        Title = AppIdentity.WindowTitle,
        ScreenshotStem = AppIdentity.ScreenshotStem,
        WindowSize = options.WindowSize,
        TargetFps = options.Uncapped ? 0 : 60,
        DataFolder = dataFolder,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrames = options.ScreenshotFrames,
        VerboseBackendLog = options.Developer,
    });
}
catch (InvalidOperationException ex)
{
    Console.Error.WriteLine($"BalloonDuel: {ex.Message}");
    return 1;
}

using (host)
{
    try
    {
        DesktopServices.Install(world, host, options, dataFolder);
        compose(world, host, options);
    }
    catch (Exception ex)
    {
        Console.Error.WriteLine($"BalloonDuel: the scene could not be built: {ex}");
        return 1;
    }
    return host.Run();
}

namespace BalloonDuel.App
{
    /// <summary>Builds the scene into a freshly opened host: the boundary between the executable and the game.</summary>
    public delegate void ComposeScene(World world, DesktopHost host, LaunchOptions options);
}
