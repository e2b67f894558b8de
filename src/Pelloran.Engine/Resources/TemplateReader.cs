using System.Numerics;
using System.Text.Json;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Resources;

/// <summary>
/// Builds a template's inert prototype from its JSON: optionally a base template or a code builder first, then the
/// object's own values, its components' fields and its children, recursively.
/// </summary>
internal static class TemplateReader
{
    public static GameObject Read(JsonElement json, string path, Resources resources)
    {
        GameObject root;
        if (json.TryGetProperty("base", out var baseJson))
        {
            var basePath = baseJson.GetString()!;
            var prototype = resources.LoadTemplate(basePath) ?? throw new ContentException($"{path}: no base template '{basePath}'");
            root = ObjectCloner.Clone(prototype);
        }
        else if (json.TryGetProperty("builder", out var builderJson))
        {
            root = resources.Build(builderJson.GetString()!, path);
        }
        else
        {
            root = new GameObject();
        }
        root.Name = path[(path.LastIndexOf('/') + 1)..];
        ApplyObject(root, json, resources, path);
        return root;
    }

    private static void ApplyObject(GameObject target, JsonElement json, Resources resources, string context)
    {
        foreach (var member in json.EnumerateObject())
        {
            switch (member.Name)
            {
                case "base" or "builder":
                    break;
                case "name":
                    target.Name = member.Value.GetString()!;
                    break;
                case "tag":
                    target.Tag = member.Value.GetString()!;
                    break;
                case "layer":
                    target.Layer = member.Value.GetInt32();
                    break;
                case "active":
                    target.SetActive(member.Value.GetBoolean());
                    break;
                case "position":
                    target.Transform.LocalPosition = ReadVector3(member.Value, Vector3.Zero, context);
                    break;
                case "scale":
                    target.Transform.LocalScale = ReadVector3(member.Value, Vector3.One, context);
                    break;
                case "rotation":
                    target.Transform.LocalRotation = member.Value.GetSingle();
                    break;
                case "components":
                    ApplyComponents(target, member.Value, resources, context);
                    break;
                case "children":
                    ApplyChildren(target, member.Value, resources, context);
                    break;
                default:
                    throw new ContentException($"{context}: unknown template member '{member.Name}'");
            }
        }
    }

    private static void ApplyComponents(GameObject target, JsonElement components, Resources resources, string context)
    {
        foreach (var member in components.EnumerateObject())
        {
            var component = target.Components.FirstOrDefault(c => IsNamed(c.GetType(), member.Name))
                            ?? target.AddComponent(ComponentTypes.Find(member.Name, context));
            FieldApplier.Apply(component, member.Value, resources, $"{context}/{member.Name}");
        }
    }

    private static void ApplyChildren(GameObject target, JsonElement children, Resources resources, string context)
    {
        foreach (var childJson in children.EnumerateArray())
        {
            var name = childJson.TryGetProperty("name", out var n) ? n.GetString()! : "GameObject";
            var existing = target.Transform.Children.FirstOrDefault(t => t.GameObject.Name == name)?.GameObject;
            GameObject child;
            if (existing is not null)
            {
                child = existing;
            }
            else if (childJson.TryGetProperty("base", out _) || childJson.TryGetProperty("builder", out _))
            {
                child = Read(childJson, name, resources);
                target.Transform.AttachChildRaw(child.Transform);
            }
            else
            {
                child = new GameObject(name);
                target.Transform.AttachChildRaw(child.Transform);
            }
            ApplyObject(child, childJson, resources, $"{context}/{name}");
        }
    }

    private static bool IsNamed(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.Name == name) return true;
        return false;
    }

    private static Vector3 ReadVector3(JsonElement json, Vector3 fallback, string context)
    {
        var v = (Vector3)FieldApplier.Read(json, typeof(Vector3), null, null, context)!;
        return json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 2 ? v with { Z = fallback.Z } : v;
    }
}
