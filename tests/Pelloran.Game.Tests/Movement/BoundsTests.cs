/*
 * Checks the limits on where a unit may be: the band between Top and Bottom, the barricades, the
 * walls of both sides and the space behind a unit's own wall. The band is enforced in the frame
 * step, even while the clock is paused; walls and barricades are checked through physics steps.
 * Tests therefore place a unit or push it with RunFor, then take the kind of step that applies the
 * limit. The collider tests follow the body-space collider from spawn to first frame, also when a
 * unit is reused.
 */
using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Movement;

public sealed class BoundsTests : IDisposable
{
    /// <summary>
    /// The larger Y is the top edge, so a unit is off the band above -2.2807 or below -4.773.
    /// </summary>
    private const float Top = -2.2807f;
    private const float Bottom = -4.773f;
    private const float FriendlyWallBoundary = -8f + Unit.WALL_THICKNESS;
    /// <summary>
    /// Units are held 1.2 short of the opposing wall: 8 - 1.2 = 6.8, and -6.8 for the enemy.
    /// </summary>
    private const float EnemyWallLimit = 8f - 1.2f;

    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    // Paused, no physics step moves the body: the frame's drag-and-bounds step is all that runs.
    [Theory]
    [InlineData(Top + 0.3f, 0.3f, 0.4f, Top, 0.5f)]
    [InlineData(Top + 0.3f, -0.3f, 0.4f, Top, -0.5f)]
    [InlineData(Top + 0.3f, 0f, 0.5f, Top, 0.5f)]
    [InlineData(Bottom - 0.3f, -0.4f, -0.3f, Bottom, -0.5f)]
    [InlineData(Bottom - 0.3f, 0f, -0.5f, Bottom, 0.5f)]
    public void Even_while_paused_a_unit_off_the_band_is_put_on_its_edge_sliding_along_it_at_its_speed(float y, float vx, float vy, float edgeY, float slideX)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.World.Clock.TimeScale = 0f;
        unit.Transform.Position = new Vector3(1f, y, 0f);
        unit.rigidbody2d!.Velocity = new Vector2(vx, vy);

        _battle.Step();

        // The body goes to the edge at its old X. Its whole speed turns sideways, keeping the sign
        // of vx: (0.3, 0.4) has length 0.5 and becomes (0.5, 0). With vx at 0 the slide goes
        // right, as (0, -0.5) shows.
        Assert.Equal(new Vector2(1f, edgeY), unit.rigidbody2d.Position);
        Assert.Equal(slideX, unit.rigidbody2d.Velocity.X, 0.0001f);
        Assert.Equal(0f, unit.rigidbody2d.Velocity.Y);
    }

    [Fact]
    public void A_unit_just_inside_the_band_is_left_where_it_is()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.World.Clock.TimeScale = 0f;
        // This is 0.00005 above Top, so the edge has a small tolerance within which neither
        // position nor velocity is touched.
        unit.Transform.Position = new Vector3(1f, Top + 0.00005f, 0f);
        unit.rigidbody2d!.Velocity = new Vector2(0.3f, 0.4f);

        _battle.Step();

        Assert.Equal(Top + 0.00005f, unit.Transform.Position.Y);
        Assert.Equal(new Vector2(0.3f, 0.4f), unit.rigidbody2d.Velocity);
    }

    [Fact]
    public void A_unit_steered_up_and_down_never_leaves_the_band()
    {
        var unit = _battle.Soldier(_battle.Friendly);

        _battle.RunFor(unit, 2f, 0f, 50f);
        // The lower bound proves that the unit really reached the edge, and the upper one that it
        // did not pass it.
        Assert.InRange(unit.Transform.Position.Y, Top - 0.06f, Top);

        _battle.RunFor(unit, 3f, 0f, -50f);
        Assert.InRange(unit.Transform.Position.Y, Bottom, Bottom + 0.06f);
    }

    [Fact]
    public void The_body_space_collider_is_on_from_the_spawn_to_the_first_frame()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        Assert.True(unit.collider2d!.Enabled);

        _battle.Step();

        Assert.False(unit.collider2d.Enabled);
    }

    // Each life switches the collider on again, and that life's first frame switches it off again: a pooled unit
    // must not carry over that it had already switched it off in its last life.
    [Fact]
    public void The_body_space_collider_is_on_again_in_every_new_life_until_its_first_frame()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.Step();
        // Switching the object off hands the unit back to the pool, and the next Soldier call
        // returns the same instance.
        unit.GameObject.SetActive(false);

        var again = _battle.Soldier(_battle.Friendly);
        Assert.Same(unit, again);
        Assert.True(again.collider2d!.Enabled);

        _battle.Step();
        Assert.False(again.collider2d.Enabled);
    }

    /// <summary>
    /// The barricade at 3 reaches 1.25 to either side, from 1.75 to 4.25. A unit inside goes to the
    /// edge on its own side, and one at the exact centre goes right. Standing on an edge counts as
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(4.25f, 4.25f)]
    [InlineData(1.75f, 1.75f)]
    [InlineData(4.2f, 4.25f)]
    [InlineData(1.8f, 1.75f)]
    [InlineData(3f, 4.25f)]
    [InlineData(2.99f, 1.75f)]
    [InlineData(5f, 5f)]
    public void No_unit_stands_inside_a_barricade(float x, float placedX)
    {
        _battle.Barricade(3f);
        var unit = _battle.Soldier(_battle.Enemy, x);
        // A small velocity tells the cases apart: being put at an edge zeroes it, being left alone
        // does not.
        unit.rigidbody2d!.Velocity = new Vector2(-0.05f, 0f);
        var moved = x != placedX;

        _battle.StepOnePhysicsStep();

        if (moved)
        {
            Assert.Equal(placedX, unit.Transform.Position.X);
            Assert.Equal(Vector2.Zero, unit.rigidbody2d.Velocity);
        }
        else
        {
            Assert.NotEqual(Vector2.Zero, unit.rigidbody2d.Velocity);
        }
    }

    [Fact]
    public void A_unit_pushing_at_the_enemy_wall_is_held_just_short_of_it()
    {
        var unit = _battle.Soldier(_battle.Friendly, x: 5f);

        _battle.RunFor(unit, 3f, 50f);

        // While the push goes on, the unit may overshoot by up to 0.05, because each step moves it
        // before the hold puts it back.
        Assert.InRange(unit.Transform.Position.X, EnemyWallLimit, EnemyWallLimit + 0.05f);

        // The first step may still carry the force of the last command; the next has none.
        _battle.StepOnePhysicsStep();
        _battle.StepOnePhysicsStep();

        Assert.Equal(EnemyWallLimit, unit.Transform.Position.X);
        Assert.Equal(Vector2.Zero, unit.rigidbody2d!.Velocity);
    }

    [Fact]
    public void A_unit_held_short_of_the_enemy_wall_inside_a_barricade_is_put_at_the_barricades_edge()
    {
        // Only the place the wall hold leaves the unit at lies inside the barricade; its place before does not.
        _battle.Barricade(EnemyWallLimit - 1.1f);
        // The barricade sits at 5.7 and ends at 6.95; the unit starts outside it at 7.9. The wall
        // hold takes it to 6.8, now inside, and the barricade moves it on to 6.95. So the
        // barricade check has to come after the wall hold and use the new position.
        var unit = _battle.Soldier(_battle.Friendly, x: EnemyWallLimit + 1.1f);

        _battle.StepOnePhysicsStep();

        Assert.Equal(EnemyWallLimit - 1.1f + Unit.BARRICADE_WIDTH, unit.Transform.Position.X);
        Assert.Equal(Vector2.Zero, unit.rigidbody2d!.Velocity);
    }

    [Fact]
    public void An_enemy_unit_is_held_short_of_the_players_wall()
    {
        var unit = _battle.Soldier(_battle.Enemy, x: -5f);

        _battle.RunFor(unit, 3f, -50f);
        _battle.StepOnePhysicsStep();
        _battle.StepOnePhysicsStep();

        Assert.Equal(-8f + 1.2f, unit.Transform.Position.X);
    }

    /// <summary>
    /// An idle or outward-moving unit is left alone; one moving deeper in at -0.5 is sent out. A
    /// garrison stops that, but selecting the unit sends it out in any case, garrisoned or not.
    /// </summary>
    [Theory]
    [InlineData(false, false, -0.5f, true)]
    [InlineData(false, false, 0f, false)]
    [InlineData(false, false, 0.5f, false)]
    [InlineData(false, true, 0.5f, true)]
    [InlineData(true, false, -0.5f, false)]
    [InlineData(true, true, 0.5f, true)]
    public void A_unit_behind_its_own_wall_is_sent_out_unless_it_garrisons_there(bool garrisoned, bool selected, float vx, bool sentOut)
    {
        var unit = _battle.Soldier(_battle.Friendly, x: FriendlyWallBoundary - 0.5f);
        _battle.Step();
        if (garrisoned) unit.Garrison();
        if (selected) _battle.Battle.Input.UnitSelected = unit;
        unit.rigidbody2d!.Velocity = new Vector2(vx, 0f);
        // Being sent out shows as a new run command, so the old command value is kept for
        // comparison.
        var commanded = unit.lastRunCommand;

        _battle.StepOnePhysicsStep();

        Assert.True(unit.IsBehindWall());
        Assert.Equal(sentOut, unit.lastRunCommand != commanded);
        if (sentOut) Assert.Equal(1f, unit.intendedRunDirection);
    }

    [Theory]
    [InlineData(FriendlyWallBoundary - 0.01f, true)]
    [InlineData(FriendlyWallBoundary, false)]
    [InlineData(-7.9f, true)]
    [InlineData(0f, false)]
    public void Behind_the_wall_means_behind_the_front_face_of_the_own_wall(float x, bool behind)
    {
        var friendly = _battle.Soldier(_battle.Friendly);
        var enemy = _battle.Soldier(_battle.Enemy);

        Assert.Equal(FriendlyWallBoundary, friendly.WallBoundary());
        Assert.Equal(behind, friendly.IsXBehindWall(x));
        // The enemy's wall mirrors the friendly one, so the same answer is expected at -x. The
        // boundary itself does not count as behind.
        Assert.Equal(behind, enemy.IsXBehindWall(-x));
    }

    [Fact]
    public void A_unit_of_no_side_is_behind_no_wall()
    {
        // At -9 the barricade lies beyond the friendly wall's boundary, so position alone would
        // not explain the false.
        var barricade = _battle.Barricade(-9f);

        Assert.False(barricade.IsBehindWall());
    }
}
