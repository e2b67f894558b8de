using System.Globalization;

namespace Pelloran.Engine.Json;

/// <summary>
/// The JSON tree the game's stored records are built with. Numbers are held as 32-bit floats, object members keep
/// their order, and every reader falls back to a default when the value is absent or of another kind, so a record
/// with missing or mistyped members still loads.
/// </summary>
public sealed class JsonValue
{
    private readonly bool _bool;
    private readonly float _number;
    private readonly string _string = "";
    private readonly List<JsonValue>? _items;
    private readonly List<KeyValuePair<string, JsonValue>>? _members;
    private readonly Dictionary<string, int>? _memberIndex;

    private JsonValue(JsonKind kind)
    {
        Kind = kind;
        if (kind == JsonKind.Array)
        {
            _items = [];
        }
        else if (kind == JsonKind.Object)
        {
            _members = [];
            _memberIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    private JsonValue(bool value) : this(JsonKind.Bool) => _bool = value;

    private JsonValue(float value) : this(JsonKind.Number) => _number = value;

    private JsonValue(string value) : this(JsonKind.String) => _string = value;

    public JsonKind Kind { get; }

    public bool IsNull => Kind == JsonKind.Null;
    public bool IsBool => Kind == JsonKind.Bool;
    public bool IsNumber => Kind == JsonKind.Number;
    public bool IsString => Kind == JsonKind.String;
    public bool IsArray => Kind == JsonKind.Array;
    public bool IsObject => Kind == JsonKind.Object;

    /// <summary>Members of an object or items of an array; 0 for every other kind.</summary>
    public int Count => _members?.Count ?? _items?.Count ?? 0;

    /// <summary>Object members in order; none for every other kind (so a null member reads as an empty object).</summary>
    public IEnumerable<KeyValuePair<string, JsonValue>> Members => _members ?? [];

    /// <summary>Array items in order; none for every other kind.</summary>
    public IEnumerable<JsonValue> Items => _items ?? [];

    public IEnumerable<string> Keys => Members.Select(member => member.Key);

    public static JsonValue Null() => new(JsonKind.Null);

    public static JsonValue Object() => new(JsonKind.Object);

    public static JsonValue Array() => new(JsonKind.Array);

    public static JsonValue Bool(bool value) => new(value);

    /// <summary>A number; it is stored and written as a 32-bit float.</summary>
    public static JsonValue Number(float value) => new(value);

    public static JsonValue Text(string? value) => value is null ? Null() : new JsonValue(value);

    /// <summary>A whole number too wide for a float, stored as its decimal text; read it back with <see cref="AsLong"/>.</summary>
    public static JsonValue DecimalText(long value) => new(value.ToString(CultureInfo.InvariantCulture));

    public static implicit operator JsonValue(bool value) => Bool(value);

    public static implicit operator JsonValue(int value) => Number(value);

    public static implicit operator JsonValue(float value) => Number(value);

    public static implicit operator JsonValue(string? value) => Text(value);

    /// <summary>The member with this name, or a detached null value when it is absent or this is not an object.</summary>
    public JsonValue this[string name]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(name);
            return _memberIndex is not null && _memberIndex.TryGetValue(name, out var index)
                ? _members![index].Value
                : Null();
        }
        set => AddField(name, value);
    }

    /// <summary>The item at this position, or a detached null value when out of range or this is not an array.</summary>
    public JsonValue this[int index] =>
        _items is not null && index >= 0 && index < _items.Count ? _items[index] : Null();

    public bool HasField(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _memberIndex?.ContainsKey(name) ?? false;
    }

    /// <summary>Appends a member, or replaces the value of an existing one in its place, so names stay unique.</summary>
    public JsonValue AddField(string name, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (_members is null || _memberIndex is null)
        {
            throw new InvalidOperationException($"Cannot add a field to a JSON {Kind}.");
        }

        if (_memberIndex.TryGetValue(name, out var index))
        {
            _members[index] = new KeyValuePair<string, JsonValue>(name, value);
        }
        else
        {
            _memberIndex[name] = _members.Count;
            _members.Add(new KeyValuePair<string, JsonValue>(name, value));
        }

        return this;
    }

    public JsonValue Add(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_items is null)
        {
            throw new InvalidOperationException($"Cannot add an item to a JSON {Kind}.");
        }

        _items.Add(value);
        return this;
    }

    /// <summary>This value when it is an object, otherwise a new empty object (a record written as null reads as empty).</summary>
    public JsonValue AsObject() => IsObject ? this : Object();

    /// <summary>The number as a float, truncated toward zero and clamped to the int range.</summary>
    public int AsInt(int defaultValue = 0)
    {
        if (!IsNumber || float.IsNaN(_number))
        {
            return defaultValue;
        }

        var whole = MathF.Truncate(_number);
        if (whole >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return whole <= int.MinValue ? int.MinValue : (int)whole;
    }

    public float AsFloat(float defaultValue = 0f) => IsNumber ? _number : defaultValue;

    public bool AsBool(bool defaultValue = false) => IsBool ? _bool : defaultValue;

    public string AsString(string defaultValue = "") => IsString ? _string : defaultValue;

    /// <summary>A whole number stored as decimal text (see <see cref="DecimalText"/>), or a number truncated toward zero.</summary>
    public long AsLong(long defaultValue = 0)
    {
        if (IsString)
        {
            return long.TryParse(_string, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)
                ? parsed
                : defaultValue;
        }

        if (!IsNumber || float.IsNaN(_number))
        {
            return defaultValue;
        }

        var whole = MathF.Truncate(_number);
        if (whole >= long.MaxValue)
        {
            return long.MaxValue;
        }

        return whole <= long.MinValue ? long.MinValue : (long)whole;
    }

    /// <summary>Parses JSON text; text that does not parse gives an object without members.</summary>
    public static JsonValue Parse(string? text) => TryParse(text, out var value) ? value : Object();

    public static bool TryParse(string? text, out JsonValue value) => JsonValueReader.TryRead(text, out value);

    /// <summary>Compact JSON text: numbers as 7-digit floats, empty objects and arrays as null.</summary>
    public override string ToString() => JsonValueWriter.Write(this);
}
