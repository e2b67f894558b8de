/*
 * Walks the JSON of a template side by side with two built objects: the loaded template, which
 * tells what a name refers to, and the start, which holds the values before the JSON is applied.
 * CompareObject handles the object level and calls itself for children, CompareRecord handles the
 * fields of components and nested records, and Same decides whether a value is a repeat. Places of
 * repeats gather in one list, so a failure names them all for that template. Field lookup goes
 * through reflection, as templates may set fields that are not public.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Units;

/// <summary>
/// The game's unit and level templates give only what differs from what they start from (their base, or the builder
/// and the fields' defaults), so what each kind or level changes stands out; and the bases in Units/Bases are not kinds.
/// </summary>
public sealed class TemplateBaseTests
{
    /// <summary>
    /// Static because the member data needs it before any test instance exists.
    /// </summary>
    private static readonly Resources Content = GameResources();

    private static Resources GameResources()
    {
        var resources = new Resources(new ContentStore(ContentFolder.Path));
        // Both registrations come before the first load, so the skeletons and the unit builder
        // that templates refer to are known by then.
        Engine.Animation.SkeletonAssets.Register(resources);
        UnitTemplate.Register(resources);
        return resources;
    }

    public static TheoryData<string> TemplatePaths()
    {
        var paths = new TheoryData<string>();
        foreach (var top in new[] { "Units", "Levels" })
        {
            var root = Path.Combine(ContentFolder.Path, top);
            // List gives the templates of one folder and does not go down into others, so the
            // subfolders are collected here, with forward slashes as in content paths: a folder
            // Bases under Units becomes "Units/Bases".
            var folders = new[] { top }.Concat(Directory.GetDirectories(root, "*", SearchOption.AllDirectories)
                .Select(d => top + "/" + Path.GetRelativePath(root, d).Replace('\\', '/')));
            foreach (var path in folders.SelectMany(Content.List)) paths.Add(path);
        }
        return paths;
    }

    [Fact]
    public void The_unit_bases_are_templates_but_not_unit_kinds()
    {
        var bases = Content.List("Units/Bases");
        Assert.NotEmpty(bases);
        Assert.All(bases, path => Assert.NotNull(Content.LoadTemplate(path)));
        Assert.DoesNotContain(Content.List("Units"), path => path.StartsWith("Units/Bases/", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void A_template_gives_only_what_differs_from_what_it_starts_from(string path)
    {
        using var document = JsonDocument.Parse(Content.Content.ReadText(path),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var json = document.RootElement;
        var template = Content.LoadTemplate(path)!;
        // The start is the base if one is named, else the builder's result, else a blank object.
        var start = json.TryGetProperty("base", out var basePath) ? Content.LoadTemplate(basePath.GetString()!)!
            : json.TryGetProperty("builder", out var builder) ? Builder(builder.GetString()!)
            : new GameObject();
        var restated = new List<string>();

        CompareObject(json, template, start, "", restated);

        Assert.True(restated.Count == 0, $"{path} gives what it starts from already has: {string.Join(", ", restated)}");
        // Real kinds must state both type and prefabType, even with the same value as their base.
        // This is why CompareRecord leaves these two out of the comparison.
        if (path.StartsWith("Units/", StringComparison.Ordinal) && !path.StartsWith("Units/Bases/", StringComparison.Ordinal))
        {
            var unit = json.GetProperty("components").EnumerateObject().Single(c => IsNamed(template.Components, c.Name) is Unit);
            Assert.True(unit.Value.TryGetProperty("type", out _) && unit.Value.TryGetProperty("prefabType", out _),
                $"{path} names its own type and prefabType");
        }
    }

    /// <summary>
    /// Any builder name but the unit template's throws, so a new builder has to be added here
    /// before its templates can be compared.
    /// </summary>
    private static GameObject Builder(string name) => name == UnitTemplate.BuilderName
        ? UnitTemplate.Build()
        : throw new InvalidOperationException($"no builder '{name}' in these tests");

    /// <summary>Notes every member of <paramref name="json"/> whose value is what <paramref name="start"/> already has.</summary>
    private static void CompareObject(JsonElement json, GameObject template, GameObject? start, string at, List<string> restated)
    {
        // A child that the start lacks is compared with a blank object, so giving it a default
        // value counts as a repeat.
        start ??= new GameObject();
        foreach (var member in json.EnumerateObject())
        {
            var place = Key(at, member.Name);
            switch (member.Name)
            {
                // These say where the object starts from or what it is called, so they are not
                // values that could repeat the start's.
                case "base" or "builder" or "name":
                    break;
                case "position":
                    if (ReadVector3(member.Value, 0f) == start.Transform.LocalPosition) restated.Add(place);
                    break;
                case "scale":
                    // A scale given as two numbers gets Z = 1 and a position gets Z = 0, so [1, 1]
                    // equals the scale (1, 1, 1).
                    if (ReadVector3(member.Value, 1f) == start.Transform.LocalScale) restated.Add(place);
                    break;
                case "rotation":
                    if (member.Value.GetSingle() == start.Transform.LocalRotation) restated.Add(place);
                    break;
                case "active":
                    if (member.Value.GetBoolean() == start.ActiveSelf) restated.Add(place);
                    break;
                case "tag":
                    if (member.Value.GetString() == start.Tag) restated.Add(place);
                    break;
                case "layer":
                    if (member.Value.GetInt32() == start.Layer) restated.Add(place);
                    break;
                case "components":
                    foreach (var component in member.Value.EnumerateObject())
                    {
                        // The loaded template tells which class the key stands for; the start may
                        // have no such component yet, and then Fresh supplies the values to
                        // compare with.
                        var made = IsNamed(template.Components, component.Name)!;
                        var before = IsNamed(start.Components, component.Name) ?? Fresh(made, start);
                        CompareRecord(component.Value, before, $"{place}.{component.Name}", made is Unit, restated);
                    }
                    break;
                case "children":
                    foreach (var child in member.Value.EnumerateArray())
                    {
                        var name = child.GetProperty("name").GetString()!;
                        // Children are paired by name, not by index, so the order in the JSON does
                        // not matter; of several with the same name the first is taken.
                        var made = template.Transform.Children.First(t => t.GameObject.Name == name).GameObject;
                        var before = start.Transform.Children.FirstOrDefault(t => t.GameObject.Name == name)?.GameObject;
                        // A new child that starts from a base of its own is compared with that base.
                        if (before is null && child.TryGetProperty("base", out var childBase)) before = Content.LoadTemplate(childBase.GetString()!);
                        CompareObject(child, made, before, $"{place}[{name}]", restated);
                    }
                    break;
            }
        }
    }

    private static void CompareRecord(JsonElement json, object before, string at, bool isUnit, List<string> restated)
    {
        foreach (var member in json.EnumerateObject())
        {
            // The "or" belongs to the pattern, so isUnit guards both names: a field called type on
            // another component is still compared.
            if (isUnit && member.Name is nameof(Unit.type) or nameof(Unit.prefabType)) continue;
            var field = Field(before.GetType(), member.Name);
            var old = field.GetValue(before);
            var place = Key(at, member.Name);
            if (member.Value.ValueKind == JsonValueKind.Object && IsRecord(field.FieldType))
            {
                // A nested record is compared field by field, so one repeated field is reported
                // even when others differ. If the start holds null there, a new instance with its
                // defaults stands in.
                CompareRecord(member.Value, old ?? Activator.CreateInstance(field.FieldType, nonPublic: true)!, place, false, restated);
                continue;
            }
            // The value is first read into the field's own type, so the comparison is between
            // field values and not between JSON text.
            if (Same(FieldApplier.Read(member.Value, field.FieldType, null, Content, place), old)) restated.Add(place);
        }
    }

    private static string Key(string at, string key) => at.Length == 0 ? key : $"{at}.{key}";

    /// <summary>
    /// True for plain classes that hold settings of their own. Strings, lists, game objects, assets
    /// and components are compared as one value by Same.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && type != typeof(GameObject) && !type.IsArray && !typeof(IList).IsAssignableFrom(type)
        && !typeof(IAsset).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Strings and value types go by Equals, lists by length and then item by item in order, other
    /// classes by their fields. Two different objects, components or assets are never the same,
    /// however alike their contents; the identity check before has already accepted equal
    /// references.
    /// </summary>
    private static bool Same(object? a, object? b)
    {
        if (a is null || b is null) return a is null && b is null;
        if (ReferenceEquals(a, b)) return true;
        if (a is string || a.GetType().IsValueType) return a.Equals(b);
        if (a is GameObject or Component or IAsset) return false;
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count) return false;
            for (var i = 0; i < la.Count; i++)
                if (!Same(la[i], lb[i])) return false;
            return true;
        }
        if (a.GetType() != b.GetType()) return false;
        // Reflection on a subclass does not return the private fields of its base classes, so each
        // level is asked for the fields it declares itself.
        for (var t = a.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!Same(f.GetValue(a), f.GetValue(b))) return false;
        return true;
    }

    /// <summary>
    /// Searches from the class itself up to its bases, so private inherited fields are found and
    /// the most derived of two equal names wins. An unknown name throws, which turns a misspelt
    /// field into a failure.
    /// </summary>
    private static FieldInfo Field(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f) return f;
        throw new InvalidOperationException($"{type.Name} has no field '{name}'");
    }

    /// <summary>
    /// What a component the start lacks begins as: its defaults, or, for a subclass of a component the start has, that
    /// component's values with the subclass's own defaults.
    /// </summary>
    private static object Fresh(Component made, GameObject start)
    {
        var fresh = Activator.CreateInstance(made.GetType(), nonPublic: true)!;
        if (start.Components.FirstOrDefault(c => made.GetType().IsSubclassOf(c.GetType())) is not { } replaced) return fresh;
        // Copies the fields declared by the replaced component's class and its bases; those the
        // subclass adds keep what its constructor gave them. The loop stops before Component, so
        // the new instance does not take over that class's own fields.
        for (var t = replaced.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                field.SetValue(fresh, field.GetValue(replaced));
        }
        return fresh;
    }

    /// <summary>
    /// A key may name a base class: "Unit" finds a component of any class derived from Unit. The
    /// first match in the list is returned, or null if there is none.
    /// </summary>
    private static Component? IsNamed(IReadOnlyList<Component> components, string name) =>
        components.FirstOrDefault(c =>
        {
            for (var t = c.GetType(); t is not null; t = t.BaseType)
                if (t.Name == name) return true;
            return false;
        });

    private static Vector3 ReadVector3(JsonElement json, float fallbackZ)
    {
        var v = (Vector3)FieldApplier.Read(json, typeof(Vector3), null, null, "vector")!;
        // Only an array of exactly two numbers gets the fallback; [1, 2, 5] keeps its Z of 5.
        return json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 2 ? v with { Z = fallbackZ } : v;
    }
}
