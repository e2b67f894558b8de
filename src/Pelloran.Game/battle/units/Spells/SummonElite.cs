using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>Summons the elite: four elite zovirovus, then four elite archers, whatever the population limit.</summary>
public class SummonElite : Spell
{
    public const string CAST_SOUND = "SummonElite";
    public const int UNITS_OF_EACH_KIND = 4;

    private const float CastVolume = 1f;

    protected override void Start()
    {
        base.Start();
        if (Team is not { } team) return;
        team.Battle.PlayInterfaceSound(CAST_SOUND, CastVolume);
        for (var i = 0; i < UNITS_OF_EACH_KIND; i++) team.BuildUnit(Unit.Type.ZOVIROVU_ELITE, true, null, null);
        for (var i = 0; i < UNITS_OF_EACH_KIND; i++) team.BuildUnit(Unit.Type.ARCHER_ELITE, true, null, null);
    }
}
