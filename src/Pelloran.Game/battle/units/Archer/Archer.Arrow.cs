using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Projectiles;

namespace Pelloran.Game.Entities;

// The arrow: taken from the pools at the release's strike event, set up with the archer's damage and lane, and sent
// along the bow's elevation at the draw's share of its speed.
public partial class Archer
{
    public const string ARROW_EFFECT = "Arrow";
    public const string ARROW_BONE = "minerarm4";

    /// <summary>The arrow's speed at full draw, as the arrow template has it; the aim preview uses it.</summary>
    public const float ARROW_SPEED = 15f;

    // The nock sits a little above the hand bone.
    private const float ArrowLiftAboveBone = 0.05f;

    /// <summary>
    /// Lets an arrow go: its target hears of it, the arrow takes the archer's damage, side and lane, the miss streak
    /// moves on, and it leaves the bow along the elevation and facing of the release. The player's arrow goes to the
    /// arrow camera. Without an arrow in the pools nothing flies.
    /// </summary>
    public void SpawnArrow()
    {
        ai?.target?.ProjectileJustShotAtMe();
        if (Battle?.GetEffect(ARROW_EFFECT) is not { } arrowObject || team is not { } side) return;
        if (Arrow.Of(arrowObject, ARROW_EFFECT) is not { } arrow) return;
        arrow.damage = GetAttackDamage();
        arrow.team = side;
        arrow.launchY = Transform.Position.Y;
        UpdateAiArrowLaunchCount();
        // A pooled arrow may come back from a castle archer's shot: only this shot's own flame rides it.
        arrow.hasEffect = false;
        arrow.ArrowEffect = null;
        if (isCastleArcher) arrow.Light(side.Battle);
        arrowObject.Transform.Position = ArrowSpawnPosition();
        arrow.Init(ArrowLaunchDirection(true), _drawPower, this);
        side.Battle.ProjectileShot(this, arrowObject);
        side.lastProjectileLaunchTime = Clock.Time;
    }

    /// <summary>The player's own arrows never count as misses; every other one does until one hurts something.</summary>
    public void UpdateAiArrowLaunchCount()
    {
        if (Battle?.SelectedUnit == this) NumArrowsLaunchedWithoutDamagingATarget = 0;
        else NumArrowsLaunchedWithoutDamagingATarget++;
    }

    /// <summary>Where a new arrow is placed: at the bow hand as the figure is drawn now, a little above it.</summary>
    public Vector3 ArrowSpawnPosition()
    {
        var position = Transform.Position;
        var scale = Transform.LocalScale;
        var hand = Vector2.Zero;
        if (skeletonAnimation is { } animation && animation.Skeleton.FindBone(ARROW_BONE) is { } bone)
            hand = bone.WorldPosition * animation.Transform.LocalScale.X;
        hand.X *= GameMath.Sign(scale.X);
        hand.Y += ArrowLiftAboveBone * scale.Y;
        return new Vector3(position.X + hand.X, position.Y + hand.Y, position.Z);
    }

    /// <summary>
    /// The unit vector of the bow's elevation: along the facing captured at the release for a shot, along the facing
    /// now otherwise.
    /// </summary>
    public Vector2 ArrowLaunchDirection(bool isForShot)
    {
        var d = isForShot ? _directionToShootArrow : directionFacing;
        var (sin, cos) = MathF.SinCos(_currentAim * (MathF.PI / 180f));
        return new Vector2(cos * d, sin);
    }

    /// <summary>The launch velocity the bow would give now, for the aim preview.</summary>
    public Vector3 ArrowLaunchVector()
    {
        var direction = ArrowLaunchDirection(false);
        var v = (direction == Vector2.Zero ? direction : Vector2.Normalize(direction)) * _drawPower * ARROW_SPEED;
        return new Vector3(v, 0f);
    }
}
