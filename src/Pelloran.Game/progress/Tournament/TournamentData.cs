namespace Pelloran.Game.Tournament;

/// <summary>The tournament as the battle reads it: the avatar the player has chosen, whose unit kind gets a bonus.</summary>
public static class TournamentData
{
    public const string DefaultAvatar = "Miner";

    public static string avatar = DefaultAvatar;

    public enum AvatarType
    {
        NONE = 0,
        MINER = 1,
        VOVUDADIRO = 2,
        RADEDUDA = 3,
        ZOVIROVU = 4,
        RODIDAZE = 5,
        GIANT = 6,
    }

    public static AvatarType GetAvatarType() => avatar switch
    {
        "Miner" => AvatarType.MINER,
        "Vovudadiro" => AvatarType.VOVUDADIRO,
        "Radeduda" => AvatarType.RADEDUDA,
        "Zovirovu" => AvatarType.ZOVIROVU,
        "Rodidaze" => AvatarType.RODIDAZE,
        "Giant" => AvatarType.GIANT,
        _ => AvatarType.NONE,
    };
}
