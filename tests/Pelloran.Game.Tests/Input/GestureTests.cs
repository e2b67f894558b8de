/*
 * Checks how the joystick sorts knob directions into zones and how a sequence of zones followed by
 * a button press becomes a special move. The constructor selects a VOVUDADIRO and steps one frame,
 * since the tests work on the panel that serves it. Zone tests call the joystick directly, while
 * gesture tests drag and click through InputBattle and count results with a GestureProbe placed on
 * the panel.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Input;

/// <summary>The joystick's gesture zones and the joystick-then-button gesture of the special moves.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GestureTests : IDisposable
{
    private readonly InputBattle _battle = new();

    public GestureTests()
    {
        _battle.Input.UnitSelected = _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, -20f);
        _battle.Step();
    }

    public void Dispose() => _battle.Dispose();

    private Controls Panel => _battle.Hud.vovudadiroControls!;

    private Joystick Stick => Panel.joystick!;

    [Theory]
    [InlineData(-90f, "")]
    [InlineData(-80f, "")]
    [InlineData(-45f, "down-right")]
    [InlineData(-58f, "down-right")]
    [InlineData(-135f, "down-left")]
    [InlineData(180f, "left")]
    [InlineData(-170f, "left")]
    [InlineData(170f, "left")]
    [InlineData(0f, "right")]
    [InlineData(-10f, "right")]
    [InlineData(-14.9f, "right")]
    [InlineData(-16f, "")]
    [InlineData(10f, "")]
    [InlineData(30f, "")]
    [InlineData(59f, "")]
    [InlineData(90f, "")]
    public void A_knob_direction_records_the_zone_it_points_into(float degrees, string zone)
    {
        // Angles run counterclockwise from right, so -45 degrees gives about (0.71, -0.71), a knob
        // pointing down and to the right.
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);

        Stick.DetectJoystickPositions(new Vector3(cos, sin, 0f));

        string[] zones = ["down-right", "right", "down-left", "left"];
        float[] times = [Stick.lastJoystickDownRightTime, Stick.lastJoystickRightTime, Stick.lastJoystickDownLeftTime, Stick.lastJoystickLeftTime];
        // The clock doesn't move between the call and this check, so the recorded time equals Now
        // exactly. The other zones must still hold 0, and an empty zone name matches none, so all
        // four must.
        for (var i = 0; i < zones.Length; i++) Assert.Equal(zones[i] == zone ? _battle.Now : 0f, times[i]);
    }

    private GestureProbe Probe() => Panel.GameObject.AddComponent<GestureProbe>();

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.8f, 0)]
    public void Down_right_then_right_then_the_primary_within_0_7_s_fires_once(float wait, int fires)
    {
        var probe = Probe();

        _battle.RightGesture(Stick);
        _battle.StepSeconds(wait);
        _battle.HoldMouse(Panel.attackButton!, 3);
        // The second press comes well within the time limit, so a total of one shows that the
        // first press used the gesture up.
        _battle.HoldMouse(Panel.attackButton!, 3);

        Assert.Equal(fires, probe.Primary);
        Assert.Equal(0, probe.Secondary);
    }

    [Fact]
    public void The_mirror_gesture_fires_the_secondary_and_is_then_used_up()
    {
        var probe = Probe();

        _battle.LeftGesture(Stick);
        _battle.HoldMouse(Panel.blockButton!, 3);
        _battle.HoldMouse(Panel.attackButton!, 3);

        Assert.Equal(1, probe.Secondary);
        Assert.Equal(0, probe.Primary);
    }

    [Fact]
    public void Right_before_down_right_is_no_gesture()
    {
        var probe = Probe();

        // RightGesture's two offsets in reverse: the knob points about 5 degrees below right
        // first, then 45 degrees below.
        _battle.Gesture(Stick, new Vector2(70f, -6f), new Vector2(50f, -50f));
        _battle.HoldMouse(Panel.attackButton!, 3);

        Assert.Equal(0, probe.Primary);
    }

    /// <summary>Asks the panel's gesture tests each frame after the physics step has read the buttons and before the panel's own frame.</summary>
    [ExecutionOrder(-1)]
    private sealed class GestureProbe : Behaviour
    {
        /// <summary>
        /// Counts frames in which the panel's test was true, not presses, so a gesture reported for
        /// two frames would give 2.
        /// </summary>
        public int Primary { get; private set; }

        public int Secondary { get; private set; }

        protected override void Update()
        {
            var controls = GetComponent<Controls>()!;
            if (controls.IsFireBall()) Primary++;
            if (controls.IsFireBallBlockButton()) Secondary++;
        }
    }
}
