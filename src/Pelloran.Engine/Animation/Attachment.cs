using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

public enum ShapeKind : byte
{
    Stroke,
    Disc,
    Ring,
    Polygon,
}

/// <summary>
/// One line-drawn piece of an attachment, in the bone's space. Its colour is the palette's colour for
/// <see cref="RoleIndex"/> when the renderer or the skeleton gives one, else <see cref="Color"/>.
/// </summary>
public sealed class AttachmentShape
{
    public ShapeKind Kind { get; init; }

    /// <summary>Stroke and polygon outline points.</summary>
    public Vector2[] Points { get; init; } = [];

    /// <summary>Disc and ring centre.</summary>
    public Vector2 Center { get; init; }

    public float Radius { get; init; }

    /// <summary>Stroke and ring width; 0 means <see cref="Weight"/> times the skeleton's stroke width.</summary>
    public float Width { get; init; }

    public float Weight { get; init; } = 1f;

    /// <summary>A stroke that joins its last point back to its first.</summary>
    public bool Closed { get; init; }

    public Color Color { get; init; } = Color.White;

    /// <summary>Index into <see cref="SkeletonData.ColorRoles"/>, or -1 when the shape keeps its own colour.</summary>
    public int RoleIndex { get; init; } = -1;

    public float WidthFor(float strokeWidth) => Width > 0 ? Width : Weight * strokeWidth;
}

/// <summary>A named drawing a slot can show: a few shapes in the space of the slot's bone.</summary>
public sealed class Attachment(string name, AttachmentShape[] shapes)
{
    private readonly object _meshGate = new();

    // Replaced whole when a mesh is added, so a reader never sees it half built.
    private AttachmentMesh[] _meshes = [];

    public string Name { get; } = name;

    public AttachmentShape[] Shapes { get; } = shapes;

    internal AttachmentMesh MeshFor(float strokeWidth, int detail)
    {
        foreach (var mesh in _meshes)
            if (mesh.Detail == detail && mesh.StrokeWidth == strokeWidth) return mesh;
        lock (_meshGate)
        {
            foreach (var mesh in _meshes)
                if (mesh.Detail == detail && mesh.StrokeWidth == strokeWidth) return mesh;
            var built = AttachmentMesh.Build(this, strokeWidth, detail);
            _meshes = [.. _meshes, built];
            return built;
        }
    }
}
