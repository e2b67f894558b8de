using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Spells;

/// <summary>
/// Summons one unit of the kind its template names, at the team's castle like a built one and counted in its
/// population; the one kind that carries the summon items.
/// </summary>
public class SpawnUnit : Spell
{
    private const float SpawnSoundVolume = 1f;

    public Unit.Type unitToSpawn = Unit.Type.RARAV;

    /// <summary>Whether the player may select the summoned unit.</summary>
    public bool isSelectable = true;

    /// <summary>Sound families, one of which plays at random when the unit comes; none is silent.</summary>
    public string[] spawnSound = [];

    /// <summary>The level's unit overrides the summoned unit is built with; none builds it plain.</summary>
    public Level.UnitOverrides? overrides;

    protected override void Start()
    {
        base.Start();
        if (Team is not { } team) return;
        if (team.BuildUnit(unitToSpawn, true, null, overrides) is { } unit) unit.isSelectable = isSelectable;
        if (spawnSound.Length > 0)
            team.Battle.PlayInterfaceSound(spawnSound[World.Random.Next(spawnSound.Length)], SpawnSoundVolume);
    }
}
