namespace Pelloran.Engine.Particles;

/// <summary>Where new particles appear around the system's object.</summary>
public enum ParticleShape : byte
{
    /// <summary>At the object's origin.</summary>
    Point,

    /// <summary>Anywhere inside a disc of <see cref="ParticleSystem.radius"/>.</summary>
    Circle,

    /// <summary>Anywhere inside a rectangle of <see cref="ParticleSystem.boxSize"/> centred on the origin.</summary>
    Box,

    /// <summary>Anywhere along a segment of <see cref="ParticleSystem.length"/> on the local x axis, centred on the origin.</summary>
    Line,
}

/// <summary>What the particles' positions are relative to.</summary>
public enum ParticleSpace : byte
{
    /// <summary>The object: particles move along with it.</summary>
    Local,

    /// <summary>The world: once out, particles stay where they were left when the object moves on.</summary>
    World,
}

/// <summary>The clock a system runs on.</summary>
public enum ParticleTime : byte
{
    /// <summary>Game time: stops at time scale 0.</summary>
    Scaled,

    /// <summary>Real time: keeps running while the game is paused.</summary>
    Unscaled,
}

/// <summary>What a system does once it has stopped emitting and its last particle has died.</summary>
public enum ParticleStopAction : byte
{
    None,

    /// <summary>Switches its object off, so a pooled effect goes back to its pool.</summary>
    Disable,
}

/// <summary>How one particle is drawn.</summary>
public enum ParticleLook : byte
{
    /// <summary>A filled disc as wide as the particle's size.</summary>
    Disc,

    /// <summary>A circle outline as wide as the particle's size.</summary>
    Ring,

    /// <summary>A short stroke along the particle's velocity, as thick as its size: a spark.</summary>
    Spark,

    /// <summary>A small turning polygon of the renderer's chip outline scaled to the particle's size: a stone chip.</summary>
    Chip,
}
