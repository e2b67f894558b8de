using System.Numerics;
using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Particles;

/// <summary>One live particle, in its system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Seconds since it was let out.</summary>
    public float Age;

    public float Lifetime;

    /// <summary>Size before the size over life applies.</summary>
    public float StartSize;

    /// <summary>Turn in degrees, and its rate in degrees per second.</summary>
    public float Rotation;

    public float AngularVelocity;

    /// <summary>Colour before the colour over life applies.</summary>
    public Color StartColor;

    /// <summary>A value in [0, 1) of its own, so looks can vary one particle from the next steadily.</summary>
    public float Variant;

    /// <summary>How far through its life it is, in [0, 1].</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}
