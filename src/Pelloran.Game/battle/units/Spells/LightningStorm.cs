using System.Collections;
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Time;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Spells;

/// <summary>
/// Strikes every enemy unit outside the garrison in turn, the first twenty closer and closer together, leaving each
/// at about half its health and burning. Each strike is heard 0.95 s (of real time) before its bolt lands; the storm
/// lasts until its cooldown has run out and every strike it began has landed.
/// </summary>
public class LightningStorm : Spell
{
    public const string CAST_SOUND = "backgroundthunder";
    public const string WARNING_SOUND = "lightningspell";
    public const string SCORCH_EFFECT = "LightningGroundScorch";
    public const string SPARK_EFFECT = "LightningSpark";

    /// <summary>The computer casts while the attacking enemy's army is nearer its statue than this.</summary>
    public const float AI_CAST_DISTANCE = 30f;

    /// <summary>Seconds of real time between a strike's warning and its bolt.</summary>
    public const float WARNING_SECONDS = 0.95f;

    /// <summary>Seconds of burn a strike leaves the unit above the share of its health it is brought down to.</summary>
    public const float BURN_SECONDS_SPARED = 12f;

    // The gap between strikes closes from the first to the twentieth, then holds; each gap is a little off.
    private const float FirstGap = 0.8f;
    private const float LastGap = 0.2f;
    private const float TargetsToLastGap = 20f;
    private const float GapSpread = 0.1f;

    private const float WarningVolume = 0.4f;
    private const int WarningPriority = 50;
    private const float BoltBranchChance = 0.5f;
    private const float BoltFadeSeconds = 0.5f;
    private const float BoltHeight = 15f;
    private const float BoltStartSpread = 5f;
    private const float BoltEndDepthSpread = 0.1f;
    private const float BoltEndSpread = 0.5f;
    private const float MarkDepthBehind = 0.05f;

    /// <summary>Share of its maximum health a struck unit is left with, before its burn.</summary>
    public float percentHealthToReduceToOnStrike = 0.5f;
    public float burnDamagePerSecond = 2f;
    /// <summary>The bolt drawn for each strike; copied, and removes itself when it has flickered out.</summary>
    public GameObject? lightningPrefab;

    /// <summary>Game time at which the last strike's wait ends.</summary>
    [NonSerialized] public float _timeOfLastLightning;

    // Strikes begun and not yet landed or skipped: the storm outlives its cooldown while any is still coming.
    private int _strikesComing;

    public override bool AiShouldCast(Team team) => StatueThreat.EnemyAttacksWithin(team, AI_CAST_DISTANCE);

    public override bool IsFinishedCasting() =>
        Clock.Time >= _timeOfLastLightning && _strikesComing == 0 && base.IsFinishedCasting();

    /// <summary>The damage that leaves <paramref name="unit"/> at the storm's share of its health plus twelve seconds of burn.</summary>
    public float StrikeDamage(Unit unit) =>
        MathF.Max(unit.health - (burnDamagePerSecond * BURN_SECONDS_SPARED + unit.MaxHealth * percentHealthToReduceToOnStrike), 0f);

    protected override void Start()
    {
        _castTime = Clock.Time;
        // A storm that no caster registered strikes for the player.
        var team = Team ?? World.Services.TryGet<Battle>()?.FriendlyTeam;
        var delay = 0f;
        if (team?.enemyTeam is { } enemy)
        {
            var random = World.Random;
            var k = 0;
            foreach (var unit in enemy.units)
            {
                if (unit.IsGarrisoned()) continue;
                var gap = FirstGap + (LastGap - FirstGap) * Math.Clamp(k / TargetsToLastGap, 0f, 1f);
                delay += gap + (random.NextSingle() * 2f - 1f) * GapSpread;
                _strikesComing++;
                StartCoroutine(Strike(unit, team, delay));
                k++;
            }
        }
        _timeOfLastLightning = _castTime + delay;
        team?.Battle.PlayInterfaceSound(CAST_SOUND, 1f);
    }

    /// <summary>
    /// After <paramref name="delay"/> of game time: nothing for a unit that has gone, died or is a statue; else the
    /// warning, and 0.95 s of real time later the bolt and the blow, whatever has become of the unit meanwhile.
    /// </summary>
    private IEnumerator Strike(Unit target, Team team, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!Exists(target) || !target.GameObject.ActiveInHierarchy || target.type == Unit.Type.STATUE || target.IsDead())
        {
            _strikesComing--;
            yield break;
        }
        team.Battle.PlaySound(WARNING_SOUND, target.Transform.Position, WarningVolume, true, WarningPriority, SoundManager.MIXER_GROUP.DUCK2);
        yield return new WaitForSecondsRealtime(WARNING_SECONDS);
        _strikesComing--;
        DrawBolt(target, team.Battle);
        target.Damage(StrikeDamage(target), team.direction, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, true);
        target.Burn(burnDamagePerSecond);
    }

    /// <summary>A bolt from high above to the unit's feet, with the scorch and the spark where it lands.</summary>
    private void DrawBolt(Unit target, Battle battle)
    {
        var at = target.Transform.Position;
        var p = new Vector3(at.X, at.Y, at.Y + MarkDepthBehind);
        if (lightningPrefab is not null && World.Instantiate(lightningPrefab).GetComponent<Lightning>() is { } bolt)
        {
            var looks = EffectsRandom.Of(World);
            bolt.ProbabilityAdditionalLightning = BoltBranchChance;
            bolt.MaxTimeLifeSubLightning = BoltFadeSeconds;
            var start = p + new Vector3(Spread(looks, BoltStartSpread), BoltHeight, 0f);
            var depth = Spread(looks, BoltEndDepthSpread);
            var end = p + new Vector3(Spread(looks, BoltEndSpread), -depth, 0f);
            bolt.Create(start, end);
        }
        if (battle.GetEffect(SCORCH_EFFECT) is { } scorch) scorch.Transform.Position = p;
        if (battle.GetEffect(SPARK_EFFECT) is { } spark) spark.Transform.Position = p;
    }

    private static float Spread(Random random, float half) => (random.NextSingle() * 2f - 1f) * half;
}
