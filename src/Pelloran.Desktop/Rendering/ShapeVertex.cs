using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pelloran.Desktop.Rendering;

/// <summary>The GPU twin of the engine's DrawVertex (same 12 bytes), so vertices copy across as a block.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal readonly struct ShapeVertex : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector2, VertexElementUsage.Position, 0),
        new VertexElement(8, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    public readonly Vector2 Position;
    public readonly uint Color;

    VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
