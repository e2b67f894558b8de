using System.Runtime.InteropServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;
using NumericsMatrix = System.Numerics.Matrix3x2;
using NumericsVector2 = System.Numerics.Vector2;

namespace Pelloran.Desktop.Rendering;

/// <summary>
/// Draws a sorted <see cref="DrawList"/> into the current render target and viewport. Runs of triangles between text
/// and image items go to the GPU as one batch; text is drawn by FontStashSharp in its place in the order, each coloured
/// span of it in its own colour. An item with a clip is cut to it by the scissor rectangle; a blur marker blurs
/// everything drawn before it (see <see cref="FrameBlur"/>).
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int BatchVertices = DrawList.MaxVerticesPerItem;
    private const int BatchIndices = BatchVertices * 3;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _shapeEffect;
    private readonly BasicEffect _imageEffect;
    private readonly DynamicVertexBuffer _vertexBuffer;
    private readonly DynamicIndexBuffer _indexBuffer;
    private readonly ShapeVertex[] _vertices = new ShapeVertex[BatchVertices];
    private readonly short[] _indices = new short[BatchIndices];
    private readonly VertexPositionColorTexture[] _quad = new VertexPositionColorTexture[4];
    private readonly short[] _quadIndices = [0, 1, 2, 0, 2, 3];
    private readonly SpriteBatch _spriteBatch;
    private readonly TextFonts _fonts;
    private readonly TextLayout _layout = new();
    private readonly List<Texture2D?> _textures = [null];
    private readonly FrameBlur _blur;
    private readonly RasterizerState _scissored = new() { Name = "Scissored", CullMode = CullMode.None, ScissorTestEnable = true };
    private int _vertexCount;
    private int _indexCount;
    private bool _textOpen;
    private Matrix _projection;
    private int _clip;

    /// <param name="fontsFolder">The folder holding the game's TTF files (content/fonts next to the executable).</param>
    public DrawListRenderer(GraphicsDevice device, string fontsFolder)
    {
        _device = device;
        _shapeEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
        _imageEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = true };
        _vertexBuffer = new DynamicVertexBuffer(device, ShapeVertex.Declaration, BatchVertices, BufferUsage.WriteOnly);
        _indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.SixteenBits, BatchIndices, BufferUsage.WriteOnly);
        _spriteBatch = new SpriteBatch(device);
        _fonts = new TextFonts(fontsFolder);
        _blur = new FrameBlur(device, ScreenBlur.MaxPasses);
    }

    /// <summary>Makes a texture (a render target, say) drawable by image items; returns the id they name it by.</summary>
    public int RegisterTexture(Texture2D texture)
    {
        _textures.Add(texture);
        return _textures.Count - 1;
    }

    public void UnregisterTexture(int id)
    {
        if (id > 0 && id < _textures.Count) _textures[id] = null;
    }

    /// <summary>
    /// Draws <paramref name="list"/>, which must be sorted. World items pass through <paramref name="worldToPixels"/>
    /// (the camera's <see cref="Camera.WorldToDrawPixels"/>), screen items are in draw pixels of the current viewport
    /// (origin top-left, y down). Nothing is cleared first; a list with a blur takes what the target holds before it to
    /// be plain (the host's clear).
    /// </summary>
    public void Draw(DrawList list, NumericsMatrix worldToPixels)
    {
        var viewport = _device.Viewport;
        var pixels = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0f, 1f);
        var world = worldToPixels.ToXna() * pixels;
        var worldPixelsPerUnit = MathF.Sqrt(MathF.Abs(worldToPixels.GetDeterminant()));
        var items = list.Items;
        var lastBlur = LastBlur(items);
        if (lastBlur >= 0) _blur.Begin();
        DrawSpace? space = null;
        _clip = DrawList.NoClip;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Key.Space != space)
            {
                FlushTriangles();
                space = item.Key.Space;
                _projection = space == DrawSpace.World ? world : pixels;
            }
            if (item.Key.Clip != _clip)
            {
                FlushTriangles();
                EndText();
                _clip = item.Key.Clip;
                ApplyClip(list);
            }
            var toPixels = space == DrawSpace.World ? worldToPixels : NumericsMatrix.Identity;
            var pixelsPerUnit = space == DrawSpace.World ? worldPixelsPerUnit : 1f;
            switch (item.Kind)
            {
                case DrawItemKind.Triangles:
                    AddTriangles(list, item);
                    break;
                case DrawItemKind.Text:
                    FlushTriangles();
                    DrawText(list, list.Texts[item.Payload], toPixels, pixelsPerUnit);
                    break;
                case DrawItemKind.Image:
                    FlushTriangles();
                    EndText();
                    DrawImage(list.Images[item.Payload]);
                    break;
                case DrawItemKind.Blur when item.Payload > 0:
                    FlushTriangles();
                    EndText();
                    if (i == lastBlur) _blur.Finish(item.Payload);
                    else _blur.BlurInPlace(item.Payload);
                    // Binding a target resets the scissor rectangle.
                    ApplyClip(list);
                    break;
            }
        }
        FlushTriangles();
        EndText();
    }

    public void Dispose()
    {
        _blur.Dispose();
        _scissored.Dispose();
        _shapeEffect.Dispose();
        _imageEffect.Dispose();
        _vertexBuffer.Dispose();
        _indexBuffer.Dispose();
        _spriteBatch.Dispose();
        _fonts.Dispose();
    }

    /// <summary>The index of the list's last blur of at least one pass, or -1.</summary>
    private static int LastBlur(ReadOnlySpan<DrawItem> items)
    {
        for (var i = items.Length - 1; i >= 0; i--)
            if (items[i].Kind == DrawItemKind.Blur && items[i].Payload > 0) return i;
        return -1;
    }

    /// <summary>
    /// Sets the scissor rectangle to the current clip, in pixels of the bound target: the clip's draw pixels rounded to
    /// the nearest pixel edges, offset by the viewport.
    /// </summary>
    private void ApplyClip(DrawList list)
    {
        if (!list.TryGetClip(_clip, out var clip)) return;
        var viewport = _device.Viewport;
        var left = (int)MathF.Round(clip.X);
        var top = (int)MathF.Round(clip.Y);
        var right = Math.Max(left, (int)MathF.Round(clip.X + clip.Width));
        var bottom = Math.Max(top, (int)MathF.Round(clip.Y + clip.Height));
        _device.ScissorRectangle = new Rectangle(viewport.X + left, viewport.Y + top, right - left, bottom - top);
    }

    private RasterizerState Rasterizer => _clip == DrawList.NoClip ? RasterizerState.CullNone : _scissored;

    private void AddTriangles(DrawList list, in DrawItem item)
    {
        if (item.IndexCount == 0) return;
        if (_vertexCount + item.VertexCount > BatchVertices || _indexCount + item.IndexCount > BatchIndices) FlushTriangles();
        EndText();
        var source = MemoryMarshal.Cast<DrawVertex, ShapeVertex>(list.Vertices.Slice(item.VertexStart, item.VertexCount));
        source.CopyTo(_vertices.AsSpan(_vertexCount));
        var indices = list.Indices.Slice(item.IndexStart, item.IndexCount);
        var first = _vertexCount;
        for (var i = 0; i < indices.Length; i++) _indices[_indexCount + i] = unchecked((short)(indices[i] + first));
        _vertexCount += item.VertexCount;
        _indexCount += item.IndexCount;
    }

    private void FlushTriangles()
    {
        if (_indexCount == 0) return;
        _device.BlendState = Blending.StraightOver;
        _device.RasterizerState = Rasterizer;
        _device.DepthStencilState = DepthStencilState.None;
        _vertexBuffer.SetData(_vertices, 0, _vertexCount, SetDataOptions.Discard);
        _indexBuffer.SetData(_indices, 0, _indexCount, SetDataOptions.Discard);
        _device.SetVertexBuffer(_vertexBuffer);
        _device.Indices = _indexBuffer;
        _shapeEffect.Projection = _projection;
        _shapeEffect.CurrentTechnique.Passes[0].Apply();
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, _indexCount / 3);
        _vertexCount = 0;
        _indexCount = 0;
    }

    private void DrawText(DrawList list, in TextDraw text, in NumericsMatrix toPixels, float pixelsPerUnit)
    {
        var spans = list.SpansOf(text);
        if (string.IsNullOrEmpty(text.Text) || (spans.IsEmpty && text.Color.A <= 0)) return;
        var size = text.Size * pixelsPerUnit;
        if (!(size >= 0.5f)) return;
        // Whole pixel sizes keep glyphs sharp; only text beyond the largest atlas size is scaled.
        var fontPixels = Math.Clamp((int)MathF.Round(size), 1, TextFonts.MaxPixels);
        var scale = size > TextFonts.MaxPixels ? size / fontPixels : 1f;
        var font = _fonts.Get(text.Bold, fontPixels);
        var maxWidth = text.MaxWidth > 0 ? text.MaxWidth * pixelsPerUnit / scale : 0f;
        var lines = _layout.Lines(font, text.Text, text.Bold, fontPixels, maxWidth);
        var lineHeight = font.LineHeight * scale;
        var anchor = NumericsVector2.Transform(text.Position, toPixels);
        var y = text.Vertical switch
        {
            VerticalTextAlign.Top => anchor.Y,
            VerticalTextAlign.Bottom => anchor.Y - lineHeight * lines.Length,
            _ => anchor.Y - lineHeight * lines.Length * 0.5f,
        };
        BeginText();
        var color = text.Color.ToPremultiplied();
        foreach (var line in lines)
        {
            var width = line.Width * scale;
            var x = text.Horizontal switch
            {
                HorizontalTextAlign.Left => anchor.X,
                HorizontalTextAlign.Right => anchor.X - width,
                _ => anchor.X - width * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (spans.IsEmpty)
            {
                if (line.Text.Length > 0) _spriteBatch.DrawString(font, line.Text, at, color, scale: new Vector2(scale));
            }
            else
            {
                DrawSpans(font, text, spans, line, at, scale);
            }
            y += lineHeight;
        }
    }

    /// <summary>
    /// One line piece by piece, a piece for each change of colour, each starting where the last one left the pen (so
    /// only kerning across a change of colour is lost).
    /// </summary>
    private void DrawSpans(DynamicSpriteFont font, in TextDraw text, ReadOnlySpan<TextSpan> spans, in TextLayout.Line line, Vector2 at, float scale)
    {
        var end = line.Start + line.Text.Length;
        var next = 0;
        for (var from = line.Start; from < end;)
        {
            while (next < spans.Length && spans[next].Start + spans[next].Length <= from) next++;
            var inSpan = next < spans.Length && spans[next].Start <= from;
            var to = Math.Min(end, inSpan ? spans[next].Start + spans[next].Length : next < spans.Length ? spans[next].Start : end);
            var color = inSpan ? spans[next].Color : text.Color;
            var penEnd = _spriteBatch.DrawString(font, new StringSegment(text.Text, from, to - from), at, color.ToPremultiplied(), scale: new Vector2(scale));
            // FontStashSharp returns the position plus the advance before scaling.
            at.X += (penEnd - at.X) * scale;
            from = to;
        }
    }

    private void BeginText()
    {
        if (_textOpen) return;
        _spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            Rasterizer, null, null);
        _textOpen = true;
    }

    private void EndText()
    {
        if (!_textOpen) return;
        _spriteBatch.End();
        _textOpen = false;
    }

    private void DrawImage(in ImageDraw image)
    {
        if (image.Texture <= 0 || image.Texture >= _textures.Count || _textures[image.Texture] is not { IsDisposed: false } texture) return;
        var tint = image.Tint.ToXna();
        _quad[0] = new VertexPositionColorTexture(new Vector3(image.TopLeft.ToXna(), 0), tint, new Vector2(image.UvMin.X, image.UvMin.Y));
        _quad[1] = new VertexPositionColorTexture(new Vector3(image.TopRight.ToXna(), 0), tint, new Vector2(image.UvMax.X, image.UvMin.Y));
        _quad[2] = new VertexPositionColorTexture(new Vector3(image.BottomRight.ToXna(), 0), tint, new Vector2(image.UvMax.X, image.UvMax.Y));
        _quad[3] = new VertexPositionColorTexture(new Vector3(image.BottomLeft.ToXna(), 0), tint, new Vector2(image.UvMin.X, image.UvMax.Y));
        _device.BlendState = Blending.StraightOver;
        _device.RasterizerState = Rasterizer;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _imageEffect.Texture = texture;
        _imageEffect.Projection = _projection;
        _imageEffect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _quad, 0, 4, _quadIndices, 0, 2);
    }
}
