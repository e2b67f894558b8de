using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Soak;

/// <summary>
/// A whole battle on the game's own unit templates: the player's side (+1) on the left and the enemy (-1) on the
/// right, each with a statue in front of its wall, both armies bought through the build queue (the minions brought
/// in as reinforcements), both in ATTACK with their unit AIs and team updates running every physics step. Every
/// frame it checks the books: gold only moves by a queued unit's price or a statue's income, and population stays
/// the sum of the living units' and the queued ones'. The first fault seen is kept, with the frame it was seen in.
/// </summary>
public sealed class SoakBattle : IDisposable
{
    public const float CastleX = 20f;
    public const float WallX = 14f;
    public const float StatueX = 13f;
    public const int StatueHealth = 3000;

    /// <summary>The statue's default income: 1 gold a second, paid every 5 s.</summary>
    public const int StatueIncome = 5;
    public const int StatueIncomePeriod = 5;

    /// <summary>Each army, bought in this order: 30 + 10 × 2 fills the population limit; the minions come on top.</summary>
    public static readonly (Unit.Type Kind, int Count, bool Queued)[] Army =
    [
        (Unit.Type.VOVUDADIRO, 30, true),
        (Unit.Type.ZOVIROVU, 10, true),
        (Unit.Type.MINION, 10, false),
    ];

    public static readonly int ArmySize = Army.Sum(a => a.Count);

    private readonly BattleFixture _battle;
    private readonly Dictionary<Team, int> _books = new();
    private readonly Dictionary<Team, float> _lastIncome = new();
    private readonly HashSet<Unit> _fielded = [];
    private readonly float _start;
    private Team? _buying;
    private int _buyingPrice;

    public SoakBattle(int seed)
    {
        _battle = new BattleFixture(gameContent: true);
        World.Random = new Random(seed);
        _start = Now;
        Level.HasReallyImmediateNoWaitBuildTime = true;

        Place(Friendly.castle, -CastleX);
        Place(Friendly.wall, -WallX);
        Place(Enemy.castle, CastleX);
        Place(Enemy.wall, WallX);
        PlaceStatue(Friendly, -StatueX);
        PlaceStatue(Enemy, StatueX);
        World.AddFixedStepSystem(() =>
        {
            Friendly.Update();
            Enemy.Update();
        });

        foreach (var team in Teams)
        {
            team.Gold = Army.Where(a => a.Queued).Sum(a => a.Count * Template(a.Kind).cost);
            _books[team] = team.gold;
            _lastIncome[team] = Now;
            team.GoldChanged += gold => Audit(team, gold);
            team.PopulationChanged += population => Check(population >= 0, $"{Side(team)} population went to {population}");
            team.Attack();
        }
    }

    public TestBattle Level => _battle.Rules;

    public Game.Pools Pools => _battle.Pools;

    public World World => _battle.World;

    public Team Friendly => _battle.Friendly;

    public Team Enemy => _battle.Enemy;

    public IEnumerable<Team> Teams => [Friendly, Enemy];

    public float Now => World.Clock.Time;

    public int Frames { get; private set; }

    /// <summary>The first broken rule and the frame it broke in; none while the books hold.</summary>
    public string? Fault { get; private set; }

    /// <summary>Every unit that has stood on the field for either side.</summary>
    public IReadOnlyCollection<Unit> Fielded => _fielded;

    public Unit Template(Unit.Type kind) => _battle.Battle.GetUnitData(kind) ?? throw new InvalidOperationException($"no template for {kind}");

    /// <summary>The side's fighters still on the field: its units less its statue.</summary>
    public static IEnumerable<Unit> Fighters(Team team) => team.units.Where(u => u.type != Unit.Type.STATUE);

    /// <summary>Both sides buy their armies: the queued kinds paid for and trained, the rest brought in at once.</summary>
    public void Muster()
    {
        foreach (var (kind, count, queued) in Army)
        {
            for (var i = 0; i < count; i++)
            {
                foreach (var team in Teams)
                {
                    if (!queued)
                    {
                        Check(team.BuildUnit(kind, true, null, null) is not null, $"{Side(team)} could not bring in a {kind}");
                        continue;
                    }
                    _buying = team;
                    _buyingPrice = Template(kind).cost;
                    Check(team.QueueUnit(kind), $"{Side(team)} could not queue a {kind}");
                    _buying = null;
                }
            }
        }
    }

    /// <summary>One frame, then the books and the field checked.</summary>
    public void Step()
    {
        World.Step();
        Frames++;
        foreach (var team in Teams)
        {
            foreach (var unit in team.units) _fielded.Add(unit);
            var queued = team.buildQueue.Sum(q => Template(q.type).population);
            var fielded = Fighters(team).Sum(u => u.population);
            Check(team.population == fielded + queued,
                $"{Side(team)} population {team.population} but its units hold {fielded} and its queue {queued}");
            Check(team.units.All(u => u.health > 0f && u.GameObject.ActiveSelf), $"{Side(team)} keeps a dead or switched-off unit");
        }
    }

    /// <summary>Steps until a side has lost (its statue down, or no units left at all); the winner is then declared.</summary>
    public Team? FightUntilDecided(float limitSeconds)
    {
        var end = Now + limitSeconds;
        while (Now < end)
        {
            Step();
            foreach (var team in Teams)
            {
                if (team.buildQueue.Count > 0 || (team.units.Count > 0 && !team.HasLost())) continue;
                Level.WinningTeam = team.enemyTeam;
                return Level.WinningTeam;
            }
        }
        return null;
    }

    public void StepSeconds(float seconds)
    {
        var end = Now + seconds;
        while (Now < end) Step();
    }

    public void Dispose()
    {
        _battle.Dispose();
    }

    public static string Side(Team team) => team.IsFriendly ? "friendly" : "enemy";

    private void Audit(Team team, int gold)
    {
        var change = gold - _books[team];
        _books[team] = gold;
        Check(gold >= 0, $"{Side(team)} gold went to {gold}");
        if (_buying == team)
        {
            Check(change == -_buyingPrice, $"{Side(team)} paid {-change} for a unit priced {_buyingPrice}");
            return;
        }
        Check(change == StatueIncome, $"{Side(team)} gold changed by {change} outside a purchase");
        Check(Now - _lastIncome[team] > StatueIncomePeriod, $"{Side(team)} was paid {Now - _lastIncome[team]} s after its last income");
        _lastIncome[team] = Now;
    }

    private void Check(bool holds, string fault)
    {
        if (!holds) Fault ??= $"frame {Frames} ({Now - _start:0.00} s): {fault}";
    }

    private static void Place(GameObject marker, float x) => marker.Transform.Position = new Vector3(x, BattleFixture.Depth(0.5f), 0f);

    private void PlaceStatue(Team team, float x)
    {
        var statue = World.CreateObject("Statue").AddComponent<Statue>();
        statue.Transform.Position = new Vector3(x, BattleFixture.Depth(0.5f), 0f);
        statue.Init(team);
        statue.SetHealth(StatueHealth);
        team.statue = statue;
        team.units.Add(statue);
    }
}
