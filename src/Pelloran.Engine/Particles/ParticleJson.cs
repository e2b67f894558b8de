using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Particles;

/// <summary>
/// How templates write the particle system's ranges, curves and gradients in short forms. A malformed value throws a
/// plain exception, which the field reader wraps with the file and the key.
/// </summary>
internal static class ParticleJson
{
    // Registered as the engine loads, before any template is read on any thread, so the converters table is only ever
    // read afterwards.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine's own start-up: templates may be read on any thread.")]
    internal static void Register()
    {
        FieldApplier.RegisterConverter((json, _) => ReadRange(json));
        FieldApplier.RegisterConverter((json, resources) => ReadColorRange(json, resources));
        FieldApplier.RegisterConverter((json, _) => ReadCurve(json));
        FieldApplier.RegisterConverter((json, resources) => ReadGradient(json, resources));
    }

    /// <summary>A number, [min, max] or {"min": .., "max": ..}.</summary>
    private static FloatRange ReadRange(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                return new FloatRange(json.GetSingle());
            case JsonValueKind.Array when json.GetArrayLength() == 2:
                return new FloatRange(json[0].GetSingle(), json[1].GetSingle());
            case JsonValueKind.Object:
                var min = json.TryGetProperty("min", out var low) ? low.GetSingle() : 0f;
                return new FloatRange(min, json.TryGetProperty("max", out var high) ? high.GetSingle() : min);
            default:
                throw new FormatException("a range is a number, [min, max] or {\"min\": .., \"max\": ..}");
        }
    }

    /// <summary>One colour ("#rrggbb", [r, g, b]) or two ([colour, colour]).</summary>
    private static ColorRange ReadColorRange(JsonElement json, Resources.Resources? resources)
    {
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 2 && json[0].ValueKind != JsonValueKind.Number)
            return new ColorRange(ReadColor(json[0], resources), ReadColor(json[1], resources));
        return new ColorRange(ReadColor(json, resources));
    }

    /// <summary>A number or [[time, value], ...].</summary>
    private static ParticleCurve ReadCurve(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Number) return ParticleCurve.Constant(json.GetSingle());
        var keys = new (float, float)[KeyCount(json, "curve")];
        var i = 0;
        foreach (var key in json.EnumerateArray()) keys[i++] = (KeyTime(key, "curve"), key[1].GetSingle());
        return new ParticleCurve(keys);
    }

    /// <summary>A colour or [[time, colour], ...].</summary>
    private static ParticleGradient ReadGradient(JsonElement json, Resources.Resources? resources)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() == 0 || json[0].ValueKind != JsonValueKind.Array)
            return ParticleGradient.Constant(ReadColor(json, resources));
        var keys = new (float, Color)[KeyCount(json, "gradient")];
        var i = 0;
        foreach (var key in json.EnumerateArray()) keys[i++] = (KeyTime(key, "gradient"), ReadColor(key[1], resources));
        return new ParticleGradient(keys);
    }

    private static int KeyCount(JsonElement json, string what)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() == 0)
            throw new FormatException($"a {what} is a value or a list of [time, value] keys");
        return json.GetArrayLength();
    }

    private static float KeyTime(JsonElement key, string what)
    {
        if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
            throw new FormatException($"a {what} key is [time, value]");
        return key[0].GetSingle();
    }

    private static Color ReadColor(JsonElement json, Resources.Resources? resources) =>
        (Color)FieldApplier.Read(json, typeof(Color), null, resources, "colour")!;
}
