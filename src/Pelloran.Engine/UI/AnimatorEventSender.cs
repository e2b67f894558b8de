using System.Collections.Concurrent;
using System.Reflection;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Delivers an animator event to every behaviour on the object that has a method of its name taking nothing or one
/// string, switched off or not. A receiver's exception is reported to the world and the other receivers still run.
/// </summary>
internal static class AnimatorEventSender
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Send(GameObject target, AnimatorEvent e)
    {
        var received = false;
        var components = target.Components;
        // A receiver may add or remove components: count them as they stand at each step.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsDestroyed: false } behaviour) continue;
            if (Find(behaviour.GetType(), e.functionName) is not { } method) continue;
            received = true;
            try
            {
                method.Invoke(behaviour, method.GetParameters().Length == 0 ? null : [e.stringParameter]);
            }
            catch (TargetInvocationException ex)
            {
                target.World?.ReportException(ex.InnerException ?? ex);
            }
        }
        if (!received) Log.Warning($"animation event '{e.functionName}' on '{target.Name}' has no receiver");
    }

    private static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != key.Item2) continue;
                var parameters = m.GetParameters();
                if (parameters.Length == 0 || parameters is [{ ParameterType: var p }] && p == typeof(string)) return m;
            }
        }
        return null;
    });
}
