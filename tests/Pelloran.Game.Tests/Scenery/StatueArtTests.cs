/*
 * Checks the statue art as a team sets it up: mirrored figures in side colours, a collider that
 * fits the picture, and the income crown on the head. Each test has the fixture build a whole side
 * and takes the statue from the result, so the art is seen after team setup and not as a bare
 * template. Positions are compared through the drawn boxes of the skeleton renderers, and for the
 * crown through the head bone carried into world space.
 */
using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Scenery;

public sealed class StatueArtTests : IDisposable
{
    private const float PlayerStatueX = -33f;
    private const float EnemyStatueX = 33f;

    // The carved head: a disc of this radius, this far above its bone.
    private const float HeadRadius = 0.135f;
    /// <summary>
    /// Given in the head bone's own space, so it has to go through the bone and then the renderer
    /// before it can be compared with world positions.
    /// </summary>
    private static readonly Vector2 HeadCentre = new(0f, 0.14f);

    private readonly SceneryFixture _scenery = new();

    public void Dispose() => _scenery.Dispose();

    [Fact]
    public void The_enemy_statue_is_the_player_statue_mirrored_and_each_wears_its_sides_colours()
    {
        var (_, player, _) = _scenery.Side(Team.FRIENDLY_DIRECTION, PlayerStatueX, -38.3f);
        var (_, enemy, _) = _scenery.Side(Team.ENEMY_DIRECTION, EnemyStatueX, 38.3f);

        var mine = SceneryFixture.Box(player.renderer!);
        var theirs = SceneryFixture.Box(enemy.renderer!);

        // Mirroring swaps left and right edges. If the player's left edge were at -34, its offset
        // would be -1, and the enemy's right edge would have to be at 34, since 33 - 34 = -1.
        Assert.Equal(mine.Min.X - PlayerStatueX, EnemyStatueX - theirs.Max.X, 4);
        Assert.Equal(mine.Max.X - PlayerStatueX, EnemyStatueX - theirs.Min.X, 4);
        Assert.Equal(mine.Min.Y, theirs.Min.Y, 4);
        Assert.Equal(mine.Max.Y, theirs.Max.Y, 4);
        // A tall figure standing on the band's middle, drawing its side's colours.
        Assert.InRange(mine.Min.Y, SceneryFixture.Middle - 0.05f, SceneryFixture.Middle);
        Assert.InRange(mine.Size.Y, 3f, 4f);
        Assert.Equal(SceneryFixture.PlayerAccent, Accent(player.renderer!));
        Assert.Equal(SceneryFixture.EnemyAccent, Accent(enemy.renderer!));
        Assert.Contains(TeamColors.InkRole, player.renderer!.Skeleton!.Data.ColorRoles);
        Assert.Contains(TeamColors.AccentRole, player.renderer.Skeleton.Data.ColorRoles);
    }

    [Fact]
    public void The_box_around_the_statue_covers_the_figure_and_its_plinth()
    {
        var (_, statue, _) = _scenery.Side(Team.FRIENDLY_DIRECTION, PlayerStatueX, -38.3f);

        var picture = SceneryFixture.Box(statue.renderer!);
        var box = statue.boxCollider2d!.Bounds;

        Assert.InRange(box.Min.Y - picture.Min.Y, 0f, 0.05f);
        // The collider may end up to 0.7 below the picture's top, but never above it.
        Assert.InRange(box.Max.Y, picture.Max.Y - 0.7f, picture.Max.Y);
        Assert.InRange(box.Size.X, 0.8f * picture.Size.X, picture.Size.X);
        Assert.Equal(picture.Center.X, box.Center.X, 1);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Crown1")]
    [InlineData(2, "Crown2")]
    [InlineData(3, "Crown3")]
    public void The_income_crown_of_the_players_level_sits_on_the_statues_head(int level, string? crown)
    {
        // The progress has to be in place before the sides are built below, as the crowns are
        // checked straight after that with no further step.
        _scenery.Battle.Battle.Progress = new BattleProgress(new Dictionary<string, int>
        {
            [Statue.U_STATUE_INCOME] = level,
            [Statue.U_STATUE_HEALTH] = level,
        });
        var (_, statue, _) = _scenery.Side(Team.FRIENDLY_DIRECTION, PlayerStatueX, -38.3f);
        var (_, enemy, _) = _scenery.Side(Team.ENEMY_DIRECTION, EnemyStatueX, 38.3f);

        var shown = statue.crowns.Where(c => c.ActiveInHierarchy).Select(c => c.Name).ToList();

        Assert.Equal(crown is null ? [] : [crown], shown);
        // The enemy shows no crown although the stored levels are the same: they belong to the
        // player.
        Assert.DoesNotContain(enemy.crowns, c => c.ActiveSelf);
        // Level 0 has no crown, and level - 1 would index the list at -1.
        if (crown is null) return;
        var toWorld = statue.renderer!.Transform.LocalToWorld;
        var head = Vector2.Transform(statue.renderer.Skeleton!.FindBone("head")!.LocalToWorld(HeadCentre), toWorld);
        // The radius is in unscaled units, so the statue's scale is applied: at a scale of 2 it
        // would be 0.27.
        var radius = HeadRadius * statue.Transform.LocalScale.Y;
        var worn = SceneryFixture.Box(statue.crowns[level - 1].GetComponent<SkeletonRenderer>()!);
        Assert.InRange(worn.Center.X, head.X - radius, head.X + radius);
        // The crown's lower edge must lie between the head's centre and its top, so it neither
        // floats nor covers the face.
        Assert.InRange(worn.Min.Y, head.Y, head.Y + radius);
        // The crown is drawn over the statue.
        Assert.True(statue.crowns[level - 1].Transform.Position.Z < statue.renderer.Transform.Position.Z);
    }

    /// <summary>
    /// Single throws when the accent role is missing from the palette or listed twice, so both
    /// cases fail the test.
    /// </summary>
    private static Color Accent(SkeletonRenderer renderer) =>
        renderer.Palette.Single(p => p.role == TeamColors.AccentRole).color;
}
