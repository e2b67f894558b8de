using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Services;

namespace Pelloran.Game.Spells;

/// <summary>
/// A rain of arrows over the field between the two walls, shot from high up behind the caster's side in its
/// direction, one now and then each physics step once the first 12 % of the spell's life has passed.
/// </summary>
public class ArrowVolley : Spell
{
    public const string CAST_SOUND = "ArrowVolley";
    public const string SHOOT_SOUND = "ShootBow";
    public const string ARROW_EFFECT = "VolleyArrow";

    /// <summary>The rain begins once this share of the life is left: the first 12 % is the volley on its way.</summary>
    public const float RAIN_STARTS_AT_RATIO = 0.88f;

    /// <summary>The computer's volley hits softer than the player's.</summary>
    public const float ENEMY_DAMAGE_FACTOR = 0.6f;

    /// <summary>The computer casts while the attacking enemy's army is nearer its statue than this.</summary>
    public const float AI_CAST_DISTANCE = 30f;

    // No arrow falls in the outer 5 % of the band's depth at either side.
    private const float LaneMargin = 0.05f;
    private const float LaneSpan = 0.9f;
    private const float LaunchHeight = 10f;
    private const float LaunchBehind = 40f;
    private const float ShootSoundChance = 0.8f;
    private const int ShootSoundPriority = 128;

    public float arrowSpawnChancePerPhysicsStep = 0.1f;
    /// <summary>Chance that an arrow burns.</summary>
    public float arrowEffectChance = 0.33f;
    public float damage = 10f;

    public override bool AiShouldCast(Team team) => StatueThreat.EnemyAttacksWithin(team, AI_CAST_DISTANCE);

    protected override void Start()
    {
        _castTime = Clock.Time;
        Team?.Battle.PlayInterfaceSound(CAST_SOUND, 1f);
    }

    protected override void FixedUpdate()
    {
        if (Team is not { } team || GetCooldownRatioRemaining() >= RAIN_STARTS_AT_RATIO) return;
        if (World.Random.NextSingle() < arrowSpawnChancePerPhysicsStep) SpawnArrow(team);
    }

    /// <summary>One arrow from high above a point between the walls, 40 behind it, at 45° in the team's direction.</summary>
    private void SpawnArrow(Team team)
    {
        var battle = team.Battle;
        if (battle.GetEffect(ARROW_EFFECT) is not { } copy || Arrow.Of(copy, ARROW_EFFECT) is not { } arrow) return;
        var rules = World.Random;
        var looks = EffectsRandom.Of(World);
        var d = team.direction;

        arrow.damage = team.IsFriendly ? damage : damage * ENEMY_DAMAGE_FACTOR;
        arrow.team = team;
        arrow.hasEffect = false;
        arrow.ArrowEffect = null;
        if (looks.NextSingle() < arrowEffectChance) arrow.Light(battle);

        var bottom = BattlefieldPresenter.BattlefieldBottom;
        var top = BattlefieldPresenter.BattlefieldTop;
        arrow.launchY = bottom + (top - bottom) * (LaneMargin + LaneSpan * rules.NextSingle());

        var from = team.wall.Transform.Position.X - LaunchBehind * d;
        var to = team.enemyTeam is { } enemy ? enemy.wall.Transform.Position.X - LaunchBehind * d : from;
        copy.Transform.Position = new Vector3(from + (to - from) * rules.NextSingle(), LaunchHeight, 0f);
        arrow.Init(new Vector2(d, 1f), 1f, null);

        if (looks.NextSingle() < ShootSoundChance)
            battle.PlaySound(SHOOT_SOUND, team.GetGarrisonPosition(), 1f, false, ShootSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
        team.lastProjectileLaunchTime = Clock.Time;
    }

}
