/*
 * Checks the health bar on its own, using the bar of a freshly built miner: which status icon it
 * picks and how far its fill moves in one call. The bar's methods are called directly, without
 * stepping the world.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Mines;

namespace Pelloran.Game.Tests.Barricades;

public sealed class HealthBarStatusTests : IDisposable
{
    private readonly MineField _field = new();

    /// <summary>
    /// Each row drops the strongest effect of the row before, so every icon shows over the weaker
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "slow")]
    [InlineData(false, true, true, "burn")]
    [InlineData(false, false, true, "poison")]
    [InlineData(false, false, false, null)]
    public void The_status_icon_shows_slow_over_burn_over_poison(bool slowed, bool burning, bool poisoned, string? icon)
    {
        var unit = _field.BuildMiner(_field.Friendly, -20f);
        var bar = unit.healthBar!;
        if (slowed) unit.Slow();
        if (burning) unit.Burn(Unit.BURN_AMOUNT_PER_SECOND);
        if (poisoned) unit.Poison(5);

        bar.UpdateStatus(unit);

        var indicator = bar.statusIndicator!;
        Assert.Equal(icon is not null, indicator.Enabled);
        if (icon is null) return;
        var expected = icon switch { "slow" => bar.slow, "burn" => bar.burn, _ => bar.poison };
        Assert.Equal(expected, indicator.picture);
    }

    [Fact]
    public void The_fill_moves_the_given_share_of_the_way_to_the_health_share()
    {
        var bar = _field.BuildMiner(_field.Friendly, -20f).healthBar!;
        bar.bar!.fillAmount = 1f;

        // From 1 towards 0.2 at a share of 0.25 the fill moves 0.8 * 0.25 = 0.2, to 0.8; a share
        // of 1 lands on the target.
        bar.SetBarAmount(0.2f, 0.25f);
        Assert.Equal(0.8f, bar.bar.fillAmount, 1e-6f);
        bar.SetBarAmount(0.2f, 1f);
        Assert.Equal(0.2f, bar.bar.fillAmount, 1e-6f);
    }

    public void Dispose() => _field.Dispose();
}
