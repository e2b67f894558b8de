namespace Pelloran.Game.Entities.Ai;

public sealed class Formation
{
    public enum Group
    {
        GIANTS = 0,
        MEELEE = 1,
        CASTERS = 2,
        ARCHERS = 3,
        MINERS = 4,
        GENERALS = 5,
        HEALERS = 6,
        DEADS = 7,
    }
}
