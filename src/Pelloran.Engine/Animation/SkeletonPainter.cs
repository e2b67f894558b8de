using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>
/// Adds a posed skeleton's attachments to a draw list through one matrix: slots back to front, a shape of a colour role
/// in the palette's colour for it (else the skeleton file's, else its own), times the slot's colour and a tint.
/// Attachments are tessellated once per size class in their bone's space and only transformed each frame, so a bone
/// scaled unevenly stretches its strokes with it. The palette is resolved against the data's roles once per change.
/// The world's skeleton renderer and the interface's figures both draw through one.
/// </summary>
public sealed class SkeletonPainter
{
    private SkeletonData? _rolesFor;
    private bool _rolesStale = true;
    private Color[] _roleColors = [];
    private bool[] _roleKnown = [];

    /// <summary>Sets the palette's colour for <paramref name="role"/>, adding the entry when the palette has none.</summary>
    public void SetRoleColor(List<RoleColor> palette, string role, Color roleColor)
    {
        var entry = Find(palette, role);
        if (entry is null) palette.Add(new RoleColor { role = role, color = roleColor });
        else entry.color = roleColor;
        _rolesStale = true;
    }

    public void ClearRoleColors(List<RoleColor> palette)
    {
        palette.Clear();
        _rolesStale = true;
    }

    /// <param name="skeletonToList">From skeleton space to the list's space.</param>
    /// <param name="pixelsPerUnit">Pixels per unit of the list's space, to choose how finely curves are cut.</param>
    public void Paint(DrawList list, in DrawKey key, Skeleton skeleton, IReadOnlyList<RoleColor> palette, in Matrix3x2 skeletonToList,
        float pixelsPerUnit, Color tint)
    {
        var data = skeleton.Data;
        RefreshRoles(data, palette);
        foreach (var slot in skeleton.DrawOrderArray)
        {
            if (slot.Attachment is not { } attachment) continue;
            var slotTint = slot.Color * tint;
            if (slotTint.A <= 0f) continue;
            var toList = slot.Bone.WorldMatrix * skeletonToList;
            var pixels = MathF.Sqrt(MathF.Abs(toList.GetDeterminant())) * pixelsPerUnit;
            if (!(pixels > 0f)) continue;
            var mesh = attachment.MeshFor(data.StrokeWidth, AttachmentMesh.DetailFor(pixels));
            var first = list.BeginPrimitive(key, mesh.Positions.Length, mesh.Indices.Length);
            var shapes = attachment.Shapes;
            for (var s = 0; s < shapes.Length; s++)
            {
                var role = shapes[s].RoleIndex;
                var shapeColor = (role >= 0 && _roleKnown[role] ? _roleColors[role] : shapes[s].Color) * slotTint;
                AddVertices(list, mesh.Positions, mesh.ShapeStarts[s], mesh.ShapeStarts[s + 1], toList, shapeColor.Packed);
            }
            AddTriangles(list, mesh.Indices, first);
        }
    }

    public static RoleColor? Find(IReadOnlyList<RoleColor> palette, string role)
    {
        foreach (var entry in palette)
            if (entry.role == role) return entry;
        return null;
    }

    // The copying loops stay in small methods of their own so the list's adders are inlined into them.
    private static void AddVertices(DrawList list, Vector2[] positions, int start, int end, Matrix3x2 toList, uint packed)
    {
        for (var v = start; v < end; v++) list.AddVertex(Vector2.Transform(positions[v], toList), packed);
    }

    private static void AddTriangles(DrawList list, ushort[] indices, int first)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3)
            list.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
    }

    private void RefreshRoles(SkeletonData data, IReadOnlyList<RoleColor> palette)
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
            var entry = Find(palette, roles[i]);
            var fallback = data.RoleColors[i];
            _roleKnown[i] = entry is not null || fallback is not null;
            _roleColors[i] = entry?.color ?? fallback ?? Color.White;
        }
        _rolesFor = data;
        _rolesStale = false;
    }
}
