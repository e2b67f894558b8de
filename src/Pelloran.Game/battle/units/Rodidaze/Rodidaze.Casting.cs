using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Game.Effects;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

// The two casts: the blast and the summon, their cooldowns, what their animations' events let loose, and the glow on
// the staff.
public partial class Rodidaze
{
    public const string STUN_EFFECT = "RodidazeStun";
    public const string STUN_GROUND_SCORCH_EFFECT = "ExplosionGroundScorch";
    public const string STUN_STAFF_CAST_EFFECT = "RodidazeStunStaffCast";
    public const string STUN_STAFF_FOLLOW_EFFECT = "RodidazeStunStaffFollow";
    public const string SUMMON_STAFF_FOLLOW_EFFECT = "SpawnMinionStaffFollow";
    public const string SPAWN_MINION_EFFECT = "SpawnMinion";
    public const string SUMMON_GROUND_SCORCH_EFFECT = "SummonGroundScorch";
    public const string SPAWN_MINION_SOUND = "SpawnMinion";
    // The bone at the head of the staff.
    public const string STAFF_BONE = "pickaxe1";
    // The event of the blast's animation at which the staff flashes.
    public const string STAFF_CAST_EVENT = "StaffCast";

    private const int MaxUnitsBlasted = 3;
    private const float BlastAhead = 4f;
    private const float ScorchDepthOffset = 3f;
    private const float BlastPushBase = 2f;
    private const float BlastPushSpread = 2.5f;
    private const float BlastPushFactor = 80f;
    private const float StunStaffEffectDelay = 0.35f;
    private const float SummonStaffEffectDelay = 0.7f;
    private const float SpawnFlashDepthOffset = -1f;
    private const float SpawnSoundVolume = 0.5f;
    private const int SpawnSoundPriority = 200;

    /// <summary>The share of the blast's cooldown gone by: 0 right after a cast, 1 once it is ready.</summary>
    public float StunCooldown() => Math.Clamp((Clock.Time - lastStunCast) / STUN_COOLDOWN, 0f, 1f);

    /// <summary>The share of the summon's cooldown gone by: 0 right after a cast, 1 once it is ready.</summary>
    public float SummonCooldown() => Math.Clamp((Clock.Time - lastSummonCast) / SummonCooldownSeconds, 0f, 1f);

    /// <summary>
    /// Whether a summon may start: alive, on its feet, in front of its own wall, below its cap and not in a cast.
    /// </summary>
    public bool CanSummon() => !IsDead() && !IsStunned() && !IsBehindWall() && !IsAtMaxMinions() && !IsAttacking(false);

    /// <summary>Starts the blast's cast when it is ready; the staff begins to glow 0.35 s into it.</summary>
    public void CastStun()
    {
        if (!IsStunReady || !CanAttack()) return;
        PlayAnimation(stunAnimation, false, 1f, BODY_TRACK, forcePlay: true);
        lastStunCast = Clock.Time;
        Invoke(nameof(CreateStunOnWandCastingEffect), StunStaffEffectDelay);
    }

    /// <summary>
    /// Starts the summon's cast when it is ready (sooner while its team steers it); the staff glows 0.7 s into it.
    /// </summary>
    public void CastSummon()
    {
        if (!(Clock.Time - lastSummonCast > SummonCooldownSeconds) || !CanSummon()) return;
        Invoke(nameof(CreateSummonOnWandCastingEffect), SummonStaffEffectDelay);
        PlayAnimation(summonAnimation, false, 1f, BODY_TRACK, forcePlay: true);
        lastSummonCast = Clock.Time;
    }

    /// <summary>
    /// The strike event of a cast: the blast, or a minion (two with the rodidaze avatar while the cap allows: the first
    /// already counts).
    /// </summary>
    public override void Hit()
    {
        if (skeletonAnimation?.State.GetCurrent(BODY_TRACK) is not { } entry || !IsCast(entry.Animation.Name)) return;
        if (entry.Animation.Name == stunAnimation)
        {
            StunOpponents();
            return;
        }
        SpawnMinion();
        if (HasRodidazeAvatar && !IsAtMaxMinions()) SpawnMinion();
    }

    /// <summary>
    /// The blast, 4 ahead: the first three enemies of the enemy's list that stand in front of the rodidaze and within
    /// its range are thrown back (unless already falling) and stunned; barricades in front and in range are hit too.
    /// The damage grows with the player's "rodidaze_stun" level, whichever side cast it.
    /// </summary>
    public void StunOpponents()
    {
        var position = Transform.Position;
        var facing = GameMath.Sign(directionFacing);
        var middle = (BattlefieldPresenter.BattlefieldTop + BattlefieldPresenter.BattlefieldBottom) / 2f;
        var blastAt = new Vector3(position.X + BlastAhead * facing, middle, middle);
        if (Battle?.GetEffect(STUN_EFFECT) is { } blast)
        {
            blast.Transform.Position = blastAt;
            blast.Transform.LocalScale = new Vector3(facing, 1f, 1f);
        }
        PlaceScorch(STUN_GROUND_SCORCH_EFFECT, blastAt + new Vector3(0f, 0f, ScorchDepthOffset));

        unitsToDamage.Clear();
        if (team?.enemyTeam?.units is { } enemies)
        {
            foreach (var enemy in enemies)
            {
                if (!IsInBlast(enemy, position, facing)) continue;
                if (unitsToDamage.Count == MaxUnitsBlasted) break;
                if (!enemy.IsFalling() && enemy.rigidbody2d is { } body)
                {
                    var push = (BlastPushBase + BlastPushSpread * World.Random.NextSingle()) * BlastPushFactor;
                    body.AddForce(new Vector2(push * facing, 0f));
                }
                enemy.Stun(stunDuration, true);
                unitsToDamage.Add(enemy);
            }
        }
        if (Battle?.Barricades is { } barricades)
        {
            foreach (var barricade in barricades)
            {
                if (IsInBlast(barricade, position, facing)) unitsToDamage.Add(barricade);
            }
        }

        var level = Battle?.Progress.GetUpgradeLevel(U_RODIDAZE_STUN) ?? 0;
        var damage = stunDamage + stunDamage * stunUpgradePercentagePerLevel * level;
        if (IsSteered) damage *= userControlledDamageMultiplier;
        foreach (var struck in unitsToDamage)
            struck.Damage(damage, BlastDirectionOn(struck, position), this, false, true, DAMAGE_TYPE.NORMAL, false, null, true);
        // The list holds no one between blasts: its units return to their pools and serve again.
        unitsToDamage.Clear();
    }

    /// <summary>One minion from the team, a step in front of the rodidaze, with a flash, a scorch and its sound.</summary>
    public void SpawnMinion()
    {
        if (team is null) return;
        var point = Transform.Position + new Vector3(directionFacing, 0f, 0f);
        if (Battle?.GetEffect(SPAWN_MINION_EFFECT) is { } flash)
        {
            var figureZ = (skeletonRenderer?.Transform ?? Transform).Position.Z;
            flash.Transform.Position = new Vector3(point.X, point.Y, figureZ + SpawnFlashDepthOffset);
        }
        if (team.BuildUnit(Type.MINION, true, null, null) is not { } minion) return;
        minion.SetPosition(point);
        minions.Add(minion);
        Battle?.PlaySound(SPAWN_MINION_SOUND, Transform.Position, SpawnSoundVolume, true, SpawnSoundPriority,
            SoundManager.MIXER_GROUP.DUCK2);
        PlaceScorch(SUMMON_GROUND_SCORCH_EFFECT, minion.Transform.Position);
    }

    /// <summary>Unless the rodidaze has died meanwhile, the blast's glow takes the staff's head and follows it.</summary>
    public void CreateStunOnWandCastingEffect() => FollowStaffHead(STUN_STAFF_FOLLOW_EFFECT);

    /// <summary>Unless the rodidaze has died meanwhile, the summon's glow takes the staff's head and follows it.</summary>
    public void CreateSummonOnWandCastingEffect() => FollowStaffHead(SUMMON_STAFF_FOLLOW_EFFECT);

    /// <summary>Unless dead, a flash is left where the staff's head is now, upright; it does not follow the staff.</summary>
    public void CreateStunEffectForCast()
    {
        if (IsDead() || Battle?.GetEffect(STUN_STAFF_CAST_EFFECT) is not { } flash) return;
        if (flash.GetComponentInChildren<BoneFollower>() is { } follower)
        {
            follower.Enabled = true;
            PointAtStaffHead(follower);
            follower.Enabled = false;
        }
        flash.Transform.Rotation = 0f;
    }

    /// <summary>The staff flashes at its event in the blast; every other event is the base's.</summary>
    protected override void OnSkeletonEvent(int trackIndex, TrackEntry entry, AnimationEvent e)
    {
        if (e.Name == STAFF_CAST_EVENT) CreateStunEffectForCast();
        else base.OnSkeletonEvent(trackIndex, entry, e);
    }

    private bool IsStunReady => Clock.Time - lastStunCast > STUN_COOLDOWN;

    private float SummonCooldownSeconds => SUMMON_COOLDOWN * (IsSteered ? userControlledCooldownMultiplier : 1f);

    // Less than the range away in all three axes together, and on the side the rodidaze faces.
    private bool IsInBlast(Unit unit, Vector3 from, int facing)
    {
        var at = unit.Transform.Position;
        return Vector3.Distance(at, from) < attackRange && GameMath.Sign(at.X - from.X) == facing;
    }

    // The way the blow travels: away from the rodidaze for a body, else the struck side's own way, else this side's.
    private int BlastDirectionOn(Unit struck, Vector3 from) =>
        struck.rigidbody2d is { } body ? GameMath.Sign(body.Position.X - from.X)
        : struck.team is { } side ? GameMath.Sign(side.direction)
        : team!.direction;

    private void PlaceScorch(string effect, Vector3 position)
    {
        if (Battle?.GetEffect(effect)?.GetComponentInChildren<ExplosionScorch>() is { } scorch)
            scorch.Transform.Position = position;
    }

    private void FollowStaffHead(string effect)
    {
        if (IsDead() || Battle?.GetEffect(effect)?.GetComponentInChildren<BoneFollower>() is not { } follower) return;
        PointAtStaffHead(follower);
    }

    private void PointAtStaffHead(BoneFollower follower)
    {
        follower.skeletonAnimation = skeletonAnimation;
        follower.boneName = STAFF_BONE;
        follower.Follow();
    }
}
