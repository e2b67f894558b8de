using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Physics;

/// <summary>
/// A shape that takes part in trigger contacts while it is enabled on an active object. Its body is the nearest
/// <see cref="Rigidbody2D"/> on its own object or a parent; colliders of one body never meet, and two colliders with
/// no body at all never meet either (scenery does not touch scenery).
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector2 offset;

    internal int physicsId;
    internal bool registered;

    // What the last physics step, SyncTransforms or switching on placed the shape from: the transform's matrix and the
    // collider's own numbers. They are kept as two fields, each written straight from where it is read, since moving
    // them through one whole inputs value makes the processor wait on its own stores. The shape is built from them
    // when first asked for.
    private Matrix3x2 _placedMatrix;
    private Vector4 _placedOwn;
    private WorldShape _placed;
    private bool _placedBuilt;
    internal Rigidbody2D? body;
    internal int layer;
    internal bool inPhysics;

    // This step's move and the box it swept.
    internal Vector2 motion;
    internal Vector2 sweptMin;
    internal Vector2 sweptMax;
    internal bool inBroadPhase;

    // The body found by the last walk up the tree, and the world's structure version it was found at.
    private Rigidbody2D? _foundBody;
    private int _bodyFoundAt = -1;

    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>The world box the shape covers now, from its transform as it stands (no step or sync needed).</summary>
    public Bounds2D Bounds => BoundsOf(InputsNow());

    /// <summary>Where the collider stands now, for bounds worked out later (see <see cref="ColliderPlacement"/>).</summary>
    public ColliderPlacement Placement
    {
        get
        {
            var placement = default(ColliderPlacement);
            NotePlacement(ref placement);
            return placement;
        }
    }

    /// <summary>Notes where the collider stands now into <paramref name="placement"/>, over what it held.</summary>
    public void NotePlacement(ref ColliderPlacement placement) => placement.Note(this, Transform.LocalToWorld, OwnInputs());

    protected internal sealed override void OnEnable() => World.GetPhysics().Register(this);

    protected internal sealed override void OnDisable() => World.GetPhysics().Unregister(this);

    /// <summary>The shape as the last step, sync or switching on placed it.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            if (!_placedBuilt)
            {
                _placed = BuildShape(new ShapeInputs(_placedMatrix, _placedOwn));
                _placedBuilt = true;
            }
            return ref _placed;
        }
    }

    internal Bounds2D BoundsOf(in ShapeInputs inputs)
    {
        var shape = BuildShape(inputs);
        return new Bounds2D(shape.min, shape.max);
    }

    /// <summary>What the shape is built from as the transform and fields stand now.</summary>
    private ShapeInputs InputsNow() => new(Transform.LocalToWorld, OwnInputs());

    /// <summary>The up to four numbers of this collider's own that its shape is built from, as they stand now.</summary>
    private protected abstract Vector4 OwnInputs();

    private protected abstract WorldShape BuildShape(in ShapeInputs inputs);

    /// <summary><see cref="AttachedRigidbody"/>, walked for again only after the tree has changed.</summary>
    private Rigidbody2D? FindBody()
    {
        var version = World.StructureVersion;
        if (_bodyFoundAt != version)
        {
            _foundBody = AttachedRigidbody;
            _bodyFoundAt = version;
        }
        return _foundBody;
    }

    internal void RefreshShape()
    {
        _placedOwn = OwnInputs();
        _placedMatrix = Transform.LocalToWorld;
        _placedBuilt = false;
        body = FindBody();
        layer = GameObject.Layer;
        inPhysics = body is null || body.IsSimulating;
    }
}
