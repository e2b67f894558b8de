using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// The item bar's animator graphs, all on real time so they finish while the clock stands still: the bar's panel
/// sliding out and fading in while "IsVisible" holds and back away when it stops, the shop button's "Blink" when the
/// player taps an item they have none of, and a card's glow pulsing while its spell runs.
/// </summary>
internal static class ItemBarAnimations
{
    public const string IsVisibleBool = "IsVisible";
    public const string BlinkTrigger = "Blink";
    public const string IsActivatedBool = "IsActivated";

    /// <summary>The sliding panel under the bar's object.</summary>
    public const string PanelPath = "Panel";

    /// <summary>The card's glow, shown once a spell has been cast from it and lit while that spell runs.</summary>
    public const string GlowPath = "Activated";

    /// <summary>The shop button's face, lit by the blink.</summary>
    public const string BlinkPath = "Blink";

    public const string HiddenState = "Hidden";
    public const string OpeningState = "Opening";
    public const string OpenState = "Open";
    public const string ClosingState = "Closing";
    public const string IdleState = "Idle";
    public const string BlinkState = "Blinking";
    public const string ActiveState = "Active";

    private const float FoldSeconds = 0.18f;

    /// <summary>How far to the right of its place the panel starts to slide out, in canvas units.</summary>
    private const float FoldDistance = 60f;

    private const float BlinkSeconds = 0.9f;
    private const float PulseSeconds = 1.1f;
    private const float GlowLow = 0.35f;

    /// <summary>The panel's place when open: its anchored x, at the right edge of its anchor.</summary>
    public const float PanelOpenX = 0f;

    /// <summary>Hidden (panel off) until "IsVisible"; slides in from the right while fading in, and out the same way.</summary>
    public static AnimatorController Bar()
    {
        var open = new AnimatorTransition { to = OpeningState, conditions = [If(IsVisibleBool)] };
        var close = new AnimatorTransition { to = ClosingState, conditions = [IfNot(IsVisibleBool)] };
        return new AnimatorController
        {
            parameters = [new AnimatorParameter { name = IsVisibleBool, type = AnimatorParameterType.Bool }],
            defaultState = HiddenState,
            states =
            [
                new AnimatorState { name = HiddenState, loop = true, tracks = [Shown(0f)], transitions = [open] },
                new AnimatorState
                {
                    name = OpeningState, length = FoldSeconds, tracks = [Shown(1f), Slide(FoldDistance, PanelOpenX, Ease.QuadOut), Fade(0f, 1f)],
                    transitions = [close, new AnimatorTransition { to = OpenState, hasExitTime = true, exitTime = 1f }],
                },
                new AnimatorState { name = OpenState, loop = true, tracks = [Shown(1f), Slide(PanelOpenX, PanelOpenX, Ease.Linear), Fade(1f, 1f)], transitions = [close] },
                new AnimatorState
                {
                    name = ClosingState, length = FoldSeconds, tracks = [Shown(1f), Slide(PanelOpenX, FoldDistance, Ease.QuadIn), Fade(1f, 0f)],
                    transitions = [open, new AnimatorTransition { to = HiddenState, hasExitTime = true, exitTime = 1f }],
                },
            ],
        };
    }

    /// <summary>Idle until "Blink"; then the button's light flashes twice and it swells a little, and idle again.</summary>
    public static AnimatorController ShopButton()
    {
        var light = new AnimatorTrack
        {
            path = BlinkPath,
            property = AnimatorProperty.Alpha,
            keys = [Key(0f, 0f, Ease.QuadOut), Key(0.15f, 1f, Ease.QuadIn), Key(0.4f, 0.1f, Ease.QuadOut), Key(0.6f, 1f, Ease.QuadIn), Key(1f, 0f, Ease.Linear)],
        };
        AnimatorTrack Swell(AnimatorProperty axis) => new()
        {
            property = axis,
            keys = [Key(0f, 1f, Ease.QuadOut), Key(0.15f, 1.12f, Ease.QuadIn), Key(0.4f, 1f, Ease.QuadOut), Key(0.6f, 1.12f, Ease.QuadIn), Key(1f, 1f, Ease.Linear)],
        };
        return new AnimatorController
        {
            parameters = [new AnimatorParameter { name = BlinkTrigger, type = AnimatorParameterType.Trigger }],
            defaultState = IdleState,
            states =
            [
                new AnimatorState { name = IdleState, loop = true, tracks = [Still(BlinkPath, 0f)] },
                new AnimatorState
                {
                    name = BlinkState, length = BlinkSeconds, tracks = [light, Swell(AnimatorProperty.ScaleX), Swell(AnimatorProperty.ScaleY)],
                    transitions = [new AnimatorTransition { to = IdleState, hasExitTime = true, exitTime = 1f }],
                },
            ],
            anyStateTransitions = [new AnimatorTransition { to = BlinkState, conditions = [If(BlinkTrigger)] }],
        };
    }

    /// <summary>The glow dark while "IsActivated" is off, pulsing while it is on.</summary>
    public static AnimatorController Card()
    {
        var pulse = new AnimatorTrack
        {
            path = GlowPath,
            property = AnimatorProperty.Alpha,
            keys = [Key(0f, 1f, Ease.QuadInOut), Key(0.5f, GlowLow, Ease.QuadInOut), Key(1f, 1f, Ease.Linear)],
        };
        return new AnimatorController
        {
            parameters = [new AnimatorParameter { name = IsActivatedBool, type = AnimatorParameterType.Bool }],
            defaultState = IdleState,
            states =
            [
                new AnimatorState
                {
                    name = IdleState, loop = true, tracks = [Still(GlowPath, 0f)],
                    transitions = [new AnimatorTransition { to = ActiveState, conditions = [If(IsActivatedBool)] }],
                },
                new AnimatorState
                {
                    name = ActiveState, loop = true, length = PulseSeconds, tracks = [pulse],
                    transitions = [new AnimatorTransition { to = IdleState, conditions = [IfNot(IsActivatedBool)] }],
                },
            ],
        };
    }

    private static AnimatorTrack Shown(float value) => new() { path = PanelPath, property = AnimatorProperty.Active, keys = [Key(0f, value, Ease.Linear)] };

    private static AnimatorTrack Slide(float from, float to, Ease ease) =>
        new() { path = PanelPath, property = AnimatorProperty.AnchoredPositionX, keys = [Key(0f, from, ease), Key(1f, to, Ease.Linear)] };

    private static AnimatorTrack Fade(float from, float to) =>
        new() { path = PanelPath, property = AnimatorProperty.Alpha, keys = [Key(0f, from, Ease.QuadOut), Key(1f, to, Ease.Linear)] };

    private static AnimatorTrack Still(string path, float alpha) => new() { path = path, property = AnimatorProperty.Alpha, keys = [Key(0f, alpha, Ease.Linear)] };

    private static AnimatorKey Key(float time, float value, Ease ease) => new() { time = time, value = value, ease = ease };

    private static AnimatorCondition If(string parameter) => new() { parameter = parameter, mode = AnimatorConditionMode.If };

    private static AnimatorCondition IfNot(string parameter) => new() { parameter = parameter, mode = AnimatorConditionMode.IfNot };
}
