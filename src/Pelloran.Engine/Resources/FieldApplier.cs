/*
 * Turns JSON into field values by mutual recursion. Apply looks up the target's field for each
 * JSON member, hands Read the field's type and present value, and stores what comes back. Read
 * picks a case by that type, calling itself for list and array elements and Apply for nested
 * records. The context string grows at each step, so an error names the exact place. The converter
 * table is the only state here and is shared by the whole process, so a converter must be
 * registered before content using its type is read.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;

namespace Pelloran.Engine.Resources;

/// <summary>
/// Sets an object's data fields from a JSON object, member name = field name. Numbers, booleans, strings, enums (by
/// member name or number), vectors ([x, y(, z)] or {"x":..}), lists, arrays and nested records are read directly; a
/// string in a field of object type names another template by resource path. Types the engine does not know (colours,
/// clips) are read by converters registered for them. A member that names no field is a content error.
/// A nested record merges into the record already in the field (the one copied from a base template, or the field's
/// default): the fields given replace its values, the others keep theirs. Every other value is replaced whole: lists and
/// arrays (with the records in them), vectors (an object form's missing members are 0), colours and references.
/// </summary>
public static class FieldApplier
{
    /// <summary>
    /// Keyed by exact type: a subclass of a registered type does not find its converter. Read looks
    /// here before its built-in cases, so an entry also overrides those.
    /// </summary>
    private static readonly Dictionary<Type, Func<JsonElement, Resources?, object?>> Converters = new()
    {
        [typeof(Color)] = (json, _) => ReadColor(json),
        [typeof(FloatRange)] = (json, _) => ParticleJson.ReadRange(json),
        [typeof(ColorRange)] = (json, resources) => ParticleJson.ReadColorRange(json, resources),
        [typeof(ParticleCurve)] = (json, _) => ParticleJson.ReadCurve(json),
        [typeof(ParticleGradient)] = (json, resources) => ParticleJson.ReadGradient(json, resources),
    };

    /// <summary>
    /// Registering a type again replaces its converter. The wrapper returns object so that
    /// converters of different T fit in one table.
    /// </summary>
    public static void RegisterConverter<T>(Func<JsonElement, Resources?, T> convert) =>
        Converters[typeof(T)] = (json, resources) => convert(json, resources);

    /// <summary>
    /// Members are applied in document order straight onto the target, so an error partway leaves
    /// the earlier fields already set.
    /// </summary>
    public static void Apply(object target, JsonElement fields, Resources? resources, string context)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{context}: expected an object of fields");
        var type = target.GetType();
        foreach (var member in fields.EnumerateObject())
        {
            var at = $"{context}.{member.Name}";
            // The match is case-sensitive, and only fields that ObjectCloner.DataFields yields can
            // be set.
            var field = ObjectCloner.DataFields(type).FirstOrDefault(f => f.Name == member.Name)
                        ?? throw new ContentException($"{at}: {type.Name} has no field '{member.Name}'");
            try
            {
                // The present value goes along because a nested record merges into it; the other
                // cases ignore it.
                field.SetValue(target, Read(member.Value, field.FieldType, field.GetValue(target), resources, at));
            }
            catch (Exception ex) when (ex is not ContentException)
            {
                // Gives errors such as a string where a number belongs their place. A
                // ContentException passes unchanged, so a nested Apply's message is not prefixed
                // again at each level.
                throw new ContentException($"{at}: {ex.Message}", ex);
            }
        }
    }

    /// <summary>
    /// The order of the cases matters: converters and asset readers come before the record case,
    /// which would otherwise fill such classes field by field.
    /// </summary>
    public static object? Read(JsonElement json, Type type, object? current, Resources? resources, string context)
    {
        // An explicit null resets the field instead of keeping the inherited value: an int becomes
        // 0, a class reference null. Converters and asset readers therefore never receive a JSON
        // null.
        if (json.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (Converters.TryGetValue(type, out var convert)) return convert(json, resources);
        if (resources is not null && resources.HasReader(type)) return ReadAsset(json, type, resources, context);
        if (type == typeof(string)) return json.GetString();
        if (type == typeof(bool)) return json.GetBoolean();
        // A fraction or a number outside the int range throws FormatException rather than being
        // rounded or cut.
        if (type == typeof(int)) return json.GetInt32();
        if (type == typeof(long)) return json.GetInt64();
        if (type == typeof(float)) return json.GetSingle();
        if (type == typeof(double)) return json.GetDouble();
        if (type.IsEnum) return ReadEnum(json, type, context);
        if (type == typeof(Vector2))
        {
            var v = ReadVector(json, 2, context);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadVector(json, 3, context);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(GameObject)) return ReadTemplate(json, resources, context);
        if (type.IsArray) return ReadArray(json, type.GetElementType()!, resources, context);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(json, type, resources, context);
        if (type.IsClass && json.ValueKind == JsonValueKind.Object)
        {
            // An existing record is changed in place: with A = 1 and B = 2 in it, {"B": 5} leaves
            // A = 1 and B = 5. When there is none, a parameterless constructor is needed, which
            // may be private.
            var record = current ?? Activator.CreateInstance(type, nonPublic: true)
                         ?? throw new ContentException($"{context}: cannot create {type.Name}");
            Apply(record, json, resources, context);
            return record;
        }
        // Reached by structs without a converter and by a record class given anything but an
        // object.
        throw new ContentException($"{context}: cannot read {json.ValueKind} as {type.Name}");
    }

    /// <summary>Colours are "#rrggbb", "#rrggbbaa" or [r, g, b(, a)] with channels in [0, 1].</summary>
    private static Color ReadColor(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String) return Color.FromHex(json.GetString()!);
        var c = json.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        if (c.Length is < 3 or > 4) throw new ContentException("a colour needs 3 or 4 channels");
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    private static object ReadEnum(JsonElement json, Type type, string context)
    {
        // A number is not checked against the defined members, so a combination of flags that has
        // no name of its own is written this way.
        if (json.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, json.GetInt32());
        var name = json.GetString();
        // TryParse also accepts numeric text and comma-separated names; IsDefined then refuses
        // values that no member has.
        if (name is not null && Enum.TryParse(type, name, ignoreCase: false, out var value) && Enum.IsDefined(type, value!)) return value!;
        throw new ContentException($"{context}: '{name}' is not a {type.Name}");
    }

    private static float[] ReadVector(JsonElement json, int size, string context)
    {
        // There are three slots whatever the size, and unset ones stay 0, so {"y": 3} reads as (0,
        // 3, 0).
        var values = new float[3];
        if (json.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                // Checked before the write, so with size 2 the third item fails.
                if (i == size) throw new ContentException($"{context}: too many components");
                values[i++] = item.GetSingle();
            }
            // For size 3, [4, 5] passes with z = 0; TemplateReader relies on this and puts its own
            // fallback z in afterwards.
            if (i < 2) throw new ContentException($"{context}: a vector needs at least x and y");
            return values;
        }
        if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in json.EnumerateObject())
            {
                var index = member.Name switch { "x" => 0, "y" => 1, "z" when size == 3 => 2, _ => -1 };
                if (index < 0) throw new ContentException($"{context}: unknown vector member '{member.Name}'");
                values[index] = member.Value.GetSingle();
            }
            return values;
        }
        throw new ContentException($"{context}: expected a vector");
    }

    /// <summary>
    /// Loads the named template completely while the current one is still being read, so templates
    /// that refer to each other in a circle fail in Resources. The field gets the cached prototype
    /// itself, not a copy.
    /// </summary>
    private static GameObject? ReadTemplate(JsonElement json, Resources? resources, string context)
    {
        var path = json.GetString() ?? throw new ContentException($"{context}: expected a template path");
        if (resources is null) throw new ContentException($"{context}: template references need resources");
        return resources.LoadTemplate(path) ?? throw new ContentException($"{context}: no template '{path}'");
    }

    private static object ReadAsset(JsonElement json, Type type, Resources resources, string context)
    {
        var path = json.ValueKind == JsonValueKind.String
            ? json.GetString()!
            : throw new ContentException($"{context}: a {type.Name} is named by its content path");
        // Load also gives null when the path holds something of another type.
        return resources.Load(path, type) ?? throw new ContentException($"{context}: no {type.Name} at '{path}'");
    }

    private static Array ReadArray(JsonElement json, Type element, Resources? resources, string context)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new ContentException($"{context}: expected an array");
        var array = Array.CreateInstance(element, json.GetArrayLength());
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Elements get no present value, so each record starts from a new instance. The index
            // goes into the context, as in "Waves[2]".
            array.SetValue(Read(item, element, null, resources, $"{context}[{i}]"), i);
            i++;
        }
        return array;
    }

    private static IList ReadList(JsonElement json, Type listType, Resources? resources, string context)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new ContentException($"{context}: expected an array");
        var element = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
            list.Add(Read(item, element, null, resources, $"{context}[{i++}]"));
        return list;
    }
}
