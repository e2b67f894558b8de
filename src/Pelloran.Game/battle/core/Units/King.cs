namespace Pelloran.Game.Entities;

/// <summary>The crowned unit a level guards: it cannot be stunned.</summary>
public class King : Unit
{
    public override void Stun(float t, bool shouldFall)
    {
    }
}
