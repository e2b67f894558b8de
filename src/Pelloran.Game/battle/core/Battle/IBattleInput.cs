using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>The battle's input hub as units see it: the unit the player has selected.</summary>
public interface IBattleInput
{
    Unit? UnitSelected { get; }

    /// <summary>
    /// A projectile the player's own unit has just let go (an arrow, a spear, guts), for the archer panel's arrow
    /// camera to follow. A hub without that camera keeps nothing.
    /// </summary>
    void HandProjectileToArcherControls(GameObject projectile) { }
}
