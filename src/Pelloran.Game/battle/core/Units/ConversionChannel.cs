using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>
/// The marker a dead caster sends to a living target: it travels in a straight line from the caster at a steady pace,
/// and once it has passed its target it sits on the target's head while the target is being reaped, for at most
/// <see cref="convertTimeLimit"/> seconds. The component of the pooled effect "ConversionChannel".
/// </summary>
public sealed class ConversionChannel : Behaviour
{
    public const string EFFECT_NAME = "ConversionChannel";

    [NonSerialized] public Unit? caster;
    [NonSerialized] public Unit? target;
    [NonSerialized] public bool hasStartedReaping;
    public float repeatMoveRate = 1f;
    public float convertTimeLimit = 5f;
    [NonSerialized] public Vector3 startChannelPosition;
    [NonSerialized] public float timeConverted;
    [NonSerialized] public float t;
    [NonSerialized] public float lastDistanceToTarget = float.MaxValue;

    private Renderer? _sprite;

    /// <summary>Starts the travel from the caster toward the target; the caller has taken the marker from the pools.</summary>
    public void ChannelStart(Unit caster, Unit target)
    {
        Transform.Position = caster.Transform.Position;
        this.caster = caster;
        this.target = target;
        startChannelPosition = caster.Transform.Position;
        t = 0f;
        lastDistanceToTarget = float.MaxValue;
        hasStartedReaping = false;
    }

    /// <summary>Lets a living target go and returns the marker to its pool.</summary>
    public void ChannelFinish()
    {
        if (Component.Exists(target) && !target!.IsDead()) target.IsBeingReaped = false;
        GameObject.SetActive(false);
    }

    public bool IsChanneling() => GameObject.ActiveSelf;

    protected override void Awake() => _sprite = GetComponentInChildren<Renderer>(includeInactive: true);

    /// <summary>
    /// Ends with a gone or dead target or after the time limit; else follows the target while reaping, or travels on.
    /// The marker has passed its target when the distance starts to grow: the reaping starts there.
    /// </summary>
    protected override void Update()
    {
        if (!Component.Exists(target) || target!.IsDead() || (hasStartedReaping && Clock.Time - timeConverted > convertTimeLimit))
        {
            ChannelFinish();
            return;
        }

        var point = TargetPoint(target);
        var position = Transform.Position;
        var d = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(point.X, point.Y));
        if (hasStartedReaping)
        {
            Flip(target.directionFacing < 0f);
            Transform.Position = point;
        }
        else
        {
            Flip(point.X < startChannelPosition.X);
            if (d > lastDistanceToTarget)
            {
                hasStartedReaping = true;
                timeConverted = Clock.Time;
                target.IsBeingReaped = true;
            }
            else
            {
                Transform.Position = startChannelPosition + Direction(startChannelPosition, point) * (repeatMoveRate * t);
            }
        }
        lastDistanceToTarget = d;
        t += Clock.DeltaTime;
    }

    /// <summary>Over the centre of the target's first collider: mid-body while travelling, on its head while reaping.</summary>
    private Vector3 TargetPoint(Unit unit)
    {
        var x = unit.collider2d?.Bounds.Center.X ?? unit.Transform.Position.X;
        float y;
        if (unit.boxCollider2d is { } box)
        {
            var bounds = box.Bounds;
            y = hasStartedReaping ? bounds.Max.Y : bounds.Center.Y;
        }
        else
        {
            y = unit.Transform.Position.Y;
        }
        var z = (unit.skeletonAnimation?.Transform ?? unit.Transform).Position.Z;
        return new Vector3(x, y, z);
    }

    private void Flip(bool flipped)
    {
        if (_sprite is null) return;
        var scale = _sprite.Transform.LocalScale;
        _sprite.Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (flipped ? -1f : 1f) };
    }

    // A start on the target point stays put rather than heading nowhere.
    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        var length = delta.Length();
        return length > 0f ? delta / length : Vector3.Zero;
    }
}
