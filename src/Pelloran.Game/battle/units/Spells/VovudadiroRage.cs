namespace Pelloran.Game.Spells;

/// <summary>The vovudadiros' rage: while it is active their blows are harder, their swings faster and their runs freer.</summary>
public class VovudadiroRage : Spell
{
    public float vovudadiroDamageIncrease = 1.2f;
    public float vovudadiroAttackSpeedIncrease = 1.5f;
}
