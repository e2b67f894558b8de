using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

/// <summary>A level of the game mode the test chooses, as the tournament, endless and mission scripts answer it.</summary>
public sealed class ModeLevel(Level.GAME_TYPE mode) : Level
{
    public override GAME_TYPE GetGameType() => mode;
}
