using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Physics;

/// <summary>
/// A body moved by the physics step. Dynamic bodies feel forces, gravity and drag; kinematic ones move only by their
/// velocity or <see cref="MovePosition"/>. The body has no position of its own: it is its transform's world x and y,
/// so game code that moves the transform moves the body, and the next step goes on from there. A body that is not
/// <see cref="simulated"/> (or is switched off) stands still and its colliders leave the physics.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    /// <summary>Mass below this is read as this, so a template's zero never divides.</summary>
    public const float MinimumMass = 1e-4f;

    public float mass = 1f;
    public float gravityScale = 1f;

    /// <summary>Linear drag: each step the velocity is divided by 1 + step × drag. Below 0 reads as 0.</summary>
    public float drag;

    public float angularDrag;
    public bool isKinematic;
    public bool simulated = true;
    public bool freezeRotation;

    internal int physicsId;
    internal bool registered;

    /// <summary>How far the last step moved the body: the path its colliders swept.</summary>
    internal Vector2 stepMotion;

    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _force;
    private Vector2 _moveTarget;
    private bool _hasMoveTarget;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>The transform's world rotation in degrees.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>How far the last step that moved the body carried it: the path its colliders swept.</summary>
    public Vector2 StepMotion => stepMotion;

    internal bool IsSimulating => registered && simulated;

    /// <summary>Ignored by a kinematic body.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (isKinematic) return;
        if (mode == ForceMode2D.Impulse) _velocity += DivideBy(force, EffectiveMass);
        else _force += force;
    }

    /// <summary>Puts the body at <paramref name="position"/> in the next step, in place of moving it by its velocity.</summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    protected internal override void OnEnable() => World.GetPhysics().Register(this);

    protected internal override void OnDisable() => World.GetPhysics().Unregister(this);

    private float EffectiveMass => MathF.Max(mass, MinimumMass);

    internal void Integrate(float dt, Vector2 gravity)
    {
        var start = Position;
        if (!isKinematic)
        {
            _velocity += (DivideBy(_force, EffectiveMass) + gravity * gravityScale) * dt;
            _velocity = DivideBy(_velocity, 1f + dt * MathF.Max(drag, 0f));
        }
        var end = _hasMoveTarget ? _moveTarget : start + _velocity * dt;

        if (freezeRotation)
        {
            _angularVelocity = 0f;
        }
        else
        {
            if (!isKinematic) _angularVelocity /= 1f + dt * MathF.Max(angularDrag, 0f);
            if (_angularVelocity != 0f) Rotation += _angularVelocity * dt;
        }

        _force = Vector2.Zero;
        _hasMoveTarget = false;
        stepMotion = end - start;
        if (end != start) Position = end;
    }

    // Each component divided on its own: the drag rule is a division, not a multiply by a rounded reciprocal.
    private static Vector2 DivideBy(Vector2 v, float divisor) => new(v.X / divisor, v.Y / divisor);
}
