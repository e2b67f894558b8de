using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

/// <summary>
/// The boss of the giant level: a giant that keeps its template size and whose body stays where it falls, for the
/// level's ending to take over.
/// </summary>
public class GiantBoss : Giant
{
    private const float DeathSoundVolume = 1.5f;
    private const int DeathSoundPriority = 128;

    /// <summary>
    /// Out of its team with no health, no updates, bar or collider, and its death played; unlike other units it is
    /// never taken off the field.
    /// </summary>
    public override void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        team?.RemoveUnit(this);
        Enabled = false;
        // A death called outright, as the developer keys do, must read as dead too.
        health = MathF.Min(health, 0f);
        healthBar?.GameObject.SetActive(false);
        if (collider2d is not null) collider2d.Enabled = false;

        PlayAnimation("", false, 1f, SHIELD_TRACK);
        if (skeletonAnimation is not null) skeletonAnimation.timeScale = 1f;
        if (rigidbody2d is not null) rigidbody2d.drag = staticDrag;
        Battle?.PlaySound(deathSound, Transform.Position, DeathSoundVolume, false, DeathSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);

        var death = isHeadShot && headShotDeathAnimations.Length > 0
            ? (dir != 1) == !(skeletonAnimation?.Skeleton.FlipX ?? false) ? RandomAnimation(headShotDeathAnimations) : headShotFrontDeathAnimation
            : PickAnimationFromArray(deathAnimations);
        PlayAnimation(death, false, 1f, BODY_TRACK, false, true);
    }

    protected override void Update()
    {
        KeepTemplateSize();
        base.Update();
    }
}
