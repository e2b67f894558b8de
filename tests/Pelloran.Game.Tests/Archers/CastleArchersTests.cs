/*
 * Checks how many wall posts a garrison mans, where the archers stand while manned or waiting,
 * what they shoot, and how they are removed. Garrison puts soldiers behind a team's wall, an
 * update of the team's posts then recounts them, and Manned reads back how many archers are
 * activated. Tests that need walking or shooting register that update as a fixed-step system,
 * while the counting tests call it directly and need no simulated time.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Levels;

namespace Pelloran.Game.Tests.Archers;

/// <summary>The posts on the wall, manned by the garrison.</summary>
public sealed class CastleArchersTests : IDisposable
{
    private readonly ArcherField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>Soldiers of the team garrisoned behind its wall.</summary>
    private List<Unit> Garrison(Team team, int count)
    {
        // Subtracting along the team's direction puts the soldiers 1.5 units behind the wall
        // whichever way the side faces.
        var x = team.wall.Transform.Position.X - 1.5f * team.direction;
        var garrison = new List<Unit>();
        for (var i = 0; i < count; i++)
        {
            var soldier = _field.SpawnSoldier(team, x);
            soldier.Garrison();
            garrison.Add(soldier);
        }
        return garrison;
    }

    /// <summary>
    /// Waiting archers stay in the list, so its length says nothing about manning; the activation
    /// flag has to be counted.
    /// </summary>
    private static int Manned(CastleArchers posts) => posts.archers.Count(a => a.isCastleArcherActivated);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(9, 3)]
    [InlineData(12, 4)]
    public void One_post_is_manned_for_every_three_garrisoned_the_lowest_first(int garrisoned, int manned)
    {
        // The expected number is a third of the garrison rounded up: 4 soldiers give 2 posts, 9
        // give 3 and 12 fill all four.
        var posts = _field.Friendly.castleArchers!;
        Garrison(_field.Friendly, garrisoned);

        posts.Update();

        Assert.Equal(CastleArchers.NUM_CASTLE_ARCHERS, posts.archers.Count);
        Assert.Equal(manned, Manned(posts));
        // The count alone would also pass with the wrong posts manned, so the first ones in the
        // list are checked by themselves.
        Assert.All(posts.archers.Take(manned), a => Assert.True(a.isCastleArcherActivated));
        // Post archers are kept out of the team's unit list, so code that walks that list does not
        // meet them.
        Assert.DoesNotContain(posts.archers, _field.Friendly.units.Contains);
    }

    [Fact]
    public void The_players_unit_in_the_garrison_does_not_man_a_post_nor_does_one_out_in_front()
    {
        var posts = _field.Friendly.castleArchers!;
        var garrison = Garrison(_field.Friendly, 4);
        posts.Update();
        Assert.Equal(2, Manned(posts));

        // Selecting one of the four leaves three that count, and three man a single post.
        _field.Input.UnitSelected = garrison[0];
        posts.Update();
        Assert.Equal(1, Manned(posts));

        _field.Input.UnitSelected = null;
        // With nobody selected, the soldier moved out to x = 0 is the one that drops out, so again
        // three of four count.
        garrison[1].Transform.Position = new Vector3(0f, ArcherField.MidY, 0f);
        posts.Update();
        Assert.Equal(1, Manned(posts));
    }

    [Fact]
    public void In_a_Zavovar_Ozeve_battle_the_enemy_mans_no_post_and_waits_twenty_behind_its_wall()
    {
        _field.Scene.Rules.Level = new ModeLevel(Level.GAME_TYPE.ENDLESS_DEADS);
        Garrison(_field.Enemy, 12);
        Garrison(_field.Friendly, 12);

        _field.Enemy.castleArchers!.Update();
        _field.Friendly.castleArchers!.Update();

        Assert.Equal(0, Manned(_field.Enemy.castleArchers));
        // The enemy faces left, so adding 20 to its wall's x lies behind the wall; the waypoint is
        // read instead of the position because no time is stepped here.
        Assert.All(_field.Enemy.castleArchers.archers, a => Assert.Equal(ArcherField.EnemyWallX + 20f, a.ai!.waypoint.X, 4));
        Assert.Equal(4, Manned(_field.Friendly.castleArchers));
    }

    [Fact]
    public void Manned_archers_walk_to_their_slanted_posts_and_back_to_wait_when_the_garrison_leaves()
    {
        var posts = _field.Friendly.castleArchers!;
        var garrison = Garrison(_field.Friendly, 12);
        _field.World.AddFixedStepSystem(posts.Update);

        _field.StepSeconds(6f);
        for (var i = 0; i < posts.archers.Count; i++)
        {
            // Posts slant towards the wall as the index rises: post 0 is 0.875 behind it and post
            // 3 only 0.125.
            var at = posts.archers[i].Transform.Position;
            // Within the 0.1 at which a waypoint counts as reached, and the 0.2 a post allows to shoot from.
            var post = ArcherField.FriendlyWallX - (1f - (i + 0.5f) / 4f);
            Assert.InRange(at.X, post - 0.15f, post + 0.15f);
            Assert.InRange(at.Y, CastleArchers.LaneY(i) - 0.15f, CastleArchers.LaneY(i) + 0.15f);
        }

        foreach (var soldier in garrison) soldier.UnGarrison();
        _field.StepSeconds(6f);

        Assert.Equal(0, Manned(posts));
        // The waiting place is 3 units behind the wall, with the same 0.15 of slack for the walk's
        // stopping distance.
        Assert.All(posts.archers, a => Assert.InRange(a.Transform.Position.X, ArcherField.FriendlyWallX - 3.15f, ArcherField.FriendlyWallX - 2.85f));
    }

    [Fact]
    public void A_manned_archer_shoots_burning_arrows_at_an_enemy_within_twenty_of_its_post()
    {
        var posts = _field.Friendly.castleArchers!;
        Garrison(_field.Friendly, 3);
        _field.World.AddFixedStepSystem(posts.Update);
        // Three soldiers man only post 0, which stands 0.875 behind the wall, so this enemy is
        // 15.875 away along x and within range.
        var enemy = _field.SpawnSoldier(_field.Enemy, ArcherField.FriendlyWallX + 15f, CastleArchers.LaneY(0));

        Assert.True(_field.StepUntil(() => _field.ActiveArrows().Count > 0, 10f), "no arrow in 10 s");

        var arrow = _field.ActiveArrows()[0];
        Assert.Same(posts.archers[0], arrow.inflictor);
        Assert.Equal(ArcherField.TemplateCastleDamage, arrow.damage);
        Assert.True(arrow.hasEffect);
        Assert.True(posts.archers.Skip(1).All(a => a.hasReleased && a.NumArrowsLaunchedWithoutDamagingATarget == 0));
        Assert.True(enemy.health > 0f);
    }

    [Fact]
    public void Removing_the_posts_takes_the_archers_off_without_a_death_or_a_count()
    {
        var posts = _field.Friendly.castleArchers!;
        // Remove empties the live list, so a copy is needed to inspect the archers afterwards.
        var archers = posts.archers.ToList();
        var lost = _field.Friendly.unitsLost;

        posts.Remove();

        Assert.Empty(posts.archers);
        Assert.All(archers, a => Assert.False(a.GameObject.ActiveSelf));
        Assert.Equal(lost, _field.Friendly.unitsLost);
    }
}
