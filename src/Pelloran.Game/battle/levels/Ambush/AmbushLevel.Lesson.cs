using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

// What the lesson's steps do to the view, the clock and the HUD while they wait for the player.
public sealed partial class AmbushLevel
{
    private const float CameraLerp = 0.1f;
    private const float SlowingLerp = 0.1f;
    private const float ArrowDistance = 1f;
    private const float ArrowTimeToLive = 0.1f;

    private void CameraLeft()
    {
        if (GameController.Instance?.GameCamera is not { } camera) return;
        FixCameraToPosition(PlayfieldLeftX() + camera.ScreenWidth() / 2f, CameraLerp);
    }

    private void CameraRight()
    {
        if (GameController.Instance?.GameCamera is not { } camera) return;
        FixCameraToPosition(PlayfieldRightX() - camera.ScreenWidth() / 2f, CameraLerp);
    }

    /// <summary>The battle creeps toward a standstill while the lesson waits for the player to act.</summary>
    private void SlowTime() => Clock.TimeScale += (0f - Clock.TimeScale) * SlowingLerp;

    private static void PointAt(TutorialArrow arrow, Component widget)
    {
        if (widget.GetComponent<RectTransform>() is not { } rect) return;
        arrow.PointAt(Vector2.Transform(rect.Rect.Center, rect.LocalToScreen), ArrowDistance, ArrowTimeToLive);
    }

    private static Button? ItemButton(Store.Shop.Item item) =>
        HudInventory.Instance?.ItemToButtons.GetValueOrDefault(item)?.GetComponent<Button>();

    /// <summary>Only the lesson's item stays on the bar.</summary>
    private static void HideOtherItems()
    {
        if (HudInventory.Instance is not { } bar) return;
        foreach (var (item, card) in bar.ItemToButtons)
            if (item != LessonItem && card.ActiveSelf) card.SetActive(false);
    }

    private static void SetItemBarInteractable(bool interactable)
    {
        if (HudInventory.Instance?.toggle is { } toggle) toggle.interactable = interactable;
    }

    private static void SetShopButtonInteractable(bool interactable)
    {
        if (HudInventory.Instance?.shopButtonAnimator?.GetComponent<Button>() is { } shop) shop.interactable = interactable;
    }

    private static void HideSkipButton() => Hud.Instance?.skipTutorialButton?.SetActive(false);
}
