/*
 * Checks how the archer battle turns a strategy name into a Strategy, and how that strategy and
 * the two sides' military populations decide whether the computer builds and attacks. The parsing
 * and clamping cases call static methods and need no battle. The others start
 * "Level3RadedudaTutorial" through LessonPlayer, which sets up the battle that Level.Instance then
 * exposes. Since Level.Instance and RemoteConfig.Instance are shared by the whole process, the
 * class joins the ProcessWideState collection and disposes each battle before its test ends.
 */
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Strategy = Pelloran.Game.Levels.VovudadiroLevelRadedudaTutorial.Strategy;

namespace Pelloran.Game.Tests.Levels.Lessons;

/// <summary>The enemy's strategy in the campaign archer battle: its remote choice and the limits it puts on the computer.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StrategyTests
{
    /// <summary>Only an exact member name counts; what a lenient parse would take from outside keeps the template's strategy.</summary>
    public static TheoryData<string?, Strategy?> Names => new()
    {
        { "Standard", Strategy.Standard },
        { "LessMilitary", Strategy.LessMilitary },
        { "NeverAttacks", Strategy.NeverAttacks },
        { "LessMilitaryAndNeverAttacks", Strategy.LessMilitaryAndNeverAttacks },
        { "neverattacks", null },
        { " NeverAttacks", null },
        { "2", null },
        { "LessMilitary, NeverAttacks", null },
        { "", null },
        { null, null },
    };

    /// <summary>
    /// An expected null means that no strategy was chosen. A bare Enum.TryParse would fail these
    /// rows, because it trims blanks and accepts numbers and comma lists.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_remote_name_chooses_a_strategy_only_when_it_is_a_members_exact_name(string? name, Strategy? expected) =>
        Assert.Equal(expected, VovudadiroLevelRadedudaTutorial.ParseStrategy(name));

    /// <summary>
    /// "Sometimes" names no member, so the battle keeps Standard and reports that instead of the
    /// unknown text.
    /// </summary>
    [Theory]
    [InlineData("NeverAttacks", "Level3StrategyNeverAttacks")]
    [InlineData("LessMilitary", "Level3StrategyLessMilitary")]
    [InlineData("Sometimes", "Level3StrategyStandard")]
    public void The_remote_setting_picks_the_battles_strategy_and_it_is_reported_by_name(string remote, string reported)
    {
        // Declared outside the using so that the lambda can fill it while LessonPlayer is being
        // constructed and the body can still compare and destroy it.
        RemoteConfig? config = null;
        using (var player = new LessonPlayer("Level3RadedudaTutorial", beforeStart: world =>
               {
                   // The setting has to exist before the level starts, since the strategy is
                   // reported during the start.
                   config = world.CreateObject("RemoteConfig").AddComponent<RemoteConfig>();
                   config.level3AiStrategy = remote;
               }))
        {
            try
            {
                Assert.Same(config, RemoteConfig.Instance);
                Assert.Single(player.Analytics.Events, e => e.Name == reported);
                Assert.DoesNotContain(player.Analytics.Events, e => e.Name.StartsWith("Level3Strategy", StringComparison.Ordinal) && e.Name != reported);
            }
            finally
            {
                // Runs even after a failed assertion and while the player's world still exists;
                // otherwise the static Instance could carry this setting into the next test.
                config!.World.DestroyImmediate(config.GameObject);
            }
        }
        Assert.Null(RemoteConfig.Instance);
    }

    /// <summary>Whether the computer may build and attack, by strategy and by the sides' military populations.</summary>
    public static TheoryData<Strategy, int, int, bool, bool> Limits => new()
    {
        { Strategy.Standard, 9, 2, true, true },
        { Strategy.LessMilitary, 1, 2, true, true },
        { Strategy.LessMilitary, 2, 2, false, true },
        { Strategy.LessMilitary, 3, 2, false, true },
        { Strategy.NeverAttacks, 9, 2, true, false },
        { Strategy.LessMilitaryAndNeverAttacks, 1, 2, true, false },
        { Strategy.LessMilitaryAndNeverAttacks, 2, 2, false, false },
    };

    /// <summary>
    /// Building under LessMilitary needs strictly fewer fighters than the player: 1 against 2
    /// builds, 2 against 2 does not. NeverAttacks ignores the count and still builds at 9 against
    /// 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Limits))]
    public void The_strategy_limits_the_computers_building_and_attacking(Strategy strategy, int enemyMilitary, int playerMilitary, bool builds, bool attacks)
    {
        using var player = new LessonPlayer("Level3RadedudaTutorial");
        var lesson = (VovudadiroLevelRadedudaTutorial)Level.Instance!;
        // No frame runs between these writes and the assertions, so the battle cannot recount the
        // populations first.
        lesson._strategy = strategy;
        player.Enemy.militaryPopulation = enemyMilitary;
        player.Friendly.militaryPopulation = playerMilitary;

        Assert.Equal(builds, lesson.ShouldEnemyAiBuildUnits());
        Assert.Equal(attacks, lesson.EnemyAllowedToAttack());
    }

    /// <summary>The camera target stays a half screen inside the edges; a window wider than the field looks at its middle.</summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-3f, 0f, 10f, 0f)]
    [InlineData(12f, 0f, 10f, 10f)]
    [InlineData(100f, 10f, 0f, 5f)]
    [InlineData(-100f, 10f, 0f, 5f)]
    public void The_camera_target_is_clamped_without_failing_when_the_window_is_wider_than_the_field(float pos, float min, float max, float expected) =>
        Assert.Equal(expected, VovudadiroLevelRadedudaTutorial.ClampOrMiddle(pos, min, max));
}
