/*
 * Checks the prompts shown over a battle: the tutorial message box, the tutorial arrow and the
 * opponent's taunt bubble. Each test starts a battle through the screens fixture, triggers a
 * prompt by its static entry point, its instance or the HUD, and steps the battle clock to see
 * when it appears, hides or restarts. The prompts affect each other: while a tutorial message is
 * up, the bubble hides its contents and its time stands still.
 */
using System.Numerics;
using Pelloran.Engine.UI;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Controller;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Screens;

[Collection(ProcessWideState.Name)]
public sealed class PromptTests : IDisposable
{
    private ScreensFixture? _screens;

    public void Dispose() => _screens?.Dispose();

    /// <summary>
    /// The terms are the texts that message keys are looked up in. They go in when the scene is
    /// built, so a test cannot add them later.
    /// </summary>
    private ScreensFixture Running(IReadOnlyDictionary<string, string>? terms = null)
    {
        _screens = new ScreensFixture(terms: terms);
        _screens.Start();
        return _screens;
    }

    private static TutorialMessage Box(ScreensFixture screens) => screens.Hud.tutorialMessage!.GetComponent<TutorialMessage>()!;

    [Fact]
    public void The_same_message_again_does_not_restart_the_box_and_a_different_one_does()
    {
        var screens = Running(new Dictionary<string, string> { ["tip_attack"] = "Press Attack." });
        var box = Box(screens);
        var appearances = box.GameObject.AddComponent<EnableCounter>();

        TutorialMessage.ShowTutorialMessage("tip_attack", true, false, "");
        // Kept as a baseline, so the checks compare changes in the count and do not depend on
        // where it starts.
        var shown = appearances.count;
        Assert.Equal("Press Attack.", box.text!.text);
        Assert.True(box.blockImage!.ActiveSelf);
        Assert.True(box.HasJustShownThisMessage("tip_attack"));

        TutorialMessage.ShowTutorialMessage("tip_attack", true, false, "");
        Assert.Equal(shown, appearances.count);

        // This string has no term, so it is shown as it stands.
        TutorialMessage.ShowTutorialMessage("Hold the gate!", false, false, "");
        Assert.Equal(shown + 1, appearances.count);
        Assert.Equal("Hold the gate!", box.text.text);
        Assert.False(box.blockImage.ActiveSelf);
    }

    [Fact]
    public void The_opt_out_shows_only_when_asked_and_records_the_wish_and_hides_the_box()
    {
        var screens = Running();
        var box = Box(screens);
        var optOut = box.doNotShowAgainButton!;

        TutorialMessage.ShowTutorialMessage("Build a miner.", false, false, "");
        Assert.False(optOut.GameObject.ActiveSelf);

        // The last argument names the wish. It becomes part of the preference key, so opting out
        // of this tip leaves others alone.
        TutorialMessage.ShowTutorialMessage("Select your miner.", false, true, "selectMiner");
        Assert.True(optOut.GameObject.ActiveInHierarchy);
        screens.Click(optOut);

        Assert.Equal("doNotShow_selectMiner", TutorialMessage.UserRequestedToNotShowKey("selectMiner"));
        Assert.Equal(1, Prefs.GetInt("doNotShow_selectMiner"));
        Assert.False(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_arrow_hides_once_its_time_to_live_has_passed_unless_pointed_again()
    {
        var battle = Running().Battle;
        var arrow = TutorialArrow.Instance!;
        Assert.False(arrow.GameObject.ActiveSelf);

        arrow.PointAt(new Vector2(900f, 600f), 1.5f, 3f);
        battle.StepSeconds(2f);
        Assert.True(arrow.GameObject.ActiveSelf);
        // Pointing again restarts the 3 seconds. At 4.5 seconds in total just 2.5 have passed
        // since, so the arrow still shows; one more second makes 3.5 and hides it.
        arrow.PointAt(new Vector2(900f, 600f), 1.5f, 3f);
        battle.StepSeconds(2.5f);
        Assert.True(arrow.GameObject.ActiveSelf);
        battle.StepSeconds(1f);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_arrow_stands_still_while_the_battle_is_paused()
    {
        var battle = Running().Battle;
        var arrow = TutorialArrow.Instance!;
        arrow.PointAt(new Vector2(900f, 600f), 1.5f, 1f);

        battle.Controller.OpenPauseMenu();
        // Twice the arrow's time to live of 1 second passes in frames, but the paused battle clock
        // does not advance, so it stays.
        battle.StepSeconds(2f);

        Assert.True(arrow.GameObject.ActiveSelf);
    }

    /// <summary>The screen is 1280x720, so the arrow turns from (640, 360).</summary>
    [Theory]
    [InlineData(1000f, 360f, 0f)]
    [InlineData(640f, 700f, 90f)]
    [InlineData(100f, 360f, 180f)]
    [InlineData(1000f, 720f, 45f)]
    [InlineData(280f, 0f, -135f)]
    public void The_arrow_points_along_the_line_from_its_origin_to_the_target_with_its_tip_on_the_target(float x, float y, float degrees)
    {
        Running();
        var arrow = TutorialArrow.Instance!;
        var target = new Vector2(x, y);

        arrow.PointAt(target, 1.5f, 3f);

        // The angle is that of the target minus the origin, counter-clockwise from the right. For
        // (1000, 720) the difference is (360, 360), giving 45 degrees; for (280, 0) it is (-360,
        // -360), giving -135.
        Assert.Equal(degrees, arrow.Transform.LocalRotation, 3);
        var rect = arrow.GetComponent<RectTransform>()!;
        // The tip sits at the rectangle's local origin, so carrying zero to the screen gives its
        // position whatever the arrow's length or rotation.
        var tip = Vector2.Transform(Vector2.Zero, rect.LocalToScreen);
        Assert.Equal(target.X, tip.X, 2);
        Assert.Equal(target.Y, tip.Y, 2);
    }

    [Fact]
    public void The_taunt_bubble_lives_five_seconds_of_its_own_visible_time()
    {
        var screens = Running();
        var bubble = screens.Hud.personalityMessage!;
        var message = bubble.GetComponent<PersonalityMessage>()!;

        bubble.SetActive(true);
        screens.Battle.StepSeconds(4f);
        Assert.True(message.contents!.ActiveSelf);

        screens.Hud.ShowTutorialMessage("Hold the gate!", false);
        screens.Battle.StepSeconds(3f);
        // The bubble object stays active while its contents are hidden; its counter stops at 4
        // seconds.
        Assert.True(bubble.ActiveSelf);
        Assert.False(message.contents.ActiveSelf);
        Assert.Equal(4f, message.t, 1);

        screens.Hud.HideTutorialMessage();
        screens.Battle.StepSeconds(0.5f);
        Assert.True(message.contents.ActiveSelf);
        // Visible time adds up to 4 + 0.5 + 0.6 = 5.1 seconds, just past the limit of 5. The 3
        // hidden seconds do not count.
        screens.Battle.StepSeconds(0.6f);
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void Shown_again_the_bubble_starts_its_time_afresh_and_shows_only_its_own_opponents_portrait()
    {
        var screens = Running();
        var bubble = screens.Hud.personalityMessage!;
        var message = bubble.GetComponent<PersonalityMessage>()!;
        // Added before the bubble is first activated, so the portrait is already there when the
        // bubble picks which one to show.
        var portrait = screens.World.CreateObject("Bottom", message.personalityImages!.Transform);
        bubble.SetActive(true);
        screens.Battle.StepSeconds(4f);

        // Going inactive and active again resets the counter. Without the reset, 4 + 4 = 8 seconds
        // would be past the limit and the bubble would be gone.
        bubble.SetActive(false);
        bubble.SetActive(true);
        screens.Battle.StepSeconds(4f);

        Assert.True(bubble.ActiveSelf);
        // The level names no opponent, so no portrait is its.
        Assert.False(portrait.ActiveSelf);
    }
}
