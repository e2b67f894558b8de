using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;

namespace Pelloran.Game;

// The camera on the selected unit or the arrow it shot, and the stars over each side's steered unit.
public sealed partial class UserInterface
{
    /// <summary>Share of the way to the unit the camera's target moves each frame; the camera then moves 0.6 of that.</summary>
    public const float CameraFollowShare = 0.1f;

    public const float CameraFollowLerp = 0.6f;

    /// <summary>A Radeduda facing the enemy is followed this far ahead of it, to show where it shoots.</summary>
    public const float ArcherLookAhead = 2.2f;

    /// <summary>Share of the way to its place a star moves each frame.</summary>
    public const float StarFollowRate = 0.5f;

    public const float StarAboveHealthBar = 0.5f;
    public const float StarAboveUnit = 1.9f;

    /// <summary>Where a star waits while its side steers no unit: hidden, above the field.</summary>
    public static readonly Vector3 HiddenStarPosition = new(0f, 10f, 0f);

    [NonSerialized] public GameObject? star;
    [NonSerialized] public GameObject? enemyStar;

    /// <summary>
    /// Moves the camera toward the selected unit (or a point ahead of a Radeduda looking at the enemy, or the arrow it
    /// shot while the player holds the arrow camera), kept in the camera's bounds: each frame 6 % of the way, or all of
    /// it at once when <paramref name="instantlyMove"/>.
    /// </summary>
    public void UpdateCamera(bool instantlyMove)
    {
        if (UnitSelected is not { } unit || _camera is null || GameController.Instance?.GameCamera is not { } gameCamera) return;
        float target;
        if (Hud.Instance?.archerControls?.ArrowToFollow() is { } arrow) target = arrow.Transform.Position.X;
        else
        {
            target = unit.Transform.Position.X;
            if (unit.type == Unit.Type.ARCHER && unit.directionFacing == GameController.Instance.FriendlyTeam?.direction) target += ArcherLookAhead;
        }
        var cameraX = _camera.Transform.Position.X;
        var x = cameraX + (target - cameraX) * (instantlyMove ? 1f : CameraFollowShare);
        gameCamera.SetCameraPosition(x, instantlyMove ? 1f : CameraFollowLerp);
    }

    /// <summary>Kept in the archer panel, whose arrow camera follows it.</summary>
    public void HandProjectileToArcherControls(GameObject projectile)
    {
        if (Hud.Instance?.archerControls is { } archerControls) archerControls.arrow = projectile;
    }

    /// <summary>Both stars the share <paramref name="rate"/> of the way to their places; level scripts use 1 to place them at once.</summary>
    public void UpdateStars(float rate)
    {
        if (GameController.Instance is not { FriendlyTeam: { } friendly, EnemyTeam: { } enemy }) return;
        UpdateStar(star, friendly, rate);
        UpdateStar(enemyStar, enemy, rate);
    }

    /// <summary>Over the side's steered unit's health bar (or head), drawn at that unit's depth; hidden above the field without one.</summary>
    public void UpdateStar(GameObject? selectionStar, Team team, float rate)
    {
        if (selectionStar is null) return;
        if (team.UnitSelected is not { } unit)
        {
            selectionStar.SetActive(false);
            selectionStar.Transform.Position = HiddenStarPosition;
            return;
        }
        selectionStar.SetActive(true);
        var position = unit.Transform.Position;
        if (selectionStar.GetComponentInChildren<Renderer>(includeInactive: true) is { } renderer) renderer.sortingOrder = RenderLayer.LayerOrder(position.Y);
        var target = Component.Exists(unit.healthBar)
            ? new Vector3(unit.healthBar!.Transform.Position.X, unit.healthBar.Transform.Position.Y + StarAboveHealthBar, position.Y)
            : new Vector3(position.X, position.Y + StarAboveUnit, position.Y);
        selectionStar.Transform.Position = Vector3.Lerp(selectionStar.Transform.Position, target, rate);
    }
}
