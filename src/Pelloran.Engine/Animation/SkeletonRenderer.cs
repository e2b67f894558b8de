using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Animation;

/// <summary>
/// Draws a skeleton's current pose: each slot, back to front, shows its attachment's shapes through its bone and the
/// object's transform (a negative x scale mirrors the figure, as <see cref="Skeleton.FlipX"/> does). A shape of a colour
/// role takes the palette's colour for it (a team's ink and accent), else the skeleton file's, else its own; the slot's
/// colour and the renderer's tint multiply it. Attachments are tessellated once per size class in their bone's space
/// and only transformed each frame, so a bone scaled unevenly stretches its strokes with it. The skeleton is that of
/// the <see cref="SkeletonAnimation"/> on the same object unless one is given.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    [Serialized] private List<RoleColor> palette = [];

    private Skeleton? _skeleton;
    private SkeletonAnimation? _animation;
    private SkeletonData? _rolesFor;
    private bool _rolesStale = true;
    private Color[] _roleColors = [];
    private bool[] _roleKnown = [];

    /// <summary>The skeleton drawn: one given here, else the skeleton animation's on this object.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            if (_skeleton is not null) return _skeleton;
            if (!Component.Exists(_animation)) _animation = GetComponent<SkeletonAnimation>();
            return _animation?.Skeleton;
        }
        set => _skeleton = value;
    }

    public IReadOnlyList<RoleColor> Palette => palette;

    public void SetRoleColor(string role, Color roleColor)
    {
        var entry = PaletteEntry(role);
        if (entry is null) palette.Add(new RoleColor { role = role, color = roleColor });
        else entry.color = roleColor;
        _rolesStale = true;
    }

    public void ClearRoleColors()
    {
        palette.Clear();
        _rolesStale = true;
    }

    /// <summary>The world box around the shapes shown now; false when nothing is shown.</summary>
    public bool TryGetBounds(out SkeletonBounds bounds)
    {
        bounds = default;
        if (Skeleton is not { } skeleton || !skeleton.GetBounds(Transform.LocalToWorld, out var min, out var max)) return false;
        bounds = new SkeletonBounds(min, max);
        return true;
    }

    /// <summary>The same box as <see cref="TryGetBounds"/>, for code that measures renderers of every kind.</summary>
    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        var shown = TryGetBounds(out var box);
        bounds = shown ? new Bounds2D(box.Min, box.Max) : default;
        return shown;
    }

    public override void Draw(in DrawContext context)
    {
        if (Skeleton is not { } skeleton) return;
        var data = skeleton.Data;
        RefreshRoles(data);
        var objectToWorld = Transform.LocalToWorld;
        var key = context.KeyFor(this, Transform.Position.Z);
        foreach (var slot in skeleton.DrawOrderArray)
        {
            if (slot.Attachment is not { } attachment) continue;
            var tint = slot.Color * color;
            if (tint.A <= 0f) continue;
            var toWorld = slot.Bone.WorldMatrix * objectToWorld;
            var pixels = MathF.Sqrt(MathF.Abs(toWorld.GetDeterminant())) * context.PixelsPerUnit;
            if (!(pixels > 0f)) continue;
            var mesh = attachment.MeshFor(data.StrokeWidth, AttachmentMesh.DetailFor(pixels));
            var first = context.List.BeginPrimitive(key, mesh.Positions.Length, mesh.Indices.Length);
            var shapes = attachment.Shapes;
            for (var s = 0; s < shapes.Length; s++)
            {
                var role = shapes[s].RoleIndex;
                var shapeColor = (role >= 0 && _roleKnown[role] ? _roleColors[role] : shapes[s].Color) * tint;
                AddVertices(context.List, mesh.Positions, mesh.ShapeStarts[s], mesh.ShapeStarts[s + 1], toWorld, shapeColor.Packed);
            }
            AddTriangles(context.List, mesh.Indices, first);
        }
    }

    // The copying loops stay in small methods of their own so the list's adders are inlined into them.
    private static void AddVertices(DrawList list, Vector2[] positions, int start, int end, Matrix3x2 toWorld, uint packed)
    {
        for (var v = start; v < end; v++) list.AddVertex(Vector2.Transform(positions[v], toWorld), packed);
    }

    private static void AddTriangles(DrawList list, ushort[] indices, int first)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3)
            list.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
    }

    /// <summary>Resolves the palette against the data's roles once per change, so drawing looks colours up by index.</summary>
    private void RefreshRoles(SkeletonData data)
    {
        if (!_rolesStale && ReferenceEquals(_rolesFor, data)) return;
        var roles = data.ColorRoles;
        if (_roleColors.Length != roles.Count)
        {
            _roleColors = new Color[roles.Count];
            _roleKnown = new bool[roles.Count];
        }
        for (var i = 0; i < roles.Count; i++)
        {
            var entry = PaletteEntry(roles[i]);
            var fallback = data.RoleColors[i];
            _roleKnown[i] = entry is not null || fallback is not null;
            _roleColors[i] = entry?.color ?? fallback ?? Color.White;
        }
        _rolesFor = data;
        _rolesStale = false;
    }

    private RoleColor? PaletteEntry(string role)
    {
        foreach (var entry in palette)
            if (entry.role == role) return entry;
        return null;
    }
}
