using Pelloran.Engine.Animation;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.Entities;
using Resources = Pelloran.Engine.Resources.Resources;

namespace Pelloran.UserInterface;

/// <summary>
/// Gives the skeleton graphic on its object a unit kind's figure, read from content by path when it first shows, in
/// the player's team colours. A path with no skeleton leaves the graphic empty.
/// </summary>
public sealed class UnitFigure : Behaviour
{
    public string skeletonPath = "";

    protected override void OnEnable()
    {
        if (GetComponent<UISkeleton>() is not { } figure) return;
        figure.skeletonData ??= World.Services.TryGet<Resources>()?.Load<SkeletonData>(skeletonPath);
        if (GameController.Instance is not { } controller) return;
        figure.SetRoleColor(TeamColors.InkRole, controller.friendlyTeamColors.ink);
        figure.SetRoleColor(TeamColors.AccentRole, controller.friendlyTeamColors.accent);
    }
}
