using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Two colliders touching or overlapping during one step. <see cref="A"/> is the one created first, so lists of
/// pairs sort into a stable order. Contact data is seen from A: the normal points towards A, the relative velocity
/// is B's minus A's.
/// </summary>
internal struct ContactPair
{
    public Collider A, B;
    public RigidBody? BodyA, BodyB;
    public Vector3 Point, NormalOnA, RelativeVelocityOnA;
    /// <summary>The colliders' creation order, copied here so sorting reads no collider.</summary>
    public readonly long SequenceA, SequenceB;

    public ContactPair(Collider a, Collider b)
    {
        if (a.Sequence > b.Sequence) (a, b) = (b, a);
        A = a;
        B = b;
        BodyA = a.AttachedRigidbody;
        BodyB = b.AttachedRigidbody;
        SequenceA = a.Sequence;
        SequenceB = b.Sequence;
    }

    public readonly int CompareTo(in ContactPair other)
    {
        int c = SequenceA.CompareTo(other.SequenceA);
        return c != 0 ? c : SequenceB.CompareTo(other.SequenceB);
    }

    public readonly bool SameColliders(in ContactPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
}
