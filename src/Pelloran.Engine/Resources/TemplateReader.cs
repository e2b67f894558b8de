using System.Numerics;
using System.Text.Json;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Resources;

/// <summary>
/// Builds a template's inert prototype from its JSON: a copy of its base template's prototype, what its code builder
/// makes, or an empty object; then the file's own members over it. A component the file names merges into the one of
/// that class already there (its fields not given keep their values) or is added; a child merges into the child of that
/// name already there or is added (and may itself start from a base or builder). Every content error names the file and
/// the key path inside it, as in <c>Units/Zombie: children[Skeleton].components.SkeletonAnimation.skeletonData</c>.
/// </summary>
internal static class TemplateReader
{
    public static GameObject Read(JsonElement json, string path, Resources resources)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new ContentException($"{path}: a template is a JSON object");
        var root = Start(json, path, "", resources);
        root.Name = path[(path.LastIndexOf('/') + 1)..];
        ApplyObject(root, json, resources, path, "");
        return root;
    }

    /// <summary>The object a template (or a new child) starts from: its base's copy, its builder's tree, or a new object.</summary>
    private static GameObject Start(JsonElement json, string file, string at, Resources resources)
    {
        var hasBase = json.TryGetProperty("base", out var baseJson);
        var hasBuilder = json.TryGetProperty("builder", out var builderJson);
        if (hasBase && hasBuilder)
            throw new ContentException($"{Place(file, at)}: a template starts from a base or from a builder, not from both");
        if (hasBase)
        {
            var baseAt = Key(at, "base");
            var basePath = PathValue(baseJson, file, baseAt);
            GameObject? prototype;
            try
            {
                prototype = resources.LoadTemplate(basePath);
            }
            catch (ArgumentException ex)
            {
                throw new ContentException($"{Place(file, baseAt)}: {ex.Message}", ex);
            }
            return ObjectCloner.Clone(prototype ?? throw new ContentException($"{Place(file, baseAt)}: no base template '{basePath}'"));
        }
        if (hasBuilder) return resources.Build(PathValue(builderJson, file, Key(at, "builder")), Place(file, at));
        return new GameObject();
    }

    private static void ApplyObject(GameObject target, JsonElement json, Resources resources, string file, string at)
    {
        foreach (var member in json.EnumerateObject())
        {
            var place = Place(file, Key(at, member.Name));
            try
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
                        target.Transform.LocalPosition = ReadVector3(member.Value, Vector3.Zero, place);
                        break;
                    case "scale":
                        target.Transform.LocalScale = ReadVector3(member.Value, Vector3.One, place);
                        break;
                    case "rotation":
                        target.Transform.LocalRotation = member.Value.GetSingle();
                        break;
                    case "components":
                        ApplyComponents(target, member.Value, resources, file, Key(at, member.Name));
                        break;
                    case "children":
                        ApplyChildren(target, member.Value, resources, file, Key(at, member.Name));
                        break;
                    default:
                        throw new ContentException($"{place}: unknown template member '{member.Name}'");
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException)
            {
                throw new ContentException($"{place}: {ex.Message}", ex);
            }
        }
    }

    private static void ApplyComponents(GameObject target, JsonElement components, Resources resources, string file, string at)
    {
        if (components.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{Place(file, at)}: expected an object of components by class name");
        foreach (var member in components.EnumerateObject())
        {
            var place = Place(file, Key(at, member.Name));
            var component = target.Components.FirstOrDefault(c => IsNamed(c.GetType(), member.Name));
            if (component is null)
            {
                var type = ComponentTypes.Find(member.Name, place);
                // Naming a subclass of a component the base already has makes that component the subclass, keeping what
                // the base gave it: a kind's template turns the base's plain unit into its own kind of unit.
                component = target.Components.FirstOrDefault(c => type.IsSubclassOf(c.GetType())) is { } general
                    ? ObjectCloner.Reclass(general, type)
                    : target.AddComponent(type);
            }
            FieldApplier.Apply(component, member.Value, resources, place);
        }
    }

    private static void ApplyChildren(GameObject target, JsonElement children, Resources resources, string file, string at)
    {
        if (children.ValueKind != JsonValueKind.Array) throw new ContentException($"{Place(file, at)}: expected an array of children");
        var index = 0;
        foreach (var childJson in children.EnumerateArray())
        {
            if (childJson.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{Place(file, $"{at}[{index}]")}: a child is a JSON object");
            var name = childJson.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
            var childAt = $"{at}[{name}]";
            var existing = target.Transform.Children.FirstOrDefault(t => t.GameObject.Name == name)?.GameObject;
            GameObject child;
            if (existing is not null)
            {
                if (childJson.TryGetProperty("base", out _) || childJson.TryGetProperty("builder", out _))
                    throw new ContentException(
                        $"{Place(file, childAt)}: the child '{name}' is already there (from the base or builder), so it merges into " +
                        "that one and cannot start from a base or builder of its own");
                child = existing;
            }
            else
            {
                child = Start(childJson, file, childAt, resources);
                child.Name = name;
                target.Transform.AttachChildRaw(child.Transform);
            }
            ApplyObject(child, childJson, resources, file, childAt);
            index++;
        }
    }

    private static bool IsNamed(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.Name == name) return true;
        return false;
    }

    private static string PathValue(JsonElement json, string file, string at) =>
        json.ValueKind == JsonValueKind.String && json.GetString() is { Length: > 0 } path
            ? path
            : throw new ContentException($"{Place(file, at)}: expected a resource path");

    /// <summary>The key path <paramref name="at"/> extended by one key.</summary>
    private static string Key(string at, string key) => at.Length == 0 ? key : $"{at}.{key}";

    /// <summary>How errors name a place: the file's resource path, then the key path inside it.</summary>
    private static string Place(string file, string at) => at.Length == 0 ? file : $"{file}: {at}";

    private static Vector3 ReadVector3(JsonElement json, Vector3 fallback, string context)
    {
        var v = (Vector3)FieldApplier.Read(json, typeof(Vector3), null, null, context)!;
        return json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 2 ? v with { Z = fallback.Z } : v;
    }
}
