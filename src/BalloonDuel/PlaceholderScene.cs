using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Desktop.Host;

namespace BalloonDuel.App;

/// <summary>
/// Stands in for the game until its composition root is wired: an empty scene under the default sky, with the
/// starter sounds in the sound bank and a short jingle at start so the sound path is heard working.
/// </summary>
internal static class PlaceholderScene
{
    public static void Compose(World world, DesktopHost host, LaunchOptions options)
    {
        SoundBank.Register(world.Resources, "Sounds/Effects", new Dictionary<string, SoundRecipe>
        {
            ["Click"] = SoundPresets.Click,
            ["Pop"] = SoundPresets.Pop,
            ["Swing"] = SoundPresets.Swing,
            ["Hit"] = SoundPresets.Hit,
            ["WinJingle"] = SoundPresets.WinJingle,
            ["LoseJingle"] = SoundPresets.LoseJingle,
        });
        using (world.BeginBuild())
        {
            var camera = world.CreateObject("Main Camera");
            camera.AddComponent<AudioListener>();
            var speaker = camera.AddComponent<AudioSource>();
            speaker.Volume = 0.5f;
            if (world.Resources.Load<AudioClip>("Sounds/Effects/WinJingle") is { } jingle) speaker.PlayOneShot(jingle);
        }
        if (options.Developer) world.Log.Info($"Placeholder scene ({world.Resources.LoadAll<AudioClip>("Sounds/Effects").Count} sounds); audio {(host.HasAudio ? "on" : "off")}.");
    }
}
