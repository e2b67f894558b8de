namespace Pelloran.Game.Entities;

/// <summary>The battle's input hub as units see it: the unit the player has selected.</summary>
public interface IBattleInput
{
    Unit? UnitSelected { get; }
}
