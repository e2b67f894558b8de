/*
 * Answers from a cache shared by all callers, reflecting over a type only when it has no entry
 * yet.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pelloran.Engine.Objects;

/// <summary>Per behaviour type: its execution order and which per-frame methods it overrides, found once by reflection.</summary>
internal sealed class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, LifecycleTable> Cache = new();

    public int Order { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    /// <summary>
    /// Threads that miss together may each build a table, but all get the one stored. A type
    /// without its own order takes its base class's, else 0.
    /// </summary>
    public static LifecycleTable For(Type type) => Cache.GetOrAdd(type, t => new LifecycleTable
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0,
        HasUpdate = Overrides(t, nameof(Behaviour.Update)),
        HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
    });

    private static bool Overrides(Type type, string method)
    {
        // Matches only the parameterless signature, so an Update(float) overload is not picked up.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, as its declaring type
        // is not Behaviour.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
