/*
 * Plays the whole first lesson in one battle, doing what each message asks and checking at each
 * step the message, the controls that are open and the state of the units. TutorialBattle turns
 * taps, holds, swipes and keys into scripted input and runs the frames. Every stage depends on the
 * one before, so a step that fails to advance stops the test there. At the end the analytics files
 * are compared with the full list of steps.
 */
using Pelloran.Engine.Input;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Services;
using Pelloran.Game.UI;
using Pelloran.Game.Platform;
using Pelloran.UserInterface;
using TutorialScript = Pelloran.Game.Levels.Tutorial;

namespace Pelloran.Game.Tests.Levels.Tutorial;

/// <summary>The first lesson played by taps and keys the way it asks, from the first message to its last tip.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TutorialLessonTests : IDisposable
{
    /// <summary>
    /// The order counts: both the detailed events and the funnel events are compared with this list
    /// as sequences, so a step reported twice, left out or moved fails the test.
    /// </summary>
    private static readonly string[] EveryStep =
    [
        "tutorial_start", "tutorial_build_miner", "tutorial_select_miner", "tutorial_mine_gold", "tutorial_deselect_miner",
        "tutorial_build_vovudadiro", "tutorial_attack", "tutorial_swipe", "tutorial_kill_statue", "tutorial_tip_defend",
        "tutorial_finish",
    ];

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-lesson-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Doing_what_each_message_asks_walks_the_lesson_to_its_end_reporting_each_step_once()
    {
        var b = new TutorialBattle(_data);
        b.Steps(1.5f);
        Assert.Equal("BuildMiner", b.StepName);
        AssertMessage(b, "tutorial_build_miner");
        Assert.True(b.Lesson.isInRailsTutorial);
        Assert.False(b.Hud.skipTutorialButton!.ActiveSelf);
        Assert.False(b.Hud.inventoryHud!.ActiveSelf);
        Assert.False(b.Hud.inventoryHud.GetComponent<HudInventory>()!.toggle!.GameObject.ActiveInHierarchy);
        Assert.False(b.BuildButton(Unit.Type.VOVUDADIRO).Enabled);
        Assert.False(b.Hud.attackButton!.interactable || b.Hud.defendButton!.interactable || b.Hud.garrisonButton!.interactable);
        Assert.False(b.Us.statue!.isPassiveIncomeEnabled || b.Them.statue!.isPassiveIncomeEnabled);

        b.Click(b.BuildButton(Unit.Type.MINER));
        b.Until(() => b.StepName == "SelectMiner", 30, "the Miner's training");
        var miner = (Miner)b.Us.units.First(u => u.type == Unit.Type.MINER);
        // The lesson holds the new Miner 3 units before the wall. Its position is compared again
        // after 3 seconds to show that it has not walked off to mine.
        var held = miner.Transform.Position;
        Assert.Equal(b.Us.wall.Transform.Position.X - 3f, held.X, 1);
        Assert.False(((MinerAi)miner.ai!).isAbleToMine);
        b.Steps(3f);
        AssertMessage(b, "tutorial_select_miner");
        Assert.Equal(held.X, miner.Transform.Position.X, 1);
        Assert.Equal(0, miner.goldInBag);

        b.TapOn(miner);
        b.Until(() => b.StepName == "MineGold", 0.5f, "taking control of the Miner");
        // At this rate three hits cover the bag: with 100 that is 3 × 34 = 102, where the usual 25
        // would take four.
        Assert.Equal(miner.bagSize / 3 + 1, miner.amountMinedPerHit);
        b.Steps(1.1f);
        AssertMessage(b, "tutorial_mine_gold");
        var mines = GameController.Instance!.Battle.Mines;
        // The key stays down across frames until some mine is in reach. The release is only queued
        // for the next frame, which the first Hold then runs.
        b.KeyDown(Key.D);
        b.Until(() => mines.Any(miner.CanMine), 30, "the walk to the gold");
        b.KeyUp(Key.D);
        var swing = b.Hud.minerControls!.attackButton!.GetComponent<Engine.UI.RectTransform>()!;
        // Ends the swinging below if the lesson never moves on, so that the failure shows as a
        // wrong step name and not as a hanging test.
        var deadline = b.Seconds + 30;
        while (b.StepName == "MineGold" && b.Seconds < deadline) b.Hold(swing, 20);
        Assert.Equal("DeselectMiner", b.StepName);
        Assert.True(miner.IsBagFull());
        // Once the bag is full, the Miner gets back its own mining and its usual rate.
        Assert.True(((MinerAi)miner.ai!).isAbleToMine);
        Assert.Equal(25, miner.amountMinedPerHit);

        b.Steps(1.1f);
        AssertMessage(b, "tutorial_deselect_miner");
        b.Click(b.Hud.deselectButton!);
        b.Until(() => b.StepName == "BuildTwoVovudadiro", 0.5f, "letting the Miner go");
        // Enough for the two Vovudadiro ordered next, at the 125 that the battle loop further down
        // waits for.
        Assert.Equal(250, b.Us.gold);

        b.Steps(1.1f);
        AssertMessage(b, "tutorial_build_vovudadiro_1");
        Assert.True(b.BuildButton(Unit.Type.VOVUDADIRO).Enabled);
        Assert.False(b.BuildButton(Unit.Type.MINER).Enabled);
        b.Click(b.BuildButton(Unit.Type.VOVUDADIRO));
        b.Click(b.BuildButton(Unit.Type.VOVUDADIRO));
        b.Until(() => b.StepName == "Attack", 40, "two Vovudadiro");

        b.Steps(6.1f);
        AssertMessage(b, "tutorial_attack");
        Assert.True(b.Hud.attackButton!.interactable);
        b.Click(b.Hud.attackButton);
        b.Until(() => b.StepName == "SwipeToMoveScreenAndLookAtEnemyCastle", 0.5f, "the attack");
        Assert.True(b.Hud.defendButton!.interactable && b.Hud.garrisonButton!.interactable);

        b.Steps(2.1f);
        AssertMessage(b, "tutorial_swipe");
        // Counted before the swipe, because leaving this step gives the enemy one more Archer and
        // the player one more Miner; the checks below are relative to these counts.
        var enemyArchers = b.Them.NumberOfUnitsOfType(Unit.Type.ARCHER);
        var ourMiners = b.Us.NumberOfUnitsOfType(Unit.Type.MINER);
        while (b.StepName == "SwipeToMoveScreenAndLookAtEnemyCastle") b.SwipeLeft(20);
        Assert.Equal("KillTheStatue", b.StepName);
        Assert.Equal(enemyArchers + 1, b.Them.NumberOfUnitsOfType(Unit.Type.ARCHER));
        Assert.Equal(ourMiners + 1, b.Us.NumberOfUnitsOfType(Unit.Type.MINER));

        AssertMessage(b, "tutorial_kill_statue");
        // The lesson counts as seen only after the look at the statue, and that preference is what
        // makes a later game offer the skip.
        Assert.Equal(0, Prefs.GetInt(TutorialScript.HasSeenTheTutorialKey));
        b.Until(() => b.StepName == "WaitToShowTipForBuildingUnits", 6, "the look at the statue");
        Assert.Equal(1, Prefs.GetInt(TutorialScript.HasSeenTheTutorialKey));
        Assert.True(b.BuildButton(Unit.Type.MINER).interactable && b.BuildButton(Unit.Type.VOVUDADIRO).interactable);

        // Keep attacking and rebuilding until the lesson says to fall back.
        deadline = b.Seconds + 600;
        // Three things end this loop: the lesson's last tip, a decided battle or ten minutes of
        // game time. The assertion after it accepts only the first.
        while (b.StepName != "HideDefend" && GameController.Instance.WinningTeam is null && b.Seconds < deadline)
        {
            // The fall back is tapped only when defend is open and attack is locked; until then
            // the battle goes on as before, even in the TipDefend step.
            if (b.StepName == "TipDefend" && b.Hud.defendButton.interactable && !b.Hud.attackButton.interactable)
            {
                AssertMessage(b, "tutorial_defend_tip");
                b.Click(b.Hud.defendButton);
                continue;
            }
            // Orders one unit at a time, and only when it can be paid for, so taps are not wasted
            // on a full queue or an empty purse.
            if (b.Us.buildQueue.Count == 0 && b.Us.gold >= 125) b.Click(b.BuildButton(Unit.Type.VOVUDADIRO));
            b.Steps(0.5f);
        }
        Assert.Equal("HideDefend", b.StepName);
        b.Steps(4.2f);
        Assert.Equal("Finish", b.StepName);
        Assert.False(b.Lesson.isInRailsTutorial);

        Assert.Equal(EveryStep, b.ReportedSteps());
        Assert.Equal(EveryStep.Select(MilestoneName), b.FunnelMilestones());
        Assert.Equal(0, b.App.World.ExceptionCount);
    }

    /// <summary>
    /// Each word gets a capital and the underscores go: "tutorial_build_miner" becomes
    /// "TutorialStep_TutorialBuildMiner". An empty word, as from a double underscore, would throw.
    /// </summary>
    private static string MilestoneName(string step) =>
        "TutorialStep_" + string.Concat(step.Split('_').Select(word => char.ToUpperInvariant(word[0]) + word[1..]));

    /// <summary>
    /// Gives null when the message box is missing or hidden, so a text left over in a hidden box
    /// does not count as shown.
    /// </summary>
    private static string? ShownMessage(TutorialBattle b) =>
        b.Hud.tutorialMessage is { ActiveSelf: true } box ? box.GetComponent<TutorialMessage>()!.text!.text : null;

    /// <summary>
    /// Compares with the localized text of the term, so the wording can change without touching the
    /// tests.
    /// </summary>
    private static void AssertMessage(TutorialBattle b, string term) => Assert.Equal(Localization.Localize(term), ShownMessage(b));
}
