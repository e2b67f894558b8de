/*
 * Turns the "skins" JSON into attachments of the skins it gets from the builder, walking skin,
 * slot, attachment and shape in that order. A placement given on an attachment is multiplied into
 * the shapes' points, centres and sizes here, so the resulting Attachment carries only a name and
 * finished shapes. Arcs likewise become plain points. Each level extends a dotted path such as
 * skins.a.b.c.shapes[0].stroke[2] and hands it to the JSON helper, so that a failure names the
 * spot. Slots are looked up by name in the builder, which must know them before ReadSkins runs.
 */
using System.Numerics;
using System.Text.Json;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>Reads a skeleton file's "skins": line-drawn attachments per skin, slot and name.</summary>
internal sealed class AttachmentReader(SkeletonJson json, SkeletonDataBuilder builder)
{
    /// <summary>
    /// Sets the default step count in AddArc: a quarter turn gets 90 / 10 = 9 segments.
    /// </summary>
    private const float ArcDegreesPerSegment = 10f;
    private static readonly Color DefaultShapeColor = Color.Black;
    private static readonly string[] ShapeKinds = ["stroke", "disc", "ring", "polygon"];

    public void ReadSkins(JsonElement skins)
    {
        json.Object(skins, "skins");
        foreach (var skinJson in skins.EnumerateObject())
        {
            var skinAt = $"skins.{skinJson.Name}";
            json.Object(skinJson.Value, skinAt);
            var skin = builder.GetOrAddSkin(skinJson.Name);
            foreach (var slotJson in skinJson.Value.EnumerateObject())
            {
                var slotAt = $"{skinAt}.{slotJson.Name}";
                var slotIndex = builder.SlotIndex(slotJson.Name);
                // A negative index means the builder has no such slot; failing here keeps it from
                // being used as a key in the skin.
                if (slotIndex < 0) throw json.Fail(slotAt, $"no slot '{slotJson.Name}'");
                json.Object(slotJson.Value, slotAt);
                foreach (var attachmentJson in slotJson.Value.EnumerateObject())
                    skin.Set(slotIndex, ReadAttachment(attachmentJson.Name, attachmentJson.Value, $"{slotAt}.{attachmentJson.Name}"));
            }
        }
    }

    /// <summary>An attachment is a list of shapes, or an object with "shapes" and a placement baked into them.</summary>
    private Attachment ReadAttachment(string name, JsonElement value, string at)
    {
        // Stays the identity for a bare list of shapes, which leaves points and sizes as written.
        var placement = Matrix3x2.Identity;
        var shapes = value;
        if (value.ValueKind == JsonValueKind.Object)
        {
            json.Members(value, at, "shapes", "x", "y", "rotation", "scale");
            if (!value.TryGetProperty("shapes", out shapes)) throw json.Fail(at, "'shapes' is missing");
            var scale = ReadScale(value, at);
            var radians = json.Float(value, "rotation", 0f, at) * (MathF.PI / 180f);
            // With row vectors the left matrix applies first: scale, then rotation, then offset.
            // With scale 2, rotation 90 and x 10, the point (1, 0) goes to (2, 0), then (0, 2),
            // then (10, 2).
            placement = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(radians)
                        * Matrix3x2.CreateTranslation(json.Float(value, "x", 0f, at), json.Float(value, "y", 0f, at));
        }
        var shapesAt = value.ValueKind == JsonValueKind.Object ? $"{at}.shapes" : at;
        json.Array(shapes, shapesAt);
        var list = new List<AttachmentShape>();
        var i = 0;
        foreach (var shape in shapes.EnumerateArray()) list.Add(ReadShape(shape, placement, $"{shapesAt}[{i++}]"));
        return new Attachment(name, list.ToArray());
    }

    /// <summary>
    /// One number scales both axes alike, an [x, y] pair scales each on its own, and no "scale"
    /// means 1.
    /// </summary>
    private Vector2 ReadScale(JsonElement value, string at)
    {
        if (!value.TryGetProperty("scale", out var scale)) return Vector2.One;
        return scale.ValueKind == JsonValueKind.Array ? json.Point(scale, $"{at}.scale") : new Vector2(json.Float(scale, $"{at}.scale"));
    }

    private AttachmentShape ReadShape(JsonElement shape, in Matrix3x2 placement, string at)
    {
        json.Object(shape, at);
        // The member that holds the geometry also names the kind, so two of them, or none, would
        // leave the shape ambiguous.
        var kinds = ShapeKinds.Where(k => shape.TryGetProperty(k, out _)).ToArray();
        if (kinds.Length != 1) throw json.Fail(at, $"a shape has exactly one of {string.Join(", ", ShapeKinds)}");
        var kind = kinds[0];
        // Widths and radii are single numbers, so they take the geometric mean of the two axis
        // scales: scale [2, 8] has determinant 16 and gives 4. Abs keeps a mirroring placement,
        // whose determinant is negative, from yielding NaN. A disc or ring therefore stays round
        // under uneven scale, while stroke and polygon points do stretch.
        var sizeScale = MathF.Sqrt(MathF.Abs(placement.GetDeterminant()));
        var color = shape.TryGetProperty("color", out var colorJson) ? json.Color(colorJson, $"{at}.color") : DefaultShapeColor;
        var role = json.OptionalString(shape, "colorRole", at);
        // -1 marks a shape without a colour role.
        var roleIndex = role is null ? -1 : builder.RoleIndex(role);
        var geometry = shape.GetProperty(kind);
        switch (kind)
        {
            case "stroke":
                json.Members(shape, at, "stroke", "width", "weight", "closed", "color", "colorRole");
                return new AttachmentShape
                {
                    Kind = ShapeKind.Stroke,
                    Points = ReadPoints(geometry, placement, $"{at}.stroke", minimum: 1),
                    Width = json.NotNegative(shape, "width", 0f, at) * sizeScale,
                    Weight = json.Positive(shape, "weight", 1f, at) * sizeScale,
                    Closed = json.Bool(shape, "closed", false, at),
                    Color = color,
                    RoleIndex = roleIndex,
                };
            case "polygon":
                json.Members(shape, at, "polygon", "color", "colorRole");
                return new AttachmentShape
                {
                    Kind = ShapeKind.Polygon,
                    Points = ReadPoints(geometry, placement, $"{at}.polygon", minimum: 3),
                    Color = color,
                    RoleIndex = roleIndex,
                };
            case "disc":
                json.Members(shape, at, "disc", "radius", "color", "colorRole");
                return new AttachmentShape
                {
                    Kind = ShapeKind.Disc,
                    Center = Vector2.Transform(json.Point(geometry, $"{at}.disc"), placement),
                    Radius = RequiredPositive(shape, "radius", at) * sizeScale,
                    Color = color,
                    RoleIndex = roleIndex,
                };
            // Only "ring" is left here, because kind comes from ShapeKinds; a kind added there
            // needs its own case above this one.
            default:
                json.Members(shape, at, "ring", "radius", "width", "weight", "color", "colorRole");
                return new AttachmentShape
                {
                    Kind = ShapeKind.Ring,
                    Center = Vector2.Transform(json.Point(geometry, $"{at}.ring"), placement),
                    Radius = RequiredPositive(shape, "radius", at) * sizeScale,
                    Width = json.NotNegative(shape, "width", 0f, at) * sizeScale,
                    Weight = json.Positive(shape, "weight", 1f, at) * sizeScale,
                    Color = color,
                    RoleIndex = roleIndex,
                };
        }
    }

    private float RequiredPositive(JsonElement shape, string member, string at)
    {
        // Checked first so that a missing member is reported as missing; the 0 passed as default
        // below is then never needed.
        if (!shape.TryGetProperty(member, out _)) throw json.Fail(at, $"'{member}' is missing");
        return json.Positive(shape, member, 0f, at);
    }

    /// <summary>Points [x, y], with arcs {"arc": [cx, cy], "radius", "from", "to"} (degrees) expanded in place.</summary>
    private Vector2[] ReadPoints(JsonElement points, in Matrix3x2 placement, string at, int minimum)
    {
        json.Array(points, at);
        var list = new List<Vector2>();
        var i = 0;
        foreach (var point in points.EnumerateArray())
        {
            var pointAt = $"{at}[{i++}]";
            if (point.ValueKind == JsonValueKind.Object) AddArc(point, list, pointAt);
            else list.Add(json.Point(point, pointAt));
        }
        // Counts points after arcs are expanded, so one arc with its default segments, which gives
        // at least three points, is enough for a polygon.
        if (list.Count < minimum) throw json.Fail(at, $"needs at least {minimum} point{(minimum == 1 ? "" : "s")}");
        // Placement comes after expansion, so an uneven scale turns an arc into part of an
        // ellipse.
        for (var p = 0; p < list.Count; p++) list[p] = Vector2.Transform(list[p], placement);
        return list.ToArray();
    }

    private void AddArc(JsonElement arc, List<Vector2> list, string at)
    {
        json.Members(arc, at, "arc", "radius", "from", "to", "segments");
        if (!arc.TryGetProperty("arc", out var centerJson)) throw json.Fail(at, "a point is [x, y] or an object with 'arc'");
        var center = json.Point(centerJson, $"{at}.arc");
        var radius = RequiredPositive(arc, "radius", at);
        var from = json.Float(arc, "from", 0f, at);
        var to = json.Float(arc, "to", 360f, at);
        // The default is at least 2 segments, even when from equals to. Abs allows to below from,
        // which runs the arc through decreasing angles.
        var segments = json.Int(arc, "segments", Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / ArcDegreesPerSegment)), at);
        if (segments < 1) throw json.Fail($"{at}.segments", "must be 1 or more");
        // Both ends are included, so n segments add n + 1 points. A full default circle adds 37,
        // the last falling on the first up to rounding.
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos((from + (to - from) * s / segments) * (MathF.PI / 180f));
            list.Add(center + new Vector2(cos, sin) * radius);
        }
    }
}
