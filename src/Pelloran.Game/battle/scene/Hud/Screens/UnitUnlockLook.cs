using Pelloran.Game.UI;

namespace Pelloran.UserInterface;

/// <summary>How the unit-unlocked pop-up shows one kind: the figure, the pose it strikes and the line under it.</summary>
public sealed class UnitUnlockLook
{
    public UnitUnlocked.UnitType kind;

    /// <summary>Content path of the kind's skeleton.</summary>
    public string skeleton = "";

    /// <summary>Null or empty for the setup pose.</summary>
    public string animation = "";

    public string line = "";

    /// <summary>The figure stands on a stretch of castle wall.</summary>
    public bool onWall;
}
