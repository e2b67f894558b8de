/*
 * Fights a whole seeded battle between two armies and checks both the result and the state it
 * leaves behind. Both tests go through Fight, which builds its own SoakBattle, musters the armies,
 * steps until one side has lost, records an Outcome, and then steps on so the fallen are cleared
 * before the pools are checked. Outcome is a record, so two runs compare by value.
 */
using Pelloran.Game.Entities;
using Xunit.Abstractions;

namespace Pelloran.Game.Tests.Soak;

/// <summary>Fifty against fifty to the end, on the game's own unit templates.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Seed = 20;
    private const float TimeLimitSeconds = 600f;

    /// <summary>Long enough for the last of the dead to be switched off after the removal delay.</summary>
    private const float AfterTheBattleSeconds = Unit.REMOVE_DELAY + 1f;

    /// <summary>What decides whether two runs fought the same battle.</summary>
    public sealed record Outcome(int WinnerDirection, int Survivors, float SurvivorHealth, int LoserFighters, int Frames)
    {
        public override string ToString() =>
            $"winner {(WinnerDirection == Team.FRIENDLY_DIRECTION ? "friendly" : "enemy")}, {Survivors} survivors " +
            $"({SurvivorHealth:0} health), {LoserFighters} of the loser's, decided after {Frames} frames";
    }

    [Fact]
    public void Two_armies_fight_to_a_decision_with_the_books_kept_and_every_fallen_unit_back_in_its_pool()
    {
        var outcome = Fight(Seed);
        output.WriteLine(outcome.ToString());
        Assert.InRange(outcome.Survivors, 1, SoakBattle.ArmySize);
    }

    /// <summary>
    /// Each call builds and disposes its own battle, so the results match only if nothing carried
    /// over from the first run sways the second.
    /// </summary>
    [Fact]
    public void The_same_seed_fights_the_same_battle() => Assert.Equal(Fight(Seed), Fight(Seed));

    private static Outcome Fight(int seed)
    {
        using var battle = new SoakBattle(seed);
        Assert.True(battle.World.RethrowExceptions);
        battle.Muster();

        var winner = battle.FightUntilDecided(TimeLimitSeconds);
        Assert.True(winner is not null, $"undecided after {TimeLimitSeconds} s: {Sides(battle)}");
        var loser = winner.enemyTeam!;
        // Frames, survivors and health are read before the extra stepping below, which would go on
        // changing them.
        var frames = battle.Frames;
        var survivors = SoakBattle.Fighters(winner).ToList();
        var outcome = new Outcome(winner.direction, survivors.Count, survivors.Sum(u => u.health), SoakBattle.Fighters(loser).Count(), frames);
        Assert.True(loser.HasLost());
        Assert.False(winner.HasLost());

        battle.StepSeconds(AfterTheBattleSeconds);
        Assert.True(battle.Fault is null, battle.Fault);
        Assert.Equal(0, battle.World.ExceptionCount);
        Assert.All(battle.Teams, t => Assert.True(t.gold > 0, $"{SoakBattle.Side(t)} was never paid its statue's income"));

        // Statues are fielded too but are not part of the army, so they are left out of the count
        // and the pool checks.
        var fielded = battle.Fielded.Where(u => u.type != Unit.Type.STATUE).ToList();
        Assert.Equal(2 * SoakBattle.ArmySize, fielded.Count);
        // Taken again after the extra time, so it matches the moment at which the pools are
        // inspected.
        var standing = battle.Teams.SelectMany(SoakBattle.Fighters).ToHashSet();
        foreach (var (kind, _, _) in SoakBattle.Army)
        {
            var copies = battle.Pools.UnitPool(kind)!.Copies;
            Assert.All(fielded.Where(u => u.prefabType == kind), u => Assert.Contains(u.GameObject, copies));
            // Checks both directions: a fallen unit left switched on fails, and so does a standing
            // one that was switched off.
            Assert.All(copies, c => Assert.Equal(standing.Contains(c.GetComponent<Unit>()!), c.ActiveSelf));
        }
        return outcome;
    }

    private static string Sides(SoakBattle battle) => string.Join(", ", battle.Teams.Select(t =>
        $"{SoakBattle.Side(t)} {SoakBattle.Fighters(t).Count()} fighters, statue {t.statue?.health ?? 0f:0}"));
}
