/*
 * Sounds and summons once, at its start; the base spell then runs down the cooldown and destroys
 * the object.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>Summons one golden zovirovu.</summary>
public class SummonGoldenZovirovu : Spell
{
    public const string CAST_SOUND = "GoldenZovirovu";

    private const float CastVolume = 1f;

    protected override void Start()
    {
        // Stamps the cast time; without it the cooldown would count from game time zero.
        base.Start();
        if (Team is not { } team) return;
        team.Battle.PlayInterfaceSound(CAST_SOUND, CastVolume);
        team.BuildUnit(Unit.Type.ZOVIROVU_GOLD, true, null, null);
    }
}
