namespace Pelloran.Game.Entities.Ai;

/// <summary>A giant's AI: it stomps its earthquake when allowed and close to its target, then decides as any unit.</summary>
public sealed class GiantAi : Ai
{
    /// <summary>The stomp starts when the spot the giant would strike from lies nearer than this in x.</summary>
    public const float STOMP_REACH = 2.5f;

    public GiantAi(Giant giant) : base(giant)
    {
    }

    private Giant Giant => (Giant)unit;

    /// <summary>The earthquake decision, then the base decision; a giant whose AI is switched off does neither.</summary>
    public override void Update()
    {
        if (!unit.hasBeenFrozen && !unit.IsAiDisabled) UpdateCastStun();
        base.Update();
    }

    /// <summary>Only a giant whose template allows it stomps on its own: a skin that unlocks the stomp serves the player.</summary>
    public void UpdateCastStun()
    {
        if (!Giant.canAiCastStun || target is null) return;
        if (MathF.Abs(GetTargetAttackSpot().X - unit.Transform.Position.X) < STOMP_REACH) Giant.CastStun();
    }
}
