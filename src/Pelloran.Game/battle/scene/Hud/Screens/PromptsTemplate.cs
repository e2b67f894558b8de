using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.UI;
using static Pelloran.UserInterface.HudLayout;
using static Pelloran.UserInterface.ScreenLayout;

namespace Pelloran.UserInterface;

/// <summary>
/// The prompts over the battle that let it go on: the opponent's taunt bubble at the right under the HUD bar, on the
/// opponent's side, its tail towards the opponent's portrait beside it; and the tutorial arrow, which may point
/// anywhere on the screen.
/// </summary>
internal static class PromptsTemplate
{
    public const string PersonalityMessageName = "PersonalityMessage";
    public const string ArrowLayerName = "TutorialArrowLayer";
    public const string ArrowName = "TutorialArrow";

    private const float BubbleGap = 16f;
    private static readonly Vector2 BubbleSize = new(440f, 104f);
    private static readonly Vector2 PortraitSize = new(96f, 96f);
    private static readonly Vector2 TailSize = new(16f, 32f);
    private const float BubbleTextInset = 20f;
    private static readonly Vector2 ArrowSize = new(112f, 52f);

    /// <summary>The bubble's tail, out of its right edge.</summary>
    private static readonly Vector2[] Tail = [new(0f, 0f), new(1f, 0.5f), new(0f, 1f)];

    /// <summary>An arrow lying along x, its tip at the middle of the right edge: a shaft, and a head nearly half its length.</summary>
    private static readonly Vector2[] Arrow =
    [
        new(0f, 0.34f), new(0.55f, 0.34f), new(0.55f, 0f), new(1f, 0.5f), new(0.55f, 1f), new(0.55f, 0.66f), new(0f, 0.66f),
    ];

    /// <summary>The bubble, hidden until the opponent speaks.</summary>
    public static GameObject PersonalityBubble(GameObject hud, BattleScreenStyle style)
    {
        var corner = Vector2.One;
        var below = new Vector2(-BubbleGap, -(HudTemplate.BarBottom + BubbleGap));
        var root = Node(hud, PersonalityMessageName, corner, corner, corner, below, new Vector2(BubbleSize.X + BubbleGap + PortraitSize.X, BubbleSize.Y));
        var message = root.AddComponent<PersonalityMessage>();
        var right = new Vector2(1f, 0.5f);
        message.personalityImages = Node(root, "PersonalityImages", right, right, right, Vector2.Zero, PortraitSize);

        var left = new Vector2(0f, 0.5f);
        var contents = Node(root, "Contents", left, left, left, Vector2.Zero, BubbleSize + new Vector2(TailSize.X, 0f));
        // Outlined in the ink, so the bubble stands out against a pale sky.
        var bubble = Node(contents, "Bubble", left, left, left, Vector2.Zero, BubbleSize);
        Fill(bubble, style.inkColor, style.cornerRadius, raycast: false);
        var face = Stretch(bubble, "Face", inset: OutlineWidth);
        Fill(face, style.bubbleColor, style.cornerRadius - OutlineWidth, raycast: false);
        message.text = Label(Stretch(face, "Text", inset: BubbleTextInset), "", style.bodySize, style.inkColor, bold: false);
        // The tail's base reaches back over the bubble's outline, so the two read as one shape.
        var tail = Node(contents, "Tail", right, right, right, Vector2.Zero, TailSize + new Vector2(OutlineWidth, 0f));
        Shape(tail, Tail, style.bubbleColor, filled: true, 0f, style.bubbleColor);
        Shape(Stretch(tail, "Outline", inset: 0f), Tail, style.bubbleColor, filled: false, OutlineWidth, style.inkColor);
        message.contents = contents;
        root.SetActive(false);
        return root;
    }

    /// <summary>The arrow on a layer that covers the screen, turning from the screen's middle.</summary>
    public static void TutorialArrow(GameObject hud, BattleScreenStyle style)
    {
        var layer = Stretch(hud, ArrowLayerName, inset: 0f);
        var origin = Node(layer, "Origin", Centre, Centre, Centre, Vector2.Zero, Vector2.Zero);
        var arrow = Node(layer, ArrowName, Centre, Centre, new Vector2(1f, 0.5f), Vector2.Zero, ArrowSize);
        Shape(arrow, Arrow, style.pointerColor, filled: true, OutlineWidth, style.inkColor);
        arrow.AddComponent<TutorialArrow>().originTransform = origin.GetComponent<RectTransform>();
    }
}
