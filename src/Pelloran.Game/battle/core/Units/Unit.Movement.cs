namespace Pelloran.Game.Entities;

// Animation state and movement: what the body track says the unit is doing, running, facing, drag and the bounds of
// the band, the walls and the barricades, and the end of the battle.
public partial class Unit
{
    private const float AttackEndFraction = 0.999f;
    private const float AttackCloseToFinishingFraction = 0.85f;
    private const float TurnLockStart = 0.4f;
    private const float TurnLockEnd = 0.8f;
    private const float FallFraction = 0.9f;

    public virtual void PushOffStatues() { }

    public virtual void PushApart() { }

    /// <summary>Turns to <paramref name="direction"/>, except late in a swing or while stunned.</summary>
    public virtual void FaceDirection(int direction)
    {
        if (IsAtEndOfAttackAnimationAndSoCanNotChangeDirections() || IsStunned()) return;
        directionFacing = direction;
        intendedRunDirection = direction;
    }

    /// <summary>The time scale of run animations.</summary>
    public virtual float GetRunModifier() => runModifier * runOverrideModifier;

    public virtual void UpdateDrag() { }

    public virtual void Run(float x, float y, bool shouldFaceDirection) { }

    /// <summary>A swing plays on the body track between 40 % and 80 % of its length.</summary>
    public virtual bool IsAtEndOfAttackAnimationAndSoCanNotChangeDirections()
    {
        if (BodyEntry() is not { } entry || !IsAttackAnimation(entry.Animation.Name)) return false;
        var time = entry.AnimationTime;
        return time > TurnLockStart * entry.AnimationEnd && time < TurnLockEnd * entry.AnimationEnd;
    }

    /// <summary>A swing plays on the body track and has not reached its end (or, when asked, 85 % of it).</summary>
    public virtual bool IsAttacking(bool checkIfCloseToFinishing)
    {
        if (BodyEntry() is not { } entry || !IsAttackAnimation(entry.Animation.Name)) return false;
        var k = checkIfCloseToFinishing ? AttackCloseToFinishingFraction : AttackEndFraction;
        return entry.AnimationTime < k * entry.AnimationEnd;
    }

    public virtual bool IsAttackingWhileBlocking() =>
        BodyEntry() is { } entry && attackWhileBlockingAnimations.Contains(entry.Animation.Name) && entry.AnimationTime < entry.AnimationEnd;

    /// <summary>Alive, not stunned, not frozen and not in a swing.</summary>
    public virtual bool CanRun()
    {
        if (IsStunned() || IsFrozen() || health <= 0f) return false;
        return BodyEntry() is null || !IsAttacking(false);
    }

    public bool IsFalling() =>
        BodyEntry() is { } entry
        && (fallAnimations.Contains(entry.Animation.Name) || fallLongAnimations.Contains(entry.Animation.Name))
        && entry.AnimationTime < FallFraction * entry.AnimationEnd;

    public bool IsInStandAnimation() => PlaysOneOf(BODY_TRACK, standAnimations) || PlaysOneOf(BODY_TRACK, transitionToStandAnimations);

    /// <summary>True when the end of the battle has taken the unit over (run home, cheer, stand still).</summary>
    protected virtual bool UpdateEndOfBattle() => false;

    protected virtual void UpdateDragAndBounds() { }

    protected virtual void UpdateFacing() { }

    protected virtual void UpdateRunStandAndIdle() { }

    protected virtual void StandWhenBodyTrackIsEmpty() { }

    protected virtual void KeepWithinWallsAndBarricades() { }
}
