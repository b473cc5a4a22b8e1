namespace Engine.Physics;

/// <summary>
/// Marks one thing built of several parts (a fighter with its hands, weapons, balloons and the sphere it rides):
/// colliders in the tree under this object, and under the parts it <see cref="Adopt"/>s from elsewhere in the scene,
/// never meet each other, neither as contacts nor as triggers. Parts that join the tree later (a weapon put in a
/// hand) belong to the group from the next physics step; parts that leave it stop belonging.
/// </summary>
public sealed class ColliderGroup : Component
{
    private readonly List<Transform> _adopted = new();

    /// <summary>Parts that live outside this object's tree but belong to the group.</summary>
    public IReadOnlyList<Transform> Adopted => _adopted;

    /// <summary>Makes <paramref name="part"/> and its tree part of the group wherever it sits in the scene.</summary>
    public void Adopt(Transform part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (_adopted.Contains(part)) return;
        _adopted.Add(part);
        PhysicsWorld.Of(World).Adopt(part, this);
    }

    internal override void Removed()
    {
        base.Removed();
        if (World.GetService<PhysicsWorld>() is { } physics) physics.Disown(this);
    }
}
