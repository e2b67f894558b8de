/*
 * Checks the stored control size and its effect on the canvas that scales the controls. SetUISize
 * writes the preference and changes the canvas's reference width, and GetUISize reads the
 * preference back, with true meaning small. The layout theory then measures the joystick and
 * buttons in screen pixels for several window shapes.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Frontend;
using Pelloran.Game.Platform;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Input;

/// <summary>The "uiSize" preference: small controls unless the player chose big ones, kept for the next battle.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ControlSizeTests : IDisposable
{
    private readonly InputBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    private float ReferenceWidth => _battle.Input.controlCanvas!.referenceResolution.X;

    [Fact]
    public void Without_the_preference_the_controls_are_small()
    {
        // Confirms that nothing is stored, so the next line tests the default rather than a
        // leftover value.
        Assert.False(Prefs.HasKey(Game.UserInterface.UiSizeKey));
        Assert.True(Game.UserInterface.GetUISize());
        Assert.Equal(ControlPanelsTemplate.ReferenceResolution.X, ReferenceWidth);
    }

    [Fact]
    public void Big_controls_are_stored_as_0_and_stay_for_the_next_battle()
    {
        _battle.Input.SetUISize(false);

        // The fallback of 1 differs from the expected 0, so a key that was never written would
        // fail here.
        Assert.Equal(0, Prefs.GetInt(Game.UserInterface.UiSizeKey, 1));
        Assert.Equal(ControlPanelsTemplate.BigReferenceWidth, ReferenceWidth);
        Assert.Equal(ControlPanelsTemplate.ReferenceResolution.Y, _battle.Input.controlCanvas!.referenceResolution.Y);

        // Reloading the battle scene shows that the size comes back from the preference.
        // ReferenceWidth looks the canvas up on each read, so it can follow a new one.
        _battle.World.Scenes.LoadScene(SceneCatalog.Game);
        _battle.Step();
        Assert.Equal(ControlPanelsTemplate.BigReferenceWidth, ReferenceWidth);

        _battle.Input.SetUISize(true);
        Assert.Equal(1, Prefs.GetInt(Game.UserInterface.UiSizeKey));
        Assert.Equal(ControlPanelsTemplate.ReferenceResolution.X, ReferenceWidth);
    }

    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 720, 1280)]
    [InlineData(false, 720, 1280)]
    [InlineData(false, 480, 800)]
    public void In_a_narrow_window_the_joystick_and_the_buttons_stay_apart_and_on_screen(bool small, int width, int height)
    {
        _battle.Input.SetUISize(small);
        _battle.World.GetScreen().Set(width, height);
        var panel = _battle.Hud.vovudadiroControls!.Transform;

        var stick = ScreenRect(panel.Find(ControlPanelsTemplate.JoystickAreaName)!);
        var secondary = ScreenRect(panel.Find(ControlPanelsTemplate.BlockButtonName)!);
        var primary = ScreenRect(panel.Find(ControlPanelsTemplate.AttackButtonName)!);

        Assert.True(stick.Max.X < secondary.X, $"the joystick's area {stick} runs into the secondary button {secondary}");
        Assert.True(secondary.Max.X < primary.X, $"the buttons {secondary} and {primary} overlap");
        // The order from left to right is already proven, so checking the outer edges of the
        // joystick and the primary button also bounds the secondary one sideways.
        Assert.True(stick.X >= 0f && primary.Max.X <= width && stick.Max.Y <= height, $"off the {width}x{height} screen");
    }

    private static Rect ScreenRect(Transform node)
    {
        var rect = node.GameObject.GetComponent<RectTransform>()!;
        // Maps two opposite corners to the screen and sorts them per axis, so a flipped axis still
        // gives a positive size: (10, 50) and (30, 20) become a 20 by 30 rectangle at (10, 20).
        var a = Vector2.Transform(rect.Rect.Min, rect.LocalToScreen);
        var b = Vector2.Transform(rect.Rect.Max, rect.LocalToScreen);
        return new Rect(Vector2.Min(a, b), Vector2.Abs(b - a));
    }

    [Fact]
    public void Any_stored_value_but_1_means_big()
    {
        Prefs.SetInt(Game.UserInterface.UiSizeKey, 5);

        // A missing key means small, but a stored 5 means big, because among stored values 1 alone
        // stands for small.
        Assert.False(Game.UserInterface.GetUISize());
    }
}
