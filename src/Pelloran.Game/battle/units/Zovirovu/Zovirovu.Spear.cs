using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Game.Frontend;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Entities;

// The spear: thrown once, the sword drawn while it is away, taken back behind the wall (or anywhere, in time, by a
// golden zovirovu and the tournament's zovirovu avatar).
public partial class Zovirovu
{
    public const string SPEAR_EFFECT = "Spear";
    public const string SPEAR_BONE = "minerarm4";
    public const string PULL_OUT_SWORD = nameof(PullOutSword);

    /// <summary>The sword comes out 11 frames of 30 after the spear leaves.</summary>
    public const float PULL_OUT_SWORD_DELAY = 11f / 30f;

    public const float REARM_SECONDS = 10f;

    private const float ThrowLiftDegrees = 5f;
    private const int ThrownSpearPicture = 1;
    private const float SwordRangeMultiplier = 0.85f;

    /// <summary>The "weapon" slot's attachment when the spear left, put back on re-arming.</summary>
    [NonSerialized] public string? spearToReattach;

    /// <summary>The sword attachment of the "weapon" slot; none when the skeleton lacks it.</summary>
    [NonSerialized] public string? swordToAttach;

    [NonSerialized] public bool hasThrownSpear;
    [NonSerialized] public float timeSpearThrown;

    /// <summary>
    /// Starts the throw when the unit may swing and still holds its spear; the spear leaves at the throw's strike
    /// event. False when nothing started.
    /// </summary>
    public bool ThrowSpear()
    {
        if (hasThrownSpear || spearThrowAnimation.Length == 0 || !CanAttack()) return false;
        hasHit = false;
        if (Battle?.SelectedUnit == this) Battle.Unlock(AchievementsData.AchievementType.THROW_A_SPEAR);
        PlayAnimation(spearThrowAnimation, false, 1f, BODY_TRACK, false, false);
        return true;
    }

    /// <summary>The spear throw plays on the body track, below 95 % of its end.</summary>
    public bool IsThrowingSpear() =>
        skeletonAnimation?.State.GetCurrent(BODY_TRACK) is { } entry && entry.Animation.Name == spearThrowAnimation
        && entry.AnimationTime < AttackEndFraction * entry.AnimationEnd;

    /// <summary>
    /// Lets the spear go from the throwing hand, a little upward along the way the unit faces, and empties the hand; the
    /// sword follows shortly. Without a spear to take from the pools the hand is emptied all the same.
    /// </summary>
    public void SpawnSpear()
    {
        if (Battle?.GetEffect(SPEAR_EFFECT) is { } spear) Launch(spear);
        var skeleton = skeletonAnimation?.Skeleton;
        spearToReattach = skeleton?.FindSlot(SLOT_WEAPON)?.AttachmentName;
        skeleton?.SetAttachment(SLOT_WEAPON, null);
        hasThrownSpear = true;
        timeSpearThrown = Clock.Time;
        attackRangeMultiplier = SwordRangeMultiplier;
        Invoke(PULL_OUT_SWORD, PULL_OUT_SWORD_DELAY);
    }

    /// <summary>Draws the sword into an empty hand.</summary>
    public void PullOutSword()
    {
        if (skeletonAnimation?.Skeleton is not { } skeleton || swordToAttach is null) return;
        if (skeleton.FindSlot(SLOT_WEAPON) is { AttachmentName: null }) skeleton.SetAttachment(SLOT_WEAPON, swordToAttach);
    }

    private void Launch(Engine.Objects.GameObject spear)
    {
        if (Arrow.Of(spear, SPEAR_EFFECT) is not { } arrow) return;
        var side = team!;
        arrow.damage = side.UnitSelected == this ? spearDamage * userControlledDamageMultiplier : spearDamage;
        arrow.team = side;
        var position = Transform.Position;
        arrow.launchY = position.Y;
        spear.Transform.Position = position + SpearOffset();
        arrow.Init(ThrowDirection(), 1f, this);
        side.Battle.ProjectileShot(this, spear);
        side.lastProjectileLaunchTime = Clock.Time;
        spear.GetComponentInChildren<SpearUpgradePicker>()?.SetSpear(ThrownSpearPicture);
    }

    /// <summary>Where the throwing hand is, from the unit's feet, as the figure is drawn now.</summary>
    private Vector3 SpearOffset()
    {
        if (skeletonAnimation is not { } animation || animation.Skeleton.FindBone(SPEAR_BONE) is not { } bone) return Vector3.Zero;
        var k = animation.Transform.LocalScale.X;
        var s = GameMath.Sign(Transform.LocalScale.X);
        var hand = bone.WorldPosition;
        return new Vector3(s * hand.X * k, hand.Y * k, 0f);
    }

    /// <summary>The way the unit faces, lifted by 5 degrees.</summary>
    private Vector2 ThrowDirection()
    {
        var facing = GameMath.Sign(directionFacing);
        var (sin, cos) = MathF.SinCos(ThrowLiftDegrees * (MathF.PI / 180f));
        return new Vector2(facing * cos, sin);
    }

    /// <summary>
    /// Each physics step: the spear comes back to a zovirovu behind its own wall with its sword drawn, and to a golden
    /// zovirovu or the tournament's zovirovu avatar 10 s after the throw wherever it is.
    /// </summary>
    private void UpdateRearming(Team side)
    {
        if (!hasThrownSpear) return;
        var isBehindOwnWall = Transform.Position.X * side.direction < side.wall.Transform.Position.X * side.direction;
        if (isBehindOwnWall && IsHoldingSword())
        {
            Rearm();
            return;
        }
        var rearmsAnywhere = prefabType == Type.ZOVIROVU_GOLD
                             || (side.IsFriendly && side.Battle.Progress.HasTournamentAvatar(TournamentData.AvatarType.ZOVIROVU));
        if (rearmsAnywhere && Clock.Time - timeSpearThrown > REARM_SECONDS) Rearm();
    }

    private void Rearm()
    {
        skeletonAnimation?.Skeleton.SetAttachment(SLOT_WEAPON, spearToReattach);
        hasThrownSpear = false;
        attackRangeMultiplier = 1f;
    }

    private bool IsHoldingSword() =>
        swordToAttach is not null && skeletonAnimation?.Skeleton.FindSlot(SLOT_WEAPON)?.AttachmentName == swordToAttach;

    /// <summary>The template's sword when the skeleton has it for the "weapon" slot.</summary>
    private string? SwordAttachment()
    {
        if (sword.Length == 0 || skeletonAnimation?.Skeleton is not { } skeleton || skeleton.FindSlot(SLOT_WEAPON) is not { } slot) return null;
        return skeleton.GetAttachment(slot.Index, sword) is null ? null : sword;
    }
}
