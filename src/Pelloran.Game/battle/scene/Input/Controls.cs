using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Levels;
using Pelloran.Game.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// The control panel of the selected unit's kind: a joystick that runs the unit, a primary and a secondary button held
/// down for the unit's continuous actions, and cooldown fills over the buttons. The buttons are read through their
/// animators (held while the state is "Pressed"), never through their own pointer events. A joystick gesture followed by
/// a press fires the kind's special move (see <see cref="IsFireBall"/>). The keyboard steers the same unit: W, A, S and D
/// run it, Space attacks (a miner at a mine mines), Q blocks (a miner attacks, a rodidaze summons), F and G fire the
/// special moves.
/// </summary>
public partial class Controls : Behaviour
{
    /// <summary>The animator state of a control button that is held down.</summary>
    public const string PressedState = "Pressed";

    /// <summary>The bag-full notice taken from the pools.</summary>
    public const string DropOffGoldEffect = "DropOffGold";

    /// <summary>Seconds after the knob left its first gesture zone within which a button press fires the special move.</summary>
    public const float GestureSeconds = 0.7f;

    /// <summary>Run force of the keyboard, in multiples of the unit's run power; the run's own limit caps it.</summary>
    public const float KeyboardRunForce = 100f;

    public Joystick? joystick;

    /// <summary>The primary button (for a MINER the secondary: it mines).</summary>
    public GameObject? attackButton;

    /// <summary>The secondary button: block (for a MINER the primary: it attacks).</summary>
    public GameObject? blockButton;

    public Image? primaryCooldown;
    public Image? secondaryCooldown;

    /// <summary>The sign shown while the controlled rodidaze has all its minions.</summary>
    public Text? maxMinions;

    private bool _primaryButtonIsDown;
    private bool _secondaryButtonIsDown;
    private bool _primaryButtonIsDownPrevious;
    private bool _secondaryButtonIsDownPrevious;

    /// <summary>Space held in the last physics step, so a full bag is announced once per press of the key.</summary>
    private bool _spaceWasDown;

    /// <summary>The unit the panel was last set up for.</summary>
    private Unit? _panelUnit;

    private static Unit? ControlledUnit => Game.UserInterface.instance?.UnitSelected;

    /// <summary>The secondary button belongs to every kind but the RARAV and the KING.</summary>
    public static bool UnitHasBlockButton() => ControlledUnit?.type is not (Unit.Type.RARAV or Unit.Type.KING);

    /// <summary>Shows <see cref="maxMinions"/> exactly while the controlled unit is a rodidaze at its minion cap.</summary>
    public void UpdateMaxMinionsText()
    {
        if (maxMinions is null || Game.UserInterface.instance is not { } input) return;
        var atCap = input.UnitSelected is Rodidaze rodidaze && rodidaze.IsAtMaxMinions();
        if (maxMinions.GameObject.ActiveSelf != atCap) maxMinions.GameObject.SetActive(atCap);
    }

    /// <summary>The primary button went down in this frame just after a joystick gesture (consumed by this call).</summary>
    public bool IsFireBall() => IsGesture(_primaryButtonIsDown, _primaryButtonIsDownPrevious);

    /// <summary>The secondary button went down in this frame just after a joystick gesture (consumed by this call).</summary>
    public bool IsFireBallBlockButton() => IsGesture(_secondaryButtonIsDown, _secondaryButtonIsDownPrevious);

    /// <summary>
    /// The "drop off gold" notice over the miner's head on the battle's screen canvas, on the stage; none during a
    /// tutorial's scripted part.
    /// </summary>
    public void SpawnDropGoldOffNotification(Miner miner)
    {
        if (Level.Instance is { isInRailsTutorial: true } level && Exists(level)) return;
        if (Pools.GetEffect(DropOffGoldEffect) is not { } notice) return;
        if (GameController.Instance?.screenSpaceCanvas is { } canvas) notice.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var position = miner.Transform.Position;
        if (miner.skeletonRenderer is { } renderer && renderer.TryGetBounds(out var bounds))
            position = new Vector3(bounds.Center.X, bounds.Center.Y + bounds.Height / 2f, position.Z);
        notice.Transform.Position = position;
        foreach (var part in notice.GetComponentsInChildren<Renderer>(includeInactive: true)) part.sortingLayerName = SortingLayers.Stage;
    }

    protected override void OnEnable()
    {
        UpdateMaxMinionsText();
        SetUp(ControlledUnit);
    }

    /// <summary>The buttons' held states, then the keyboard. A fault ends the step and goes to the developer log.</summary>
    protected override void FixedUpdate()
    {
        UpdateMaxMinionsText();
        if (ControlledUnit is not { } unit || unit.IsDead()) return;
        if (unit != _panelUnit) SetUp(unit);
        try
        {
            var isMiner = unit.type == Unit.Type.MINER;
            _primaryButtonIsDown = IsPressed(isMiner ? blockButton : attackButton);
            _secondaryButtonIsDown = IsPressed(isMiner ? attackButton : blockButton);
            KeyboardControls(unit);
        }
        catch (Exception exception)
        {
            World.ReportException(exception);
        }
    }

    /// <summary>
    /// While the clock runs and the panel is shown: the cooldown fills, a gesture's special move, then a held primary
    /// button attacks; otherwise a held secondary button does the kind's second action (see <see cref="SecondaryAction"/>).
    /// </summary>
    protected override void Update()
    {
        if (Clock.TimeScale == 0f || ControlledUnit is not { } unit || unit.IsDead() || Hud.Instance?.currentControls is null) return;
        if (unit != _panelUnit) SetUp(unit);
        try
        {
            UpdateCooldowns(unit);
            SpecialMoves(unit);
            if (_primaryButtonIsDown) unit.Attack();
            else if (_secondaryButtonIsDown) SecondaryAction(unit, justPressed: !_secondaryButtonIsDownPrevious);
        }
        catch (Exception exception)
        {
            World.ReportException(exception);
            return;
        }
        _primaryButtonIsDownPrevious = _primaryButtonIsDown;
        _secondaryButtonIsDownPrevious = _secondaryButtonIsDown;
    }

    /// <summary>
    /// Set-up for the unit under control: no button held, and the secondary button only for kinds that have one (a
    /// giant only once its stun is unlocked). One panel serves several kinds, so a unit handed over while the panel
    /// stays shown sets it up again.
    /// </summary>
    private void SetUp(Unit? unit)
    {
        _panelUnit = unit;
        _primaryButtonIsDown = false;
        _secondaryButtonIsDown = false;
        if (unit is not null) blockButton?.SetActive(HasSecondaryButton(unit));
    }

    private static bool IsPressed(GameObject? button) =>
        button is { ActiveInHierarchy: true } && button.GetComponent<UIAnimator>()?.CurrentStateName == PressedState;

    private static Mine? CurrentMine(Unit unit) =>
        unit.type == Unit.Type.MINER && unit is Miner { ai: MinerAi { currentMine: { } mine } } ? mine : null;

    /// <summary>
    /// A miner at a mine mines while its bag has room, a rodidaze summons, a giant stuns; every other unit, a miner
    /// without a mine too, blocks.
    /// </summary>
    private void SecondaryAction(Unit unit, bool justPressed)
    {
        if (CurrentMine(unit) is { } mine) Mine((Miner)unit, mine, justPressed);
        else if (!SecondaryMove(unit)) unit.Block();
    }

    private void Mine(Miner miner, Mine mine, bool justPressed)
    {
        if (!miner.IsBagFull()) miner.MineGold(mine);
        else if (justPressed) SpawnDropGoldOffNotification(miner);
    }

    /// <summary>
    /// W, A, S and D run the unit (A over D, S over W) unless the stick is held; Q blocks (a miner attacks, a rodidaze
    /// summons); Space attacks (a miner at a mine mines); F and G fire the special moves. The run command goes out every
    /// step, also standing still, but not behind the wall.
    /// </summary>
    private void KeyboardControls(Unit unit)
    {
        var input = World.GetInput();
        var move = Vector2.Zero;
        if (joystick is not { isJoystickDown: true })
        {
            if (input.IsKeyHeld(Key.D)) move.X = 1f;
            if (input.IsKeyHeld(Key.A)) move.X = -1f;
            if (input.IsKeyHeld(Key.W)) move.Y = 1f;
            if (input.IsKeyHeld(Key.S)) move.Y = -1f;
            if (move != Vector2.Zero) move = Vector2.Normalize(move);
        }

        if (input.IsKeyHeld(Key.Q))
        {
            if (AsRodidaze(unit) is { } rodidaze) rodidaze.CastSummon();
            else if (unit.type == Unit.Type.MINER) unit.Attack();
            else unit.Block();
        }

        var space = input.IsKeyHeld(Key.Space);
        var spacePressed = space && !_spaceWasDown;
        _spaceWasDown = space;
        if (space)
        {
            if (CurrentMine(unit) is { } mine) Mine((Miner)unit, mine, spacePressed);
            else unit.Attack();
        }

        SpecialMoveKeys(unit, input.IsKeyHeld(Key.F), input.IsKeyHeld(Key.G));

        if (!unit.IsBehindWall()) unit.Run(move.X * KeyboardRunForce * unit.runPower, move.Y * KeyboardRunForce * unit.runPower, true);
    }

    /// <summary>
    /// Down-right then right (or down-left then left) on the stick, then a button going down less than 0.7 s after the
    /// first zone: true once, the gesture's times cleared so the next move needs a new gesture.
    /// </summary>
    private bool IsGesture(bool isDown, bool wasDown)
    {
        if (!isDown || wasDown || joystick is not { } stick) return false;
        var now = Clock.Time;
        if (stick.lastJoystickRightTime > stick.lastJoystickDownRightTime && now - stick.lastJoystickDownRightTime < GestureSeconds)
        {
            stick.lastJoystickRightTime = 0f;
            stick.lastJoystickDownRightTime = 0f;
            return true;
        }
        if (stick.lastJoystickLeftTime > stick.lastJoystickDownLeftTime && now - stick.lastJoystickDownLeftTime < GestureSeconds)
        {
            stick.lastJoystickLeftTime = 0f;
            stick.lastJoystickDownLeftTime = 0f;
            return true;
        }
        return false;
    }
}
