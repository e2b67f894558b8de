using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>
/// The statue's turret: cast, it mends the statue by 1000 and shields it while it lasts; each frame it shows the turret
/// and, at most every 2 s, fires a sweeping beam at the enemy's front unit once that unit is within 8 of the statue.
/// A team without a statue gets nothing of it.
/// </summary>
public class TurretPower : Spell
{
    public const string CAST_SOUND = "StatueTurret";
    public const string BEAM_EFFECT = "LazerBeam";
    public const string FIRE_TRIGGER = "Fire";

    /// <summary>The computer's beam burns softer than the player's.</summary>
    public const float ENEMY_DAMAGE_FACTOR = 0.6f;

    /// <summary>The computer casts while the attacking enemy's army is nearer its statue than this.</summary>
    public const float AI_CAST_DISTANCE = 10f;

    /// <summary>Least seconds between two shots.</summary>
    public float turretAttackSpeed = 2f;
    /// <summary>Damage per second of one beam.</summary>
    public float turretAttackDamage = 100f;
    /// <summary>The target must be nearer the statue than this.</summary>
    public float attackRange = 8f;
    /// <summary>Health given to the statue when cast, up to its maximum.</summary>
    public float healthIncrease = 1000f;

    [NonSerialized] public float _lastShootTime;

    public override bool AiShouldCast(Team team) => StatueThreat.EnemyAttacksWithin(team, AI_CAST_DISTANCE);

    /// <summary>Damage per second of a beam of <paramref name="team"/>, in whole numbers.</summary>
    public float BeamDamagePerSecond(Team team) =>
        MathF.Floor(team.IsFriendly ? turretAttackDamage : turretAttackDamage * ENEMY_DAMAGE_FACTOR);

    protected override void Start()
    {
        _castTime = Clock.Time;
        if (Team is not { } team) return;
        team.Battle.PlayInterfaceSound(CAST_SOUND, 1f);
        if (team.HasStatue) team.statue!.health = MathF.Min(team.statue.health + healthIncrease, team.statue.MaxHealth);
    }

    protected override void Update()
    {
        base.Update();
        if (Team is not { HasStatue: true } team) return;
        var statue = team.statue!;
        if (statue.towerPowerAnimator is { } turret && !turret.GameObject.ActiveSelf) turret.GameObject.SetActive(true);

        var now = Clock.Time;
        if (!(now - _lastShootTime > turretAttackSpeed)) return;
        if (team.enemyTeam?.mostForwardUnit is not { } front || !Exists(front)) return;
        if (!(Vector3.Distance(front.Transform.Position, statue.Transform.Position) < attackRange)) return;

        statue.towerPowerAnimator?.SetTrigger(FIRE_TRIGGER);
        if (team.Battle.GetEffect(BEAM_EFFECT) is { } copy)
        {
            if (copy.GetComponent<LazerBeam>() is { } beam) beam.Init(front, BeamDamagePerSecond(team), team);
            else
            {
                Log.Error($"The effect '{BEAM_EFFECT}' has no {nameof(LazerBeam)}");
                copy.SetActive(false);
            }
        }
        _lastShootTime = now;
    }

    protected override void OnDestroy()
    {
        if (Team is { HasStatue: true } team) team.statue!.towerPowerAnimator?.GameObject.SetActive(false);
        base.OnDestroy();
    }
}
