namespace Pelloran.Engine.Drawing;

public enum DrawItemKind : byte
{
    Triangles,
    Text,
    Image,

    /// <summary>Blurs everything drawn before it; <see cref="DrawItem.Payload"/> is the pass count.</summary>
    Blur,
}

/// <summary>
/// One entry of a <see cref="DrawList"/>. Triangles own a range of vertices and a range of indices counted from the
/// item's first vertex; text and images point at their record by <see cref="Payload"/>, a blur holds its pass count there.
/// </summary>
public struct DrawItem
{
    public DrawItemKind Kind;
    public DrawKey Key;
    public int Sequence;
    public int VertexStart;
    public int VertexCount;
    public int IndexStart;
    public int IndexCount;
    public int Payload;
}
