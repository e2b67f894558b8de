/*
 * Checks how a Formation orders its flat unit list, where indexes i, i + 4 and i + 8 form one row
 * from front to back and there are four such rows. Each test fills a Formation of its own with
 * units built by the fixture's friendly team, changes it through Add, Remove or Update, and
 * compares the resulting list by position. xUnit creates the class anew for each test, so no
 * fixture state carries over.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Teams;

public sealed class FormationTests : IDisposable
{
    private readonly TeamFixture _teams = new();

    public void Dispose() => _teams.Dispose();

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

        // Index 0 goes to z and v[0] drops to index 4, the next place in the same row, while the
        // other three rows stay untouched. Five units in four rows need two columns.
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

        Assert.Equal([elite, giant, general], formation.units);
    }

    [Fact]
    public void Removing_the_front_unit_of_a_row_pulls_that_row_forward()
    {
        var formation = new Formation();
        var units = Enumerable.Range(0, 8).Select(_ => Make(Unit.Type.VOVUDADIRO)).ToArray();
        foreach (var unit in units) formation.Add(unit);

        formation.Remove(units[3]);

        Assert.Equal([units[0], units[1], units[2], units[7], units[4], units[5], units[6]], formation.units);
        // The unit has already left the list, so this second call must leave the seven others in
        // place.
        formation.Remove(units[3]);
        Assert.Equal(7, formation.units.Count);
    }

    [Fact]
    public void A_unit_that_has_got_ahead_takes_the_place_of_the_one_in_front_and_zovirovus_go_before_vovudadiros()
    {
        var formation = new Formation();
        var front = Make(Unit.Type.VOVUDADIRO, x: 0f);
        formation.units.AddRange([front, Make(Unit.Type.MINION), Make(Unit.Type.MINION), Make(Unit.Type.MINION)]);
        var ahead = Make(Unit.Type.VOVUDADIRO, x: 1f);
        formation.units.Add(ahead);

        formation.Update();
        Assert.Same(ahead, formation.units[0]);
        Assert.Same(front, formation.units[4]);

        var shield = Make(Unit.Type.ZOVIROVU, x: -5f);
        // The shield stands at x -5, well behind the leader at x 1, so only the precedence of its
        // kind can bring it to index 0.
        formation.units[4] = shield;
        formation.Update();
        Assert.Same(shield, formation.units[0]);
    }
}
