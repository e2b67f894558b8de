using System.Numerics;
using System.Runtime.InteropServices;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as line art, through the same draw lists as the
/// figures (its sorting layer and order, at the depth of its object's world z): each particle a disc, a ring, a spark or
/// a chip of its size, in its colour times the renderer's tint, faded by alpha. Particles of a local system are drawn
/// through the object's transform, those of a world system where they are.
/// </summary>
public sealed class ParticleRenderer : Renderer
{
    public ParticleLook look = ParticleLook.Disc;

    /// <summary>A ring's line as a share of its size.</summary>
    public float ringWidth = 0.25f;

    /// <summary>Seconds of a spark's motion its stroke covers: faster sparks are longer; never shorter than thick.</summary>
    public float sparkStretch = 0.05f;

    /// <summary>The outline of a chip one unit across, turned by the particle's rotation and scaled by its size.</summary>
    public List<Vector2> chip = [new(-0.5f, -0.3f), new(0.1f, -0.5f), new(0.5f, -0.1f), new(0.3f, 0.4f), new(-0.4f, 0.35f)];

    private const float DegreesToRadians = MathF.PI / 180f;

    // Chance that a chip is drawn mirrored, and how much chips differ in width, so a handful never look stamped.
    private const float ChipMirrorShare = 0.5f;
    private const float ChipWidthVariation = 0.4f;

    private ParticleSystem? _system;
    private Vector2[] _outline = [];

    /// <summary>The system drawn: the one on this object.</summary>
    public ParticleSystem? System
    {
        get
        {
            if (!Component.Exists(_system)) _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    public override void Draw(in DrawContext context)
    {
        if (System is not { AliveCount: > 0 } system) return;
        var toWorld = system.simulationSpace == ParticleSpace.Local ? Transform.LocalToWorld : Matrix3x2.Identity;
        var tessellator = context.Shapes(this, Transform.Position.Z, toWorld);
        var gradient = system.colorOverLife;
        var curve = system.sizeOverLife;
        foreach (ref readonly var particle in system.Particles)
        {
            var age = particle.NormalizedAge;
            var tint = particle.StartColor * color;
            if (gradient is not null) tint *= gradient.Evaluate(age);
            var size = particle.StartSize * (curve?.Evaluate(age) ?? 1f);
            if (!(tint.A > 0f) || !(size > 0f)) continue;
            DrawOne(tessellator, particle, size, tint);
        }
    }

    /// <summary>The box of the particles alive now, each padded by its start size.</summary>
    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        bounds = default;
        if (System is not { AliveCount: > 0 } system) return false;
        var toWorld = system.simulationSpace == ParticleSpace.Local ? Transform.LocalToWorld : Matrix3x2.Identity;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (ref readonly var particle in system.Particles)
        {
            var at = Vector2.Transform(particle.Position, toWorld);
            var pad = new Vector2(particle.StartSize);
            min = Vector2.Min(min, at - pad);
            max = Vector2.Max(max, at + pad);
        }
        if (!(min.X <= max.X)) return false;
        bounds = new Bounds2D(min, max);
        return true;
    }

    private void DrawOne(Tessellator tessellator, in Particle particle, float size, Color tint)
    {
        switch (look)
        {
            case ParticleLook.Ring:
                var width = size * Math.Clamp(ringWidth, 0f, 1f);
                tessellator.Ring(particle.Position, (size - width) * 0.5f, width, tint);
                break;
            case ParticleLook.Spark:
                DrawSpark(tessellator, particle, size, tint);
                break;
            case ParticleLook.Chip:
                DrawChip(tessellator, particle, size, tint);
                break;
            default:
                tessellator.Disc(particle.Position, size * 0.5f, tint);
                break;
        }
    }

    private void DrawSpark(Tessellator tessellator, in Particle particle, float size, Color tint)
    {
        var speed = particle.Velocity.Length();
        var along = speed > 0f
            ? particle.Velocity / speed
            : new Vector2(MathF.Cos(particle.Rotation * DegreesToRadians), MathF.Sin(particle.Rotation * DegreesToRadians));
        var reach = MathF.Max(speed * sparkStretch, size);
        Span<Vector2> stroke = [particle.Position - along * reach, particle.Position];
        tessellator.Stroke(stroke, size, tint);
    }

    private void DrawChip(Tessellator tessellator, in Particle particle, float size, Color tint)
    {
        var points = CollectionsMarshal.AsSpan(chip);
        if (points.Length < 3) return;
        if (_outline.Length < points.Length) _outline = new Vector2[points.Length];
        var (sin, cos) = MathF.SinCos(particle.Rotation * DegreesToRadians);
        var flip = particle.Variant < ChipMirrorShare ? -1f : 1f;
        var stretch = 1f + ChipWidthVariation * (particle.Variant * 2f - 1f);
        for (var i = 0; i < points.Length; i++)
        {
            var local = new Vector2(points[i].X * size * stretch, points[i].Y * size * flip);
            _outline[i] = particle.Position + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        }
        tessellator.Polygon(_outline.AsSpan(0, points.Length), tint);
    }
}
