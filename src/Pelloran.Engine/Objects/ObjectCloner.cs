using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Objects;

/// <summary>
/// Deep copies of object trees. Data fields (public, or marked <see cref="SerializedAttribute"/>) are copied; a
/// reference to an object or component inside the copied tree is redirected to its copy, one outside it is kept;
/// lists, arrays and plain data records are copied, assets shared, and delegates left empty (listeners are bound by
/// code at run time). Run-time state in other fields starts fresh.
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, map);
        foreach (var (from, to) in map.ToArray())
            if (from is Component source) CopyFields(source, (Component)to, map);
        return copy;
    }

    private static GameObject CloneTree(GameObject original, Dictionary<object, object> map)
    {
        var copy = CloneNodes(original, map);
        CloneComponents(original, copy, map);
        return copy;
    }

    // The objects and transforms of the whole tree are made before any component, so the transforms that every move
    // walks lie close together in memory.
    private static GameObject CloneNodes(GameObject original, Dictionary<object, object> map)
    {
        var copy = new GameObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        copy.Reserve(original.Components.Count, original.Transform.ChildCount);
        if (!original.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalFrom(original.Transform);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var child in original.Transform.Children)
            copy.Transform.AttachChildRaw(CloneNodes(child.GameObject, map).Transform);
        return copy;
    }

    private static void CloneComponents(GameObject original, GameObject copy, Dictionary<object, object> map)
    {
        foreach (var c in original.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddComponent(cc);
            map[c] = cc;
        }
        var children = original.Transform.Children;
        var copies = copy.Transform.Children;
        for (var i = 0; i < children.Count; i++) CloneComponents(children[i].GameObject, copies[i].GameObject, map);
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        if (source is Behaviour sb) ((Behaviour)target).Enabled = sb.Enabled;
        foreach (var field in DataFields(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Delegate:
                return null;
            case string or IAsset:
                return value;
            case GameObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var seen)) return seen;

        switch (value)
        {
            case Array array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                map[value] = copy;
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when type.IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case IDictionary dictionary when type.IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (DictionaryEntry entry in dictionary) copy[entry.Key] = CopyValue(entry.Value, map);
                return copy;
            }
        }

        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return value;
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        map[value] = record;
        foreach (var field in DataFields(type))
            field.SetValue(record, CopyValue(field.GetValue(value), map));
        return record;
    }

    /// <summary>
    /// Puts a component of <paramref name="subclass"/> in the place of <paramref name="component"/> on its object, with
    /// the same field values, and points every reference to the old one within the object's tree at the new one.
    /// For inert prototypes only.
    /// </summary>
    internal static Component Reclass(Component component, Type subclass)
    {
        var owner = component.GameObject;
        var replacement = (Component)Activator.CreateInstance(subclass)!;
        if (component is Behaviour old) ((Behaviour)replacement).Enabled = old.Enabled;
        foreach (var field in DataFields(component.GetType())) field.SetValue(replacement, field.GetValue(component));
        owner.ReplaceComponentRaw(component, replacement);
        foreach (var other in owner.Transform.Root.GameObject.SelfAndDescendants().SelectMany(o => o.Components))
            Repoint(other, component, replacement);
        return replacement;
    }

    private static void Repoint(Component holder, Component from, Component to)
    {
        foreach (var field in DataFields(holder.GetType()))
        {
            switch (field.GetValue(holder))
            {
                case Component c when ReferenceEquals(c, from):
                    field.SetValue(holder, to);
                    break;
                case IList list when !list.IsReadOnly:
                    for (var i = 0; i < list.Count; i++)
                        if (ReferenceEquals(list[i], from)) list[i] = to;
                    break;
            }
        }
    }

    /// <summary>The fields a copy carries: public or marked serialized, declared below the engine's own base classes.</summary>
    internal static FieldInfo[] DataFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Component) && c != typeof(Behaviour) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
