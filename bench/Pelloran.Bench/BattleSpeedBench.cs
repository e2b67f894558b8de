using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Pelloran.Engine.Time;
using Pelloran.Game;
using Pelloran.Game.Frontend;

namespace Pelloran.Bench;

/// <summary>
/// How much faster than real time a battle runs headless: the whole game as the headless host runs it (battle
/// controller, level, both teams played by the computer, miners, unit AI, physics), in a level where each side opens
/// with 50 fighters: miners and vovudadiros only, or every warrior kind (whose own rules should cost the battle no
/// more than a fifth of its speed). Every iteration starts a fresh battle and plays <see cref="GameSecondsPerRun"/> seconds of it
/// from its first clash; the "GameSecondsPerWallSecond" column is the speed-up (the target is at least 500). The
/// warm-up runs whole battles until the JIT has compiled the hot paths fully, as a long headless run has.
/// </summary>
[Config(typeof(SpeedConfig))]
[InvocationCount(1)]
[IterationCount(20)]
[WarmupCount(8)]
public class BattleSpeedBench
{
    public const float GameSecondsPerRun = 30f;
    private const int Seed = 3;

    [Params("Tests/FiftyAgainstFifty", "Tests/MixedFiftyAgainstFifty")]
    public string Level { get; set; } = "";

    private GameApplication _game = null!;
    private string _dataDirectory = null!;

    [IterationSetup]
    public void StartBattle()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("pelloran-bench-").FullName;
        _game = new GameApplication(new GameLaunch
        {
            DataDirectory = _dataDirectory,
            ContentDirectory = BenchContent.Find(),
            Seed = Seed,
            Autoplay = true,
        });
        if (!_game.HandOverLevel(Level)) throw new InvalidOperationException($"no level {Level}");
        _game.Start(SceneCatalog.Game);
        while (!BattleHasStarted) _game.Step(Frame);
    }

    [IterationCleanup]
    public void EndBattle()
    {
        var fighting = GameController.Instance is { HasEnded: false };
        _game.Quit();
        Directory.Delete(_dataDirectory, recursive: true);
        if (!fighting) throw new InvalidOperationException("the battle ended inside the run: it measured a result screen");
    }

    [Benchmark]
    public void PlayBattle()
    {
        var frames = (int)(GameSecondsPerRun * Clock.FrameRate);
        for (var i = 0; i < frames; i++) _game.Step(Frame);
    }

    private static float Frame => 1f / Clock.FrameRate;

    // The last iteration's controller outlives its game as the static instance: wait for this game's own.
    private bool BattleHasStarted => GameController.Instance is { HasStarted: true } controller && controller.GameObject.World == _game.World;

    private sealed class SpeedConfig : ManualConfig
    {
        // The mean is the measure. On a shared virtual machine other work can slow a run to half its speed: the median
        // is what most iterations gave, and the fastest iteration shows a core that no other work shares.
        public SpeedConfig() => AddColumn(
            new GameSecondsPerWallSecondColumn("GameSecondsPerWallSecond", "mean", s => s.Mean),
            new GameSecondsPerWallSecondColumn("GameSecondsPerWallSecond(Median)", "median iteration", s => s.Median),
            new GameSecondsPerWallSecondColumn("GameSecondsPerWallSecond(Fastest)", "fastest iteration", s => s.Min));
    }

    private sealed class GameSecondsPerWallSecondColumn(string name, string statisticName, Func<BenchmarkDotNet.Mathematics.Statistics, double> nanoseconds) : IColumn
    {
        public string Id => name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => $"Seconds of battle simulated per second of wall time ({statisticName})";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            var wall = statistics is null ? 0d : nanoseconds(statistics);
            return wall > 0 ? (GameSecondsPerRun / (wall / 1e9)).ToString("F0", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }
    }
}
