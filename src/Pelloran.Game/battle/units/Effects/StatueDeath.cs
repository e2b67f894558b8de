using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>
/// The holder of a fallen statue ("StatueDeath"): the battle puts the losing statue under <see cref="statueParent"/>,
/// and the holder's own animation brings it down. The holder keeps the statue for the rest of the battle.
/// </summary>
public sealed class StatueDeath : Behaviour
{
    /// <summary>The child of the template that the falling statue is put under.</summary>
    public const string StatueParentName = "StatueParent";

    /// <summary>The child <see cref="StatueParentName"/>; the holder itself when the template has none.</summary>
    [NonSerialized] public Transform? statueParent;

    protected override void Awake() => statueParent ??= Transform.Find(StatueParentName) ?? Transform;
}
