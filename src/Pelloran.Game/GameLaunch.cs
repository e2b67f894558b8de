using Pelloran.Engine.Storage;

namespace Pelloran.Game;

/// <summary>How the host starts the game: where its files are and how it should behave.</summary>
public sealed record GameLaunch
{
    public required string DataDirectory { get; init; }

    public required string ContentDirectory { get; init; }

    /// <summary>Seed of every random source, so a run can be repeated exactly.</summary>
    public int Seed { get; init; }

    /// <summary>The development switch that stands for running inside the engine's editor.</summary>
    public bool IsEditor { get; init; }

    /// <summary>The computer plays the player's side as well as its own.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Where the game clock starts; tests begin late so that stamps at 0 count as long past.</summary>
    public double ClockStart { get; init; }

    /// <summary>The file system under the stores; tests make it fail as a full disk or a read-only folder does.</summary>
    public StorageFileSystem StorageFiles { get; init; } = StorageFileSystem.Real;
}
