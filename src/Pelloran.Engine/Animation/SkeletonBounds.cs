using System.Numerics;

namespace Pelloran.Engine.Animation;

/// <summary>A box around what a skeleton shows, in world units.</summary>
public readonly record struct SkeletonBounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public float Height => Max.Y - Min.Y;
}
