/*
 * Checks how LastAmbushLevel and AmbushLevel are won and lost around sunset, using LevelFixture
 * instead of the full game. The sunset is mostly cut to two seconds, and tests step to just before
 * and just after it to tell a sunset win from any other. AmbushLevel's sunset clock stands until
 * the lesson is over, so its tests run one frame and then call SkipTutorial before they time
 * anything. LastAmbushLevel needs no skip, but sunset alone does not win it while an enemy fighter
 * lives.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels.Ambush;

/// <summary>
/// How the two sunset battles end, on the level tests' scene: a HUD with only the message box (no item bar, no
/// arrow), a short sunset, and both statues standing.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SunsetRulesTests : IDisposable
{
    private const float ShortSunset = 2f;

    private LevelFixture? _fixture;

    // A battle run by the computer for the player skips the lesson; these battles are the player's.
    public SunsetRulesTests() => GameController.Autoplay = false;

    public void Dispose() => _fixture?.Dispose();

    [Fact]
    public void The_last_ambush_attacks_at_once_and_is_not_won_at_sunset_until_its_last_fighter_dies()
    {
        var fixture = _fixture = new LevelFixture(level: new LastAmbushLevel { timeForSunToSet = ShortSunset });
        // Gives the enemy one living fighter, the only thing that holds back the win at sunset.
        var raider = fixture.Enemy.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null)!;
        fixture.Step();
        Assert.Equal(Team.Stance.ATTACK, fixture.Enemy.stance);

        // Reaches 3 seconds, one past sunset, with the raider still alive.
        fixture.StepSeconds(ShortSunset + 1f);
        Assert.Null(fixture.Controller.WinningTeam);

        raider.Kill(false, 1, false);
        fixture.StepSeconds(0.5f);
        Assert.Same(fixture.Friendly, fixture.Controller.WinningTeam);
    }

    [Fact]
    public void The_last_ambush_is_lost_when_the_statue_falls_even_with_the_enemy_beaten_at_sunset()
    {
        var fixture = _fixture = new LevelFixture(level: new LastAmbushLevel { timeForSunToSet = ShortSunset });
        // Stops at 1.5 seconds, before sunset, so the battle is still open when the statue falls.
        fixture.StepSeconds(ShortSunset - 0.5f);
        fixture.Friendly.statue!.health = 0f;

        // Carries the time to 2.5, across sunset. No enemy fighter was built, so the win condition
        // would be met too, and the fallen statue must take precedence.
        fixture.StepSeconds(1f);

        Assert.Same(fixture.Enemy, fixture.Controller.WinningTeam);
    }

    [Fact]
    public void Without_an_item_bar_the_lesson_waits_at_normal_speed_and_the_sunset_clock_stands()
    {
        var fixture = _fixture = new LevelFixture(level: new AmbushLevel { timeForSunToSet = ShortSunset });
        var level = (AmbushLevel)fixture.Level;

        // Five times the length of the sunset: if its clock ran during the lesson, the battle
        // would be over by now.
        fixture.StepSeconds(10f);

        Assert.Equal(1f, fixture.World.Clock.TimeScale);
        Assert.True(level.pauseSpawnGroups);
        Assert.Equal(0f, level.timeElapsed);
        Assert.Null(fixture.Controller.WinningTeam);
    }

    [Fact]
    public void After_a_skip_the_ambush_is_won_at_sunset_with_the_enemy_statue_standing()
    {
        var fixture = _fixture = new LevelFixture(level: new AmbushLevel { timeForSunToSet = ShortSunset });
        var level = (AmbushLevel)fixture.Level;
        fixture.Step();

        level.SkipTutorial();
        // Half a second short of sunset; the next step ends half a second past it.
        fixture.StepSeconds(ShortSunset - 0.5f);
        Assert.Null(fixture.Controller.WinningTeam);
        fixture.StepSeconds(1f);

        Assert.Same(fixture.Friendly, fixture.Controller.WinningTeam);
        // Rules out a win by the enemy statue's fall, so sunset alone decided the battle.
        Assert.True(fixture.Enemy.statue!.health > 0f);
    }

    [Fact]
    public void The_ambush_is_lost_when_the_statue_falls_before_sunset()
    {
        var fixture = _fixture = new LevelFixture(level: new AmbushLevel { timeForSunToSet = ShortSunset });
        var level = (AmbushLevel)fixture.Level;
        fixture.Step();
        level.SkipTutorial();

        fixture.Friendly.statue!.health = 0f;
        // Two frames are far short of the two-second sunset, so the loss comes first.
        fixture.Step(2);

        Assert.Same(fixture.Enemy, fixture.Controller.WinningTeam);
    }

    [Fact]
    public void The_stockpile_tip_shows_once_at_the_first_frame_above_its_gold()
    {
        // Keeps the default sunset, because this test runs for more than five seconds and
        // ShortSunset would end the battle in the middle of it.
        var fixture = _fixture = new LevelFixture(level: new AmbushLevel());
        var level = (AmbushLevel)fixture.Level;
        fixture.Step();
        level.SkipTutorial();
        // Exactly the limit is not enough; the tip needs at least one gold more.
        fixture.Friendly.Gold = AmbushLevel.StockpileGold;
        fixture.Step(3);
        Assert.False(level.hasShownBuildSomeUnitsTip);

        fixture.Friendly.Gold = AmbushLevel.StockpileGold + 1;
        fixture.Step();
        Assert.True(level.hasShownBuildSomeUnitsTip);
        Assert.True(fixture.Shows(AmbushLevel.StockpileMessage));

        fixture.StepSeconds(5f);
        Assert.False(fixture.Message.GameObject.ActiveSelf);
        // Twice the limit would trigger the tip again if hasShownBuildSomeUnitsTip did not hold it
        // back.
        fixture.Friendly.Gold = AmbushLevel.StockpileGold * 2;
        fixture.Step(3);
        Assert.False(fixture.Message.GameObject.ActiveSelf);
    }
}
