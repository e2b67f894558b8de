using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// The test level of archers, the computer playing both sides, fought to its end: the arrows kill on both sides, and a
/// seed plays the same battle again.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ArchersBattleTests : IDisposable
{
    private const string Level = "Tests/Archers";
    private const float Frame = 1f / 60f;
    private const double LimitSeconds = 900;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-archers-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>What one battle came to: its result and length, each side's losses, and the kills of each side's arrows.</summary>
    private sealed record Outcome(string Result, double Seconds, int FriendlyLost, int EnemyLost, int FriendlyArrowKills,
        int EnemyArrowKills, int CastleArrowKills);

    private Outcome Fight(int seed)
    {
        var app = AutoplayBattle.Start(_data, Level, seed);

        var watch = new KillWatch();
        while (!app.Statistics.BattleFinished && app.GameSeconds < LimitSeconds)
        {
            app.Step(Frame);
            if (GameController.Instance is { FriendlyTeam: { } friendly, EnemyTeam: { } enemy }) watch.Look(friendly, enemy);
        }

        Assert.True(app.Statistics.BattleFinished, $"no result after {LimitSeconds} s");
        Assert.Equal(0, app.World.ExceptionCount);
        var statistics = app.Statistics;
        var outcome = new Outcome(statistics.Result, Math.Round(app.GameSeconds, 2), statistics.Friendly.UnitsLost,
            statistics.Enemy.UnitsLost, watch.ArrowKills(friendly: true), watch.ArrowKills(friendly: false), watch.CastleArrowKills);
        app.Quit();
        return outcome;
    }

    [Fact]
    public void The_battle_ends_with_units_lost_to_arrows_on_both_sides_and_its_seed_plays_it_again()
    {
        var first = Fight(seed: 1);

        Assert.NotEqual(Game.RunStatistics.NoResult, first.Result);
        Assert.True(first.FriendlyArrowKills > 0, $"no enemy fell to the player's arrows: {first}");
        Assert.True(first.EnemyArrowKills > 0, $"no friendly unit fell to the enemy's arrows: {first}");
        Assert.Equal(first, Fight(seed: 1));
    }

    /// <summary>Every unit that dies between two frames, and whose last blow was an archer's (an archer strikes only with arrows).</summary>
    private sealed class KillWatch
    {
        private readonly HashSet<Unit> _alive = [];
        private readonly Dictionary<bool, int> _kills = new() { [true] = 0, [false] = 0 };

        public int CastleArrowKills { get; private set; }

        public int ArrowKills(bool friendly) => _kills[friendly];

        public void Look(Team friendly, Team enemy)
        {
            foreach (var unit in _alive)
            {
                if (!unit.IsDead() || unit.lastInflictor is not Archer { team: { } side } archer) continue;
                _kills[side.IsFriendly]++;
                if (archer.isCastleArcher) CastleArrowKills++;
            }
            _alive.Clear();
            _alive.UnionWith(friendly.units);
            _alive.UnionWith(enemy.units);
        }
    }
}
