/*
 * Drives the first level into the lesson's less common situations: a skip, a lost Miner, locked
 * buttons, and gold just below or above a limit. Each test starts a TutorialBattle, brings the
 * lesson to the step it needs by taps, by Jump or by writing game state directly, then steps
 * frames and reads the step name, the HUD and the teams. The order matters, because the lesson
 * reacts only while frames run. A state written between two steps is therefore seen on the next
 * one.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Levels.Tutorial;

/// <summary>The lesson's skip, its hold on the Miner and the economy rules it sets, each on a fresh first level.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TutorialEdgeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each battle starts with an empty folder
    /// and no saved preferences or analytics from another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-lesson-edge-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_replay_offers_the_skip_until_the_first_Miner_is_paid_for()
    {
        var b = new TutorialBattle(_data, hasSeenTheLesson: true);
        b.Steps(0.5f);
        Assert.True(b.Hud.skipTutorialButton!.ActiveSelf);

        b.Click(b.BuildButton(Unit.Type.MINER));
        b.Steps(0.1f);

        // Gold under 150 shows that the Miner was paid for, while the step is still BuildMiner
        // because its training has not ended. Payment, not the finished unit, is what hides the
        // button.
        Assert.True(b.Us.gold < 150);
        Assert.False(b.Hud.skipTutorialButton.ActiveSelf);
        Assert.Equal("BuildMiner", b.StepName);
    }

    [Fact]
    public void Tapping_skip_gives_both_sides_their_armies_unlocks_every_control_and_reports_only_the_skip()
    {
        var b = new TutorialBattle(_data, hasSeenTheLesson: true);
        b.Steps(0.5f);

        b.Click(b.Hud.skipTutorialButton!.GetComponent<Engine.UI.Button>()!);

        Assert.Equal("Finish", b.StepName);
        Assert.False(b.Hud.skipTutorialButton!.ActiveSelf);
        Assert.True(b.Hud.attackButton!.interactable && b.Hud.defendButton!.interactable && b.Hud.garrisonButton!.interactable);
        Assert.All(b.Hud.unitBuildButtons[..2], button => Assert.True(button.interactable));
        // Units still in training count too, since the skip may queue part of an army instead of
        // placing it at once.
        Assert.Equal(2, b.Us.NumberOfUnitsOfType(Unit.Type.MINER) + QueuedCount(b.Us, Unit.Type.MINER));
        Assert.Equal(2, b.Us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO) + QueuedCount(b.Us, Unit.Type.VOVUDADIRO));
        Assert.Equal(1, b.Them.NumberOfUnitsOfType(Unit.Type.ARCHER) + QueuedCount(b.Them, Unit.Type.ARCHER));
        // The stance tips stay off and the statues keep earning nothing for the rest of the battle.
        Assert.True(b.Lesson.isInRailsTutorial);
        Assert.False(b.Us.statue!.isPassiveIncomeEnabled);
        Assert.Equal(["tutorial_start", "tutorial_build_miner", "tutorial_skip"], b.ReportedSteps());
        // Long enough for the queue to empty, so the Miners are now counted without it.
        b.Steps(30f);
        Assert.Equal("Finish", b.StepName);
        Assert.True(b.Us.NumberOfUnitsOfType(Unit.Type.MINER) >= 2);
    }

    [Fact]
    public void A_skip_while_the_lesson_holds_a_Miner_lets_it_mine_on_its_own_at_its_own_rate()
    {
        var b = new TutorialBattle(_data);
        var miner = b.TakeTheMiner();
        // The lesson's rate is a third of the bag plus one: a bag of 100 gives 33 + 1 = 34. The
        // Miner's own rate is 25.
        Assert.Equal(34, miner.amountMinedPerHit);

        // Called directly because the skip button is not offered to a player who has not seen the
        // lesson.
        b.Lesson.SkipTutorial();

        Assert.Equal(25, miner.amountMinedPerHit);
        Assert.True(((MinerAi)miner.ai!).isAbleToMine);
    }

    [Fact]
    public void Until_the_lesson_asks_for_them_the_Vovudadiro_button_and_the_stance_toggles_take_no_taps()
    {
        var b = new TutorialBattle(_data);
        b.Steps(1f);
        // Plenty of gold, so that a refused tap cannot be explained by the price. The same 1000 at
        // the end shows that nothing was charged.
        b.Us.Gold = 1000;

        b.Click(b.BuildButton(Unit.Type.VOVUDADIRO));
        b.Click(b.Hud.attackButton!);
        b.Click(b.Hud.garrisonButton!);
        b.Steps(0.2f);

        Assert.Empty(b.Us.buildQueue);
        Assert.Equal(0, b.Us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO));
        Assert.Equal(Team.Stance.DEFEND, b.Us.stance);
        Assert.Equal(1000, b.Us.gold);
    }

    [Fact]
    public void A_selected_unit_that_is_no_Miner_keeps_the_lesson_waiting_for_one()
    {
        var b = new TutorialBattle(_data);
        b.Click(b.BuildButton(Unit.Type.MINER));
        b.Until(() => b.StepName == "SelectMiner", 30, "the Miner's training");
        var warrior = b.Us.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null)!;

        // Selected by assignment rather than by a tap, so the lesson meets a unit that is not a
        // Miner whatever stands under the pointer.
        Game.UserInterface.instance!.UnitSelected = warrior;
        b.Steps(1f);

        Assert.Equal("SelectMiner", b.StepName);
    }

    [Fact]
    public void Mining_ends_as_soon_as_the_side_has_101_gold_and_not_at_100()
    {
        var b = new TutorialBattle(_data);
        b.TakeTheMiner();

        // The limit is strict: half a second at 100 changes nothing, while a single frame at 101
        // moves the lesson on.
        b.Us.Gold = 100;
        b.Steps(0.5f);
        Assert.Equal("MineGold", b.StepName);
        b.Us.Gold = 101;
        b.Step();

        Assert.Equal("DeselectMiner", b.StepName);
    }

    [Fact]
    public void While_mining_the_player_cannot_let_the_Miner_go_and_the_block_button_stays_hidden()
    {
        var b = new TutorialBattle(_data);
        var miner = b.TakeTheMiner();

        b.Click(b.Hud.deselectButton!);
        b.Steps(0.2f);

        Assert.Same(miner, Game.UserInterface.instance!.UnitSelected);
        Assert.False(b.Hud.minerControls!.blockButton!.ActiveSelf);
    }

    [Fact]
    public void A_lesson_Miner_that_dies_hands_the_lesson_to_another_Miner_or_ends_the_mining_step()
    {
        var b = new TutorialBattle(_data);
        var first = b.TakeTheMiner();
        var second = b.Us.BuildUnit(Unit.Type.MINER, true, null, null)!;

        // The lesson must replace both its own minerSelected and the interface's selection, or the
        // player would go on controlling a dead unit.
        first.Kill(false, 1, false);
        b.Steps(0.5f);
        Assert.Equal("MineGold", b.StepName);
        Assert.Same(second, b.Lesson.minerSelected);
        Assert.Same(second, Game.UserInterface.instance!.UnitSelected);

        // With no Miner left the mining step is over; nobody is selected, so the next step passes at once too.
        second.Kill(false, 1, false);
        b.Steps(0.5f);
        // The lesson may pass more than one step in this half second, so only the step it left is
        // checked; the report proves that it went through the deselect step.
        Assert.NotEqual("MineGold", b.StepName);
        Assert.Contains("tutorial_deselect_miner", b.ReportedSteps());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    public void Letting_the_Miner_go_sets_the_gold_to_exactly_250(int goldBefore)
    {
        var b = new TutorialBattle(_data);
        b.TakeTheMiner();
        b.Us.Gold = 101;
        b.Until(() => b.StepName == "DeselectMiner", 0.5f, "the end of mining");
        // Written after mining has ended, so it cannot affect that step. Starting from 0 and from
        // 999 shows that the gold is set, neither topped up nor added to.
        b.Us.Gold = goldBefore;

        b.Click(b.Hud.deselectButton!);
        b.Until(() => b.StepName == "BuildTwoVovudadiro", 0.5f, "letting the Miner go");

        Assert.Equal(250, b.Us.gold);
    }

    [Fact]
    public void The_look_at_the_enemy_statue_ends_after_8_seconds_without_a_swipe()
    {
        var b = new TutorialBattle(_data);
        // Jump also resets the time of the step change, so the 8 seconds are counted from here.
        // The checks at about 7.9 and 8.1 seconds enclose the limit.
        b.Jump(b.Lesson.SwipeToMoveScreenAndLookAtEnemyCastle);

        b.Steps(7.9f);
        Assert.Equal("SwipeToMoveScreenAndLookAtEnemyCastle", b.StepName);
        Assert.True(b.Hud.swipeAnimation!.ActiveSelf);
        b.Steps(0.2f);

        Assert.Equal("KillTheStatue", b.StepName);
        Assert.False(b.Hud.swipeAnimation.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void The_enemy_keeps_no_gold_while_it_has_two_fighters_or_more(int fighters, int goldAfter)
    {
        var b = new TutorialBattle(_data);
        // The two loops below reach the wanted population from whatever the level starts with. The
        // second needs a living Vovudadiro to remove, as First throws when it finds none.
        var them = b.Them;
        while (them.militaryPopulation < fighters) them.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null);
        while (them.militaryPopulation > fighters) them.units.First(u => u.type == Unit.Type.VOVUDADIRO && !u.IsDead()).Kill(false, 1, false);
        // Set last, so that the single frame below is the only one that can take it: one fighter
        // leaves 500, two or three leave 0.
        them.Gold = 500;

        b.Step();

        Assert.Equal(fighters, them.militaryPopulation);
        Assert.Equal(goldAfter, them.gold);
    }

    /// <summary>
    /// Units paid for but still in training, which NumberOfUnitsOfType does not cover in these
    /// sums.
    /// </summary>
    private static int QueuedCount(Team team, Unit.Type type) => team.buildQueue.Count(queued => queued.type == type);
}
