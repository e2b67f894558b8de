using System.Numerics;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

// The shield: blows taken on it at random, and the recoil of a blow that lands while it is up.
public partial class Zovirovu
{
    public const string BLOCK_TICK_EFFECT = "BlockTick";
    public const string SHIELD_IMPACT_SOUND = "ImpactShield";

    private const float ShieldImpactVolume = 0.4f;
    private const int ShieldImpactPriority = 253;
    private const float BlockTickDepthOffset = -0.2f;

    /// <summary>
    /// A blockable blow is taken on the shield with the unit's block chance: a tick and the clang of the shield, and no
    /// damage. Any other blow goes through the damage pipeline, and may always land in the back.
    /// </summary>
    public override void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback)
    {
        // A body no longer in the battle has nothing to block with; the pipeline ignores it too.
        if (health > 0f && World.Random.NextSingle() < zovirovuBlockChance && isBlockable)
        {
            ShowBlock();
            return;
        }
        base.Damage(amount, direction, inflictor, isHeadShot, isBlockable, damageType, isCrit, arrowHitLocation, true);
    }

    /// <summary>With the shield up, a blow rocks the shield arm; otherwise the usual reactions.</summary>
    public override string? SelectHitAnimation(float damagePercentOfHealth, bool isFront, bool isHead)
    {
        if ((IsBlocking() || IsInBlockAnimation()) && hitAnimationsBlock.Length > 0) return RandomAnimation(hitAnimationsBlock);
        return base.SelectHitAnimation(damagePercentOfHealth, isFront, isHead);
    }

    /// <summary>The tick on the battle's screen canvas at the middle of the figure, and the clang.</summary>
    private void ShowBlock()
    {
        var position = Transform.Position;
        if (Battle?.GetEffect(BLOCK_TICK_EFFECT) is { } tick)
        {
            if (Battle.Rules.ScreenSpaceCanvas is { } canvas) tick.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            var centre = skeletonRenderer is not null && skeletonRenderer.TryGetBounds(out var bounds)
                ? bounds.Center
                : new Vector2(position.X, position.Y);
            var depth = (skeletonRenderer?.Transform ?? Transform).Position.Z;
            tick.Transform.Position = new Vector3(centre, depth + BlockTickDepthOffset);
        }
        Battle?.PlaySound(SHIELD_IMPACT_SOUND, position, ShieldImpactVolume, true, ShieldImpactPriority, SoundManager.MIXER_GROUP.DUCK3);
    }
}
