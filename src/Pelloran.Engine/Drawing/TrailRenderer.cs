using System.Numerics;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Drawing;

/// <summary>
/// A line through the last places its object has been, thinning and fading from the object back to the oldest. It
/// samples its object's world position as it is drawn, so it costs nothing where nothing is drawn. While not
/// <see cref="emitting"/> it takes no new places and the old ones age out.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a place stays in the trail.</summary>
    public float time = 0.2f;

    /// <summary>Width at the object; the trail narrows to <see cref="endWidth"/> at its oldest place.</summary>
    public float startWidth = 0.05f;

    public float endWidth;

    /// <summary>Colour at the object; the oldest place has <see cref="endColor"/>.</summary>
    public Color startColor = Color.White;

    public Color endColor = Color.Clear;

    /// <summary>A new place is kept only this far from the last one kept.</summary>
    public float minVertexDistance = 0.05f;

    public bool emitting = true;

    /// <summary>The most places kept; the oldest gives way.</summary>
    public int maxPoints = 24;

    private const float MinimumTime = 1e-4f;

    private Vector2[] _points = [];
    private float[] _times = [];
    private int _first;
    private int _count;

    /// <summary>The places held now, oldest first.</summary>
    public int PointCount => _count;

    /// <summary>Forgets every place.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    public override void Draw(in DrawContext context)
    {
        Sample();
        var head = HeadPosition();
        // The newest place is often the object's own, just kept: the line starts at the object either way.
        var skip = _count > 0 && _points[Slot(_count - 1)] == head ? 1 : 0;
        var segments = _count - skip;
        if (segments <= 0) return;
        var list = context.List;
        var start = list.BeginPrimitive(context.KeyFor(this, Transform.Position.Z), (segments + 1) * 2, segments * 6);
        var now = Now;
        var lifetime = MathF.Max(time, MinimumTime);
        for (var i = 0; i <= segments; i++)
        {
            // Point 0 is the object itself, then the kept places from the newest back.
            var point = PointFromHead(i, skip, head);
            var age = i == 0 ? 0f : Math.Clamp((now - _times[Slot(_count - skip - i)]) / lifetime, 0f, 1f);
            var along = PointFromHead(Math.Max(i - 1, 0), skip, head) - PointFromHead(Math.Min(i + 1, segments), skip, head);
            var side = Perpendicular(along) * (0.5f * (startWidth + (endWidth - startWidth) * age));
            var packed = (Color.Lerp(startColor, endColor, age) * color).Packed;
            list.AddVertex(point + side, packed);
            list.AddVertex(point - side, packed);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = start + i * 2;
            list.AddTriangle(a, a + 1, a + 2);
            list.AddTriangle(a + 1, a + 3, a + 2);
        }
    }

    private Vector2 PointFromHead(int i, int skip, Vector2 head) => i == 0 ? head : _points[Slot(_count - skip - i)];

    /// <summary>The box of the places held and the object, widened by half the widest width.</summary>
    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        var min = HeadPosition();
        var max = min;
        for (var i = 0; i < _count; i++)
        {
            min = Vector2.Min(min, _points[Slot(i)]);
            max = Vector2.Max(max, _points[Slot(i)]);
        }
        var pad = new Vector2(0.5f * MathF.Max(startWidth, endWidth));
        bounds = new Bounds2D(min - pad, max + pad);
        return _count > 0;
    }

    /// <summary>Drops the places older than <see cref="time"/> and keeps the object's place when it has moved on far enough.</summary>
    private void Sample()
    {
        var now = Now;
        while (_count > 0 && now - _times[_first] > time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!emitting) return;
        var head = HeadPosition();
        if (_count > 0 && Vector2.DistanceSquared(head, _points[Slot(_count - 1)]) < minVertexDistance * minVertexDistance) return;
        EnsureCapacity();
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        var slot = Slot(_count);
        _points[slot] = head;
        _times[slot] = now;
        _count++;
    }

    private void EnsureCapacity()
    {
        var capacity = Math.Max(maxPoints, 2);
        if (_points.Length == capacity) return;
        _points = new Vector2[capacity];
        _times = new float[capacity];
        _first = 0;
        _count = 0;
    }

    private int Slot(int index) => (_first + index) % _points.Length;

    private Vector2 HeadPosition()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private float Now => GameObject.World?.Clock.Time ?? 0f;

    private static Vector2 Perpendicular(Vector2 along)
    {
        var length = along.Length();
        return length > 0f ? new Vector2(-along.Y / length, along.X / length) : Vector2.Zero;
    }
}
