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

    /// <summary>Called once in a frame that runs fixed steps, before the first of them (before its fixed updates).</summary>
    void BeforeFixedSteps() { }

    /// <summary>Called every frame after its fixed steps, if any, and before the updates.</summary>
    void AfterFixedSteps() { }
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

/// <summary>The parts of a frame, in their order, as <see cref="IFrameProbe"/> sees them end.</summary>
public enum FramePhase
{
    FrameStart,
    FixedBehaviours,
    FixedSystems,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    LateSystems,
    EndFrame,
}

/// <summary>
/// Told by <see cref="World"/> each time a part of the frame ends, for measuring where a frame's time goes (the level
/// benchmark). Fixed behaviours and fixed systems end once per fixed step, and fixed systems once more after the
/// frame's steps (for <see cref="IFixedStepSystem.AfterFixedSteps"/>).
/// </summary>
public interface IFrameProbe
{
    void Lap(FramePhase phase);
}
