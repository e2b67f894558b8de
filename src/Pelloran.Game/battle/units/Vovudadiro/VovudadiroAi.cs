using Pelloran.Engine.Physics;

namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// A vovudadiro's AI: the base decision chain, and before it a leap at the target when the unit's run would carry it
/// onto its attack spot in about a second. Only the front two columns leap, and only at a run.
/// </summary>
public sealed class VovudadiroAi : Ai
{
    private const int LeapingColumns = 2;
    private const float LeapMinSpeed = 2f;
    private const float TargetLeadSeconds = 0.8f;
    private const float SpotTolerance = 0.05f;
    private const float DepthTolerance = 0.3f;

    /// <summary>The unit's own body, whose velocity says where the run will carry it.</summary>
    public Rigidbody2D? rigidbody2d;

    public VovudadiroAi(Vovudadiro vovudadiro) : base(vovudadiro)
    {
        rigidbody2d = vovudadiro.rigidbody2d;
    }

    /// <summary>
    /// Each physics step: the leap when it lines up, then the base decision chain. A frozen unit or a switched-off AI
    /// does not leap either.
    /// </summary>
    public override void Update()
    {
        if (!unit.hasBeenFrozen && !unit.IsAiDisabled && ShouldLeap()) ((Vovudadiro)unit).JumpAttack();
        base.Update();
    }

    private bool ShouldLeap()
    {
        if (colInFormation >= LeapingColumns || target is not { } aim || rigidbody2d is null) return false;
        var speed = rigidbody2d.Velocity.X;
        if (!(MathF.Abs(speed) > LeapMinSpeed) || !unit.isAbleToUseAbilities) return false;
        var spot = GetTargetAttackSpot().X;
        if (aim.rigidbody2d is { } aimBody) spot += TargetLeadSeconds * aimBody.Velocity.X;
        var landing = unit.Transform.Position.X + speed;
        return MathF.Abs(spot - landing) < SpotTolerance
               && MathF.Abs(unit.Transform.Position.Y - aim.Transform.Position.Y) < DepthTolerance;
    }
}
