/*
 * Fires arrows at units and a barricade and checks which are struck and for how much damage.
 * ArrowField builds the battle; a case places its targets, shoots level through a body part, steps
 * the frames and reads the damage calls the targets recorded. The launch line is set apart from
 * the flight height, so a shot can pass straight through a body and still be out of its lane.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;

namespace Pelloran.Game.Tests.Projectiles;

public sealed class ArrowHitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no arrow, unit or count carries
    /// over from one row to the next.
    /// </summary>
    private readonly ArrowField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// Rows sit on both sides of each limit. With no shooter, or an AI one without a streak, the
    /// lane reaches about 0.4, and the AI's own target widens it to about 1. A streak of 4 adds 3
    /// to either (3.4 and 4), while a streak of 9 still misses at 5.01. For the player's selected
    /// unit the streak does not help: 0.5 is a miss even after 4.
    /// </summary>
    public static TheoryData<string, float, int, bool, bool> Lanes => new()
    {
        // shooter, the target's distance from the launch line, miss streak, the target is the shooter's AI target, hit
        { "none", 0.39f, 0, false, true },
        { "none", 0.41f, 0, false, false },
        { "none", 0.41f, 0, true, false },
        { "ai", 0.39f, 0, false, true },
        { "ai", 0.5f, 0, false, false },
        { "ai", 0.99f, 0, true, true },
        { "ai", 1.01f, 0, true, false },
        { "ai", 0.5f, 1, false, false },
        { "ai", 1.3f, 2, false, true },
        { "ai", 3.39f, 4, false, true },
        { "ai", 3.41f, 4, false, false },
        { "ai", 3.9f, 4, true, true },
        { "ai", 4.1f, 4, true, false },
        { "ai", 4.9f, 9, false, true },
        { "ai", 5.01f, 9, true, false },
        { "player", 0.5f, 4, false, false },
        { "player", 0.99f, 4, true, true },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void An_arrow_hits_only_units_in_its_lane(string shooter, float distance, int missStreak, bool isTarget, bool hits)
    {
        var target = _field.Target(_field.Enemy, x: 2f);
        var archer = _field.Shooter(_field.Friendly, x: -3f);
        archer.NumArrowsLaunchedWithoutDamagingATarget = missStreak;
        if (isTarget) archer.ai!.target = target;
        if (shooter == "player") _field.Scene.Input.UnitSelected = archer;
        _field.Step();

        // Lowering the launch line by the distance leaves the flight path through the chest
        // unchanged, so the lane rule alone decides.
        var arrow = _field.ShootAt(ArrowField.Part(target, "Chest"), _field.Friendly, shooter == "none" ? null : archer, laneOffset: -distance);
        _field.StepSeconds(0.4f);

        Assert.Equal(hits ? 1 : 0, target.Damages.Count);
        Assert.Equal(hits, arrow.hasStopped);
    }

    [Fact]
    public void A_missed_arrow_flies_on_through_the_unit_out_of_its_lane()
    {
        var target = _field.Target(_field.Enemy, x: 2f);
        var arrow = _field.ShootAt(ArrowField.Part(target, "Chest"), _field.Friendly, laneOffset: -1f);
        _field.StepSeconds(0.5f);

        Assert.False(arrow.hasStopped);
        // The shot starts 3 short of the chest, near x = -1, so an x above 3 is beyond the body.
        Assert.True(arrow.Transform.Position.X > 3f);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(1, 3f)]
    [InlineData(-1, 0f)]
    [InlineData(-1, -2.5f)]
    public void A_barricade_is_hit_from_either_side_whatever_its_lane(int side, float laneOffset)
    {
        var barricade = _field.Scene.PlaceBarricade(0f);
        var team = side > 0 ? _field.Friendly : _field.Enemy;
        _field.Step();

        var arrow = _field.Shoot(team, barricade.Transform.Position + new Vector3(-2f * side, 0.5f, 0f), new Vector2(side, 0f),
            barricade.Transform.Position.Y + laneOffset - 5f);
        _field.StepSeconds(0.4f);

        var hit = Assert.Single(barricade.Damages);
        Assert.Equal(10f, hit.Amount);
        Assert.Equal(side, hit.Direction);
        Assert.True(arrow.hasStopped);
    }

    [Fact]
    public void Units_of_the_shooters_side_and_enemies_behind_their_own_wall_are_not_hit()
    {
        var friend = _field.Target(_field.Friendly, x: 0f);
        var exposed = _field.Target(_field.Enemy, x: 4f);
        var sheltered = _field.Target(_field.Enemy, x: ArrowField.WallX + 1f, y: ArrowField.MidY - 1f);
        _field.Scene.Enemy.wall.Transform.Position = new Vector3(ArrowField.WallX, ArrowField.MidY, 0f);
        _field.Step();

        var past = _field.ShootAt(ArrowField.Part(friend, "Chest"), _field.Friendly);
        _field.StepSeconds(0.4f);
        var behind = _field.ShootAt(ArrowField.Part(sheltered, "Chest"), _field.Friendly);
        // The first arrow has 7 units to cover from x = -3 to the exposed enemy. At the template's
        // speed of 15 that takes about 0.47 s, so it lands only during this second wait.
        _field.StepSeconds(0.4f);

        Assert.Empty(friend.Damages);
        Assert.Empty(sheltered.Damages);
        Assert.Single(exposed.Damages);
        Assert.True(past.hasStopped);
        Assert.False(behind.hasStopped);
    }

    /// <summary>
    /// The head bonus of 30 comes from the shooter and the crit bonus of 7 from the target, so 10
    /// becomes 40 or 17. A massive kind scales only the head bonus, which leaves its chest hit at
    /// 10. The statue reduction brings the whole 10 down to 3 and leaves other kinds alone.
    /// </summary>
    public static TheoryData<string, Unit.Type, bool, float> Bonuses => new()
    {
        // part hit, kind, the arrow is reduced against statues, damage taken
        { "Chest", Unit.Type.VOVUDADIRO, false, 10f },
        { "HeadShot", Unit.Type.VOVUDADIRO, false, 40f },
        { "Crit", Unit.Type.VOVUDADIRO, false, 17f },
        { "HeadShot", Unit.Type.GIANT, false, 10f + 30f * Arrow.DAMAGE_REDUCTION_TO_MASSIVE },
        { "Chest", Unit.Type.GIANT, false, 10f },
        // A statue keeps to its whole-body box: no head shots.
        { "Chest", Unit.Type.STATUE, true, 3f },
        { "Chest", Unit.Type.STATUE, false, 10f },
        { "Chest", Unit.Type.VOVUDADIRO, true, 10f },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void Head_and_crit_hits_add_their_bonuses_the_massive_take_less_of_the_head_bonus_and_statues_less_of_all(
        string part, Unit.Type kind, bool reducedToStatue, float damage)
    {
        var target = _field.Target(_field.Enemy, x: 2f, kind: kind);
        var archer = _field.Shooter(_field.Friendly, x: -3f);
        _field.Step();

        var arrow = _field.ShootAt(ArrowField.Part(target, part), _field.Friendly, archer, damage: 10f, prepare: a => a.hasReducedDamageToStatue = reducedToStatue);
        _field.StepSeconds(0.4f);

        var hit = Assert.Single(target.Damages);
        Assert.Equal(damage, hit.Amount, 4);
        Assert.Equal(part == "HeadShot", hit.IsHeadShot);
        Assert.Equal(part == "Crit", hit.IsCrit);
        Assert.True(hit.IsBlockable);
        Assert.Equal(Unit.DAMAGE_TYPE.NORMAL, hit.DamageType);
        Assert.Same(archer, hit.Inflictor);
        Assert.Equal(1f, hit.Direction);
        Assert.True(hit.CanApplyDamageToBack);
        Assert.NotNull(hit.ArrowHitLocation);
        _ = arrow;
    }
}
