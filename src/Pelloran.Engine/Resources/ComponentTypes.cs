using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Resources;

/// <summary>Component types by their short class name, as templates name them.</summary>
internal static class ComponentTypes
{
    private static readonly Lazy<Dictionary<string, Type?>> ByName = new(Scan);

    public static Type Find(string name, string context)
    {
        if (!ByName.Value.TryGetValue(name, out var type))
            throw new ContentException($"{context}: no component type '{name}'");
        return type ?? throw new ContentException($"{context}: component name '{name}' is ambiguous");
    }

    private static Dictionary<string, Type?> Scan()
    {
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                // Two types of one short name must be told apart by content; mark the name ambiguous.
                map[t.Name] = map.ContainsKey(t.Name) ? null : t;
            }
        }
        return map;
    }
}
