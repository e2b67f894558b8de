using System.Numerics;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// The retained list of what to draw this frame. The game clears it, fills it (directly, through its
/// <see cref="Tessellator"/> or through <see cref="DrawCollector"/>), and calls <see cref="Sort"/>; the host renders it.
/// Every buffer keeps its capacity across <see cref="Clear"/>, so a warm frame allocates nothing. Screen-space items
/// are in draw pixels, origin top-left and y down (see <see cref="DrawSpace.Screen"/>), unlike the game's y-up screen
/// points: the UI converts as it draws.
/// </summary>
public sealed class DrawList
{
    /// <summary>Indices are 16-bit, counted from an item's first vertex, so one item holds at most this many vertices.</summary>
    public const int MaxVerticesPerItem = ushort.MaxValue + 1;

    /// <summary>The <see cref="DrawKey.Clip"/> of an item drawn whole.</summary>
    public const int NoClip = 0;

    // Space, layer, order, depth (far first), then arrival: the arrival tie-break makes the unstable sort stable.
    private static readonly Comparison<DrawItem> DrawOrder = static (x, y) =>
    {
        if (x.Key.Space != y.Key.Space) return x.Key.Space < y.Key.Space ? -1 : 1;
        if (x.Key.Layer != y.Key.Layer) return x.Key.Layer < y.Key.Layer ? -1 : 1;
        if (x.Key.Order != y.Key.Order) return x.Key.Order < y.Key.Order ? -1 : 1;
        var byDepth = y.Key.Z.CompareTo(x.Key.Z);
        return byDepth != 0 ? byDepth : x.Sequence.CompareTo(y.Sequence);
    };

    private DrawItem[] _items = new DrawItem[256];
    private DrawVertex[] _vertices = new DrawVertex[4096];
    private ushort[] _indices = new ushort[8192];
    private TextDraw[] _texts = new TextDraw[32];
    private ImageDraw[] _images = new ImageDraw[8];
    private TextSpan[] _spans = new TextSpan[32];
    private ClipRect[] _clips = new ClipRect[8];
    private int _itemCount;
    private int _vertexCount;
    private int _indexCount;
    private int _textCount;
    private int _imageCount;
    private int _spanCount;
    private int _clipCount;
    private int _openTriangles = -1;

    public DrawList() => Tessellator = new Tessellator(this);

    /// <summary>The shape writer bound to this list.</summary>
    public Tessellator Tessellator { get; }

    public int ItemCount => _itemCount;

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public int TriangleCount => _indexCount / 3;

    public int TextCount => _textCount;

    public int ImageCount => _imageCount;

    /// <summary>Clip rectangles added this frame.</summary>
    public int ClipCount => _clipCount;

    /// <summary>Coloured spans of all texts together.</summary>
    public int TextSpanCount => _spanCount;

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _itemCount);

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);

    public ReadOnlySpan<TextDraw> Texts => _texts.AsSpan(0, _textCount);

    public ReadOnlySpan<ImageDraw> Images => _images.AsSpan(0, _imageCount);

    /// <summary>The coloured spans of a text of this list, in order along the text.</summary>
    public ReadOnlySpan<TextSpan> SpansOf(in TextDraw text) => _spans.AsSpan(text.SpanStart, text.SpanCount);

    /// <summary>The rectangle a <see cref="DrawKey.Clip"/> of this list names; false for <see cref="NoClip"/> or an unknown one.</summary>
    public bool TryGetClip(int clip, out ClipRect rect)
    {
        var known = clip > NoClip && clip <= _clipCount;
        rect = known ? _clips[clip - 1] : default;
        return known;
    }

    public void Clear()
    {
        _itemCount = 0;
        _vertexCount = 0;
        _indexCount = 0;
        // Drop string and texture references so last frame's text can be collected.
        Array.Clear(_texts, 0, _textCount);
        _textCount = 0;
        _imageCount = 0;
        _spanCount = 0;
        _clipCount = 0;
        _openTriangles = -1;
    }

    /// <summary>Adds a clip rectangle for this frame and returns the <see cref="DrawKey.Clip"/> that names it (never <see cref="NoClip"/>).</summary>
    public int AddClip(in ClipRect rect)
    {
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipCount++] = rect;
        return _clipCount;
    }

    /// <summary>
    /// Makes room for one primitive of <paramref name="vertexCount"/> vertices and returns the index, counted from its
    /// item's first vertex, that the first new vertex will have. Consecutive primitives with the same key share an
    /// item. Follow with exactly that many <see cref="AddVertex"/> calls and indices below the new vertex count.
    /// </summary>
    public int BeginPrimitive(in DrawKey key, int vertexCount, int indexCount)
    {
        if (vertexCount > MaxVerticesPerItem)
            throw new ArgumentOutOfRangeException(nameof(vertexCount), vertexCount, $"one primitive holds at most {MaxVerticesPerItem} vertices");
        EnsureVertices(vertexCount);
        EnsureIndices(indexCount);
        if (_openTriangles >= 0)
        {
            ref var open = ref _items[_openTriangles];
            if (open.Key == key && open.VertexCount + vertexCount <= MaxVerticesPerItem)
                return open.VertexCount;
        }
        _openTriangles = AddItem(DrawItemKind.Triangles, key, 0);
        return 0;
    }

    public void AddVertex(Vector2 position, uint color)
    {
        _vertices[_vertexCount++] = new DrawVertex(position, color);
        _items[_openTriangles].VertexCount++;
    }

    /// <summary>A triangle of the open item, by indices counted from the item's first vertex.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
        _items[_openTriangles].IndexCount += 3;
    }

    public void AddText(in DrawKey key, in TextDraw text) => AddText(key, text, []);

    /// <summary>
    /// A text whose <paramref name="spans"/> (copied into the list) colour parts of it; they must lie inside the text,
    /// in order along it, without overlapping.
    /// </summary>
    public void AddText(in DrawKey key, in TextDraw text, ReadOnlySpan<TextSpan> spans)
    {
        CheckSpans(spans, text.Text?.Length ?? 0);
        if (_textCount == _texts.Length) Array.Resize(ref _texts, _texts.Length * 2);
        if (_spanCount + spans.Length > _spans.Length)
            Array.Resize(ref _spans, Math.Max(_spans.Length * 2, _spanCount + spans.Length));
        spans.CopyTo(_spans.AsSpan(_spanCount));
        _texts[_textCount] = text with { SpanStart = _spanCount, SpanCount = spans.Length };
        _spanCount += spans.Length;
        AddItem(DrawItemKind.Text, key, _textCount++);
        _openTriangles = -1;
    }

    public void AddImage(in DrawKey key, in ImageDraw image)
    {
        if (_imageCount == _images.Length) Array.Resize(ref _images, _images.Length * 2);
        _images[_imageCount] = image;
        AddItem(DrawItemKind.Image, key, _imageCount++);
        _openTriangles = -1;
    }

    /// <summary>
    /// A marker that has the renderer blur everything drawn before it with <paramref name="passes"/> passes (more is
    /// stronger); its key places it in the order.
    /// </summary>
    public void AddBlur(in DrawKey key, int passes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(passes);
        AddItem(DrawItemKind.Blur, key, passes);
        _openTriangles = -1;
    }

    /// <summary>Orders the items for drawing; ties keep the order they were added in.</summary>
    public void Sort()
    {
        _items.AsSpan(0, _itemCount).Sort(DrawOrder);
        _openTriangles = -1;
    }

    private int AddItem(DrawItemKind kind, in DrawKey key, int payload)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var index = _itemCount++;
        _items[index] = new DrawItem
        {
            Kind = kind,
            Key = key,
            Sequence = index,
            VertexStart = _vertexCount,
            IndexStart = _indexCount,
            Payload = payload,
        };
        return index;
    }

    private static void CheckSpans(ReadOnlySpan<TextSpan> spans, int textLength)
    {
        var end = 0;
        foreach (var span in spans)
        {
            if (span.Start < end || span.Length < 0 || span.Start + span.Length > textLength)
                throw new ArgumentOutOfRangeException(nameof(spans), span, $"spans must lie in order inside the text's {textLength} characters");
            end = span.Start + span.Length;
        }
    }

    private void EnsureVertices(int more)
    {
        if (_vertexCount + more > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + more));
    }

    private void EnsureIndices(int more)
    {
        if (_indexCount + more > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + more));
    }
}
