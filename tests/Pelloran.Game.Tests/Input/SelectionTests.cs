/*
 * Checks which unit a tap, drag or click selects, and when the selection is dropped. Most tests
 * place units around the world point under TapPixel, play a pointer press there and read
 * Input.UnitSelected, which the friendly team's own UnitSelected has to match. Further tests cover
 * HUD widgets that cover a unit, the panel shown for the selected kind, and the end of a selection
 * by death, change of team or a decided battle. The last ones hold the clock or pause the game,
 * where frames still run but the battle must not react.
 */
using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.UserInterface;
using Pelloran.UserInterface.Menus;

namespace Pelloran.Game.Tests.Input;

/// <summary>
/// The shared collection keeps these tests from running alongside the others in it, which matters
/// because the battle input is reached through a static instance.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SelectionTests : IDisposable
{
    /// <summary>A pixel on the band, a little right of the screen's middle.</summary>
    private static readonly Vector2 TapPixel = new(700f, 220f);

    private readonly InputBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Worked out at each use from the camera's present position, so units placed after a scroll
    /// still land under the pixel.
    /// </summary>
    private Vector2 TapPoint => _battle.WorldAt(TapPixel);

    /// <summary>Friendly VOVUDADIROs at these x offsets from the tap point (in list order), at its depth.</summary>
    private List<Unit> PlaceAround(params float[] offsets) =>
        offsets.Select(dx => _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, TapPoint.X + dx, TapPoint.Y)).ToList();

    private static void Die(Unit unit)
    {
        // Health goes to zero before Kill, so the unit is out of health as well as killed.
        unit.health = 0f;
        unit.Kill(false, 1, false);
    }

    private void Tap(Vector2 pixel, int pointer = InputState.MousePointerId)
    {
        // Press and release fall in the same frame, the next one, so the single step below plays
        // the whole tap.
        _battle.Script.Tap(_battle.NextFrame, pixel, pointer);
        _battle.Step();
    }

    /// <summary>
    /// The second value is the index in the list of the unit expected, or -1 for none. Offsets -1
    /// and 1 tie and the first placed wins; 1.99 is in reach and 2 is not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.5f, 0.5f }, 1)]
    [InlineData(new[] { -1f, 1f }, 0)]
    [InlineData(new[] { 2f }, -1)]
    [InlineData(new[] { 1.99f }, 0)]
    [InlineData(new[] { -2.5f, 3f }, -1)]
    public void A_tap_selects_the_nearest_friendly_unit_strictly_within_two_earlier_units_winning_ties(float[] offsets, int selected)
    {
        var units = PlaceAround(offsets);

        Tap(TapPixel);

        Assert.Same(selected < 0 ? null : units[selected], _battle.Input.UnitSelected);
        // The team keeps its own record of the selected unit, and the two must agree, also when
        // both are null.
        Assert.Same(_battle.Input.UnitSelected, _battle.Friendly.UnitSelected);
    }

    [Theory]
    [InlineData(InputState.MousePointerId)]
    [InlineData(0)]
    public void The_mouse_and_a_touch_both_select(int pointer)
    {
        var unit = PlaceAround(0.5f).Single();

        Tap(TapPixel, pointer);

        Assert.Same(unit, _battle.Input.UnitSelected);
    }

    [Fact]
    public void The_statue_is_never_selected()
    {
        // Nobody starts with units, so the statue is the only friendly thing under the tap and a
        // null result means it was refused.
        Tap(_battle.ScreenAt(_battle.Friendly.statue!.Transform.Position));

        Assert.Null(_battle.Input.UnitSelected);
    }

    [Fact]
    public void A_unit_that_cannot_be_selected_is_passed_over_for_one_farther_away()
    {
        // Both are within reach of the tap, so the farther one can win only if the blocked one is
        // left out before distances are compared.
        var (blocked, farther) = (PlaceAround(0.2f).Single(), PlaceAround(1.8f).Single());
        blocked.isSelectable = false;

        Tap(TapPixel);

        Assert.Same(farther, _battle.Input.UnitSelected);
    }

    [Fact]
    public void A_tap_while_selection_is_switched_off_selects_nothing()
    {
        // Close enough to be selected if selection were on.
        PlaceAround(0.5f);
        _battle.Input.isUnitSelectionEnabled = false;

        Tap(TapPixel);

        Assert.Null(_battle.Input.UnitSelected);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(1f, true)]
    public void A_drag_released_near_a_unit_selects_it_only_when_slower_than_five_units_a_second(float pixelsPerFrame, bool selects)
    {
        const int frames = 10;
        var unit = PlaceAround(0f).Single();
        var start = _battle.NextFrame;

        // The battle view scrolls with the finger, so the release lands on the world point the press did.
        _battle.Script.Drag(start, start + frames, TapPixel, TapPixel - new Vector2(pixelsPerFrame * frames, 0f), pointerId: 0);
        // The release is scripted for frame start + 10, so it takes 11 steps to play it.
        _battle.Step(frames + 1);

        Assert.Same(selects ? unit : null, _battle.Input.UnitSelected);
    }

    /// <summary>
    /// With holdFrames 0 the press and release share one frame; with 5 the finger rests on the
    /// widget first. Neither may reach the unit beneath.
    /// </summary>
    [Theory]
    [InlineData(InputState.MousePointerId, 0)]
    [InlineData(0, 0)]
    [InlineData(0, 5)]
    public void A_press_on_a_hud_widget_over_a_unit_leaves_it_alone_while_one_beside_the_widget_selects(int pointer, int holdFrames)
    {
        var unit = PlaceAround(0f).Single();
        var widget = HudLayout.Node(_battle.Hud.GameObject, "Widget", HudLayout.Centre, HudLayout.Centre, HudLayout.Centre, Vector2.Zero, new Vector2(40f, 40f));
        widget.AddComponent<Image>();
        var canvas = _battle.Hud.GetComponent<Canvas>()!;
        // The widget is anchored at the screen's centre, (640, 360), so the tap pixel lies (60,
        // -140) pixels from its anchor, divided by the scale factor to get canvas units.
        widget.GetComponent<RectTransform>()!.anchoredPosition = (TapPixel - new Vector2(640f, 360f)) / canvas.ScaleFactor;

        var press = _battle.NextFrame;
        _battle.Script.Press(press, TapPixel, pointer).Release(press + holdFrames, TapPixel, pointer);
        _battle.Step(holdFrames + 1);
        Assert.Null(_battle.Input.UnitSelected);

        // Sixty pixels off, the tap misses the widget but is still near enough to the unit, so the
        // earlier null was the widget's doing.
        Tap(TapPixel + new Vector2(0f, 60f), pointer);
        Assert.Same(unit, _battle.Input.UnitSelected);
    }

    [Fact]
    public void A_finger_that_left_the_hud_while_a_unit_was_selected_is_judged_anew_at_its_next_press()
    {
        var unit = PlaceAround(0f).Single();
        var widget = HudLayout.Node(_battle.Hud.GameObject, "Widget", HudLayout.Centre, HudLayout.Centre, HudLayout.Centre, Vector2.Zero, new Vector2(40f, 40f));
        widget.AddComponent<Image>();
        var onWidget = InputBattle.ScreenAt(widget);
        var press = _battle.NextFrame;
        _battle.Script.Press(press, onWidget, 0);
        _battle.Step();

        // Selected while the finger is still down, so its release comes during a selection. The
        // verdict that finger 0 is on the HUD must not outlast that.
        _battle.Input.UnitSelected = PlaceAround(-6f).Single();
        _battle.Script.Release(_battle.NextFrame, onWidget, 0);
        _battle.Step();
        _battle.Input.DeselectUnit();
        Tap(TapPixel, 0);

        Assert.Same(unit, _battle.Input.UnitSelected);
    }

    /// <summary>
    /// The tap is aimed at units[1] while units[0] is selected. Two touches 0.3 s apart move the
    /// selection, 0.7 s apart leave it on units[0], and two mouse clicks 0.3 s apart leave nothing
    /// selected.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3f, 1)]
    [InlineData(0, 0.7f, 0)]
    [InlineData(InputState.MousePointerId, 0.3f, -1)]
    public void A_second_tap_on_the_battle_view_within_0_6_s_selects_again_at_once(int pointer, float gap, int selected)
    {
        var units = new[] { PlaceAround(-3f).Single(), PlaceAround(0.5f).Single() };
        _battle.Input.UnitSelected = units[0];
        _battle.Step();

        Tap(TapPixel, pointer);
        _battle.StepSeconds(gap);
        // The mouse presses in one frame and lets go in the next, as a hand does.
        var second = _battle.NextFrame;
        _battle.Script.Press(second, TapPixel, pointer).Release(pointer == InputState.MousePointerId ? second + 1 : second, TapPixel, pointer);
        _battle.Step(2);

        Assert.Same(selected < 0 ? null : units[selected], _battle.Input.UnitSelected);
    }

    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, true)]
    [InlineData(Unit.Type.MINER, false)]
    [InlineData(Unit.Type.RARAV, true)]
    public void The_selected_unit_shows_its_kinds_panel_and_the_hud_group_until_it_dies(Unit.Type kind, bool vovudadiroPanel)
    {
        var unit = _battle.Place(_battle.Friendly, kind, TapPoint.X, TapPoint.Y);
        Tap(TapPixel);
        Assert.Same(unit, _battle.Input.UnitSelected);
        _battle.Step();

        var panel = vovudadiroPanel ? _battle.Hud.vovudadiroControls! : _battle.Hud.minerControls!;
        Assert.Same(panel, _battle.Hud.currentControls);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(_battle.Hud.selectedUnit!.ActiveSelf);
        // The RARAV borrows the VOVUDADIRO's panel but has no second action, so its button is
        // hidden; the miner's own panel shows one.
        Assert.Equal(kind != Unit.Type.RARAV, panel.blockButton!.ActiveSelf);

        Die(unit);
        _battle.Step(2);

        Assert.Null(_battle.Input.UnitSelected);
        Assert.Null(_battle.Friendly.UnitSelected);
        Assert.Null(_battle.Hud.currentControls);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(_battle.Hud.selectedUnit.ActiveSelf);
    }

    [Fact]
    public void A_unit_handed_over_while_the_shared_panel_stays_shown_sets_the_secondary_button_again()
    {
        var (rarav, vovudadiro) = (_battle.Place(_battle.Friendly, Unit.Type.RARAV, TapPoint.X), PlaceAround(3f).Single());
        var panel = _battle.Hud.vovudadiroControls!;
        // Going straight from one unit to the other, with no deselection between, means the panel
        // is never hidden and shown again, which could otherwise reset the button.
        _battle.Input.UnitSelected = rarav;
        _battle.Step(2);
        Assert.False(panel.blockButton!.ActiveSelf);

        _battle.Input.UnitSelected = vovudadiro;
        _battle.Step(2);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.blockButton.ActiveSelf);
    }

    [Fact]
    public void A_unit_gone_over_to_the_enemy_is_dropped()
    {
        var unit = PlaceAround(0f).Single();
        _battle.Input.UnitSelected = unit;
        _battle.Step();

        // The unit is alive and only its team changes, so death can't be what drops it.
        unit.team = _battle.Enemy;
        _battle.Step();

        Assert.Null(_battle.Input.UnitSelected);
    }

    [Fact]
    public void Once_the_battle_is_decided_the_selection_is_dropped_and_stays_empty()
    {
        var unit = PlaceAround(0f).Single();
        _battle.Input.UnitSelected = unit;
        _battle.Step();

        _battle.Scene.Controller.Win();
        _battle.Step();
        Assert.Null(_battle.Input.UnitSelected);

        // The unit is still near this pixel, so a null result shows that selection stays off after
        // the win.
        Tap(TapPixel);
        Assert.Null(_battle.Input.UnitSelected);
    }

    [Fact]
    public void With_the_clock_held_nothing_is_selected_nor_dropped_and_neither_camera_nor_stars_move()
    {
        var (selected, other) = (PlaceAround(-4f).Single(), PlaceAround(0.5f).Single());
        _battle.Input.UnitSelected = selected;
        _battle.Step();
        // Positions are value types, so these are snapshots that later frames can't alter.
        var star = _battle.Input.star!.Transform.Position;
        var camera = _battle.Camera.Transform.Position;
        _battle.Scene.Controller.TimeHolds.Hold(this);

        // With the clock running, this death would drop the selection within two frames, as the
        // panel test shows; here it must wait.
        Die(selected);
        Tap(TapPixel);
        _battle.Step(5);

        Assert.Same(selected, _battle.Input.UnitSelected);
        Assert.NotSame(other, _battle.Input.UnitSelected);
        Assert.Equal(star, _battle.Input.star.Transform.Position);
        Assert.Equal(camera, _battle.Camera.Transform.Position);
    }

    [Fact]
    public void A_quick_click_on_the_pause_menus_resume_button_resumes_and_selects_no_unit_behind_it()
    {
        _battle.Scene.PressEscape();
        _battle.Step();
        var menu = _battle.Hud.pauseMenu!.GetComponent<PauseMenu>()!;
        var resume = InputBattle.ScreenAt(menu.resumeButtons[0].GameObject);
        // Puts the unit exactly behind the button, so a click that passed through the menu would
        // select it.
        var behind = _battle.WorldAt(resume);
        _battle.Place(_battle.Friendly, Unit.Type.VOVUDADIRO, behind.X, behind.Y);
        Assert.Equal(0f, _battle.Scene.TimeScale);

        // Pressed and let go inside one frame, as a touchpad's tap does.
        Tap(resume);

        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(1f, _battle.Scene.TimeScale);
        Assert.Null(_battle.Input.UnitSelected);
    }
}
