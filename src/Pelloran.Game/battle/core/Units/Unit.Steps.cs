namespace Pelloran.Game.Entities;

// Steps of the frame and physics-step updates that belong to a unit's movement, combat and status effects. The base
// unit takes none of them; each is its own overridable step so its rules live in one place.
public partial class Unit
{
    protected virtual void FadeHitAnimation() { }

    /// <summary>True when the end of the battle has taken the unit over (run home, cheer, stand still).</summary>
    protected virtual bool UpdateEndOfBattle() => false;

    protected virtual void UpdateDragAndBounds() { }

    protected virtual void UpdateBlock() { }

    protected virtual void UpdateFacing() { }

    protected virtual void UpdateRunStandAndIdle() { }

    protected virtual void StandWhenBodyTrackIsEmpty() { }

    protected virtual void UpdateBurn() { }

    protected virtual void UpdateFreeze() { }

    protected virtual void UpdateReaping() { }

    protected virtual void KeepWithinWallsAndBarricades() { }

    protected virtual void UpdateRegenerationAndPoison() { }

    /// <summary>Returns every arrow lodged in the unit to its pool.</summary>
    protected virtual void RemoveStuckArrows() { }

    public void Heal(int amount, bool canCure, bool isLifeSteal) { }
}
