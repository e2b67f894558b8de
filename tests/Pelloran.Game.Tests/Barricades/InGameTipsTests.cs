/*
 * Checks that a tip is granted once per key and stays used after a restart.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Barricades;

public sealed class InGameTipsTests : IDisposable
{
    private readonly GameTestEnvironment _environment = new();

    [Fact]
    public void A_tip_shows_once_per_installation_even_across_battles_and_restarts()
    {
        Assert.True(InGameTips.ShowTipOnce("tip_defend"));
        Assert.False(InGameTips.ShowTipOnce("tip_defend"));

        _environment.Restart();

        Assert.False(InGameTips.ShowTipOnce("tip_defend"));
        // The shown tip is remembered as a 1 in the preferences under its own key, so another tip
        // is unaffected.
        Assert.Equal(1, Prefs.GetInt("tip_defend"));
        Assert.True(InGameTips.ShowTipOnce("tip_poison"));
    }

    public void Dispose() => _environment.Dispose();
}
