namespace Pelloran.Game.Entities.Ai;

/// <summary>What a unit does when nobody steers it, decided once per physics step; each kind may have its own.</summary>
public class Ai
{
    public Unit unit;
    public bool isAtFrontOfFormation;

    public Ai(Unit unit) => this.unit = unit;

    public virtual void Update() { }
}
