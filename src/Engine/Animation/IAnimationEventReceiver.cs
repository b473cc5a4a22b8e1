namespace Engine.Animation;

/// <summary>
/// Implemented by behaviours that listen to the animation events of an <see cref="Animator"/> on the same object.
/// Each event arrives once per pass of the clip over its time; receivers ignore names they do not handle.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
