using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>Summons the ancient giant, a giant leader, without a sound of its own.</summary>
public class SummonGiant : Spell
{
    protected override void Start()
    {
        base.Start();
        Team?.BuildUnit(Unit.Type.GIANT_LEADER, true, null, null);
    }
}
