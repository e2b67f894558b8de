using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

// The swing's ground slam, the target search that picks what it strikes, and one strike.
public partial class Giant
{
    public const string GROUND_SLAM_EFFECT = "GroundSlam";
    public const string SLAM_SOUND = "GiantThump";
    public const string OVERHEAD_SWING_ANIMATION = "Giant-Attack";
    public const string REACHING_SWING_ANIMATION = "Giant-Attack2";
    public const string STOMP_ANIMATION = "Giant-Stomp";

    private const float LeaderSizeFactor = 1.7f;
    private const float BossSizeFactor = 1.9f;
    private const float OverheadSlamAhead = 1.8f;
    private const float ReachingSlamAhead = 2.2f;
    private const float StompSlamAhead = 0.7f;
    private const float StompSlamScale = 0.2f;
    private const float SlamSoundVolume = 0.6f;
    private const int SlamSoundPriority = 100;
    private const float BarricadeReachFactor = 2f;
    private const float DamageFactorAgainstStatue = 2f;
    private const float DamageFactorAgainstGiant = 2.5f;
    private const float PushFactor = 2f;
    private const float PushBase = 2f;
    private const float PushSpread = 2.5f;
    private const float StrikeStunSeconds = 2f;

    /// <summary>The part of the pooled "GroundSlam" effect that a slam places where the blow lands.</summary>
    public interface IGroundSlam
    {
        Transform Transform { get; }
    }

    /// <summary>
    /// The strike event of a swing or of the stomp: the thump and the slam where the blow lands, then the first three
    /// enemies in front within reach are struck, or the stomp sets off the earthquake. No single target answers.
    /// </summary>
    public override Unit? HitWithDamage(float damage)
    {
        var position = Transform.Position;
        Battle?.PlaySound(SLAM_SOUND, position, SlamSoundVolume, true, SlamSoundPriority, SoundManager.MIXER_GROUP.DUCK1);
        var slam = Battle?.GetEffect(GROUND_SLAM_EFFECT);
        if (slam is not null) slam.Transform.LocalScale = Vector3.One;

        var size = type switch
        {
            Type.GIANT_LEADER => LeaderSizeFactor,
            Type.GIANT_BOSS => BossSizeFactor,
            _ => 1f,
        };
        var swing = BodyTrack()?.Animation.Name;
        var point = position;
        switch (swing)
        {
            case OVERHEAD_SWING_ANIMATION:
                point.X += OverheadSlamAhead * size * directionFacing;
                break;
            case REACHING_SWING_ANIMATION:
                point.X += ReachingSlamAhead * size * directionFacing;
                break;
            case STOMP_ANIMATION:
                point.X += StompSlamAhead * directionFacing;
                if (slam is not null) slam.Transform.LocalScale = new Vector3(StompSlamScale);
                break;
        }
        if (slam?.GetComponentInChildren<IGroundSlam>(includeInactive: true) is { } particles)
            particles.Transform.Position = new Vector3(point.X, point.Y, point.Y);

        targetsToHit.Clear();
        targetsHit.Clear();
        if (swing is not null && swing == stunAnimation) CastEarthQuake(damage, point);
        else FindTargetsToHit(position, damage, attackRange, numberOfUnitsHitAtOnce, true, 1f);
        return null;
    }

    /// <summary>
    /// Gathers the enemies within <paramref name="range"/> of <paramref name="position"/> in their team's list order,
    /// then the barricades within twice that, skipping what this swing or earthquake already struck, and strikes the
    /// first <paramref name="numCanHit"/> of them: the first in the list, not the nearest.
    /// </summary>
    public void FindTargetsToHit(Vector3 position, float damage, float range, int numCanHit, bool isOnlyInFront, float attackPushPowerModifier)
    {
        if (team?.enemyTeam?.units is { } enemies)
        {
            foreach (var enemy in enemies)
                if (IsCandidate(enemy, position, range, isOnlyInFront)) targetsToHit.Add(enemy);
        }
        if (Battle?.Barricades is { } barricades)
        {
            foreach (var barricade in barricades)
                if (IsCandidate(barricade, position, BarricadeReachFactor * range, isOnlyInFront)) targetsToHit.Add(barricade);
        }
        var count = Math.Min(numCanHit, targetsToHit.Count);
        for (var i = 0; i < count; i++)
        {
            var candidate = targetsToHit[i];
            if (targetsHit.Contains(candidate)) continue;
            HitTarget(candidate, damage, attackPushPowerModifier);
            targetsHit.Add(candidate);
        }
        targetsToHit.Clear();
    }

    /// <summary>
    /// One strike: never on a unit behind its own wall; twice the damage on a statue and two and a half times on a
    /// plain giant. A body is thrown away from the giant unless already falling, and knocked down for 2 s.
    /// </summary>
    public void HitTarget(Unit? targetHit, float damage, float attackPushPowerModifier)
    {
        if (targetHit is null) return;
        var x = targetHit.Transform.Position.X;
        if (targetHit.team is { } side && !(x * side.direction > side.wall.Transform.Position.X * side.direction)) return;
        var factor = targetHit.type switch
        {
            Type.STATUE => DamageFactorAgainstStatue,
            Type.GIANT => DamageFactorAgainstGiant,
            _ => 1f,
        };
        targetHit.Damage(damage * factor, directionFacing, this, false, true, DAMAGE_TYPE.NORMAL, false, null, true);
        if (targetHit.rigidbody2d is not { } body) return;
        if (!targetHit.IsFalling())
        {
            var throwPower = attackPushPower * attackPushPowerModifier * PushFactor * (PushBase + PushSpread * World.Random.NextSingle());
            body.AddForce(new Vector2(throwPower * GameMath.Sign(x - Transform.Position.X), 0f));
        }
        targetHit.Stun(StrikeStunSeconds, true);
    }

    private bool IsCandidate(Unit candidate, Vector3 position, float range, bool isOnlyInFront)
    {
        var at = candidate.Transform.Position;
        if (!(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(position.X, position.Y)) < range)) return false;
        if (isOnlyInFront && GameMath.Sign(at.X - position.X) != directionFacing) return false;
        return !targetsHit.Contains(candidate);
    }
}
