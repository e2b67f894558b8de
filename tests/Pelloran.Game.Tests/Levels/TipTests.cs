/*
 * Checks when the attack and defend tips are offered to a player who has held one stance for long.
 * Each test starts a level, sets the friendly team's stance, populations and time of stance change
 * by hand, and runs one frame to let the rule decide. The outcome is kept in two places: a flag in
 * the campaign slot, saved when a tip falls due, and a Prefs value for the device, set when the
 * tip is really shown. The two can differ, so the tests read them separately.
 */
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class TipTests : IDisposable
{
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    private LevelFixture Start(Action<Level>? author = null)
    {
        var fixture = _fixture = new LevelFixture(author);
        // Runs a frame before the test changes anything, so the frame under test is not the
        // level's first.
        fixture.Step();
        return fixture;
    }

    /// <summary>The stored tip flags of the active slot, read afresh.</summary>
    private static (bool Attack, bool Defend) StoredFlags()
    {
        // Load overwrites the static fields with what was saved, so a flag set in memory but not
        // stored is not mistaken for a saved one.
        CampaignData.Load();
        return (CampaignData.hasShownAttackTip, CampaignData.hasShownDefendTip);
    }

    /// <summary>A player defending for long with the given military against an enemy's.</summary>
    private static void Defending(LevelFixture fixture, int military, int enemyMilitary, float secondsAgo)
    {
        fixture.Friendly.stance = Team.Stance.DEFEND;
        fixture.Friendly.militaryPopulation = military;
        fixture.Enemy.militaryPopulation = enemyMilitary;
        // Backdates the change against the game clock instead of playing the time out. Early in a
        // battle the result is negative, such as about -61 for 61 seconds.
        fixture.Friendly.timeOfStanceChange = fixture.World.Clock.Time - secondsAgo;
    }

    /// <summary>
    /// The first row meets each condition and the others break one apiece: 20 own fighters are too
    /// few where 21 suffice, an enemy of 32 is too strong for 21 where 31 is not, and 59 seconds is
    /// too short where 61 is enough.
    /// </summary>
    [Theory]
    [InlineData(21, 31, 61f, true)]
    [InlineData(20, 10, 61f, false)]
    [InlineData(21, 32, 61f, false)]
    [InlineData(21, 10, 59f, false)]
    public void The_attack_tip_comes_to_a_strong_army_that_has_long_defended(int military, int enemyMilitary, float defendedFor, bool offered)
    {
        var fixture = Start();

        Defending(fixture, military, enemyMilitary, defendedFor);
        fixture.Step();

        // The flag in memory has to be read first, because StoredFlags reloads and replaces it.
        Assert.Equal(offered, CampaignData.hasShownAttackTip);
        Assert.Equal(offered, StoredFlags().Attack);
        Assert.Equal(offered ? 1 : 0, Prefs.GetInt(Level.AttackTipKey));
    }

    [Theory]
    [InlineData(CampaignData.DIFFICULTY.NORMAL, Level.LEVEL_TYPE.STANDARD, 1)]
    [InlineData(CampaignData.DIFFICULTY.HARD, Level.LEVEL_TYPE.STANDARD, 0)]
    [InlineData(CampaignData.DIFFICULTY.NORMAL, Level.LEVEL_TYPE.SANDBOX, 0)]
    public void The_tip_shows_only_on_normal_outside_the_sandbox_but_the_flag_is_saved_either_way(
        CampaignData.DIFFICULTY difficulty, Level.LEVEL_TYPE type, int shown)
    {
        var fixture = Start(level => level.levelType = type);
        CampaignData.difficulty = difficulty;

        // 30 fighters against none after 100 seconds satisfies the army and time conditions, so
        // only difficulty and level type decide the result.
        Defending(fixture, 30, 0, 100f);
        fixture.Step();

        // The slot flag is spent even where the tip stays hidden, as on HARD or in the sandbox.
        Assert.True(StoredFlags().Attack);
        Assert.Equal(shown, Prefs.GetInt(Level.AttackTipKey));
    }

    [Fact]
    public void A_defence_level_never_offers_the_attack_tip()
    {
        var fixture = Start(level => level.levelType = Level.LEVEL_TYPE.DEFENCE);

        Defending(fixture, 30, 0, 100f);
        fixture.Step();

        Assert.False(StoredFlags().Attack);
    }

    [Theory]
    [InlineData(31f, true)]
    [InlineData(29f, false)]
    public void The_defend_tip_comes_to_a_player_long_in_the_garrison(float garrisonedFor, bool offered)
    {
        var fixture = Start();

        fixture.Friendly.stance = Team.Stance.GARRISON;
        // The limit lies between 29 and 31 seconds, about half the wait for the attack tip, and no
        // army size is set.
        fixture.Friendly.timeOfStanceChange = fixture.World.Clock.Time - garrisonedFor;
        fixture.Step();

        Assert.Equal(offered, StoredFlags().Defend);
        Assert.Equal(offered ? 1 : 0, Prefs.GetInt(Level.DefendTipKey));
    }

    [Fact]
    public void A_tip_already_seen_on_this_device_shows_no_more_though_the_slot_flag_is_still_set()
    {
        var fixture = Start();
        Prefs.SetInt(Level.DefendTipKey, 1);
        fixture.Friendly.stance = Team.Stance.GARRISON;
        // The clock is not negative, so this puts the stance change at least 100 seconds back.
        fixture.Friendly.timeOfStanceChange = -100f;

        fixture.Step();

        Assert.True(StoredFlags().Defend);
        // With no tip put up there is nothing to take down, so no timed HideTips call may be
        // pending.
        Assert.False(fixture.Level.IsInvoking(nameof(Level.HideTips)));
    }

    [Fact]
    public void A_scripted_lesson_offers_no_tips()
    {
        var fixture = Start();
        fixture.Level.isInRailsTutorial = true;
        Defending(fixture, 30, 0, 100f);

        fixture.Step();
        // A second frame in the other stance covers the defend tip as well as the attack tip.
        fixture.Friendly.stance = Team.Stance.GARRISON;
        fixture.Step();

        Assert.Equal((false, false), StoredFlags());
    }
}
