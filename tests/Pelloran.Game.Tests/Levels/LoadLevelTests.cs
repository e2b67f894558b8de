/*
 * Loads levels through LevelFixture and checks what loading does to the battlefield and to the
 * level itself: where statues and walls end up, which level is live, and which unit kinds the
 * player gets. Unless told load: false, the fixture loads the level while it is being constructed,
 * so a test sets what loading reads either before the fixture, in its callbacks, or between
 * construction and Load. The tests also change static state such as CampaignData, and the fixture
 * kept in the field is disposed after each of them.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// Level.Instance and CampaignData are static, so these tests must not overlap with others that use
/// them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LoadLevelTests : IDisposable
{
    private const float BandMiddle = -3.52685f;

    /// <summary>
    /// Kept in a field so that Dispose reaches it even when an assertion throws; it stays null if
    /// the fixture could not be built.
    /// </summary>
    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    /// <summary>
    /// Shifts the friendly statue only, which lets the placement test show that the enemy's statue
    /// and both walls ignore this offset.
    /// </summary>
    private sealed class OffsetStatueLevel : Level
    {
        public override float FriendlyStatueOffset() => 2f;
    }

    [Fact]
    public void Statues_stand_7_and_walls_1_7_inside_the_edges_the_enemys_mirrored()
    {
        var fixture = _fixture = new LevelFixture(level: new OffsetStatueLevel());
        var (friendly, enemy) = (fixture.Friendly, fixture.Enemy);

        // With edges at -40 and 40 the friendly statue stands at -31, its offset included, and the
        // enemy's at 33. The walls stand at -38.3 and 38.3.
        LevelFixture.AssertNear(new Vector3(-40f + 7f + 2f, BandMiddle, 0f), friendly.statue!.Transform.Position);
        LevelFixture.AssertNear(new Vector3(40f - 7f, BandMiddle, 0f), enemy.statue!.Transform.Position);
        LevelFixture.AssertNear(new Vector3(-40f + 1.7f, BandMiddle, -1f), friendly.wall.Transform.Position);
        LevelFixture.AssertNear(new Vector3(40f - 1.7f, BandMiddle, -1f), enemy.wall.Transform.Position);
        Assert.Equal("Wall", friendly.wall.Name);
        Assert.True(friendly.statue.Transform.LocalScale.X > 0f);
        Assert.True(friendly.wall.Transform.LocalScale.X > 0f);
        Assert.True(enemy.statue.Transform.LocalScale.X < 0f);
        Assert.True(enemy.wall.Transform.LocalScale.X < 0f);
    }

    [Fact]
    public void Loading_makes_the_level_live_and_takes_the_current_difficultys_factors()
    {
        // Must precede the fixture, because the factors are taken while its constructor loads the
        // level.
        CampaignData.difficulty = CampaignData.DIFFICULTY.HARD;
        var fixture = _fixture = new LevelFixture();

        Assert.Same(fixture.Level, Level.Instance);
        Assert.Equal(1.5f, fixture.Level.difficultyModifiers.health);
    }

    [Fact]
    public void A_new_level_destroys_the_live_one_but_loading_the_live_level_again_keeps_it()
    {
        var fixture = _fixture = new LevelFixture();
        var first = fixture.Level;

        first.LoadLevel();
        Assert.True(Component.Exists(first));

        var second = new GameObject("Second").AddComponent<Level>();
        // The second level's object is created outside the fixture, so it joins the fixture's
        // world before it loads.
        fixture.World.Adopt(second.GameObject);
        second.LoadLevel();

        // The variable still holds a reference after destruction, so a null check would prove
        // nothing; Exists asks whether the component is still alive.
        Assert.False(Component.Exists(first));
        Assert.Same(second, Level.Instance);
    }

    [Fact]
    public void A_level_without_statue_templates_places_none()
    {
        _fixture = new LevelFixture(level =>
        {
            level.friendlyTeam.statue = null;
            level.enemyTeam.statue = null;
        });

        Assert.Null(_fixture.Friendly.statue);
        Assert.Null(_fixture.Enemy.statue);
        Assert.Equal("Wall", _fixture.Friendly.wall.Name);
    }

    /// <summary>
    /// The order of the kinds matters, since the arrays are compared element by element. The list
    /// does not simply grow with the level's number: Level7 has RODIDAZE and Level13 does not.
    /// </summary>
    public static TheoryData<string, Unit.Type[]> FinishedCampaignKinds => new()
    {
        { "Level1", [Unit.Type.MINER, Unit.Type.VOVUDADIRO] },
        { "Level13", [Unit.Type.MINER, Unit.Type.VOVUDADIRO, Unit.Type.ARCHER, Unit.Type.ZOVIROVU, Unit.Type.GIANT] },
        { "Level7", [Unit.Type.MINER, Unit.Type.VOVUDADIRO, Unit.Type.ARCHER, Unit.Type.ZOVIROVU, Unit.Type.RODIDAZE, Unit.Type.GIANT] },
    };

    [Theory]
    [MemberData(nameof(FinishedCampaignKinds))]
    public void With_the_campaign_finished_the_players_kinds_follow_the_levels_name(string name, Unit.Type[] kinds)
    {
        // The single authored GIANT differs from each expected list, so a load that left the kinds
        // alone would fail.
        _fixture = new LevelFixture(level => level.friendlyTeam.unitTypes = [Unit.Type.GIANT], name: name, load: false);
        CampaignData.isCampaignFinished = true;

        _fixture.Load();

        Assert.Equal(kinds, _fixture.Level.friendlyTeam.unitTypes);
    }

    [Fact]
    public void With_the_campaign_under_way_the_authored_kinds_stay()
    {
        _fixture = new LevelFixture(level => level.friendlyTeam.unitTypes = [Unit.Type.GIANT], name: "Level1");

        Assert.Equal([Unit.Type.GIANT], _fixture.Level.friendlyTeam.unitTypes);
    }

    [Fact]
    public void A_battle_on_a_copy_of_a_template_leaves_the_template_as_authored()
    {
        // Both settings make loading alter the level: the copy ends with ZOVIROVU added to its
        // desperation group and six player kinds instead of three. Had the copy shared its arrays
        // or groups with the template, the checks on the authored level would see those changes.
        _fixture = new LevelFixture(template: LevelContent.AuthoredLevelPath, author: _ =>
        {
            CampaignSaves.CampaignSlot.StoreUpgrades((CampaignData.U_STATUE_INCOME, 1));
            CampaignData.isCampaignFinished = true;
        });
        var copy = _fixture.Level;
        var authored = _fixture.Battle.Resources.LoadTemplate(LevelContent.AuthoredLevelPath)!.GetComponent<Level>()!;

        Assert.Equal("Authored", copy.GameObject.Name);
        Assert.Equal([Unit.Type.GIANT, Unit.Type.ZOVIROVU], copy.userDesperationSpawnGroup.units);
        Assert.Equal(6, copy.friendlyTeam.unitTypes.Length);
        Assert.Equal([Unit.Type.GIANT], authored.userDesperationSpawnGroup.units);
        Assert.Equal([Unit.Type.GIANT, Unit.Type.MINER, Unit.Type.VOVUDADIRO], authored.friendlyTeam.unitTypes);
        Assert.Equal([Unit.Type.GIANT, Unit.Type.MINER, Unit.Type.VOVUDADIRO], authored.enemyTeam.unitTypes);
    }
}
