using Pelloran.Game.Tournament;

namespace Pelloran.Game.Entities;

/// <summary>
/// The player's progress as one battle plays with it, read once as the battle begins: the armory's upgrade levels,
/// the difficulty and its factors, and whether this is a tournament battle with its avatar. Nothing bought or changed
/// while a battle runs reaches that battle.
/// </summary>
public sealed class BattleProgress
{
    private readonly Dictionary<string, int> _upgradeLevels;

    public BattleProgress(IReadOnlyDictionary<string, int>? upgradeLevels = null, int difficulty = 0,
        DifficultyFactors? difficultyFactors = null, bool isInTournamentMode = false,
        TournamentData.AvatarType avatar = TournamentData.AvatarType.NONE)
    {
        _upgradeLevels = new Dictionary<string, int>(upgradeLevels ?? new Dictionary<string, int>(), StringComparer.Ordinal);
        Difficulty = difficulty;
        DifficultyFactors = difficultyFactors ?? DifficultyFactors.Neutral;
        IsInTournamentMode = isInTournamentMode;
        Avatar = avatar;
    }

    /// <summary>No upgrades, the first difficulty with neutral factors, no tournament.</summary>
    public static BattleProgress None { get; } = new();

    /// <summary>The difficulty as the campaign numbers it: 0 normal, 1 hard, 2 insane.</summary>
    public int Difficulty { get; }

    public DifficultyFactors DifficultyFactors { get; }

    public bool IsInTournamentMode { get; }

    /// <summary>The tournament avatar the player chose; meaningful only in the tournament.</summary>
    public TournamentData.AvatarType Avatar { get; }

    /// <summary>The level bought of an upgrade, 0 when absent; a stored level below 0 reads as 0.</summary>
    public int GetUpgradeLevel(string upgrade) => Math.Max(0, _upgradeLevels.GetValueOrDefault(upgrade));

    /// <summary>A tournament battle whose avatar is <paramref name="avatar"/>.</summary>
    public bool HasTournamentAvatar(TournamentData.AvatarType avatar) => IsInTournamentMode && Avatar == avatar;
}

/// <summary>A difficulty's factors: enemy health, damage taken by the player's units, enemy prices, extra enemy miners.</summary>
public sealed record DifficultyFactors(float Health, float Damage, float UnitCost, int ExtraMiners)
{
    public static DifficultyFactors Neutral { get; } = new(1f, 1f, 1f, 0);
}
