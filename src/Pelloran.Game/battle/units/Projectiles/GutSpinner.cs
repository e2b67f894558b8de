using Pelloran.Engine.Objects;

namespace Pelloran.Game.Projectiles;

/// <summary>
/// Spins the thrown guts about their upright axis while they fly. The field is flat, so a turn about the upright
/// shows as the picture's width swinging through its mirror image; a lump has depth, so it never thins to a line.
/// </summary>
public sealed class GutSpinner : Behaviour
{
    /// <summary>The most of a turn, in degrees, the guts start at.</summary>
    public const float START_ANGLE_RANGE = 10f;

    /// <summary>The narrowest the lump looks edge-on, as a share of its width.</summary>
    private const float EdgeOnWidth = 0.35f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 1f;

    /// <summary>The turn about the upright, degrees.</summary>
    [NonSerialized] public float angle;

    private float _width = 1f;

    protected override void Start()
    {
        _width = MathF.Abs(Transform.LocalScale.X);
        angle = World.Random.NextSingle() * START_ANGLE_RANGE;
        Turn();
    }

    protected override void Update()
    {
        angle = (angle + Clock.DeltaTime * turnSpeed) % 360f;
        Turn();
    }

    private void Turn()
    {
        var facing = MathF.Cos(angle * (MathF.PI / 180f));
        var width = _width * MathF.Max(MathF.Abs(facing), EdgeOnWidth) * (facing < 0f ? -1f : 1f);
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = width };
    }
}
