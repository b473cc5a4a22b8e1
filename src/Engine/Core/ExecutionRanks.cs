using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Cached per-type facts: the execution rank and which update methods a type overrides.</summary>
internal static class ExecutionRanks
{
    private static readonly ConcurrentDictionary<Type, TypeInfo> Cache = new();

    /// <summary>
    /// What <see cref="Overrides"/> reads of a behaviour's type. <see cref="Behaviour"/> carries it, so the
    /// methods stay in a trimmed, natively compiled build for every type <c>GetType()</c> can return.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes UpdateMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal readonly record struct TypeInfo(int Rank, bool FixedUpdate, bool Update, bool LateUpdate);

    public static TypeInfo Info([DynamicallyAccessedMembers(UpdateMethods)] Type t) =>
        Cache.TryGetValue(t, out var info) ? info : Cache.GetOrAdd(t, Read(t));

    private static TypeInfo Read([DynamicallyAccessedMembers(UpdateMethods)] Type type)
    {
        int rank = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Rank ?? 0;
        return new TypeInfo(rank, Overrides(type, nameof(Behaviour.FixedUpdate)), Overrides(type, nameof(Behaviour.Update)), Overrides(type, nameof(Behaviour.LateUpdate)));
    }

    private static bool Overrides([DynamicallyAccessedMembers(UpdateMethods)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
