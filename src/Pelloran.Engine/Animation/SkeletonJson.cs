/*
 * Checks and converts the values of one skeleton file's JSON, so that code building from it gets
 * only finite floats, non-empty strings, in-range colours and the like. Callers pass a path text
 * with each element; readers that take a member name extend it with ".member", and points and
 * colours with "[i]", so the text grows as reading goes deeper. Readers of a member hand over to
 * those of a bare element, and failures are all built in one place. The object passed to a member
 * reader must already be known to be an object, since JsonElement throws its own exception on a
 * property lookup in another kind.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Animation;

/// <summary>
/// Typed reads from a skeleton file's JSON. Every failure is a <see cref="ContentException"/> naming the file and the
/// element ("skeletons/miner: bones[3] \"forearm\".parent: ...") so a hand-authored typo is found at once.
/// </summary>
internal sealed class SkeletonJson(string file)
{
    public string File { get; } = file;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", which also
    /// works inside conditional expressions and switch arms.
    /// </summary>
    public ContentException Fail(string at, string problem) => new($"{File}: {at}: {problem}");

    public void Object(JsonElement json, string at)
    {
        if (json.ValueKind != JsonValueKind.Object) throw Fail(at, $"expected an object, found {Describe(json)}");
    }

    public void Array(JsonElement json, string at)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Fail(at, $"expected an array, found {Describe(json)}");
    }

    /// <summary>Refuses members the format does not know, which are nearly always misspellings.</summary>
    public void Members(JsonElement json, string at, params string[] allowed)
    {
        Object(json, at);
        // Names must match exactly, case included: "Parent" is refused where "parent" is allowed.
        foreach (var member in json.EnumerateObject())
            if (System.Array.IndexOf(allowed, member.Name) < 0)
                throw Fail(at, $"unknown member '{member.Name}' (expected {string.Join(", ", allowed)})");
    }

    public float Float(JsonElement json, string at)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. A literal
        // too large for a float, such as 1e400, can parse as infinity, which IsFinite refuses.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetSingle(out var value) || !float.IsFinite(value))
            throw Fail(at, $"expected a number, found {Describe(json)}");
        return value;
    }

    /// <summary>
    /// Only an absent member gives the fallback; an explicit null is read as a value and fails.
    /// </summary>
    public float Float(JsonElement obj, string member, float fallback, string at) =>
        obj.TryGetProperty(member, out var json) ? Float(json, $"{at}.{member}") : fallback;

    public float Positive(JsonElement obj, string member, float fallback, string at)
    {
        var value = Float(obj, member, fallback, at);
        // The fallback is tested too, so a caller must pass one above 0.
        if (value <= 0) throw Fail($"{at}.{member}", $"must be more than 0, not {Format(value)}");
        return value;
    }

    public float NotNegative(JsonElement obj, string member, float fallback, string at)
    {
        var value = Float(obj, member, fallback, at);
        if (value < 0) throw Fail($"{at}.{member}", $"must be 0 or more, not {Format(value)}");
        return value;
    }

    public int Int(JsonElement obj, string member, int fallback, string at)
    {
        if (!obj.TryGetProperty(member, out var json)) return fallback;
        // TryGetInt32 refuses fractions and overflow, so 2.5 and 3000000000 both fail rather than
        // being rounded or wrapped.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt32(out var value))
            throw Fail($"{at}.{member}", $"expected a whole number, found {Describe(json)}");
        return value;
    }

    public bool Bool(JsonElement obj, string member, bool fallback, string at)
    {
        if (!obj.TryGetProperty(member, out var json)) return fallback;
        return json.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"{at}.{member}", $"expected true or false, found {Describe(json)}"),
        };
    }

    public string String(JsonElement json, string at)
    {
        if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: > 0 } value)
            throw Fail(at, $"expected a non-empty string, found {Describe(json)}");
        return value;
    }

    /// <summary>
    /// A missing member is reported at the parent's path, a wrong value at the member's own.
    /// </summary>
    public string RequiredString(JsonElement obj, string member, string at) =>
        obj.TryGetProperty(member, out var json) ? String(json, $"{at}.{member}") : throw Fail(at, $"'{member}' is missing");

    /// <summary>A string member, or null when it is absent or null.</summary>
    public string? OptionalString(JsonElement obj, string member, string at) =>
        obj.TryGetProperty(member, out var json) && json.ValueKind != JsonValueKind.Null ? String(json, $"{at}.{member}") : null;

    public Vector2 Point(JsonElement json, string at)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 2)
            throw Fail(at, $"expected a point [x, y], found {Describe(json)}");
        return new Vector2(Float(json[0], $"{at}[0]"), Float(json[1], $"{at}[1]"));
    }

    /// <summary>"#rrggbb", "#rrggbbaa" or [r, g, b(, a)] with channels in [0, 1].</summary>
    public Color Color(JsonElement json, string at)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            try
            {
                // A malformed string surfaces as FormatException, rethrown below with the file and
                // path added.
                return Drawing.Color.FromHex(json.GetString()!);
            }
            catch (FormatException ex)
            {
                throw Fail(at, ex.Message);
            }
        }
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() is < 3 or > 4)
            throw Fail(at, $"expected a colour \"#rrggbb\" or [r, g, b(, a)], found {Describe(json)}");
        var c = new float[4];
        // Alpha starts opaque; the loop overwrites it only when a fourth channel is given, so [1,
        // 0, 0] becomes (1, 0, 0, 1).
        c[3] = 1f;
        for (var i = 0; i < json.GetArrayLength(); i++)
        {
            c[i] = Float(json[i], $"{at}[{i}]");
            // Out-of-range channels are refused, not clamped: [255, 0, 0] fails at "[0]".
            if (c[i] is < 0f or > 1f) throw Fail($"{at}[{i}]", $"a channel lies in [0, 1], not {Format(c[i])}");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Invariant culture keeps 0.5 from printing as "0,5" on some systems, matching how JSON writes
    /// it.
    /// </summary>
    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Undefined needs its own arm because GetRawText throws on a default element; numbers,
    /// booleans and null are quoted as written.
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"\"{json.GetString()}\"",
        JsonValueKind.Undefined => "nothing",
        _ => json.GetRawText(),
    };
}
