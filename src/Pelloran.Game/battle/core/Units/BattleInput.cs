using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>The battle's input hub as units see it: the unit the player has selected.</summary>
public interface IBattleInput
{
    Unit? UnitSelected { get; }
}

/// <summary>
/// The battle input of the current battle scene, or none outside a battle. Units stop their frame and physics work
/// without one; a hub that is a destroyed component counts as none.
/// </summary>
public static class BattleInput
{
    private static IBattleInput? _current;

    public static IBattleInput? Current
    {
        get => _current is Component { IsDestroyed: true } ? null : _current;
        set => _current = value;
    }

    /// <summary>The unit the player steers, or none.</summary>
    public static Unit? PlayerSelectedUnit => Current?.UnitSelected;
}
