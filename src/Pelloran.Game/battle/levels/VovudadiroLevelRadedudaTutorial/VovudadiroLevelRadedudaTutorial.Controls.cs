using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

// Locking the battle controls while on rails, the skip, the camera and the small helpers the steps share.
public sealed partial class VovudadiroLevelRadedudaTutorial
{
    public const string SkipSound = "BUTTON_Spring_Press_mono";
    private const float SlowDownFraction = 0.1f;

    private Camera? _camera;

    // The selectable flag each friendly unit had before the lesson made only radedudas selectable.
    private readonly Dictionary<Unit, bool> _selectableBefore = [];

    /// <summary>On rails the player's controls, the item bar and both statues' income are off and the enemy's computer waits.</summary>
    public void ToggleStuffForTutorial(bool isInTutorial)
    {
        var on = isInTutorial;
        if (Hud.Instance is { } hud)
        {
            foreach (var toggle in new[] { hud.attackButton, hud.garrisonButton, hud.defendButton })
            {
                if (toggle is not null) toggle.interactable = !on;
            }
            hud.archerControls?.joystick?.GameObject.SetActive(!on);
            hud.deselectButton?.GameObject.SetActive(!on);
            hud.inventoryHud?.SetActive(!on);
            foreach (var button in hud.unitBuildButtons) button.interactable = !on;
            hud.skipTutorialButton?.SetActive(on);
        }
        if (UserInterface.instance is { } input) input.isUnitSelectionEnabled = !on;
        if (GameController.Instance is { } controller)
        {
            if (controller.FriendlyTeam?.statue is { } ours) ours.isPassiveIncomeEnabled = !on;
            if (controller.EnemyTeam is { } enemy)
            {
                if (enemy.statue is { } theirs) theirs.isPassiveIncomeEnabled = !on;
                enemy.IsAiDisabled = on;
            }
        }
        if (IsAlive(_enemy1)) _enemy1!.IsAiDisabled = false;
        isInRailsTutorial = on;
    }

    /// <summary>Steers the camera toward <paramref name="pos"/>, kept far enough from the screen edges that the view stays on the field.</summary>
    public void MoveToCameraPosition(float pos, float rate)
    {
        if (GameController.Instance is { } controller && controller.screenEdgeLeft is { } left && controller.screenEdgeRight is { } right)
        {
            var half = (controller.GameCamera?.ScreenWidth() ?? 0f) * 0.5f;
            pos = ClampOrMiddle(pos, left.Transform.Position.X + half, right.Transform.Position.X - half);
        }
        _cameraPosition = pos;
        _lerpRate = rate;
        _shouldMoveToACameraPosition = true;
    }

    /// <summary>A window wider than the field has no x that keeps both edges out of view: it looks at the middle.</summary>
    public static float ClampOrMiddle(float value, float min, float max) =>
        min > max ? (min + max) * 0.5f : Math.Clamp(value, min, max);

    /// <summary>Ends the lesson at once, from the skip button.</summary>
    public void SkipTutorial()
    {
        SoundManager.PlaySoundUserInterface(SkipSound, 1f);
        if (UserInterface.instance is { } input) input.UnitSelected = null;
        CompleteTutorial();
    }

    /// <summary>Hands the battle back to the player: controls on, the radeduda its own again.</summary>
    public void CompleteTutorial()
    {
        _shouldMoveToACameraPosition = false;
        Hud.Instance?.radedudaShootTutorial?.SetActive(false);
        HideTutorialMessage();
        ToggleStuffForTutorial(false);
        if (IsAlive(_radeduda)) _radeduda!.IsAiDisabled = false;
        RestoreSelectable();
        _timeInState = 0f;
        _state = Finished;
    }

    private void AddSkipHandlers()
    {
        if (Hud.Instance?.skipTutorialButton is not { } skip) return;
        foreach (var button in skip.GetComponentsInChildren<Button>(includeInactive: true)) button.onClick.AddListener(SkipTutorial);
    }

    private static void SetSkipButtonShown(bool shown) => Hud.Instance?.skipTutorialButton?.SetActive(shown);

    private static bool IsSkipButtonShown() => Hud.Instance?.skipTutorialButton is { ActiveSelf: true };

    private void SlowTime() => Clock.TimeScale += (0f - Clock.TimeScale) * SlowDownFraction;

    private void ShowMessage(string text) => ShowTutorialMessage(text, false);

    private static void PointAt(Component? widget, float distance, float timeToLive)
    {
        if (TutorialArrow.Instance is not { } arrow || widget?.GetComponent<RectTransform>() is not { } rect) return;
        arrow.PointAt(Vector2.Transform(rect.Rect.Center, rect.LocalToScreen), distance, timeToLive);
    }

    private void PointAtWorld(Vector3 position, float distance, float timeToLive)
    {
        if (!Exists(_camera)) _camera = Camera.FindMain(World);
        if (TutorialArrow.Instance is not { } arrow || _camera is null) return;
        var screen = _camera.WorldToScreenPoint(position);
        arrow.PointAt(new Vector2(screen.X, screen.Y), distance, timeToLive);
    }

    private static void HideArrow() => TutorialArrow.Instance?.Hide();

    /// <summary>Every friendly miner's bag holds <paramref name="amount"/> gold.</summary>
    public static void SetAllMinersToGoldAmount(int amount)
    {
        if (GameController.Instance?.FriendlyTeam is not { } team) return;
        foreach (var unit in team.units)
        {
            if (unit is Miner miner) miner.goldInBag = amount;
        }
    }

    /// <summary>Only radedudas may be selected; each unit's own flag is kept to be given back.</summary>
    private void MakeOnlyRadedudasSelectable(Team team)
    {
        foreach (var unit in team.units)
        {
            _selectableBefore.TryAdd(unit, unit.isSelectable);
            unit.isSelectable = unit.type == Unit.Type.ARCHER && _selectableBefore[unit];
        }
    }

    /// <summary>Units keep what their kind or summons set, rather than all becoming selectable.</summary>
    private void RestoreSelectable()
    {
        foreach (var (unit, was) in _selectableBefore)
        {
            if (Exists(unit)) unit.isSelectable = was;
        }
        _selectableBefore.Clear();
    }

    private static bool IsAlive(Unit? unit) => Exists(unit) && !unit!.IsDead();
}
