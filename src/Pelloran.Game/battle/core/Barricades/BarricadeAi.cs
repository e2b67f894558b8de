namespace Pelloran.Game.Entities.Ai;

/// <summary>A barricade only blocks the lane and is struck; it belongs to no team, so nothing steps it.</summary>
public sealed class BarricadeAi(Unit unit) : Ai(unit)
{
    public override void Update()
    {
    }
}
