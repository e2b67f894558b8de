/*
 * Checks that a tip is shown only the first time, because ShowTipOnce records it in the
 * preferences under the tip's own key, and that record survives a restart.
 */
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Levels;

public sealed class InGameTipsTests : IDisposable
{
    private readonly GameTestEnvironment _environment = new();

    [Fact]
    public void A_tip_shows_once_per_installation_even_across_battles_and_restarts()
    {
        Assert.True(ShowOnce("tip_defend"));
        Assert.False(ShowOnce("tip_defend"));

        _environment.Restart();

        Assert.False(ShowOnce("tip_defend"));
        Assert.Equal(1, _environment.Preferences.GetInt("tip_defend"));
        // A different tip has its own record and is still due.
        Assert.True(ShowOnce("tip_poison"));
    }

    public void Dispose() => _environment.Dispose();

    private bool ShowOnce(string tip) => InGameTips.ShowTipOnce(tip, _environment.Preferences, level: null);
}
