using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;

namespace Pelloran.Game;

/// <summary>
/// The battle's input hub for the player's own unit. It holds the one friendly unit the player controls, selects a
/// unit when the player taps near it (a fast sideways drag is a camera swipe and selects nothing; a press on the HUD is
/// the HUD's), drops the selection when the unit is lost or the battle decided, shows that unit's control panel, keeps
/// the camera on it, moves the selection stars over each side's steered unit, applies the control-size preference, lets
/// the arrow keys and a full screen's edges scroll the battlefield, and offers the developer keys. Units ask it whether
/// they are the player's.
/// </summary>
public sealed partial class UserInterface : Behaviour, IBattleInput
{
    public const string StarTemplate = "Star";
    public const string EnemyStarTemplate = "EnemyStar";

    /// <summary>A tap selects a friendly unit strictly closer than this, in world units.</summary>
    public const float SelectionRadius = 2f;

    /// <summary>Sideways world units per second above which a drag is a camera swipe.</summary>
    public const float SwipeSpeed = 5f;

    /// <summary>Two pointer-ups on the battle view closer than this, in game seconds, are a double tap.</summary>
    public const float DoubleTapSeconds = 0.6f;

    private static UserInterface? _instance;

    private Unit? unitSelected;

    [NonSerialized] public bool isScreenMoveSwipe;
    [NonSerialized] public float lastTapTime;
    [NonSerialized] public bool debugKeyDown;

    /// <summary>Tap selection allowed; level scripts switch it off during scripted sequences.</summary>
    public bool isUnitSelectionEnabled = true;

    /// <summary>Touches may count as battle-view touches; a level script switches it off during a scripted sequence.</summary>
    public bool isCameraMovementEnabled = true;

    [NonSerialized] public bool isNonUiTouch;

    private Camera? _camera;

    /// <summary>Touches that began over the HUD: they stay the HUD's until they end; a finger's id is judged anew at each press.</summary>
    private readonly HashSet<int> _uiTouches = [];

    /// <summary>
    /// The clock stood still in the last frame that ran here. A press and release inside one frame that set it going
    /// again landed on what held it (the start scroll's or the pause menu's button, closed by the time the test here
    /// looks), so it is the HUD's, never a tap on the battle view under the closed screen.
    /// </summary>
    private bool _clockWasStill;

    /// <summary>The live hub, or none outside a battle.</summary>
    public static UserInterface? instance => Exists(_instance) ? _instance : null;

    /// <summary>
    /// The unit the player controls, or none. Setting it sets the friendly team's steered unit to the same first (which
    /// moves the selection mark on the figures), so the two always agree.
    /// </summary>
    public Unit? UnitSelected
    {
        get => unitSelected;
        set
        {
            if (GameController.Instance?.FriendlyTeam is { } team) team.UnitSelected = value;
            unitSelected = value;
        }
    }

    public void DeselectUnit() => UnitSelected = null;

    /// <summary>
    /// Tap selection: on a touch ending or a mouse press this frame, while nothing is selected and the battle is
    /// undecided, the friendly unit nearest the point and strictly within 2 world units (equal distances keep the
    /// earlier unit), never the statue or a unit that cannot be selected.
    /// </summary>
    public void CheckForTouchOnUnit()
    {
        if (!isUnitSelectionEnabled || UnitSelected is not null || _camera is null) return;
        if (GameController.Instance is not { WinningTeam: null, FriendlyTeam: { } team }) return;
        var input = World.GetInput();
        if (!FirstTouchEnded(input) && !MousePressed(input)) return;

        var screen = input.TouchCount > 0 ? input.Touches[0].Position : input.MousePosition;
        var point = _camera.ScreenToWorldPoint(screen);
        Unit? best = null;
        var bestDistance = float.MaxValue;
        foreach (var unit in team.units)
        {
            if (unit.GetComponent<Statue>() is not null || !unit.isSelectable) continue;
            var position = unit.Transform.Position;
            var distance = MathF.Sqrt((position.X - point.X) * (position.X - point.X) + (position.Y - point.Y) * (position.Y - point.Y));
            if (distance >= SelectionRadius || distance >= bestDistance) continue;
            best = unit;
            bestDistance = distance;
        }
        if (best is null) return;
        UnitSelected = best;
        best.SelectedUnit();
    }

    /// <summary>
    /// The battle view's pointer-up: with a unit selected, a second one within 0.6 s lets it go and selects again at
    /// once, so a double tap hands control to another friendly unit or releases it (a mouse, pressing in another
    /// frame, only releases it).
    /// </summary>
    public void PointerUpOnScrollView(PointerEventData eventData)
    {
        if (UnitSelected is null) return;
        var now = Clock.Time;
        if (now - lastTapTime < DoubleTapSeconds)
        {
            UnitSelected = null;
            CheckForTouchOnUnit();
        }
        lastTapTime = now;
    }

    /// <summary>
    /// Whether the pointer is over a HUD widget: anything the UI's raycast meets but the battle view behind the HUD, now
    /// or at its press this frame (a button that hid itself when the press clicked it, such as a lesson's skip).
    /// </summary>
    public bool WasJustADamnedButton(Pointer pointer) =>
        (World.Raycast(pointer.Position) is { } hit && !IsBattleView(hit.GameObject))
        || (World.GetEventSystem()?.PressedThisFrameOn(pointer.Id) is { } pressed && !IsBattleView(pressed));

    protected override void Awake()
    {
        _instance = this;
    }

    protected override void Start()
    {
        _camera = Camera.FindMain(World);
        star = MakeStar(StarTemplate);
        enemyStar = MakeStar(EnemyStarTemplate);
        Hud.Instance?.selectedUnit?.SetActive(false);
        if (GameController.Instance?.GameCamera?.backgroundScrollRect is { } view && view.GetComponent<BattleViewPointerUp>() is null)
            view.GameObject.AddComponent<BattleViewPointerUp>();
        UpdateUISize();
    }

    /// <summary>Nothing while there is no battle or the clock stands still.</summary>
    protected override void Update()
    {
        if (GameController.Instance is not { } controller) return;
        if (Clock.TimeScale == 0f)
        {
            _clockWasStill = true;
            return;
        }
        if (controller.WinningTeam is not null) UnitSelected = null;
        Hud.Instance?.selectedUnit?.SetActive(UnitSelected is not null);
        if (UnitSelected is not null) UnitSelectedControlUpdates();
        else DebugControls();
        if (UnitSelected is null) UnitNotSelectedControlUpdates();
        DesktopScroll();
        UpdateStars(StarFollowRate);
        _clockWasStill = false;
    }

    /// <summary>After every frame update, the camera follows the unit.</summary>
    protected override void LateUpdate()
    {
        if (GameController.Instance is not null && Clock.TimeScale != 0f) UpdateCamera(false);
    }

    // Another battle scene may already have taken over; only this hub's own places are cleared.
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static bool FirstTouchEnded(InputState input) => input.TouchCount > 0 && input.Touches[0].Phase == PointerPhase.Ended;

    private static bool MousePressed(InputState input) => input.Mouse is { PressedThisFrame: true };

    /// <summary>A unit dead, gone to the enemy or left without a battle is dropped; otherwise its kind's panel shows.</summary>
    private void UnitSelectedControlUpdates()
    {
        var unit = UnitSelected;
        if (GameController.Instance is not { } controller || unit is null || unit.IsDead() || unit.team != controller.FriendlyTeam)
        {
            UnitSelected = null;
            return;
        }
        Hud.Instance?.ActivateUnitControls(unit.type);
    }

    /// <summary>
    /// Without a selected unit: the panels are hidden, touches are sorted into the HUD's and the battle view's, a fast
    /// sideways drag is marked a swipe, and a tap or mouse press on the battle view that is not the end of a swipe
    /// tries to select. A touch beginning or ending forgets the swipe.
    /// </summary>
    private void UnitNotSelectedControlUpdates()
    {
        Hud.Instance?.HideUnitControls();
        var input = World.GetInput();
        // By index: a foreach over the read-only list would box an enumerator every frame.
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var ended = touch.Phase == PointerPhase.Ended;
            if (touch.PressedThisFrame)
            {
                if (_clockWasStill || WasJustADamnedButton(touch)) _uiTouches.Add(touch.Id);
                else _uiTouches.Remove(touch.Id);
            }
            if (_uiTouches.Contains(touch.Id) || !isCameraMovementEnabled)
            {
                isNonUiTouch = false;
                if (ended) _uiTouches.Remove(touch.Id);
                continue;
            }
            // A touch that began and ended inside one frame still had its first frame on the battle view.
            if (!ended || touch.PressedThisFrame) isNonUiTouch = true;
            if (Clock.DeltaTime == 0f || _camera is null) continue;
            var worldDx = _camera.ScreenToWorldPoint(touch.Delta).X - _camera.ScreenToWorldPoint(Vector2.Zero).X;
            if (touch.Phase == PointerPhase.Moved && touch.DeltaTime != 0f && MathF.Abs(worldDx / touch.DeltaTime) > SwipeSpeed) isScreenMoveSwipe = true;
        }
        // The mouse is the desktop's one touch: its press counts on the battle view unless it lands on the HUD.
        if (input.Mouse is { PressedThisFrame: true } mouse) isNonUiTouch = !_clockWasStill && !WasJustADamnedButton(mouse);

        if (isNonUiTouch && !isScreenMoveSwipe && (FirstTouchEnded(input) || MousePressed(input)))
        {
            UnitSelected = null;
            CheckForTouchOnUnit();
        }
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].PressedThisFrame || touches[i].Phase == PointerPhase.Ended) isScreenMoveSwipe = false;
    }

    private bool IsBattleView(GameObject hit) =>
        GameController.Instance?.GameCamera?.backgroundScrollRect is { } view && hit.Transform.IsChildOf(view.Transform);

    private GameObject? MakeStar(string path)
    {
        if (World.Services.TryGet<Resources>()?.LoadTemplate(path) is not { } template)
        {
            Log.Warning($"There is no '{path}' template: that side's selected unit carries no star");
            return null;
        }
        var made = World.Instantiate(template, Transform);
        made.SetActive(false);
        return made;
    }
}
