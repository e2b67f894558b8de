namespace Pelloran.Game.Platform;

/// <summary>Facts about where the game runs, set by the host from its command line.</summary>
public static class PlatformFacts
{
    /// <summary>
    /// The development switch that stands for running inside the engine's editor (the host's --dev-editor option):
    /// it turns on logging and the editor-only developer keys.
    /// </summary>
    public static bool IsEditor { get; set; }
}
