/*
 * Checks the UI animator as a state machine driven by frames: states pose an object through
 * tracks, call methods through events, and hand over to one another through transitions that test
 * parameters or an exit time. Small builders make the controller, Scene puts it on a popup beside
 * a Receiver that logs the event calls, and the tests run a counted number of frames before
 * reading the state, the pose or the log. A frame lasts 1/60 s, and track, event and exit times
 * are fractions of a state's length, so 30 frames are half a pass of a one-second state.
 */
using System.Numerics;
using System.Text.Json;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

public sealed class UIAnimatorTests
{
    /// <summary>
    /// Sits on the same object as the animator, which finds Hit and Say by the names given in the
    /// events. Renaming either method breaks the events that use it.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> log = [];

        /// <summary>
        /// Rounding to two decimals keeps the small errors of summed frame times out of the
        /// expected text.
        /// </summary>
        public void Hit() => log.Add($"hit {Animator.CurrentStateName} {Animator.NormalizedTime:0.##}");

        public void Say(string line) => log.Add("say " + line);

        /// <summary>
        /// Looked up at each call, since Scene adds the receiver before the animator exists.
        /// </summary>
        private UIAnimator Animator => GetComponent<UIAnimator>()!;
    }

    /// <summary>
    /// With the default length of one second, normalised time equals seconds and a pass takes 60
    /// frames at normal speed.
    /// </summary>
    private static AnimatorState State(string name, float length = 1f, bool loop = false) => new() { name = name, length = length, loop = loop };

    /// <summary>
    /// Has no exit time, so it depends on its conditions alone; with none given, the controller is
    /// rejected as broken.
    /// </summary>
    private static AnimatorTransition When(string to, params AnimatorCondition[] conditions) => new() { to = to, conditions = [.. conditions] };

    /// <summary>
    /// The exit time is a fraction of the state's pass, not seconds: 1 on a state of 0.5 s means
    /// after 30 frames.
    /// </summary>
    private static AnimatorTransition AtExit(string to, float exitTime = 1f, params AnimatorCondition[] conditions) =>
        new() { to = to, hasExitTime = true, exitTime = exitTime, conditions = [.. conditions] };

    private static AnimatorCondition If(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, int threshold = 0) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    private static AnimatorParameter Parameter(string name, AnimatorParameterType type, int defaultValue = 0) =>
        new() { name = name, type = type, defaultValue = defaultValue };

    /// <summary>
    /// A key's ease shapes the stretch from that key to the next one. The empty path stands for the
    /// animator's own object, other paths here for a child by name. Keys must be given in order of
    /// time.
    /// </summary>
    private static AnimatorTrack Track(string path, AnimatorProperty property, params (float time, float value, Ease ease)[] keys) =>
        new() { path = path, property = property, keys = [.. keys.Select(k => new AnimatorKey { time = k.time, value = k.value, ease = k.ease })] };

    /// <summary>
    /// The parts match what the tracks drive: alpha on the popup goes to its CanvasGroup, on Badge
    /// to the colour of its image, and Glow starts inactive so that a track can switch it on.
    /// </summary>
    private static (UIFixture ui, UIAnimator animator, Receiver receiver) Scene(AnimatorController controller)
    {
        var ui = new UIFixture();
        var popup = ui.Element("Popup", ui.Canvas(), Vector2.Zero, new Vector2(200, 100));
        popup.GameObject.AddComponent<CanvasGroup>();
        ui.Image("Badge", popup, Vector2.Zero, new Vector2(20, 20));
        ui.Element("Glow", popup, Vector2.Zero, new Vector2(20, 20)).GameObject.SetActive(false);
        var receiver = popup.GameObject.AddComponent<Receiver>();
        var animator = popup.GameObject.AddComponent<UIAnimator>();
        animator.controller = controller;
        return (ui, animator, receiver);
    }

    /// <summary>Idle (looping) goes to a half-second "NotEnough" shake on the trigger of that name, and back when it ends.</summary>
    private static AnimatorController Shake()
    {
        var idle = State("Idle", loop: true);
        idle.transitions.Add(When("Shake", If("NotEnough")));
        var shake = State("Shake", length: 0.5f);
        shake.transitions.Add(AtExit("Idle"));
        return new AnimatorController { parameters = [Parameter("NotEnough", AnimatorParameterType.Trigger)], states = [idle, shake] };
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_one_transition_it_starts()
    {
        var (ui, animator, _) = Scene(Shake());
        ui.Frame();
        animator.SetTrigger("NotEnough");
        animator.SetTrigger("NotEnough");
        var states = new List<string>();
        // The first frame enters Shake at time 0, so frame 31 is the one that reaches 30 / 60 =
        // 0.5 s and leaves. The remaining frames would show a second shake if the trigger had been
        // kept or counted twice.
        for (var i = 0; i < 60; i++)
        {
            ui.Frame();
            states.Add(animator.CurrentStateName);
        }
        // Half a second of shaking, once, however often the trigger was set.
        Assert.Equal(Enumerable.Repeat("Shake", 30), states.Take(30));
        Assert.All(states.Skip(30), s => Assert.Equal("Idle", s));

        // A trigger can be withdrawn as long as no transition has used it.
        animator.SetTrigger("NotEnough");
        animator.ResetTrigger("NotEnough");
        ui.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_set_where_no_transition_tests_it_waits_for_a_state_that_does()
    {
        var (ui, animator, _) = Scene(Shake());
        animator.SetTrigger("NotEnough");
        ui.Frame();
        Assert.Equal("Shake", animator.CurrentStateName);
        // Shake has no transition that tests this trigger, so it stays set. After 29 more frames
        // Shake is at 29 / 30 of its length; the next frame returns to Idle, and only the one
        // after that uses the trigger, as a single frame does not take both transitions.
        animator.SetTrigger("NotEnough");
        ui.Frames(29);
        Assert.Equal("Shake", animator.CurrentStateName);
        ui.Frame();
        Assert.Equal("Idle", animator.CurrentStateName);
        ui.Frame();
        Assert.Equal("Shake", animator.CurrentStateName);
    }

    [Fact]
    public void A_looping_state_leaves_at_its_exit_time_only_in_a_pass_that_reaches_it_with_the_conditions_holding()
    {
        var loop = State("Loop", loop: true);
        loop.transitions.Add(AtExit("Done", 0.5f, If("ready")));
        var controller = new AnimatorController
        {
            parameters = [Parameter("ready", AnimatorParameterType.Bool)],
            states = [loop, State("Done")],
        };
        var (ui, animator, _) = Scene(controller);
        // At 0.6 the exit time of 0.5 has already gone by in this pass, with the condition still
        // false.
        ui.Frames(36);
        Assert.Equal(0.6f, animator.NormalizedTime, 1e-3f);
        animator.SetBool("ready", true);
        // Setting the condition late does not let the state leave at once. Frame 89 is at 1.483,
        // and frame 90 reaches 1.5, the exit time of the second pass, where the new state starts
        // from 0.
        ui.Frames(53);
        Assert.Equal("Loop", animator.CurrentStateName);
        Assert.Equal(1.483f, animator.NormalizedTime, 1e-3f);
        ui.Frame();
        Assert.Equal("Done", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void Normalised_time_counts_passes_at_the_states_speed_on_game_or_real_time()
    {
        var controller = new AnimatorController { states = [State("Once", length: 2f), State("Twice", length: 2f)] };
        controller.states[1].speed = 2f;
        var (ui, animator, _) = Scene(controller);
        // Half a second of a two-second state is a quarter of a pass. With 150 more frames it is 3
        // s, or 1.5 passes.
        ui.Frames(30);
        Assert.Equal(0.25f, animator.NormalizedTime, 1e-4f);
        // A state that does not loop keeps counting past its end.
        ui.Frames(150);
        Assert.Equal(1.5f, animator.NormalizedTime, 1e-4f);

        // The second argument is the normalised time to start from. State speed 2 times animator
        // speed 0.5 gives 1, so 60 frames add 1 s of 2 s: 0.25 + 0.5 = 0.75.
        animator.Play("Twice", 0.25f);
        animator.speed = 0.5f;
        ui.Frames(60);
        Assert.Equal(0.75f, animator.NormalizedTime, 1e-4f);

        // With the game clock stopped the animator stands still, until unscaledTime moves it to
        // real time and another 60 frames add 0.5.
        ui.World.Clock.TimeScale = 0f;
        ui.Frames(60);
        Assert.Equal(0.75f, animator.NormalizedTime, 1e-4f);
        animator.unscaledTime = true;
        ui.Frames(60);
        Assert.Equal(1.25f, animator.NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Events_fire_once_per_pass_and_a_state_that_does_not_loop_fires_its_end_event_once()
    {
        var pulse = State("Pulse", loop: true);
        // The events are added out of order on purpose for the check: the log must follow their
        // times, not their places in the list.
        pulse.events.Add(new AnimatorEvent { time = 0.5f, functionName = "Hit" });
        pulse.events.Add(new AnimatorEvent { time = 0f, functionName = "Say", stringParameter = "start" });
        // No component has a method of this name. The event must pass without an exception, as the
        // count at the end confirms.
        pulse.events.Add(new AnimatorEvent { time = 0.75f, functionName = "NobodyListens" });
        pulse.transitions.Add(When("End", If("stop")));
        var end = State("End", length: 0.5f);
        end.events.Add(new AnimatorEvent { time = 1f, functionName = "Hit" });
        var controller = new AnimatorController { parameters = [Parameter("stop", AnimatorParameterType.Trigger)], states = [pulse, end] };
        var (ui, animator, receiver) = Scene(controller);

        // Two and a quarter passes: the start of each of the three passes, the middle of the first two.
        ui.Frames(135);
        Assert.Equal(["say start", "hit Pulse 0.5", "say start", "hit Pulse 1.5", "say start"], receiver.log);

        receiver.log.Clear();
        // The trigger is set at 2.25 passes, before the third middle event is due, so Pulse logs
        // nothing more. End then runs for about four times its length, yet its event at time 1
        // fires once.
        animator.SetTrigger("stop");
        ui.Frames(120);
        Assert.Equal(["hit End 1"], receiver.log);
        Assert.Equal(0, ui.World.ExceptionCount);
    }

    [Fact]
    public void A_big_step_still_fires_every_pass_it_covers()
    {
        // The two steps end at about 1.67 and 11.67 passes, well away from the event at the half,
        // so rounding cannot change the count.
        var pulse = State("Pulse", length: 0.01f, loop: true);
        pulse.events.Add(new AnimatorEvent { time = 0.5f, functionName = "Say", stringParameter = "tick" });
        var (ui, _, receiver) = Scene(new AnimatorController { states = [pulse] });
        ui.Frame();
        ui.World.Step(0.1f);
        // One frame of 1/60 s covers passes 0 and 1, then a tenth of a second ten more.
        Assert.Equal(12, receiver.log.Count);
    }

    [Fact]
    public void Tracks_pose_position_scale_alpha_and_activation_at_the_states_time()
    {
        var show = State("Show", length: 1f);
        // After 15 frames the state is at 0.25, halfway to the second key. QuadOut gives 0.75
        // there, so the position is -300 * (1 - 0.75) = -75.
        show.tracks.Add(Track("", AnimatorProperty.AnchoredPositionY, (0f, -300f, Ease.QuadOut), (0.5f, 0f, Ease.Linear)));
        show.tracks.Add(Track("", AnimatorProperty.ScaleX, (0f, 0.5f, Ease.Linear), (1f, 1f, Ease.Linear)));
        show.tracks.Add(Track("", AnimatorProperty.Alpha, (0f, 0f, Ease.Linear), (0.25f, 1f, Ease.Linear)));
        show.tracks.Add(Track("Badge", AnimatorProperty.Alpha, (0f, 1f, Ease.Linear), (1f, 0f, Ease.Linear)));
        // A single key holds its value for the whole state.
        show.tracks.Add(Track("Badge", AnimatorProperty.ScaleY, (0f, 2f, Ease.Linear)));
        // Activation is on or off: at 0.25, midway between the keys for 0 and 1, the object is
        // still inactive.
        show.tracks.Add(Track("Glow", AnimatorProperty.Active, (0f, 0f, Ease.Linear), (0.5f, 1f, Ease.Linear), (0.9f, 0f, Ease.Linear)));
        var (ui, animator, _) = Scene(new AnimatorController { states = [show] });
        var popup = animator.GetComponent<RectTransform>()!;
        var group = animator.GetComponent<CanvasGroup>()!;
        var badge = animator.Transform.Find("Badge")!.GameObject;
        var glow = animator.Transform.Find("Glow")!.GameObject;

        // Posed at once when shown, before any frame.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal(-300f, popup.anchoredPosition.Y);
        Assert.Equal(0f, group.alpha);

        ui.Frames(15);
        Assert.Equal(-75f, popup.anchoredPosition.Y, 1e-2f);
        Assert.Equal(0.625f, animator.Transform.LocalScale.X, 1e-4f);
        // No track drives this axis, so posing the X scale must leave it alone; the X position is
        // checked the same way at the end.
        Assert.Equal(1f, animator.Transform.LocalScale.Y);
        Assert.Equal(1f, group.alpha, 1e-4f);
        Assert.Equal(0.75f, badge.GetComponent<Image>()!.color.A, 1e-4f);
        Assert.Equal(2f, badge.Transform.LocalScale.Y);
        Assert.False(glow.ActiveSelf);

        // Now at 0.55: the position track is past its last key and keeps that key's value, and
        // Glow is between its on and off keys.
        ui.Frames(18);
        Assert.Equal(0f, popup.anchoredPosition.Y);
        Assert.True(glow.ActiveSelf);
        // At 63 frames the state has run past its end. Since it does not loop, the pose stays at
        // the last keys instead of starting over.
        ui.Frames(30);
        Assert.False(glow.ActiveSelf);
        Assert.Equal(1f, animator.Transform.LocalScale.X);
        Assert.Equal(0f, badge.GetComponent<Image>()!.color.A);
        Assert.Equal(0f, popup.anchoredPosition.X);
    }

    [Fact]
    public void Bool_and_int_parameters_choose_the_state_and_showing_again_starts_over_with_the_defaults()
    {
        var hidden = State("Hidden", loop: true);
        hidden.transitions.Add(When("Shown", If("isShowing")));
        var shown = State("Shown", loop: true);
        shown.transitions.Add(When("Hidden", If("isShowing", AnimatorConditionMode.IfNot)));
        var controller = new AnimatorController
        {
            parameters = [Parameter("isShowing", AnimatorParameterType.Bool), Parameter("random", AnimatorParameterType.Int, 1)],
            states = [hidden, shown, State("Pop2"), State("PopBig")],
            anyStateTransitions =
            [
                When("Pop2", If("random", AnimatorConditionMode.Equal, 2)),
                When("PopBig", If("random", AnimatorConditionMode.Greater, 5), If("isShowing")),
            ],
            defaultState = "Hidden",
        };
        var (ui, animator, _) = Scene(controller);
        Assert.Equal(1, animator.GetInteger("random"));
        // The integer is still at its default of 1, so neither any-state transition applies and
        // the states' own transitions decide.
        animator.SetBool("isShowing", true);
        ui.Frame();
        Assert.Equal("Shown", animator.CurrentStateName);
        animator.SetBool("isShowing", false);
        ui.Frame();
        Assert.Equal("Hidden", animator.CurrentStateName);

        // Passes the test for more than 5, but PopBig also needs isShowing: all conditions of a
        // transition must hold together.
        animator.SetInteger("random", 9);
        ui.Frame();
        Assert.Equal("Hidden", animator.CurrentStateName);
        // Two transitions now hold, Hidden to Shown and any state to PopBig. The any-state one is
        // taken first.
        animator.SetBool("isShowing", true);
        ui.Frame();
        Assert.Equal("PopBig", animator.CurrentStateName);

        // Without a frame, this restores the default state, time 0 and both parameter defaults.
        // Values set from code do not survive hiding, so callers have to set them again after
        // showing.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.False(animator.GetBool("isShowing"));
        Assert.Equal(1, animator.GetInteger("random"));
        animator.SetInteger("random", 2);
        ui.Frame();
        Assert.Equal("Pop2", animator.CurrentStateName);
    }

    [Fact]
    public void A_button_held_down_shows_in_its_animators_pressed_state()
    {
        var normal = State("Normal", loop: true);
        // The button itself sets this parameter on the animator beside it; the test never does.
        normal.transitions.Add(When("Pressed", If(Button.HeldParameter)));
        var pressed = State("Pressed", loop: true);
        pressed.transitions.Add(When("Normal", If(Button.HeldParameter, AnimatorConditionMode.IfNot)));
        var ui = new UIFixture();
        var button = ui.Button("Attack", ui.Canvas(), Vector2.Zero, new Vector2(100, 40));
        var animator = button.GameObject.AddComponent<UIAnimator>();
        animator.controller = new AnimatorController { parameters = [Parameter(Button.HeldParameter, AnimatorParameterType.Bool)], states = [normal, pressed] };

        // Pressed in frame 1 and released in frame 4. The state follows in the same frame each
        // time, which gives three pressed frames and then two normal ones.
        ui.Script.Press(1, UIFixture.Screen(0, 0)).Release(4, UIFixture.Screen(0, 0));
        var states = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            ui.Frame();
            states.Add(animator.CurrentStateName);
        }
        Assert.Equal(["Pressed", "Pressed", "Pressed", "Normal", "Normal"], states);
    }

    /// <summary>
    /// Each text names the test case and also picks the fault in the switch below, so the two lists
    /// must match.
    /// </summary>
    public static TheoryData<string> BrokenControllers => new()
    {
        "no states",
        "missing target",
        "missing parameter",
        "trigger tested as an int",
        "int tested as a bool",
        "no exit time and no condition",
        "keys out of order",
        "a track without keys",
        "two states of one name",
        "missing default state",
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_is_a_content_error(string fault)
    {
        var a = State("A");
        var b = State("B");
        // Valid as it stands, so that the one fault added below is the sole cause of the error.
        var controller = new AnimatorController
        {
            parameters = [Parameter("go", AnimatorParameterType.Trigger), Parameter("count", AnimatorParameterType.Int)],
            states = [a, b],
        };
        // A name without a case here would leave the controller intact, and the test would then
        // fail for want of an exception.
        switch (fault)
        {
            case "no states": controller.states.Clear(); break;
            case "missing target": a.transitions.Add(AtExit("C")); break;
            case "missing parameter": a.transitions.Add(When("B", If("stop"))); break;
            case "trigger tested as an int": a.transitions.Add(When("B", If("go", AnimatorConditionMode.Equal, 1))); break;
            case "int tested as a bool": a.transitions.Add(When("B", If("count"))); break;
            case "no exit time and no condition": a.transitions.Add(When("B")); break;
            case "keys out of order": a.tracks.Add(Track("", AnimatorProperty.ScaleX, (0.5f, 1f, Ease.Linear), (0.2f, 0f, Ease.Linear))); break;
            case "a track without keys": a.tracks.Add(Track("", AnimatorProperty.ScaleX)); break;
            case "two states of one name": b.name = "A"; break;
            case "missing default state": controller.defaultState = "Z"; break;
        }
        var (_, animator, _) = Scene(controller);
        // The controller is checked when first used: reading the state is enough to raise the
        // error, with no frame run.
        Assert.Throws<ContentException>(() => animator.CurrentStateName);
        // Reported once; the animator then stands still rather than failing every frame.
        Assert.Equal("", animator.CurrentStateName);
    }

    [Fact]
    public void A_controller_reads_from_content_json_with_enums_by_name()
    {
        const string json = """
        {
          "parameters": [ { "name": "NotEnough", "type": "Trigger" } ],
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "loop": true, "transitions": [ { "to": "Shake", "conditions": [ { "parameter": "NotEnough", "mode": "If" } ] } ] },
            { "name": "Shake", "length": 0.5,
              "tracks": [ { "path": "Badge", "property": "AnchoredPositionX", "keys": [ { "time": 0, "value": 0, "ease": "QuadInOut" }, { "time": 0.5, "value": 10 }, { "time": 1, "value": 0 } ] } ],
              "events": [ { "time": 1, "functionName": "Say", "stringParameter": "shaken" } ],
              "transitions": [ { "to": "Idle", "hasExitTime": true, "exitTime": 1 } ] }
          ]
        }
        """;
        var controller = new AnimatorController();
        // The fields are written into an existing controller, which is used after the document is
        // disposed.
        using (var document = JsonDocument.Parse(json)) FieldApplier.Apply(controller, document.RootElement, null, "gold counter");
        var (ui, animator, receiver) = Scene(controller);
        var badge = animator.Transform.Find("Badge")!.GameObject.GetComponent<RectTransform>()!;
        animator.SetTrigger("NotEnough");
        // The first frame enters Shake, and nine more make 0.15 s, or 0.3 of its length. That is
        // 0.6 of the way to the middle key, where QuadInOut gives 0.68 and X is about 6.8. Key
        // times read as seconds would give just 1.8.
        ui.Frames(10);
        Assert.Equal("Shake", animator.CurrentStateName);
        Assert.True(badge.anchoredPosition.X > 5f);
        // Frame 31 ends Shake, firing its event on the way. Idle has no tracks, so the badge keeps
        // the 0 of the last key.
        ui.Frames(30);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(["say shaken"], receiver.log);
        Assert.Equal(0f, badge.anchoredPosition.X);
    }

    [Fact]
    public void An_event_that_hides_its_object_stops_the_animator_there()
    {
        var close = State("Close", length: 0.5f);
        close.events.Add(new AnimatorEvent { time = 1f, functionName = nameof(Hider.DisableMenu) });
        // Due at the same time as the event above but listed after it, so it would fire next if
        // the animator carried on.
        close.events.Add(new AnimatorEvent { time = 1f, functionName = "Say", stringParameter = "after" });
        close.transitions.Add(AtExit("Gone"));
        var (ui, animator, receiver) = Scene(new AnimatorController { states = [close, State("Gone")] });
        animator.GameObject.AddComponent<Hider>();
        // The end comes at frame 30. Hiding the object there cancels the second event and also the
        // transition to Gone, although its exit time is reached; the spare frames show that
        // neither follows later.
        ui.Frames(40);
        Assert.False(animator.GameObject.ActiveSelf);
        Assert.Empty(receiver.log);
        Assert.Equal("Close", animator.CurrentStateName);
    }

    private sealed class Hider : Behaviour
    {
        /// <summary>
        /// Runs from inside the animator's own event call, so the object goes inactive while the
        /// animator is still working through that frame.
        /// </summary>
        public void DisableMenu() => GameObject.SetActive(false);
    }
}
