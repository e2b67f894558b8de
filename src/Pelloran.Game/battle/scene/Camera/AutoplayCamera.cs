using Pelloran.Engine.Objects;

namespace Pelloran.Game;

/// <summary>
/// When the computer plays both sides nobody scrolls the battlefield: this keeps the camera on the action instead,
/// easing toward the middle of the two fronts once they are within sight of each other, and ahead of the player's
/// front while the armies are still apart. It stops when the battle is decided, where the level's end camera takes
/// over. It only moves the camera through the battle camera, so the bounds and the scroll view stay in step.
/// </summary>
public sealed class AutoplayCamera : Behaviour
{
    /// <summary>Share of the way to the target covered each frame.</summary>
    public const float FollowRate = 0.03f;

    /// <summary>Fronts further apart than this share of the visible width are shown from the player's side.</summary>
    public const float FrontsInSightShare = 0.8f;

    /// <summary>How far ahead of the player's front the camera looks while the armies are apart, as a share of the width.</summary>
    public const float LookAheadShare = 0.3f;

    protected override void LateUpdate()
    {
        if (!GameController.Autoplay || GameController.Instance is not { } controller || controller.WinningTeam is not null) return;
        if (controller.GameCamera is not { } camera || controller.FriendlyTeam?.mostForwardUnit is not { } ours) return;
        var width = camera.ScreenWidth();
        var oursX = ours.Transform.Position.X;
        var target = oursX + width * LookAheadShare;
        if (controller.EnemyTeam?.mostForwardUnit is { } theirs)
        {
            var theirsX = theirs.Transform.Position.X;
            if (MathF.Abs(theirsX - oursX) < width * FrontsInSightShare) target = (oursX + theirsX) / 2f;
        }
        camera.SetCameraPosition(target, FollowRate);
    }
}
