namespace Pelloran.Game.Spells;

/// <summary>The zovirovus' madness: while it is active their blows are harder and their swings faster.</summary>
public class ZovirovuMadness : Spell
{
    public float zovirovuDamageIncrease = 1.2f;
    public float zovirovuAttackSpeedIncrease = 1.5f;
}
