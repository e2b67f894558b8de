using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game;

/// <summary>
/// The battle's input hub for the player's own unit, and the battle input the units read while it lives. No unit is
/// selected from the battle view, so the player steers none.
/// </summary>
public sealed class UserInterface : Behaviour, IBattleInput
{
    private static UserInterface? _instance;

    /// <summary>The live hub, or none outside a battle.</summary>
    public static UserInterface? instance => Exists(_instance) ? _instance : null;

    /// <summary>The unit the player controls: none.</summary>
    public Unit? UnitSelected => null;

    protected override void Awake()
    {
        _instance = this;
        BattleInput.Current = this;
    }

    // Another battle scene may already have taken over; only this hub's own places are cleared.
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (ReferenceEquals(BattleInput.Current, this)) BattleInput.Current = null;
    }
}
