using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Cached per-type facts: the execution rank and which update methods a type overrides.</summary>
internal static class ExecutionRanks
{
    private static readonly ConcurrentDictionary<Type, TypeInfo> Cache = new();

    internal readonly record struct TypeInfo(int Rank, bool FixedUpdate, bool Update, bool LateUpdate);

    public static int Of(Type t) => Info(t).Rank;

    public static TypeInfo Info(Type t) => Cache.GetOrAdd(t, static type =>
    {
        int rank = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Rank ?? 0;
        return new TypeInfo(rank, Overrides(type, nameof(Behaviour.FixedUpdate)), Overrides(type, nameof(Behaviour.Update)), Overrides(type, nameof(Behaviour.LateUpdate)));
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
