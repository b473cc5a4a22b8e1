namespace Engine.Physics;

/// <summary>
/// How <see cref="RigidBody.AddForce"/> reads its vector. Force and Acceleration act over the next physics step
/// (velocity change = vector × step, divided by the mass for a force); Impulse and VelocityChange change the
/// velocity at once (divided by the mass for an impulse). Acceleration and VelocityChange ignore the mass.
/// </summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
