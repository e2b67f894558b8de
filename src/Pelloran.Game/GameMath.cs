namespace Pelloran.Game;

/// <summary>Small numeric rules the whole game shares.</summary>
public static class GameMath
{
    /// <summary>The sign of a facing or a side: zero counts as positive (+1), unlike Math.Sign.</summary>
    public static int Sign(float value) => value >= 0f ? 1 : -1;
}
