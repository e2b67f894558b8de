/*
 * Exercises Level.RiserSpawn, which brings up a unit for a side either around a given unit or,
 * when none is given, at a place it picks itself. Around supplies the given unit by building a
 * friendly one and moving it to a chosen X. The tests then read the riser's position, facing and
 * health, the dirt effect drawn from the battle's pool, and the null result when the riser's
 * template is missing.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels;

[Collection(ProcessWideState.Name)]
public sealed class RiserTests : IDisposable
{
    /// <summary>
    /// 38.3, where the enemy's wall stands with the fixture's edges at -40 and 40; the friendly
    /// wall is at the negative of it.
    /// </summary>
    private const float WallX = 40f - 1.7f;

    private LevelFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    private Unit Around(float x)
    {
        var marker = _fixture!.Friendly.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null)!;
        marker.Transform.Position = new Vector3(x, marker.Transform.Position.Y, 0f);
        return marker;
    }

    [Fact]
    public void A_riser_comes_up_a_whole_number_of_units_from_minus_4_to_3_beside_the_unit_it_rises_around()
    {
        var fixture = _fixture = new LevelFixture();
        var offsets = new HashSet<float>();

        // If the eight offsets are equally likely, a hundred draws miss one of them about once in
        // 79,000 runs. Whole numbers around 1 are exact in a float, so the set holds no
        // near-duplicates.
        for (var i = 0; i < 100; i++)
        {
            var riser = fixture.Level.RiserSpawn(fixture.Enemy, false, Around(1f))!;
            var position = riser.Transform.Position;
            offsets.Add(position.X - 1f);
            Assert.InRange(position.Y, BattlefieldPresenter.BattlefieldBottom, BattlefieldPresenter.BattlefieldTop);
        }

        Assert.Equal([-4f, -3f, -2f, -1f, 0f, 1f, 2f, 3f], offsets.Order());
    }

    /// <summary>
    /// Around 100 the draw lies between 96 and 103, beyond the wall whatever the offset, so each
    /// riser must be pulled back to 38.3.
    /// </summary>
    [Theory]
    [InlineData(100f, WallX)]
    [InlineData(-100f, -WallX)]
    public void A_riser_never_comes_up_behind_a_wall(float aroundX, float expectedX)
    {
        var fixture = _fixture = new LevelFixture();

        for (var i = 0; i < 20; i++)
            Assert.Equal(expectedX, fixture.Level.RiserSpawn(fixture.Enemy, true, Around(aroundX))!.Transform.Position.X, 4);
    }

    [Fact]
    public void A_riser_faces_its_sides_way_at_its_plain_health_and_raises_dirt_at_its_feet()
    {
        // The enemy's override would triple the health of this kind; the multiplier of 1 below
        // shows that a riser ignores it.
        var fixture = _fixture = new LevelFixture(level => level.enemyTeam.customUnits =
            [new Level.UnitOverrides { unit = Unit.Type.ZOMBIE_RISER, healthMultiplier = 3f }]);

        var riser = fixture.Level.RiserSpawn(fixture.Enemy, false, null)!;

        Assert.Same(fixture.Enemy, riser.team);
        Assert.Equal(-1f, riser.directionFacing);
        Assert.Equal(1f, riser.healthMutliplier);
        var dirt = fixture.Battle.Pools.EffectPool(Level.RiseEffect)!.Copies.Single();
        var feet = riser.Transform.Position;
        LevelFixture.AssertNear(new Vector3(feet.X, feet.Y + 0.1f, feet.Y - 0.1f), dirt.Transform.Position);
    }

    [Fact]
    public void A_riser_inside_the_army_comes_up_at_the_other_sides_defence()
    {
        var fixture = _fixture = new LevelFixture();
        var defence = fixture.Friendly.GetDefendPositionX();

        var riser = fixture.Level.RiserSpawn(fixture.Enemy, true, null)!;

        // With no unit given, the same span of -4 to 3 is laid around the friendly side's defend
        // position.
        Assert.InRange(riser.Transform.Position.X, defence - 4f, defence + 3f);
    }

    [Fact]
    public void Without_a_riser_template_no_riser_comes_up()
    {
        var fixture = _fixture = new LevelFixture(withoutFiles: ["Units/ZOMBIE_RISER.json"]);

        Assert.Null(fixture.Level.DelayedRiserSpawn());
        Assert.Null(fixture.Level.RiserSpawn(fixture.Friendly, true, null));
    }
}
