namespace Engine.Cameras;

/// <summary>How a rig places itself when it has a follow target.</summary>
public enum BodyMode
{
    /// <summary>Keeps at the follow target plus <see cref="VirtualCamera.FollowOffset"/>, damped per axis.</summary>
    Transposer,

    /// <summary>Stays where its own transform is; the follow target only matters to the look-at.</summary>
    DoNothing,
}
