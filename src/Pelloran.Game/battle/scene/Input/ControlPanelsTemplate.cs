using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The unit control panels, built in code on a canvas of their own beside the HUD's, so the control-size preference
/// can scale them alone. Each panel has the joystick in the lower left (its drag area, a round base and the knob) and
/// two round buttons in the lower right, the primary large in the corner and the secondary beside it, each with a
/// cooldown sweep over it. The Vovudadiro panel (sword and shield) serves every kind without a panel of its own; the
/// miner's has mining in the primary's place and the pickaxe swing in the secondary's; the zovirovu's a spear and a
/// shield, the giant's a club and its stun, the rodidaze's its blast and its summon, with a sign over the summon while
/// it has all its minions. The Radeduda's panel has no buttons to fight with: see <see cref="ArcherPanel"/>.
/// </summary>
public static partial class ControlPanelsTemplate
{
    public const string CanvasName = "ControlCanvas";
    public const string VovudadiroPanelName = "VovudadiroControls";
    public const string MinerPanelName = "MinerControls";
    public const string ZovirovuPanelName = "ZovirovuControls";
    public const string GiantPanelName = "GiantControls";
    public const string RodidazePanelName = "RodidazeControls";
    public const string MaxMinionsName = "MaxMinions";

    /// <summary>The sign over the summon button while the rodidaze has all its minions.</summary>
    public const string MaxMinionsLabel = "MAX";

    private const int MaxMinionsTextSize = 34;
    public const string JoystickAreaName = "JoystickArea";
    public const string BackingName = "Backing";
    public const string KnobName = "Knob";
    public const string AttackButtonName = "AttackButton";
    public const string BlockButtonName = "BlockButton";
    public const string CooldownName = "Cooldown";

    /// <summary>The HUD's canvas units; small controls keep them.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public const float MatchWidthOrHeight = 0.5f;

    /// <summary>Big controls: the screen counts fewer canvas units across, so the panels are drawn about a fifth larger.</summary>
    public const float BigReferenceWidth = 900f;

    /// <summary>Over the screen-space notices, under the HUD's canvas, whose pause menu and result screens cover the controls.</summary>
    public const int SortingOrder = 9;

    public const float Margin = 40f;
    public static readonly Vector2 JoystickAreaSize = new(440f, 340f);
    public const float BackingDiameter = 200f;
    public const float KnobDiameter = 96f;

    /// <summary>Canvas units of knob offset at full speed.</summary>
    public const float KnobReach = 70f;

    public const float PrimaryDiameter = 170f;
    public const float SecondaryDiameter = 120f;
    public const float ButtonGap = 34f;

    /// <summary>Share of a button's width its picture takes.</summary>
    public const float IconShare = 0.5f;

    public const float PressedScale = 0.92f;

    private const float ShadowDrop = 3f;
    private const float ShadowAlpha = 0.22f;
    private const float RimWidth = 5f;
    private const float BackingRimAlpha = 0.35f;
    private const float BackingFaceAlpha = 0.55f;
    private const float KnobShine = 0.3f;
    private const float KnobShineShare = 0.55f;
    private const float CooldownAlpha = 0.45f;
    private const float SecondaryLift = 30f;

    /// <summary>Gold of the nugget on the mining button.</summary>
    public static readonly Color NuggetGold = Color.FromHex("#f2c14e");

    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The base's resting centre in the drag area: a margin in from the screen's corner.</summary>
    public static readonly Vector2 RestPosition = new(Margin + BackingDiameter / 2f, Margin + BackingDiameter / 2f);

    /// <summary>The fewest canvas units across: the joystick's area and both buttons side by side, a margin apart.</summary>
    public static readonly float MinimumWidth = JoystickAreaSize.X + Margin + SecondaryDiameter + ButtonGap + PrimaryDiameter + Margin;

    /// <summary>Centres of the buttons from the screen's lower right corner.</summary>
    public static readonly Vector2 PrimaryPosition = new(-(Margin + PrimaryDiameter / 2f), Margin + PrimaryDiameter / 2f);

    public static readonly Vector2 SecondaryPosition = new(
        PrimaryPosition.X - PrimaryDiameter / 2f - ButtonGap - SecondaryDiameter / 2f, Margin + SecondaryDiameter / 2f + SecondaryLift);

    private enum Picture { Sword, Shield, Mine, Spear, Club, Quake, Bolt, Summon }

    /// <summary>
    /// Puts the control canvas beside <paramref name="hudRoot"/> (under the same scene root) with the panels, hidden,
    /// and the archer's preview arc beside it, sets the HUD's panel fields, and hands the canvas and its two reference
    /// widths to the scene's battle input.
    /// </summary>
    public static void Build(GameObject hudRoot, Hud hud, BattleScreenStyle style)
    {
        var sceneRoot = hudRoot.Transform.Parent?.GameObject
                        ?? throw new ArgumentException("the HUD must sit under the scene's root for its control canvas to go beside it", nameof(hudRoot));
        var canvasObject = Child(sceneRoot, CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = MatchWidthOrHeight;
        canvas.minimumSize = new Vector2(MinimumWidth, 0f);

        hud.vovudadiroControls = Panel(canvasObject, VovudadiroPanelName, Picture.Sword, Picture.Shield, style);
        hud.minerControls = Panel(canvasObject, MinerPanelName, Picture.Mine, Picture.Sword, style);
        hud.zovirovuControls = Panel(canvasObject, ZovirovuPanelName, Picture.Spear, Picture.Shield, style);
        hud.giantControls = Panel(canvasObject, GiantPanelName, Picture.Club, Picture.Quake, style);
        hud.rodidazeControls = Panel(canvasObject, RodidazePanelName, Picture.Bolt, Picture.Summon, style);
        hud.rodidazeControls.maxMinions = MaxMinionsSign(hud.rodidazeControls.blockButton!, style);
        hud.archerControls = ArcherPanel(canvasObject, style);
        Child(sceneRoot, ArrowPathName).AddComponent<ArcherPredictedArrowPath>();

        if (sceneRoot.GetComponentInChildren<Game.UserInterface>(includeInactive: true) is { } input)
        {
            input.controlCanvas = canvas;
            input.referencePixelsSmallUI = ReferenceResolution.X;
            input.referencePixelsBigUI = BigReferenceWidth;
        }
    }

    /// <summary>The animator of a control button: "Pressed", a little smaller, while the button is held.</summary>
    public static AnimatorController PressAnimation() => new()
    {
        parameters = [new AnimatorParameter { name = Button.HeldParameter, type = AnimatorParameterType.Bool }],
        defaultState = "Normal",
        states =
        [
            PressState("Normal", 1f, new AnimatorTransition
            {
                to = Controls.PressedState,
                conditions = [new AnimatorCondition { parameter = Button.HeldParameter, mode = AnimatorConditionMode.If }],
            }),
            PressState(Controls.PressedState, PressedScale, new AnimatorTransition
            {
                to = "Normal",
                conditions = [new AnimatorCondition { parameter = Button.HeldParameter, mode = AnimatorConditionMode.IfNot }],
            }),
        ],
    };

    private static AnimatorState PressState(string name, float scale, AnimatorTransition transition) => new()
    {
        name = name,
        loop = true,
        tracks =
        [
            new AnimatorTrack { property = AnimatorProperty.ScaleX, keys = [new AnimatorKey { value = scale }] },
            new AnimatorTrack { property = AnimatorProperty.ScaleY, keys = [new AnimatorKey { value = scale }] },
        ],
        transitions = [transition],
    };

    private static Controls Panel(GameObject canvas, string name, Picture primary, Picture secondary, BattleScreenStyle style)
    {
        var panel = Stretch(canvas, name, inset: 0f);
        var controls = panel.AddComponent<Controls>();
        controls.joystick = Stick(panel, style);
        (controls.attackButton, controls.primaryCooldown) = RoundButton(panel, AttackButtonName, PrimaryPosition, PrimaryDiameter, style.buttonColor, primary, style);
        (controls.blockButton, controls.secondaryCooldown) = RoundButton(panel, BlockButtonName, SecondaryPosition, SecondaryDiameter, style.secondaryButtonColor, secondary, style);
        panel.SetActive(false);
        return controls;
    }

    /// <summary>The sign over the summon button, hidden until the rodidaze has all its minions.</summary>
    private static Text MaxMinionsSign(GameObject button, BattleScreenStyle style)
    {
        var sign = Stretch(button, MaxMinionsName, inset: 0f);
        var text = Label(sign, MaxMinionsLabel, MaxMinionsTextSize, style.buttonTextColor, bold: true);
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        sign.SetActive(false);
        return text;
    }

    /// <summary>An unseen drag area in the corner, the base resting a margin in, the knob on it.</summary>
    private static Joystick Stick(GameObject panel, BattleScreenStyle style)
    {
        var area = Node(panel, JoystickAreaName, BottomLeft, BottomLeft, BottomLeft, Vector2.Zero, JoystickAreaSize);
        Fill(area, Color.Clear, 0f, raycast: true);
        var joystick = area.AddComponent<Joystick>();
        joystick.reach = KnobReach;

        var backing = Node(area, BackingName, BottomLeft, BottomLeft, Centre, RestPosition, new Vector2(BackingDiameter));
        Disc(backing, "Rim", 0f, style.inkColor.WithAlpha(BackingRimAlpha));
        Disc(backing, "Face", RimWidth, style.panelColor.WithAlpha(BackingFaceAlpha));
        joystick.joystickBacking = backing.GetComponent<RectTransform>();

        var knob = Node(area, KnobName, BottomLeft, BottomLeft, Centre, RestPosition, new Vector2(KnobDiameter));
        Shadowed(knob, style.accentColor, KnobDiameter, style);
        var shine = Node(knob, "Shine", Centre, Centre, Centre, Vector2.Zero, new Vector2(KnobDiameter * KnobShineShare));
        Fill(shine, Color.Lerp(style.accentColor, Color.White, KnobShine), KnobDiameter * KnobShineShare / 2f, raycast: false);
        joystick.joystick = knob.GetComponent<RectTransform>();
        return joystick;
    }

    /// <summary>A round button from the lower right corner with its picture, its cooldown sweep (empty) and its press animation.</summary>
    private static (GameObject, Image) RoundButton(GameObject panel, string name, Vector2 position, float diameter, Color color, Picture picture, BattleScreenStyle style)
    {
        var node = Node(panel, name, BottomRight, BottomRight, Centre, position, new Vector2(diameter));
        var face = Shadowed(node, color, diameter, style);
        var button = node.AddComponent<Button>();
        button.targetGraphic = face;
        node.AddComponent<UIAnimator>().controller = PressAnimation();

        var icon = Node(node, "Icon", Centre, Centre, Centre, Vector2.Zero, new Vector2(diameter * IconShare));
        Draw(icon, picture, color, style);

        var cooldown = Fill(Stretch(node, CooldownName, inset: 0f), style.inkColor.WithAlpha(CooldownAlpha), diameter / 2f, raycast: false);
        cooldown.type = ImageType.Filled;
        cooldown.fillMethod = FillMethod.Radial360;
        cooldown.fillOrigin = FillOrigin.Top;
        cooldown.fillAmount = 0f;
        return (node, cooldown);
    }

    private static void Draw(GameObject node, Picture picture, Color buttonColor, BattleScreenStyle style)
    {
        if (picture == Picture.Mine)
        {
            var mine = node.AddComponent<MineIcon>();
            mine.color = style.buttonTextColor;
            mine.nuggetColor = NuggetGold;
            mine.raycastTarget = false;
            return;
        }
        var icon = node.AddComponent<HudIcon>();
        (icon.shape, icon.fillColor) = picture switch
        {
            Picture.Sword => (HudIconShape.Sword, style.buttonTextColor),
            Picture.Shield => (HudIconShape.Shield, buttonColor),
            Picture.Spear => (HudIconShape.Spear, style.buttonTextColor),
            Picture.Club => (HudIconShape.Club, buttonColor),
            Picture.Quake => (HudIconShape.Quake, style.buttonTextColor),
            Picture.Bolt => (HudIconShape.Bolt, NuggetGold),
            Picture.Summon => (HudIconShape.Summon, style.buttonTextColor),
            _ => throw new ArgumentOutOfRangeException(nameof(picture), picture, "the mine is drawn by its own graphic"),
        };
        icon.color = style.buttonTextColor;
        icon.raycastTarget = false;
    }

    /// <summary>A flat disc over its shadow; the face catches the pointer.</summary>
    private static Image Shadowed(GameObject node, Color color, float diameter, BattleScreenStyle style)
    {
        var shadow = Stretch(node, "Shadow", inset: 0f);
        shadow.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -ShadowDrop);
        Fill(shadow, style.inkColor.WithAlpha(ShadowAlpha), diameter / 2f, raycast: false);
        return Fill(Stretch(node, "Face", inset: 0f), color, diameter / 2f, raycast: true);
    }

    private static void Disc(GameObject node, string name, float inset, Color color)
    {
        var disc = Stretch(node, name, inset);
        var diameter = node.GetComponent<RectTransform>()!.sizeDelta.X - 2f * inset;
        Fill(disc, color, diameter / 2f, raycast: false);
    }
}
