using Pelloran.Engine.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// The HUD's two animator graphs, both played on real time so they finish while the clock stands still: a counter's
/// shake and red flash when the player is short of gold or room, and the bar fading away while the pause menu is open.
/// </summary>
internal static class HudAnimations
{
    public const string NotEnoughTrigger = "NotEnough";
    public const string IsShowingBool = "isShowing";

    /// <summary>The counter's content, moved sideways by the shake.</summary>
    public const string ShakePath = "Shake";

    /// <summary>The red edge behind the counter, seen only while it flashes.</summary>
    public const string FlashPath = "Shake/Flash";

    public const string IdleState = "Idle";
    public const string NotEnoughState = "NotEnough";
    public const string ShownState = "Shown";
    public const string HiddenState = "Hidden";
    public const string ShowingState = "Showing";

    private const float ShakeSeconds = 0.45f;
    private const float FadeSeconds = 0.15f;

    /// <summary>Shake offsets in canvas units at even steps, dying away to rest.</summary>
    private static readonly float[] ShakeOffsets = [0f, -8f, 8f, -6f, 6f, -3f, 3f, 0f];

    /// <summary>Idle until "NotEnough"; then the shake and flash once, and idle again.</summary>
    public static AnimatorController NotEnough()
    {
        var shake = new AnimatorTrack { path = ShakePath, property = AnimatorProperty.AnchoredPositionX };
        for (var i = 0; i < ShakeOffsets.Length; i++)
            shake.keys.Add(new AnimatorKey { time = (float)i / (ShakeOffsets.Length - 1), value = ShakeOffsets[i], ease = Ease.QuadInOut });
        var flash = new AnimatorTrack
        {
            path = FlashPath,
            property = AnimatorProperty.Alpha,
            keys = [Key(0f, 0f, Ease.QuadOut), Key(0.15f, 1f, Ease.QuadIn), Key(1f, 0f, Ease.Linear)],
        };
        return new AnimatorController
        {
            parameters = [new AnimatorParameter { name = NotEnoughTrigger, type = AnimatorParameterType.Trigger }],
            defaultState = IdleState,
            states =
            [
                new AnimatorState { name = IdleState, loop = true },
                new AnimatorState
                {
                    name = NotEnoughState, length = ShakeSeconds, tracks = [shake, flash],
                    transitions = [new AnimatorTransition { to = IdleState, hasExitTime = true, exitTime = 1f }],
                },
            ],
            anyStateTransitions = [new AnimatorTransition { to = NotEnoughState, conditions = [If(NotEnoughTrigger)] }],
        };
    }

    /// <summary>Shown while "isShowing"; fades out when it turns false and back in when it turns true again.</summary>
    public static AnimatorController MainHud()
    {
        static AnimatorTrack Alpha(float from, float to) =>
            new() { property = AnimatorProperty.Alpha, keys = [Key(0f, from, Ease.QuadOut), Key(1f, to, Ease.Linear)] };
        var hide = new AnimatorTransition { to = HiddenState, conditions = [new AnimatorCondition { parameter = IsShowingBool, mode = AnimatorConditionMode.IfNot }] };
        return new AnimatorController
        {
            parameters = [new AnimatorParameter { name = IsShowingBool, type = AnimatorParameterType.Bool, defaultValue = 1 }],
            defaultState = ShownState,
            states =
            [
                new AnimatorState { name = ShownState, loop = true, tracks = [Alpha(1f, 1f)], transitions = [hide] },
                new AnimatorState
                {
                    name = HiddenState, length = FadeSeconds, tracks = [Alpha(1f, 0f)],
                    transitions = [new AnimatorTransition { to = ShowingState, conditions = [If(IsShowingBool)] }],
                },
                new AnimatorState
                {
                    name = ShowingState, length = FadeSeconds, tracks = [Alpha(0f, 1f)],
                    transitions = [hide, new AnimatorTransition { to = ShownState, hasExitTime = true, exitTime = 1f }],
                },
            ],
        };
    }

    private static AnimatorKey Key(float time, float value, Ease ease) => new() { time = time, value = value, ease = ease };

    private static AnimatorCondition If(string parameter) => new() { parameter = parameter, mode = AnimatorConditionMode.If };
}
