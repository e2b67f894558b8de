using System.Text.Json;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Animation;

/// <summary>
/// Reads our skeleton JSON (content/skeletons/FORMAT.md describes it in full). In short:
/// <code>
/// {
///   "rig": "skeletons/humanoid",             // optional: start from another file's bones, slots, skins, animations
///   "strokeWidth": 0.048,                    // width of strokes that give none
///   "colors": { "ink": "#23202a" },          // default colour per colour role
///   "bones": [ { "name": "pelvis", "parent": "root", "y": 0.5, "rotation": 90, "length": 0.2 } ],
///   "slots": [ { "name": "torso", "bone": "spine", "attachment": "torso", "after": "back-arm" } ],
///   "skins": { "default": { "torso": { "torso": [ { "stroke": [[0, 0], [0.3, 0]], "colorRole": "ink" } ] } } },
///   "animations": { "Run": { "curve": "ease-in-out", "bones": { "pelvis": { "rotate": [[0, 4], [0.35, -4], [0.7, 4]] } },
///                            "events": [ { "time": 0.35, "name": "Sound", "string": "Step" } ] } },
///   "mixes": { "default": 0.1, "pairs": [ { "from": "Run", "to": "Stand", "duration": 0.2 } ] }
/// }
/// </code>
/// Anything malformed is refused with a <see cref="ContentException"/> naming the file and the element.
/// </summary>
public static class SkeletonDataReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="json">The file's text.</param>
    /// <param name="name">The file's resource path, used as the data's name and in messages.</param>
    /// <param name="resolveRig">Gives the data of a "rig" path; null when files may not include rigs.</param>
    public static SkeletonData Read(string json, string name, Func<string, SkeletonData?>? resolveRig = null)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{name}: not valid JSON: {ex.Message}", ex);
        }
        using (document) return Read(document.RootElement, name, resolveRig);
    }

    public static SkeletonData Read(JsonElement root, string name, Func<string, SkeletonData?>? resolveRig)
    {
        var json = new SkeletonJson(name);
        json.Members(root, "file", "rig", "strokeWidth", "colors", "bones", "slots", "skins", "animations", "mixes");
        var builder = new SkeletonDataBuilder(name, ReadRig(root, json, resolveRig));
        builder.StrokeWidth = json.Positive(root, "strokeWidth", builder.StrokeWidth, "file");
        if (root.TryGetProperty("colors", out var colors)) ReadColors(colors, json, builder);
        if (root.TryGetProperty("bones", out var bones)) ReadBones(bones, json, builder);
        if (root.TryGetProperty("slots", out var slots)) ReadSlots(slots, json, builder);
        if (root.TryGetProperty("skins", out var skins)) new AttachmentReader(json, builder).ReadSkins(skins);
        if (root.TryGetProperty("animations", out var animations)) new AnimationReader(json, builder).ReadAnimations(animations);
        if (root.TryGetProperty("mixes", out var mixes)) ReadMixes(mixes, json, builder);
        return builder.Build();
    }

    private static SkeletonData? ReadRig(JsonElement root, SkeletonJson json, Func<string, SkeletonData?>? resolveRig)
    {
        var rigPath = json.OptionalString(root, "rig", "file");
        if (rigPath is null) return null;
        if (resolveRig is null) throw json.Fail("rig", $"'{rigPath}' cannot be read here: no rig files are available");
        return resolveRig(rigPath) ?? throw json.Fail("rig", $"no skeleton '{rigPath}'");
    }

    private static void ReadColors(JsonElement colors, SkeletonJson json, SkeletonDataBuilder builder)
    {
        json.Object(colors, "colors");
        foreach (var role in colors.EnumerateObject())
            builder.SetRoleColor(role.Name, json.Color(role.Value, $"colors.{role.Name}"));
    }

    /// <summary>A bone named like one of the rig's changes that bone's setup values and keeps its place.</summary>
    private static void ReadBones(JsonElement bones, SkeletonJson json, SkeletonDataBuilder builder)
    {
        json.Array(bones, "bones");
        var i = 0;
        foreach (var bone in bones.EnumerateArray())
        {
            var at = $"bones[{i++}]";
            json.Object(bone, at);
            var name = json.RequiredString(bone, "name", at);
            at = $"{at} \"{name}\"";
            json.Members(bone, at, "name", "parent", "length", "x", "y", "rotation", "scale", "scaleX", "scaleY");
            var parentName = json.OptionalString(bone, "parent", at);
            var parentIndex = parentName is null ? -1 : builder.BoneIndex(parentName);
            if (parentName is not null && parentIndex < 0) throw json.Fail($"{at}.parent", $"'{parentName}' is not a bone defined before it");
            var index = builder.BoneIndex(name);
            var existing = index >= 0 ? builder.Bones[index] : null;
            if (existing is not null && bone.TryGetProperty("parent", out _) && parentIndex != existing.ParentIndex)
                throw json.Fail($"{at}.parent", "a rig bone keeps its parent");
            var scale = json.Float(bone, "scale", 1f, at);
            builder.SetBone(new BoneData(existing?.Index ?? builder.Bones.Count, name, existing?.ParentIndex ?? parentIndex)
            {
                Length = json.NotNegative(bone, "length", existing?.Length ?? 0f, at),
                X = json.Float(bone, "x", existing?.X ?? 0f, at),
                Y = json.Float(bone, "y", existing?.Y ?? 0f, at),
                Rotation = json.Float(bone, "rotation", existing?.Rotation ?? 0f, at),
                ScaleX = json.Float(bone, "scaleX", bone.TryGetProperty("scale", out _) ? scale : existing?.ScaleX ?? 1f, at),
                ScaleY = json.Float(bone, "scaleY", bone.TryGetProperty("scale", out _) ? scale : existing?.ScaleY ?? 1f, at),
            });
        }
    }

    /// <summary>Slots draw in the order listed, after the rig's; "before" or "after" another slot places one elsewhere.</summary>
    private static void ReadSlots(JsonElement slots, SkeletonJson json, SkeletonDataBuilder builder)
    {
        json.Array(slots, "slots");
        var i = 0;
        foreach (var slot in slots.EnumerateArray())
        {
            var at = $"slots[{i++}]";
            json.Object(slot, at);
            var name = json.RequiredString(slot, "name", at);
            at = $"{at} \"{name}\"";
            json.Members(slot, at, "name", "bone", "attachment", "color", "before", "after");
            var index = builder.SlotIndex(name);
            var existing = index >= 0 ? builder.Slots[index] : null;
            var boneName = existing is null ? json.RequiredString(slot, "bone", at) : json.OptionalString(slot, "bone", at);
            var boneIndex = boneName is null ? existing!.BoneIndex : builder.BoneIndex(boneName);
            if (boneIndex < 0) throw json.Fail($"{at}.bone", $"no bone '{boneName}'");
            var attachment = slot.TryGetProperty("attachment", out var attachmentJson)
                ? attachmentJson.ValueKind == JsonValueKind.Null ? null : json.String(attachmentJson, $"{at}.attachment")
                : existing?.AttachmentName;
            builder.SetSlot(new SlotData(existing?.Index ?? builder.Slots.Count, name, boneIndex)
            {
                AttachmentName = attachment,
                Color = slot.TryGetProperty("color", out var color) ? json.Color(color, $"{at}.color") : existing?.Color ?? Drawing.Color.White,
            }, DrawIndex(slot, name, json, builder, at));
        }
    }

    private static int? DrawIndex(JsonElement slot, string name, SkeletonJson json, SkeletonDataBuilder builder, string at)
    {
        var before = json.OptionalString(slot, "before", at);
        var after = json.OptionalString(slot, "after", at);
        if (before is not null && after is not null) throw json.Fail(at, "give 'before' or 'after', not both");
        var neighbour = before ?? after;
        if (neighbour is null) return null;
        var neighbourIndex = builder.SlotIndex(neighbour);
        if (neighbourIndex < 0 || neighbour == name) throw json.Fail($"{at}.{(before is null ? "after" : "before")}", $"no other slot '{neighbour}'");
        var own = builder.SlotIndex(name);
        var position = builder.DrawIndexOf(neighbourIndex);
        // Moving a slot that already sits before its neighbour shifts the neighbour down by one when it is taken out.
        if (own >= 0 && builder.DrawIndexOf(own) < position) position--;
        return before is null ? position + 1 : position;
    }

    private static void ReadMixes(JsonElement mixes, SkeletonJson json, SkeletonDataBuilder builder)
    {
        json.Members(mixes, "mixes", "default", "pairs");
        builder.DefaultMix = json.NotNegative(mixes, "default", builder.DefaultMix, "mixes");
        if (!mixes.TryGetProperty("pairs", out var pairs)) return;
        json.Array(pairs, "mixes.pairs");
        var i = 0;
        foreach (var pair in pairs.EnumerateArray())
        {
            var at = $"mixes.pairs[{i++}]";
            json.Members(pair, at, "from", "to", "duration");
            var from = json.RequiredString(pair, "from", at);
            var to = json.RequiredString(pair, "to", at);
            foreach (var name in new[] { from, to })
                if (!builder.HasAnimation(name)) throw json.Fail(at, $"no animation '{name}'");
            if (!pair.TryGetProperty("duration", out _)) throw json.Fail(at, "'duration' is missing");
            builder.SetMix(new MixSetting(from, to, json.NotNegative(pair, "duration", 0f, at)));
        }
    }
}
