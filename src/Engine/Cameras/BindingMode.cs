namespace Engine.Cameras;

/// <summary>The frame in which a rig's <see cref="VirtualCamera.FollowOffset"/> and its follow damping are expressed.</summary>
public enum BindingMode
{
    /// <summary>World axes: the offset ignores how the target turns.</summary>
    WorldSpace,

    /// <summary>The target's heading only (its yaw about world up): the rig swings round behind a turning target but never rolls or pitches with it.</summary>
    LockToTargetWithWorldUp,

    /// <summary>The target's full rotation.</summary>
    LockToTarget,
}
