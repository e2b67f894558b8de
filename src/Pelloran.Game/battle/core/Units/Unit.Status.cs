namespace Pelloran.Game.Entities;

// Status effects, regeneration and death.
public partial class Unit
{
    public virtual void Poison(int amount) { }

    public virtual void Freeze() { }

    public virtual bool CanBeFrozen() => !_isBoss;

    public virtual void Slow() { }

    public virtual void UpdateSlow() { }

    public virtual float GetSlowTimeScale() => SLOW_TIMESCALE;

    public virtual void Burn(float burnAmount) { }

    public virtual void Kill(bool isHeadShot, int dir, bool isSpearHeadShot) { }

    public virtual void Stun(float t, bool shouldFall) { }

    public bool IsStunned() => Clock.Time < timeStunnedTill;

    public bool IsFrozen() => hasBeenFrozen;

    public bool IsBurnt() => Clock.Time - burnStartTime < BURN_PERIOD;

    public bool IsPoisoned() => poisonPerPeriod > 0;

    public void Heal(int amount, bool canCure, bool isLifeSteal) { }

    protected virtual void UpdateBurn() { }

    protected virtual void UpdateFreeze() { }

    protected virtual void UpdateReaping() { }

    protected virtual void UpdateRegenerationAndPoison() { }
}
