/*
 * Turns the JSON object of animations into Animation instances and hands each to the builder as
 * soon as it is complete. ReadAnimation gathers the timelines and events of one animation in lists
 * that ReadBones, ReadSlots and ReadEvents fill; the timeline readers walk their keys through
 * ForEachKey and construct the result through Build. Bone, slot and attachment names are looked up
 * in the builder, so it must know the bones, slots and skin attachments before ReadAnimations is
 * called. The 'at' argument grows on the way down, as in animations.walk.bones.arm.rotate[2], and
 * tells json.Fail where in the file a problem lies.
 */
using System.Text.Json;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>Reads a skeleton file's "animations": bone and slot timelines and events, by animation name.</summary>
internal sealed class AnimationReader(SkeletonJson json, SkeletonDataBuilder builder)
{
    /// <summary>
    /// ReadBones passes these names to json.Members and then maps them with a switch whose last arm
    /// yields Scale. A name added here needs its own arm there, or its keys are read as scale keys.
    /// </summary>
    private static readonly string[] BoneProperties = ["rotate", "translate", "scale"];

    /// <summary>
    /// An animation reaches the builder before the next one is read, so when a later one fails,
    /// those before it have already been set.
    /// </summary>
    public void ReadAnimations(JsonElement animations)
    {
        json.Object(animations, "animations");
        foreach (var animation in animations.EnumerateObject())
            builder.SetAnimation(ReadAnimation(animation.Name, animation.Value, $"animations.{animation.Name}"));
    }

    private Animation ReadAnimation(string name, JsonElement value, string at)
    {
        json.Members(value, at, "duration", "curve", "bones", "slots", "events");
        // Read before the timelines because it is passed down to them: a bone or colour key
        // without a curve of its own takes this one, and Linear stands in when the animation names
        // none.
        var defaultCurve = value.TryGetProperty("curve", out var curveJson) ? ReadCurve(curveJson, $"{at}.curve") : Curve.Linear;
        var bones = new List<BoneTimeline>();
        var attachments = new List<AttachmentTimeline>();
        var colors = new List<ColorTimeline>();
        var events = new List<AnimationEvent>();
        if (value.TryGetProperty("bones", out var bonesJson)) ReadBones(bonesJson, defaultCurve, bones, $"{at}.bones");
        if (value.TryGetProperty("slots", out var slotsJson)) ReadSlots(slotsJson, defaultCurve, attachments, colors, $"{at}.slots");
        if (value.TryGetProperty("events", out var eventsJson)) ReadEvents(eventsJson, events, $"{at}.events");

        // The latest time over timelines and events, or 0 when there are none, since Max throws on
        // an empty sequence of floats. With bone keys up to 0.8 s and an event at 1.2 s this is
        // 1.2: an omitted duration becomes 1.2, 1.5 leaves a hold after the last key, and 1.0 is
        // rejected below.
        var last = bones.Select(t => t.LastKeyTime)
            .Concat(attachments.Select(t => t.LastKeyTime))
            .Concat(colors.Select(t => t.LastKeyTime))
            .Concat(events.Select(e => e.Time))
            .DefaultIfEmpty(0f).Max();
        var duration = json.NotNegative(value, "duration", last, at);
        if (duration < last) throw json.Fail($"{at}.duration", $"{SkeletonJson.Format(duration)} s ends before the last key at {SkeletonJson.Format(last)} s");
        return new Animation(name, duration, bones.ToArray(), attachments.ToArray(), colors.ToArray(), events.ToArray());
    }

    private void ReadBones(JsonElement bonesJson, Curve defaultCurve, List<BoneTimeline> timelines, string at)
    {
        json.Object(bonesJson, at);
        foreach (var boneJson in bonesJson.EnumerateObject())
        {
            var boneAt = $"{at}.{boneJson.Name}";
            // The name becomes an index here, and the timeline stores only that; a negative index
            // means the builder has no such bone.
            var boneIndex = builder.BoneIndex(boneJson.Name);
            if (boneIndex < 0) throw json.Fail(boneAt, $"no bone '{boneJson.Name}'");
            json.Members(boneJson.Value, boneAt, BoneProperties);
            foreach (var property in boneJson.Value.EnumerateObject())
            {
                var kind = property.Name switch
                {
                    "rotate" => BoneProperty.Rotate,
                    "translate" => BoneProperty.Translate,
                    _ => BoneProperty.Scale,
                };
                timelines.Add(ReadBoneTimeline(boneIndex, kind, property.Value, defaultCurve, $"{boneAt}.{property.Name}"));
            }
        }
    }

    /// <summary>Keys are [time, value(, curve)] for rotation and [time, x, y(, curve)] otherwise, or objects with those names.</summary>
    private BoneTimeline ReadBoneTimeline(int boneIndex, BoneProperty property, JsonElement keys, Curve defaultCurve, string at)
    {
        var rotate = property == BoneProperty.Rotate;
        // What an axis left out of an object key counts as: 1 for scale, 0 for translation. So
        // {"time": 0.5, "x": 2} gives (2, 1) as a scale key and (2, 0) as a translate key. Array
        // keys must spell out both axes.
        var rest = property == BoneProperty.Scale ? 1f : 0f;
        var times = new List<float>();
        var values = new List<float>();
        var curves = new List<Curve>();
        // The three lists grow in step: each key adds one time, one curve, and one value for
        // rotation or two (x, then y) otherwise. Three translate keys give 3 times, 6 values and 3
        // curves; a branch that skipped one list would shift the keys after it.
        ForEachKey(keys, at, (key, keyAt) =>
        {
            if (key.ValueKind == JsonValueKind.Array)
            {
                // Length of a key without its curve, and so also the index of the curve when there
                // is one: in [0.5, 90, "stepped"] count is 2 and key[2] is the curve.
                var count = rotate ? 2 : 3;
                if (key.GetArrayLength() is var n && n != count && n != count + 1)
                    throw json.Fail(keyAt, rotate ? "expected [time, degrees] or [time, degrees, curve]" : "expected [time, x, y] or [time, x, y, curve]");
                times.Add(json.Float(key[0], $"{keyAt}[0]"));
                for (var i = 1; i < count; i++) values.Add(json.Float(key[i], $"{keyAt}[{i}]"));
                curves.Add(key.GetArrayLength() > count ? ReadCurve(key[count], $"{keyAt}[{count}]") : defaultCurve);
                // Leaves only this callback; ForEachKey goes on with the next key.
                return;
            }
            if (rotate)
            {
                json.Members(key, keyAt, "time", "value", "curve");
                values.Add(json.Float(key, "value", 0f, keyAt));
            }
            else
            {
                json.Members(key, keyAt, "time", "x", "y", "curve");
                values.Add(json.Float(key, "x", rest, keyAt));
                values.Add(json.Float(key, "y", rest, keyAt));
            }
            times.Add(json.Float(key, "time", 0f, keyAt));
            curves.Add(key.TryGetProperty("curve", out var curve) ? ReadCurve(curve, $"{keyAt}.curve") : defaultCurve);
        });
        return Build(at, () => new BoneTimeline(boneIndex, property, times.ToArray(), values.ToArray(), curves));
    }

    /// <summary>
    /// Attachment timelines get no default curve because their keys hold names, which have nothing
    /// to ease between; only colour timelines receive it.
    /// </summary>
    private void ReadSlots(JsonElement slotsJson, Curve defaultCurve, List<AttachmentTimeline> attachments, List<ColorTimeline> colors, string at)
    {
        json.Object(slotsJson, at);
        foreach (var slotJson in slotsJson.EnumerateObject())
        {
            var slotAt = $"{at}.{slotJson.Name}";
            var slotIndex = builder.SlotIndex(slotJson.Name);
            if (slotIndex < 0) throw json.Fail(slotAt, $"no slot '{slotJson.Name}'");
            json.Members(slotJson.Value, slotAt, "attachment", "color");
            if (slotJson.Value.TryGetProperty("attachment", out var attachmentKeys))
                attachments.Add(ReadAttachmentTimeline(slotIndex, attachmentKeys, $"{slotAt}.attachment"));
            if (slotJson.Value.TryGetProperty("color", out var colorKeys))
                colors.Add(ReadColorTimeline(slotIndex, colorKeys, defaultCurve, $"{slotAt}.color"));
        }
    }

    /// <summary>Keys are [time, name] or {"time", "name"}; a null name clears the slot.</summary>
    private AttachmentTimeline ReadAttachmentTimeline(int slotIndex, JsonElement keys, string at)
    {
        var times = new List<float>();
        var names = new List<string?>();
        ForEachKey(keys, at, (key, keyAt) =>
        {
            // Both key forms store their name element here, so the null and lookup checks below
            // serve the two alike.
            JsonElement nameJson;
            if (key.ValueKind == JsonValueKind.Array)
            {
                if (key.GetArrayLength() != 2) throw json.Fail(keyAt, "expected [time, attachment name or null]");
                times.Add(json.Float(key[0], $"{keyAt}[0]"));
                nameJson = key[1];
            }
            else
            {
                json.Members(key, keyAt, "time", "name");
                times.Add(json.Float(key, "time", 0f, keyAt));
                // A missing name is an error while an explicit null is a valid key: TryGetProperty
                // returns true for a property whose value is null.
                if (!key.TryGetProperty("name", out nameJson)) throw json.Fail(keyAt, "'name' is missing (null clears the slot)");
            }
            // Null is dealt with before the lookup, as it names no attachment to find. The null
            // entry keeps names as long as times.
            if (nameJson.ValueKind == JsonValueKind.Null)
            {
                names.Add(null);
                return;
            }
            var name = json.String(nameJson, $"{keyAt}.name");
            // One skin having the attachment for this slot is enough, so the name may still be
            // absent from the skin a figure wears.
            if (!builder.AnyAttachment(slotIndex, name)) throw json.Fail(keyAt, $"no skin has an attachment '{name}' for this slot");
            names.Add(name);
        });
        return Build(at, () => new AttachmentTimeline(slotIndex, times.ToArray(), names.ToArray()));
    }

    /// <summary>Keys are [time, colour(, curve)] or {"time", "color", "curve"}.</summary>
    private ColorTimeline ReadColorTimeline(int slotIndex, JsonElement keys, Curve defaultCurve, string at)
    {
        var times = new List<float>();
        var colors = new List<Color>();
        var curves = new List<Curve>();
        ForEachKey(keys, at, (key, keyAt) =>
        {
            if (key.ValueKind == JsonValueKind.Array)
            {
                if (key.GetArrayLength() is not (2 or 3)) throw json.Fail(keyAt, "expected [time, colour] or [time, colour, curve]");
                times.Add(json.Float(key[0], $"{keyAt}[0]"));
                colors.Add(json.Color(key[1], $"{keyAt}[1]"));
                curves.Add(key.GetArrayLength() == 3 ? ReadCurve(key[2], $"{keyAt}[2]") : defaultCurve);
                return;
            }
            json.Members(key, keyAt, "time", "color", "curve");
            times.Add(json.Float(key, "time", 0f, keyAt));
            // Unlike time and curve, a colour has no fallback, so leaving it out fails the key.
            colors.Add(key.TryGetProperty("color", out var color) ? json.Color(color, $"{keyAt}.color") : throw json.Fail(keyAt, "'color' is missing"));
            curves.Add(key.TryGetProperty("curve", out var curve) ? ReadCurve(curve, $"{keyAt}.curve") : defaultCurve);
        });
        return Build(at, () => new ColorTimeline(slotIndex, times.ToArray(), colors.ToArray(), curves));
    }

    /// <summary>
    /// Does not go through ForEachKey: an empty array is accepted here, and events have no array
    /// form. They are collected in file order without comparing their times, and their times count
    /// towards the animation's duration in ReadAnimation.
    /// </summary>
    private void ReadEvents(JsonElement eventsJson, List<AnimationEvent> events, string at)
    {
        json.Array(eventsJson, at);
        var i = 0;
        foreach (var e in eventsJson.EnumerateArray())
        {
            var eventAt = $"{at}[{i++}]";
            json.Members(e, eventAt, "time", "name", "int", "float", "string");
            events.Add(new AnimationEvent(
                json.NotNegative(e, "time", 0f, eventAt),
                json.RequiredString(e, "name", eventAt),
                json.Int(e, "int", 0, eventAt),
                json.Float(e, "float", 0f, eventAt),
                json.OptionalString(e, "string", eventAt)));
        }
    }

    /// <summary>A curve is a name (linear, stepped, ease-in, ease-out, ease-in-out) or bezier control points [x1, y1, x2, y2].</summary>
    private Curve ReadCurve(JsonElement curve, string at)
    {
        if (curve.ValueKind == JsonValueKind.String)
        {
            var name = curve.GetString()!;
            return Curve.TryParse(name, out var named) ? named.Value : throw json.Fail(at, $"unknown curve '{name}' (expected {string.Join(", ", Curve.Names)} or [x1, y1, x2, y2])");
        }
        // The kind is tested first because GetArrayLength throws on an element that is not an
        // array.
        if (curve.ValueKind != JsonValueKind.Array || curve.GetArrayLength() != 4)
            throw json.Fail(at, "expected a curve name or bezier control points [x1, y1, x2, y2]");
        var c = new float[4];
        for (var i = 0; i < 4; i++) c[i] = json.Float(curve[i], $"{at}[{i}]");
        // Curve.Bezier reports control points it rejects as an ArgumentException, which knows
        // nothing of the file; rethrowing through json.Fail adds the place.
        try
        {
            return Curve.Bezier(c[0], c[1], c[2], c[3]);
        }
        catch (ArgumentException ex)
        {
            throw json.Fail(at, ex.Message);
        }
    }

    /// <summary>
    /// Guarantees the callback a key that is an array or an object, which is why the readers treat
    /// whatever is not an array as an object. Rejecting an empty list means that Build is reached
    /// only with at least one key collected.
    /// </summary>
    private void ForEachKey(JsonElement keys, string at, Action<JsonElement, string> read)
    {
        json.Array(keys, at);
        if (keys.GetArrayLength() == 0) throw json.Fail(at, "a timeline needs at least one key");
        var i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var keyAt = $"{at}[{i++}]";
            if (key.ValueKind is not (JsonValueKind.Array or JsonValueKind.Object)) throw json.Fail(keyAt, "expected a key as an array or an object");
            read(key, keyAt);
        }
    }

    /// <summary>The timeline's own checks (key order, counts) reported against the file.</summary>
    private T Build<T>(string at, Func<T> build)
    {
        // Runs after the keys have been read, so a failure here concerns the timeline as a whole
        // and carries its path, not that of a single key. Only ArgumentException and its
        // subclasses are translated; other exceptions pass through unchanged.
        try
        {
            return build();
        }
        catch (ArgumentException ex)
        {
            throw json.Fail(at, ex.Message);
        }
    }
}
