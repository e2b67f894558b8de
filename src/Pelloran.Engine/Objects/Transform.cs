using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pelloran.Engine.Objects;

/// <summary>
/// Placement of an object in its parent: position (z is depth), a rotation about the view axis in degrees and a scale
/// whose negative x mirrors the object. World values are derived lazily and cached until something above changes; the
/// local matrix and its scale-and-rotation part are kept apart, so an object carried by a moving parent only multiplies
/// again and one that only moves skips the rotation.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private float _localRotation;
    private bool _dirty = true;
    private bool _localStale = true;
    private bool _turnStale = true;
    private bool _finiteTurnAndScale = true;

    // How many children hold a world placement computed since they were last marked dirty. Marking this one dirty
    // visits children only until it has found that many, so children still dirty from an earlier mark (colliders
    // switched off, say) are not touched again and again. A child leaves or joins a parent only while it is dirty,
    // so the count never has to follow a move.
    private int _cleanChildren;
    private float _worldZ;

    private Vector3 _localPosition;
    private Matrix3x2 _localMatrix;
    private Matrix3x2 _worldMatrix;
    private Vector3 _lossyScale = Vector3.One;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _scaleAndTurn;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; LocalChanged(); } }
    }

    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; TurnChanged(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; TurnChanged(); } }
    }

    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (Parent is null && _finiteTurnAndScale)
            {
                // The matrix of a root only adds its translation to zeros, and 0 + x is what that gives: x, with
                // -0 read as 0. So a moving root is read without building its matrix.
                return new Vector3(0f + _localPosition.X, 0f + _localPosition.Y, _localPosition.Z);
            }
            EnsureWorld();
            return new Vector3(_worldMatrix.Translation, _worldZ);
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// The world z alone: the same sums as the world placement makes (so the same value as <see cref="Position"/>'s z),
    /// without building any matrix for it.
    /// </summary>
    public float WorldZ =>
        Parent is null ? _localPosition.Z
        : _dirty ? Parent.WorldZ + _localPosition.Z * Parent.WorldScaleZ
        : _worldZ;

    private float WorldScaleZ =>
        Parent is null ? _localScale.Z
        : _dirty ? _localScale.Z * Parent.WorldScaleZ
        : _lossyScale.Z;

    /// <summary>World rotation in degrees; under a mirrored parent the sense of rotation flips with it.</summary>
    public float Rotation
    {
        get
        {
            var parentRotation = Parent?.Rotation ?? 0f;
            var mirrored = Parent is not null && Parent.LossyScale.X * Parent.LossyScale.Y < 0;
            return parentRotation + (mirrored ? -_localRotation : _localRotation);
        }
        set
        {
            var parentRotation = Parent?.Rotation ?? 0f;
            var mirrored = Parent is not null && Parent.LossyScale.X * Parent.LossyScale.Y < 0;
            LocalRotation = mirrored ? parentRotation - value : value - parentRotation;
        }
    }

    /// <summary>The scale in the world, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        var xy = Vector2.Transform(new Vector2(local.X, local.Y), _worldMatrix);
        return new Vector3(xy, _worldZ + local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        Matrix3x2.Invert(_worldMatrix, out var inverse);
        var xy = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        var z = _lossyScale.Z == 0 ? 0 : (world.Z - _worldZ) / _lossyScale.Z;
        return new Vector3(xy, z);
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.World?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a "/"-separated path of names, or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves under <paramref name="parent"/>; by default the world placement stays as it was.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        MarkDirty();
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.World?.OnReparented(GameObject, parent?.GameObject);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            TurnChanged();
            Rotation = worldRotation;
            Position = worldPosition;
        }
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    private static float Divide(float a, float b) => b == 0 ? a : a / b;

    private void TurnChanged()
    {
        _turnStale = true;
        _finiteTurnAndScale = float.IsFinite(_localRotation) && float.IsFinite(_localScale.X) && float.IsFinite(_localScale.Y);
        LocalChanged();
    }

    private void LocalChanged()
    {
        _localStale = true;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        if (Parent is not null) Parent._cleanChildren--;
        // Each clean child marked lowers the count, so the walk stops at the last clean one.
        var children = _children;
        for (var i = 0; _cleanChildren > 0 && i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>
    /// The local scale, then the local rotation, as a matrix: the part of the local matrix that moving leaves alone,
    /// kept until the scale or the rotation changes (the turn costs a sine and a cosine).
    /// </summary>
    internal Matrix3x2 ScaleAndTurn
    {
        get
        {
            if (_turnStale)
            {
                var radians = _localRotation * (MathF.PI / 180f);
                _scaleAndTurn = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(radians);
                _turnStale = false;
            }
            return _scaleAndTurn;
        }
    }

    // The check alone, small enough to be inlined into every world getter; the work stays out of line.
    private void EnsureWorld()
    {
        if (_dirty) Refresh();
    }

    private void Refresh()
    {
        if (_localStale)
        {
            // The same products in the same order as building the whole matrix at once, so the values are the same.
            _localMatrix = Product(ScaleAndTurn, Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y));
            _localStale = false;
        }
        var local = _localMatrix;
        if (Parent is null)
        {
            _worldMatrix = local;
            _worldZ = _localPosition.Z;
            _lossyScale = _localScale;
        }
        else
        {
            Parent.EnsureWorld();
            Parent._cleanChildren++;
            _worldMatrix = Product(local, Parent._worldMatrix);
            _worldZ = Parent._worldZ + _localPosition.Z * Parent._lossyScale.Z;
            _lossyScale = _localScale * Parent._lossyScale;
        }
        _dirty = false;
    }

    /// <summary>
    /// <paramref name="a"/> × <paramref name="b"/>, with the products and sums of the library's operator in the same
    /// order, so the same values; written out because the runtime does not inline the operator into a refresh.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Matrix3x2 Product(in Matrix3x2 a, in Matrix3x2 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21,
        a.M11 * b.M12 + a.M12 * b.M22,
        a.M21 * b.M11 + a.M22 * b.M21,
        a.M21 * b.M12 + a.M22 * b.M22,
        a.M31 * b.M11 + a.M32 * b.M21 + b.M31,
        a.M31 * b.M12 + a.M32 * b.M22 + b.M32);

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        TurnChanged();
    }

    internal void ReserveChildren(int count) => _children.Capacity = Math.Max(_children.Capacity, count);

    internal void AttachChildRaw(Transform child)
    {
        child.MarkDirty();
        child.Parent = this;
        _children.Add(child);
    }

    internal void DetachRaw()
    {
        MarkDirty();
        Parent?._children.Remove(this);
        Parent = null;
    }
}
