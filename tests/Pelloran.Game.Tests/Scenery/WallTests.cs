/*
 * Checks how the wall is built from separate pieces across the depth of the band, with a gate in
 * the middle and a mirrored twin for the enemy. Tests about team setup get the wall from a built
 * side, while those about the gate and copying create the template directly. Nearly all of them go
 * through one helper that lists the renderers from far to near, and the mirror test relies on that
 * order to pair pieces by index.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Scenery;

public sealed class WallTests : IDisposable
{
    private const float PlayerWallX = -38.3f;
    private const float EnemyWallX = 38.3f;

    private readonly SceneryFixture _scenery = new();

    public void Dispose() => _scenery.Dispose();

    [Fact]
    public void Each_piece_of_the_wall_stands_at_its_own_depth_across_the_band()
    {
        var (_, _, wall) = _scenery.Side(Team.FRIENDLY_DIRECTION, -33f, PlayerWallX);

        var pieces = Pieces(wall);

        // The outermost pieces stand exactly on the band's edges, so no gap is left at either end.
        Assert.Equal(BattlefieldPresenter.BattlefieldTop, pieces.Max(p => p.Transform.Position.Y), 4);
        Assert.Equal(BattlefieldPresenter.BattlefieldBottom, pieces.Min(p => p.Transform.Position.Y), 4);
        // Set up by its team, every piece is drawn on the stage at the depth of its own foot.
        Assert.All(pieces, p => Assert.Equal(p.Transform.Position.Y, p.Transform.Position.Z, 4));
        Assert.All(pieces, p => Assert.Equal(SortingLayers.Stage, p.sortingLayerName));
        // Nearer pieces are drawn larger, as units are.
        var far = SceneryFixture.Box(pieces.MaxBy(p => p.Transform.Position.Y)!);
        var near = SceneryFixture.Box(pieces.MinBy(p => p.Transform.Position.Y)!);
        // A higher Y is farther away. The nearest piece must be more than 1.3 times as wide as the
        // farthest, so a wall drawn at one size fails.
        Assert.True(near.Size.X > far.Size.X * 1.3f);
    }

    [Fact]
    public void The_gate_leaves_the_middle_of_the_band_open_between_two_tall_posts()
    {
        var wall = _scenery.Create(SceneryFixture.Wall, new Vector3(0f, SceneryFixture.Middle, -1f));
        var pieces = Pieces(wall);
        var gate = wall.GetComponent<WallScenery>()!;

        var posts = pieces.Where(p => p.GameObject.Name.StartsWith("Gate post")).ToList();
        Assert.Equal(2, posts.Count);
        var gateTop = BattlefieldPresenter.PercentDownBattleField(gate.gateFrom);
        var gateBottom = BattlefieldPresenter.PercentDownBattleField(gate.gateTo);
        // The posts are sorted from high Y to low to match the expected order, because the far
        // edge of the gate has the larger Y.
        Assert.Equal([gateTop, gateBottom], posts.Select(p => p.Transform.Position.Y).OrderDescending(), new ToleranceComparer(1e-4f));
        // The bounds are strict: a stake may stand level with a post, but not between the two.
        Assert.DoesNotContain(pieces.Except(posts), p => p.Transform.Position.Y < gateTop && p.Transform.Position.Y > gateBottom);
        // Height is taken from each piece's own foot; comparing raw tops would favour pieces that
        // stand farther up the band.
        var tallestStake = pieces.Except(posts).Max(p => SceneryFixture.Box(p).Max.Y - p.Transform.Position.Y);
        Assert.All(posts, p => Assert.True(SceneryFixture.Box(p).Max.Y - p.Transform.Position.Y > tallestStake));
    }

    [Fact]
    public void The_enemy_wall_is_the_player_wall_mirrored()
    {
        var (_, _, player) = _scenery.Side(Team.FRIENDLY_DIRECTION, -33f, PlayerWallX);
        var (_, _, enemy) = _scenery.Side(Team.ENEMY_DIRECTION, 33f, EnemyWallX);

        var mine = Pieces(player);
        var theirs = Pieces(enemy);

        Assert.Equal(mine.Count, theirs.Count);
        for (var i = 0; i < mine.Count; i++)
        {
            var a = SceneryFixture.Box(mine[i]);
            var b = SceneryFixture.Box(theirs[i]);
            // Offsets are measured from each wall's own X, with left and right edges swapped. A
            // piece reaching from -38.5 to -38.1 has offsets -0.2 and 0.2, so its twin must reach
            // from 38.1 to 38.5.
            Assert.Equal(a.Min.X - PlayerWallX, EnemyWallX - b.Max.X, 4);
            Assert.Equal(a.Max.X - PlayerWallX, EnemyWallX - b.Min.X, 4);
            Assert.Equal(a.Min.Y, b.Min.Y, 4);
        }
        // The far end leans toward the enemy on both sides, as the formations do.
        Assert.True(mine[0].Transform.Position.X > PlayerWallX && theirs[0].Transform.Position.X < EnemyWallX);
    }

    [Fact]
    public void The_drop_off_notice_under_the_wall_starts_hidden()
    {
        var (team, _, wall) = _scenery.Side(Team.FRIENDLY_DIRECTION, -33f, PlayerWallX);

        Assert.NotNull(team.dropOffGoldCanvas);
        // As a child of the wall, the notice moves with it.
        Assert.Same(wall, team.dropOffGoldCanvas!.Transform.Parent!.GameObject);
        Assert.False(team.dropOffGoldCanvas.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_copy_of_a_standing_wall_has_the_same_pieces()
    {
        var standing = _scenery.Create(SceneryFixture.Wall);

        var copy = _scenery.World.Instantiate(standing);

        Assert.Equal(Pieces(standing).Count, Pieces(copy).Count);
        // A copy that built its pieces again beside the copied ones would have two such children.
        Assert.Single(copy.Transform.Children, c => c.GameObject.Name == WallScenery.PiecesName);
    }

    /// <summary>The wall's renderers from its far end to its near end.</summary>
    private static List<Renderer> Pieces(GameObject wall) =>
        wall.GetComponentsInChildren<Renderer>(includeInactive: true).OrderByDescending(r => r.Transform.Position.Y).ToList();

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        /// <summary>
        /// With a tolerance of 0.0001, 1 and 1.00005 count as equal, while 1 and 1.0002 do not.
        /// </summary>
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that compare equal must share a hash code. Nearness cannot be hashed reliably, so
        /// one constant leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
