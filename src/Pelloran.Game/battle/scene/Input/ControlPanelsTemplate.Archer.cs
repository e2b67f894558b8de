using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using static Pelloran.UserInterface.HudLayout;

namespace Pelloran.UserInterface;

// The Radeduda's panel: the whole battle view is its bow (a see-through area behind everything else on the panel), the
// joystick in the lower left as on the other panels, and in the primary button's corner the arrow-camera button,
// shown only while a shot arrow flies.
public static partial class ControlPanelsTemplate
{
    public const string ArcherPanelName = "ArcherControls";
    public const string ArcherViewName = "ArcherView";
    public const string ArrowCamName = "ArrowCam";
    public const string ArrowPathName = "ArcherPredictedArrowPath";

    public const float ArrowCamDiameter = 130f;

    /// <summary>Centre of the arrow-camera button from the screen's lower right corner.</summary>
    public static readonly Vector2 ArrowCamPosition = new(-(Margin + PrimaryDiameter / 2f), Margin + PrimaryDiameter / 2f);

    private static ArcherControls ArcherPanel(GameObject canvas, BattleScreenStyle style)
    {
        var panel = Stretch(canvas, ArcherPanelName, inset: 0f);
        var controls = panel.AddComponent<ArcherControls>();
        // First, so the stick and the button drawn over it keep their own presses.
        var view = Stretch(panel, ArcherViewName, inset: 0f);
        Fill(view, Color.Clear, 0f, raycast: true);
        view.AddComponent<ArcherView>().controls = controls;
        controls.joystick = Stick(panel, style);
        controls.arrowCam = ArrowCamera(panel, controls, style);
        panel.SetActive(false);
        return controls;
    }

    /// <summary>A round button with the arrow-camera picture that holds the camera on the arrow while pressed; hidden.</summary>
    private static Button ArrowCamera(GameObject panel, ArcherControls controls, BattleScreenStyle style)
    {
        var node = Node(panel, ArrowCamName, BottomRight, BottomRight, Centre, ArrowCamPosition, new Vector2(ArrowCamDiameter));
        var face = Shadowed(node, style.buttonColor, ArrowCamDiameter, style);
        var button = node.AddComponent<Button>();
        button.targetGraphic = face;
        node.AddComponent<UIAnimator>().controller = PressAnimation();
        node.AddComponent<ArrowCamButton>().controls = controls;

        var icon = Node(node, "Icon", Centre, Centre, Centre, Vector2.Zero, new Vector2(ArrowCamDiameter * IconShare));
        var picture = icon.AddComponent<HudIcon>();
        picture.shape = HudIconShape.ArrowCam;
        picture.color = style.buttonTextColor;
        picture.fillColor = style.buttonTextColor;
        picture.raycastTarget = false;
        node.SetActive(false);
        return button;
    }
}
