namespace Pelloran.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A push over the next physics step: changes the velocity by force / mass × step length.</summary>
    Force,

    /// <summary>A blow: changes the velocity by impulse / mass at once.</summary>
    Impulse,
}
