/*
 * Pins down the order Formation keeps in its flat list, in which every fourth index belongs to the
 * same row, front to back. Add and Remove are tested on lists built through Add, while the Update
 * tests write to units directly to set up an order that Add might rearrange. The units come from
 * the fixture's two teams, because the side decides which x direction counts as ahead, but the
 * Formation under test is separate from the teams' own.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Teams;

public sealed class FormationTests : IDisposable
{
    private readonly TeamFixture _teams = new();

    public void Dispose() => _teams.Dispose();

    /// <summary>
    /// Position is overwritten after building, so that comparisons of who is ahead depend on x
    /// alone.
    /// </summary>
    private Unit Make(Unit.Type kind, float x = 0f)
    {
        var unit = _teams.Friendly.BuildUnit(kind, true, null, null)!;
        unit.Transform.Position = new Vector3(x, TeamFixture.Middle, 0f);
        return unit;
    }

    [Fact]
    public void A_zovirovu_added_to_four_vovudadiros_leads_its_row_and_pushes_the_row_back()
    {
        var formation = new Formation();
        var v = Enumerable.Range(0, 4).Select(_ => Make(Unit.Type.VOVUDADIRO)).ToArray();
        foreach (var unit in v) formation.Add(unit);
        var z = Make(Unit.Type.ZOVIROVU);

        formation.Add(z);

        Assert.Equal([z, v[1], v[2], v[3], v[0]], formation.units);
        Assert.Equal(2, formation.FormationCols());
    }

    [Fact]
    public void A_kind_missing_from_the_order_goes_before_every_listed_kind()
    {
        var formation = new Formation();
        var giant = Make(Unit.Type.GIANT);
        formation.Add(giant);
        var general = Make(Unit.Type.VOVUDADIRO_GENERAL);
        formation.Add(general);
        var elite = _teams.Friendly.BuildUnit(Unit.Type.ARCHER_ELITE, true, null, null)!;

        formation.Add(elite);

        // The elite takes index 0 and the others each move on by one index, keeping their order.
        Assert.Equal([elite, giant, general], formation.units);
    }

    [Fact]
    public void Removing_the_front_unit_of_a_row_pulls_that_row_forward()
    {
        var formation = new Formation();
        var units = Enumerable.Range(0, 8).Select(_ => Make(Unit.Type.VOVUDADIRO)).ToArray();
        foreach (var unit in units) formation.Add(unit);

        formation.Remove(units[3]);

        // Index 3 is filled from index 7, the next place in the same row. Closing the gap by
        // shifting the whole list would have put units[4] there and changed everyone's row.
        Assert.Equal([units[0], units[1], units[2], units[7], units[4], units[5], units[6]], formation.units);
        formation.Remove(units[3]);
        Assert.Equal(7, formation.units.Count);
    }

    [Fact]
    public void A_unit_that_has_got_ahead_takes_the_place_of_the_one_in_front_and_zovirovus_go_before_vovudadiros()
    {
        var formation = new Formation();
        var front = Make(Unit.Type.VOVUDADIRO, x: 0f);
        // Three minions fill the fronts of the other rows, which puts the next unit at index 4,
        // right behind front.
        formation.units.AddRange([front, Make(Unit.Type.MINION), Make(Unit.Type.MINION), Make(Unit.Type.MINION)]);
        var ahead = Make(Unit.Type.VOVUDADIRO, x: 1f);
        formation.units.Add(ahead);

        formation.Update();
        Assert.Same(ahead, formation.units[0]);
        Assert.Same(front, formation.units[4]);

        // Far behind in x on purpose: kind outranks position, so the shield still moves to the
        // front.
        var shield = Make(Unit.Type.ZOVIROVU, x: -5f);
        formation.units[4] = shield;
        formation.Update();
        Assert.Same(shield, formation.units[0]);
    }

    [Fact]
    public void On_the_enemy_side_ahead_means_further_left()
    {
        var formation = new Formation();
        var row = new[] { 0f, -1f, -2f }.Select(x => MakeEnemy(x)).ToArray();
        formation.units.AddRange([row[0], MakeEnemy(0f), MakeEnemy(0f), MakeEnemy(0f), row[1], MakeEnemy(0f), MakeEnemy(0f), MakeEnemy(0f), row[2]]);

        formation.Update();

        // The unit at 0 yields first to -1 and then to -2, ending at the back after a single
        // Update.
        Assert.Equal([row[1], row[2], row[0]], [formation.units[0], formation.units[4], formation.units[8]]);
    }

    private Unit MakeEnemy(float x)
    {
        var unit = _teams.Enemy.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null)!;
        unit.Transform.Position = new Vector3(x, TeamFixture.Middle, 0f);
        return unit;
    }

    /// <summary>
    /// For x values 0, 1, 2 the first pair swaps to 1, 0, 2; the unit at 0 is then compared with
    /// the one at 2 and swaps again, which gives the order 1, 2, 0. With the middle unit off the
    /// field neither pair can swap.
    /// </summary>
    public static TheoryData<string, float[], int, int[]> RowPasses => new()
    {
        // name, x of the row's three units front to back, the one off the field (-1: none), the order after one step
        { "in order", [2f, 1f, 0f], -1, [0, 1, 2] },
        { "the slowest sinks to the back in one step", [0f, 1f, 2f], -1, [1, 2, 0] },
        { "only the last pair swaps", [2f, 0f, 1f], -1, [0, 2, 1] },
        { "a unit off the field stops swaps through it", [0f, 1f, 2f], 1, [0, 1, 2] },
        { "the front unit off the field", [0f, 1f, 2f], 0, [0, 2, 1] },
    };

    [Theory]
    [MemberData(nameof(RowPasses))]
    public void One_step_walks_each_row_from_the_front_carrying_the_unit_that_moved_back(string name, float[] xs, int offField, int[] expected)
    {
        var formation = new Formation();
        var row = xs.Select(x => Make(Unit.Type.VOVUDADIRO, x)).ToArray();
        for (var i = 0; i < row.Length; i++)
        {
            formation.units.Add(row[i]);
            // Filler units keep the row's three members at indexes 0, 4 and 8; none is needed
            // after the last.
            if (i < row.Length - 1) formation.units.AddRange([Make(Unit.Type.MINION), Make(Unit.Type.MINION), Make(Unit.Type.MINION)]);
        }
        var others = formation.units.Except(row).ToArray();
        // A unit without a team is what counts as off the field here.
        if (offField >= 0) row[offField].team = null;

        formation.Update();

        Assert.True(expected.Select(i => row[i]).SequenceEqual([formation.units[0], formation.units[4], formation.units[8]]), name);
        // The other rows must come through the pass in their old order.
        Assert.Equal(others, formation.units.Except(row));
    }
}
