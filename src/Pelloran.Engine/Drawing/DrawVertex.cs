using System.Numerics;
using System.Runtime.InteropServices;

namespace Pelloran.Engine.Drawing;

/// <summary>A coloured triangle corner: 12 bytes, laid out so the renderer can copy it straight into a vertex buffer.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public readonly record struct DrawVertex(Vector2 Position, uint Color);
