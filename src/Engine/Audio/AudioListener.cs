namespace Engine.Audio;

/// <summary>The ears of the scene, usually on the camera; positional sources are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => World.Audio.Listener = this;

    protected internal override void OnDisable()
    {
        if (World.Audio.Listener == this) World.Audio.Listener = null;
    }
}
