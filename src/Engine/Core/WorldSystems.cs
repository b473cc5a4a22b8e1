namespace Engine;

/// <summary>A service that reads devices at the start of each frame (input).</summary>
public interface IFrameStartSystem
{
    void FrameStart();
}

/// <summary>A service stepped after the fixed updates of each fixed step (physics, then its callbacks).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}

/// <summary>A service run after the late updates (camera brains, audio listener, UI layout).</summary>
public interface ILateFrameSystem
{
    void LateFrame();
}

/// <summary>A service run at the very end of a frame, after destruction (flushing preferences, for example).</summary>
public interface IFrameEndSystem
{
    void FrameEnd();
}
