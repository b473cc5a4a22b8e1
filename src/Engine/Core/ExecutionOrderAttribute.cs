namespace Engine;

/// <summary>
/// The rank of a behaviour type: lower ranks wake, start and update before higher ones; equal ranks keep creation order.
/// Types without the attribute have rank 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int rank) : Attribute
{
    public int Rank { get; } = rank;
}
