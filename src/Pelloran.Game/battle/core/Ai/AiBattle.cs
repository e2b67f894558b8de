namespace Pelloran.Game.Entities.Ai;

/// <summary>What the unit AI reads of the battle beyond the teams and the team rules: the opponent's steering skill.</summary>
public interface IAiBattle
{
    /// <summary>A tournament whose opponent steers its unit at PRO skill.</summary>
    bool IsProOpponentInTournament { get; }
}

/// <summary>The battle the AI of every unit plays in; none outside a battle.</summary>
public static class AiBattle
{
    public static IAiBattle? Current { get; set; }

    public static bool IsProOpponentInTournament => Current?.IsProOpponentInTournament ?? false;
}
