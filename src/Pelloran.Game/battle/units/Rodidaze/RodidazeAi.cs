namespace Pelloran.Game.Entities.Ai;

/// <summary>
/// A rodidaze's behaviour when nobody steers it: the base decision with the blast's reach in place of a swing's (no
/// facing or depth test: the blast turns the wizard and reaches across the band), then a summon whenever one may start
/// while its side stands or attacks and it is not falling back.
/// </summary>
public sealed class RodidazeAi : Ai
{
    private const float ReachShare = 0.8f;
    private const float AttackSpotShareOfReach = 0.7f;
    private const float StatueReachFactor = 0.5f;

    public RodidazeAi(Rodidaze rodidaze) : base(rodidaze)
    {
    }

    private Rodidaze Rodidaze => (Rodidaze)unit;

    /// <summary>The base decision, then a summon when one may start and is wanted; nothing while frozen or off.</summary>
    public override void Update()
    {
        base.Update();
        if (unit.hasBeenFrozen || unit.IsAiDisabled) return;
        if (Rodidaze.CanSummon() && WantsToSummon()) Rodidaze.CastSummon();
    }

    /// <summary>A target within the blast's range in x, on either side, while the rodidaze is not falling back.</summary>
    public override bool InAgroRange(Unit? target, Unit unit) =>
        target is not null && !NeedsToRunAway()
        && MathF.Abs(target.Transform.Position.X - unit.Transform.Position.X) < unit.attackRange;

    /// <summary>
    /// Within 0.8 of the reach in x (the second line's reach from column 1, half of it against a statue), neither side
    /// behind its own wall, and not falling back.
    /// </summary>
    public override bool CanAttack(Unit? target, Unit unit)
    {
        if (target is null || NeedsToRunAway() || unit.IsBehindWall() || target.IsBehindWall()) return false;
        var reach = colInFormation == 1 ? unit.attackRangeSecondLine : unit.attackRange;
        if (target.type == Unit.Type.STATUE) reach *= StatueReachFactor;
        return MathF.Abs(target.Transform.Position.X - unit.Transform.Position.X) < ReachShare * reach;
    }

    /// <summary>The attack spot stands 0.7 of the range off the target, half that off a statue.</summary>
    public override float AttackFromRange()
    {
        var range = unit.attackRange * AttackSpotShareOfReach * unit.attackRangeMultiplier;
        return target is { type: Unit.Type.STATUE } ? range * StatueReachFactor : range;
    }

    private bool WantsToSummon() =>
        !NeedsToRunAway() && unit.team is { stance: Team.Stance.DEFEND or Team.Stance.ATTACK };
}
