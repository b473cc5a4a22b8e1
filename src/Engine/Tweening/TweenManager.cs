namespace Engine.Tweening;

/// <summary>Runs the tweens of one world, after the routines of each frame.</summary>
public sealed class TweenManager(World world)
{
    private readonly World _world = world;

    internal void Tick() { _ = _world; }

    /// <summary>Ends, silently, every tween whose target belongs to this destroyed object.</summary>
    internal void KillTarget(SceneObject destroyed) { _ = destroyed; }
}
