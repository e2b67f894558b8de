namespace Pelloran.Game;

/// <summary>Numbers shared by every battle.</summary>
public static class GameConstants
{
    /// <summary>Downward acceleration of falling blood, world units per second squared.</summary>
    public const float FakeGravity = -5f;

    /// <summary>The most population one team may hold.</summary>
    public const int PopulationLimit = 50;

    /// <summary>The gold a team holds when it is created.</summary>
    public const int StartingGold = 500;
}
