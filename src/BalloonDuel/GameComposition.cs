using BalloonDuel;
using Engine;
using Engine.Desktop.Host;

namespace BalloonDuel.App;

/// <summary>Hands the opened window's world to the game's composition root, with the desktop's look for map pieces.</summary>
internal static class GameComposition
{
    public static void Compose(World world, DesktopHost host, LaunchOptions options)
    {
        var scene = GameScene.Compose(world, new GameSceneOptions { mapDressing = new MapDressing() });
        if (options.Autoplay && scene.game is not null) world.CreateObject("Autopilot").AddComponent(new Autopilot { skill = options.PilotSkill ?? PilotSkill.Good });
        if (options.Developer)
            world.Log.Info((scene.game is null ? "Content refused; showing the error screen" : "Game scene built")
                + $"; audio {(host.HasAudio ? "on" : "off")}.");
    }
}
