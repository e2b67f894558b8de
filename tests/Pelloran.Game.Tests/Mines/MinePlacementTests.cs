/*
 * Tests where the mines of a level are put and how a new mine sets itself up. A test sets the
 * layout and level type on the field's Level, calls InitMines and checks the mines list, matching
 * mines by index, so the order of creation matters. Expected places are written without the slant
 * of the formations, which AssertMine adds from depth and direction.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Units;
using Layout = Pelloran.Game.Levels.Level.GOLD_DISTRIBUTION_TYPE;

namespace Pelloran.Game.Tests.Mines;

public sealed class MinePlacementTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// The band is 2.4923 high in world units. Dividing by it turns the 0.1 shift into a fraction
    /// of about 0.04, which puts that mine at about 0.46.
    /// </summary>
    private const float BandHeight = 4.773f - 2.2807f;

    private readonly MineField _field = new();

    /// <summary>
    /// Each team's mines before the depth slant, in the order made, with the anchors at -40 and 40: x, and the y as the
    /// fraction down the band (BASE_BARRICADES' first mine sits 0.1 above the middle). The second STANDARD mine is
    /// shifted +0.25 in world x on both sides.
    /// </summary>
    public static TheoryData<Layout, float[], float[], float[]> TeamLayouts => new()
    {
        { Layout.STANDARD, [-29.5f, -29.25f, -26f, -22.5f], [29.5f, 29.75f, 26f, 22.5f], [0.8f, 0.2f, 0.49f, 0.8f] },
        { Layout.BASE_BARRICADES, [-29.5f, -19f, -21f, -17.5f], [29.5f, 19f, 21f, 17.5f], [0.5f - 0.1f / BandHeight, 0.2f, 0.49f, 0.8f] },
        { Layout.LIMITED, [-28f, -17.5f], [28f, 17.5f], [0.6f, 0.4f] },
    };

    [Theory]
    [MemberData(nameof(TeamLayouts))]
    public void Each_team_gets_its_layout_measured_from_its_own_anchor_toward_the_middle(Layout layout, float[] friendlyX, float[] enemyX, float[] depths)
    {
        _field.Level.goldDistrubtionType = layout;
        _field.Mines.InitMines(_field.Level, _field.Friendly, _field.Enemy);

        var mines = _field.Mines.mines;
        Assert.Equal(2 * depths.Length, mines.Count);
        for (var i = 0; i < depths.Length; i++)
        {
            AssertMine(mines[i], friendlyX[i], depths[i], Team.FRIENDLY_DIRECTION);
            // The list holds the friendly mines first and the enemy's after them, hence the
            // offset.
            AssertMine(mines[depths.Length + i], enemyX[i], depths[i], Team.ENEMY_DIRECTION);
        }
    }

    [Fact]
    public void A_defence_level_has_mines_on_the_players_side_only_and_a_level_without_gold_none()
    {
        _field.Level.goldDistrubtionType = Layout.STANDARD;
        _field.Level.levelType = Level.LEVEL_TYPE.DEFENCE;
        _field.Mines.InitMines(_field.Level, _field.Friendly, _field.Enemy);
        Assert.Equal(4, _field.Mines.mines.Count);
        // The friendly mine farthest out stands at -22.5 + 0.4 = -22.1 once slanted, so -20 parts
        // this side from the enemy's.
        Assert.All(_field.Mines.mines, mine => Assert.True(mine.Transform.Position.X < -20f));

        // Emptied so that the first layout is not counted. The level type goes back to STANDARD,
        // leaving the NONE layout as the one reason for an empty list.
        _field.Mines.mines.Clear();
        _field.Level.goldDistrubtionType = Layout.NONE;
        _field.Level.levelType = Level.LEVEL_TYPE.STANDARD;
        _field.Mines.InitMines(_field.Level, _field.Friendly, _field.Enemy);
        Assert.Empty(_field.Mines.mines);
    }

    [Fact]
    public void A_gold_rush_lays_sixteen_mines_about_the_middle_of_the_statues_and_none_near_the_anchors()
    {
        // The statues' middle is (-33 + 53) / 2 = 10 while the anchors' is 0, so the expected
        // places tell the two apart. Both statues must stand before InitMines runs.
        _field.PlaceStatue(_field.Friendly, -33f);
        _field.PlaceStatue(_field.Enemy, 53f);
        _field.Level.goldDistrubtionType = Layout.GOLD_RUSH;
        _field.Mines.InitMines(_field.Level, _field.Friendly, _field.Enemy);

        var mines = _field.Mines.mines;
        Assert.Equal(16, mines.Count);
        const float c = 10f;
        AssertMine(mines[0], c - 10.5f, 0.2f, Team.FRIENDLY_DIRECTION);
        AssertMine(mines[3], c + 10.5f, 0.8f, Team.ENEMY_DIRECTION);
        AssertMine(mines[13], c + 5.5f, 0.7f, Team.ENEMY_DIRECTION);
        AssertMine(mines[14], c - 4.8f, 0.7f, Team.FRIENDLY_DIRECTION);
        Assert.All(mines, mine => Assert.InRange(mine.Transform.Position.X, c - 12f, c + 12f));
    }

    [Fact]
    public void A_new_mine_stands_at_the_depth_of_its_y_sized_for_it_with_its_gold_picture_full()
    {
        // The z of 7 is dropped: the mine starts at z 0, and after a step its z equals its y.
        var mine = _field.Mines.CreateMine(new System.Numerics.Vector3(3f, BattleFixture.Depth(1f), 7f))!;
        Assert.Equal(0f, mine.Transform.Position.Z);
        Assert.Same(mine, Assert.Single(_field.Mines.mines));

        _field.Step();
        var y = BattleFixture.Depth(1f);
        Assert.Equal(y, mine.Transform.Position.Z, Tolerance);
        Assert.Equal(BattlefieldPresenter.BottomScale, mine.Transform.LocalScale.X, Tolerance);
        Assert.Equal(1f, mine.goldToScale!.Transform.LocalScale.X, Tolerance);
        Assert.Equal(2500, mine.gold);
    }

    /// <summary>The slant of the formations: nothing at the bottom edge, 2 toward the enemy at the top.</summary>
    private static void AssertMine(Mine mine, float x, float depth, int direction)
    {
        // A friendly mine at x -29.5 and depth 0.8 slants by 2 × 0.2 = 0.4 and stands at -29.1;
        // its enemy counterpart at 29.5 slants the other way, to 29.1.
        var slant = 2f * direction * (1f - depth);
        Assert.Equal(x + slant, mine.Transform.Position.X, Tolerance);
        Assert.Equal(BattleFixture.Depth(depth), mine.Transform.Position.Y, Tolerance);
    }

    public void Dispose() => _field.Dispose();
}
