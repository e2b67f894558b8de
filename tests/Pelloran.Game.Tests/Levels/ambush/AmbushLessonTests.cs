/*
 * Plays the ambush level in the full game through AmbushGame, which clicks HUD widgets and steps
 * frames. One test follows the whole lesson to a win at sunset and checks the reported funnel
 * steps; the others skip the lesson and check what the skip grants and what becomes of the free
 * item. Waiting is done by condition, because the lesson slows the game clock until the player
 * does what it asks. Item counts are followed throughout: the free item raises the stock by one,
 * and either a cast or leaving the battle brings it down again.
 */
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Levels.Ambush;

/// <summary>
/// The first sunset battle played through its lesson by clicking what it points at (open the item bar, cast the gold
/// rush, garrison, march out again), then through the ambush to the sunset; and skipped, as the play-through does.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AmbushLessonTests : IDisposable
{
    /// <summary>
    /// Items the player brings into the battle; with the free one the stock reads 3.
    /// </summary>
    private const int Owned = 2;

    /// <summary>
    /// The order matters: the funnel is compared with this list as a sequence.
    /// </summary>
    private static readonly string[] LessonSteps =
    [
        AmbushLevel.StartStep, AmbushLevel.LetsGatherStep, AmbushLevel.WhatIsInventoryStep, AmbushLevel.CastHustleStep,
        AmbushLevel.AmbushStartingStep, AmbushLevel.GarrisonStep, AmbushLevel.WaitForArchersStep, AmbushLevel.AmbushFinishStep,
    ];

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own empty data folder
    /// and no saved stock or lesson flag carries over.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-ambush-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_lesson_played_as_it_asks_reports_each_step_once_keeps_the_cast_item_used_and_is_won_at_sunset()
    {
        var game = new AmbushGame(_data, Owned);
        game.StepUntil(() => AmbushGame.Hustles == Owned + 1, "the free gold rush");
        // Both controls stay locked until the lesson reaches the step that needs them.
        Assert.False(AmbushGame.Bar.toggle!.interactable);
        Assert.False(AmbushGame.Hud.garrisonButton!.interactable);

        game.StepUntil(() => AmbushGame.Bar.toggle!.interactable, "the item bar offered");
        game.StepUntil(() => game.App.World.Clock.TimeScale < 0.05f, "time slowing while the bar stays shut");
        game.Click(AmbushGame.Bar.toggle!);
        // Click already runs the frame with the press; this further frame lets the level notice
        // the open bar and restore normal speed.
        game.Step();
        Assert.Equal(1f, game.App.World.Clock.TimeScale);
        // While the lesson runs, the bar shows only the card it asks for, so no other item can be
        // spent.
        Assert.All(AmbushGame.Bar.ItemToButtons.Where(p => p.Key != AmbushLevel.LessonItem), p => Assert.False(p.Value.ActiveSelf));

        for (var i = 0; i < 60; i++) game.Step();
        game.Click(AmbushGame.Bar.ItemToButtons[AmbushLevel.LessonItem].GetComponent<Button>()!);
        Assert.True(AmbushGame.Us.IsSpellActive(AmbushLevel.LessonItem));
        // The cast takes one of the three, which leaves the two the player brought.
        Assert.Equal(Owned, AmbushGame.Hustles);
        game.Step();
        // Nothing is left to take back at the end, because the cast has used the free item up.
        Assert.Equal(0, AmbushGame.Level.hustlesToSubtract);
        Assert.False(AmbushGame.Bar.IsOpen());

        game.StepUntil(() => AmbushGame.Hud.garrisonButton!.interactable, "the garrison asked for");
        game.StepUntil(() => game.App.World.Clock.TimeScale < 0.05f, "time slowing until the player garrisons");
        game.Click(AmbushGame.Hud.garrisonButton!);
        Assert.Equal(Team.Stance.GARRISON, AmbushGame.Us.stance);
        game.Step();
        Assert.Equal(1f, game.App.World.Clock.TimeScale);
        Assert.True(AmbushGame.Level.pauseSpawnGroups);

        // Both conditions are needed: the raid must be beaten, and the button must be unlocked or
        // the next click would do nothing.
        game.StepUntil(() => AmbushGame.Them.militaryPopulation == 0 && AmbushGame.Hud.defendButton!.interactable, "the archers beating the raid");
        game.Click(AmbushGame.Hud.defendButton!);
        game.Step();
        game.Step();
        // The sunset clock starts only when the lesson ends, so the time spent in the lesson does
        // not count towards sunset.
        Assert.Equal(0f, AmbushGame.Level.timeElapsed, 0.1f);
        Assert.Equal(1, Prefs.GetInt(AmbushLevel.HasSeenTheAmbushTutorialKey));
        Assert.False(AmbushGame.Level.isInRailsTutorial);

        game.PlayToTheEnd();
        Assert.Same(AmbushGame.Us, GameController.Instance!.WinningTeam);
        // The battle lasted beyond sunset, so the win did not come from an earlier end.
        Assert.True(AmbushGame.Level.timeElapsed > AmbushGame.Level.timeForSunToSet);
        // Compares whole sequences, so a missing, repeated or misplaced step fails.
        Assert.Equal(
            LessonSteps.Select(s => PelloranAnalytics.CombineEventWithDetail(PelloranAnalytics.Event.TutorialStep, s)),
            game.FunnelSteps);
        game.Leave();
        // Read after leaving, when an unused free item would be taken back: 2 + 1 - 1 cast leaves
        // 2, with no further deduction.
        Assert.Equal(Owned, AmbushGame.Hustles);
        Assert.Equal(0, game.App.World.ExceptionCount);
    }

    [Fact]
    public void A_skip_gives_gold_and_two_vovudadiros_and_starts_the_sunset_at_once()
    {
        var game = new AmbushGame(_data, Owned, hasSeenTheLesson: true);
        game.Step();
        // Gold and units are read with no frame between here and the skip, so mining or building
        // cannot blur the exact differences below.
        var gold = AmbushGame.Us.gold;
        var vovudadiros = AmbushGame.Us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO);

        AmbushGame.Level.SkipTutorial();

        Assert.Equal(gold + AmbushLevel.SkipGold, AmbushGame.Us.gold);
        Assert.Equal(vovudadiros + AmbushLevel.SkipVovudadiros, AmbushGame.Us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO));
        Assert.True(AmbushGame.Bar.toggle!.interactable);
        Assert.True(AmbushGame.Hud.garrisonButton!.interactable);
        Assert.False(AmbushGame.Level.pauseSpawnGroups);
        // Sixty frames of a sixtieth each make one second, so the sunset clock has run from the
        // moment of the skip.
        for (var i = 0; i < 60; i++) game.Step();
        Assert.InRange(AmbushGame.Level.timeElapsed, 0.9f, 1.1f);
        Assert.Equal(Team.Stance.ATTACK, AmbushGame.Them.stance);
        Assert.Equal(1, Prefs.GetInt(AmbushLevel.HasSeenTheAmbushTutorialKey));
    }

    /// <summary>The free item goes back unless it was cast, lesson or not; a player with none left loses nothing more.</summary>
    [Theory]
    [InlineData(Owned, false, Owned)]
    [InlineData(Owned, true, Owned)]
    [InlineData(0, false, 0)]
    public void The_free_item_goes_back_when_the_battle_is_left_only_if_it_was_never_cast(int owned, bool castAfterSkip, int left)
    {
        // The rows work out as follows. With 2 owned and no cast, 3 less the returned one is 2.
        // With 2 owned and a cast, 3 less the cast one is 2 and nothing is returned. With none
        // owned, the single free one is consumed and the count stays at 0.
        var game = new AmbushGame(_data, owned, hasSeenTheLesson: true);
        game.StepUntil(() => AmbushGame.Hustles == owned + 1, "the free gold rush");
        // The skip unlocks the bar's toggle, which the cast below has to click.
        AmbushGame.Level.SkipTutorial();
        game.Step();
        if (castAfterSkip)
        {
            game.Click(AmbushGame.Bar.toggle!);
            for (var i = 0; i < 30; i++) game.Step();
            var card = AmbushGame.Bar.ItemToButtons[AmbushLevel.LessonItem];
            game.Click(card.GetComponent<Button>()!);
            // The long message reports the state of the bar, card, stock and clock, since a click
            // that does not land gives no other clue.
            Assert.True(AmbushGame.Us.IsSpellActive(AmbushLevel.LessonItem), $"open {AmbushGame.Bar.IsOpen()} active {card.ActiveInHierarchy} hustles {AmbushGame.Hustles} miners {AmbushGame.Us.NumberOfUnitsOfType(Unit.Type.MINER)} scale {game.App.World.Clock.TimeScale}");
        }
        else if (owned == 0)
        {
            // The free one is spent some other way: the take-back finds none and must not go below zero.
            Assert.True(Store.Shop.InventoryController.ConsumeItem(AmbushLevel.LessonItem));
        }
        for (var i = 0; i < 30; i++) game.Step();

        // Loading the main menu ends the battle scene, and that is when the free item is settled.
        game.Leave();

        Assert.Equal(left, AmbushGame.Hustles);
        Assert.Equal(0, game.App.World.ExceptionCount);
    }
}
