/*
 * Checks the arrow rain spell on a StrikeField, which xUnit builds anew for each test case and
 * Dispose tears down. A test casts the volley, then Rain steps the field past the spell's life and
 * turns what it sees into a list of Shot records, ordered by the frame of release. The assertions
 * then work on that list alone for count, lane, position, damage and fire. The number of arrows
 * and their fire are random, so those checks use ranges.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class ArrowVolleyTests : IDisposable
{
    private readonly StrikeField _field = new();

    public void Dispose() => _field.Dispose();

    private sealed record Shot(float Time, Arrow Arrow, Vector3 Position, float Damage, Team? Team, float LaunchY, bool Burning,
        bool FlameOnShaft);

    /// <summary>Steps until the volley ends (and two seconds more), noting each arrow the frame it is let go.</summary>
    private List<Shot> Rain(ArrowVolley volley)
    {
        var shots = new List<Shot>();
        var flying = new HashSet<Arrow>();
        var end = _field.Now + volley.cooldown + 2f;
        // The end is fixed before stepping, from the cooldown as it stands after the cast, so a
        // test that wants a longer rain must change the cooldown during the cast.
        while (_field.Now < end)
        {
            _field.Step();
            var live = _field.Live(ArrowVolley.ARROW_EFFECT).Select(c => c.GetComponent<Arrow>()!).ToHashSet();
            foreach (var arrow in live.Except(flying))
            {
                // Position and the rest are copied here because the arrow flies on and its object
                // outlives this frame; read after the loop they would no longer describe the
                // launch.
                shots.Add(new Shot(_field.Now, arrow, arrow.Transform.Position, arrow.damage, arrow.team, arrow.launchY, arrow.hasEffect,
                    arrow.ArrowEffect?.Transform.Parent == arrow.Transform));
            }
            // Only the last frame's arrows are remembered, so an arrow object that went away and
            // came back counts as a new shot.
            flying = live;
        }
        return shots;
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 6f)]
    public void A_volley_rains_its_sides_arrows_from_high_behind_the_field_after_its_first_12_percent_then_ends(bool friendly, float damage)
    {
        var team = friendly ? _field.Friendly : _field.Enemy;
        var volley = _field.Cast<ArrowVolley>(Item.RADEDUDA_RAIN, team);
        var cast = _field.Now;

        var shots = Rain(volley);

        // 5 arrows a second over 88 % of a 10 s life.
        Assert.InRange(shots.Count, 25, 65);
        Assert.All(shots, s => Assert.Equal(damage, s.Damage));
        Assert.All(shots, s => Assert.Same(team, s.Team));
        Assert.All(shots, s => Assert.Null(s.Arrow.inflictor));
        Assert.True(shots[0].Time - cast >= 0.12f * volley.cooldown, $"first arrow {shots[0].Time - cast} s after the cast");
        Assert.True(shots[^1].Time - cast <= volley.cooldown + 0.05f, $"last arrow {shots[^1].Time - cast} s after the cast");

        var bottom = BattlefieldPresenter.BattlefieldBottom;
        var span = BattlefieldPresenter.BattlefieldTop - bottom;
        Assert.All(shots, s => Assert.InRange(s.LaunchY, bottom + 0.05f * span, bottom + 0.95f * span));
        var lanes = shots.Select(s => s.LaunchY).ToList();
        Assert.True(lanes.Max() - lanes.Min() > 0.5f * span, "the lanes spread over the band");

        // 40 behind a point between the walls (at ±8), 10 up, moved one physics step along (d, 1) at most.
        var d = team.direction;
        // With d = 1 the launch points run from -48 to -32, with d = -1 from 48 to 32; a and b
        // swap order with the side, hence the Min and Max below.
        var (a, b) = (-8f * d - 40f * d, 8f * d - 40f * d);
        Assert.All(shots, s => Assert.InRange(s.Position.X, MathF.Min(a, b) - 0.3f, MathF.Max(a, b) + 0.3f));
        Assert.All(shots, s => Assert.InRange(s.Position.Y, 10f, 10.3f));
                Assert.True(team.lastProjectileLaunchTime >= shots[^1].Time - 0.02f);

        Assert.True(volley.IsDestroyed);
        Assert.False(team.IsSpellActive(Item.RADEDUDA_RAIN));
    }

    [Fact]
    public void About_a_third_of_the_arrows_burn_with_a_flame_riding_the_shaft()
    {
        var volley = _field.Cast<ArrowVolley>(Item.RADEDUDA_RAIN, _field.Friendly, v => v.cooldown = 40f);

        var shots = Rain(volley);

        // Four times the usual life gives about 5 × 0.88 × 40 = 176 arrows, enough for the burning
        // share to settle near a third.
        Assert.InRange(shots.Count, 130, 220);
        var burning = shots.Where(s => s.Burning).ToList();
        Assert.InRange(burning.Count / (float)shots.Count, 0.22f, 0.44f);
        Assert.All(burning, s => Assert.True(s.FlameOnShaft));
        Assert.DoesNotContain(shots, s => !s.Burning && s.FlameOnShaft);
    }
}
