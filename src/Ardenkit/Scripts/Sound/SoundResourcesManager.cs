using Engine;
using Engine.Audio;

namespace Korvane.Ardenkit;

/// <summary>The clip catalogues, by clip name: every clip under "Sounds/Effects" and under "Sounds/Musics", loaded when created.</summary>
[ExecutionOrder(-15)]
public sealed class SoundResourcesManager : Behaviour
{
    public const string EFFECTS_FOLDER = "Sounds/Effects";
    public const string MUSICS_FOLDER = "Sounds/Musics";

    public Dictionary<string, AudioClip> effects = new();
    public Dictionary<string, AudioClip> musics = new();

    protected override void Awake()
    {
        effects = AResourcesManager.LoadDictionary<AudioClip>(EFFECTS_FOLDER);
        musics = AResourcesManager.LoadDictionary<AudioClip>(MUSICS_FOLDER);
    }
}
