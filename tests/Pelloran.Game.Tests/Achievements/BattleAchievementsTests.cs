/*
 * Drives battles built by BattleFixture, which passes each earned achievement to
 * AchievementsData.Unlock, and checks the record, the pop-up queue, the log and the saved
 * preferences. Meet turns an achievement into the battle event that earns it, while
 * What_falls_short_earns_nothing stages near misses with the same helpers for killing, hitting,
 * dropping off, queueing and building. The record, the queue and the game services are static, so
 * both the constructor and Dispose clear them. The collection keeps these tests from running in
 * parallel with others that belong to it.
 */
using Pelloran.Achievements;
using Pelloran.Game.Entities;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Units;
using Pelloran.GameServices;
using static Pelloran.Achievements.AchievementsData.AchievementType;

namespace Pelloran.Game.Tests.Achievements;

/// <summary>
/// Every achievement a battle can earn today, met twice over in a battle of the game's own unit kinds whose
/// achievements reach the player's record: each is stored once and waits once for the pop-up, and what falls short
/// of it earns nothing.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleAchievementsTests : IDisposable
{
    private const float Lethal = 100000f;

    private readonly BattleFixture _f;

    public BattleAchievementsTests()
    {
        // Passing the real Unlock sends what the battle earns to the same static record the tests
        // read. xUnit creates a new instance for each theory row, so each row has its own battle
        // and a cleared record.
        _f = new BattleFixture(gameContent: true, achievements: AchievementsData.Unlock);
        AchievementsTestState.Forget();
    }

    public void Dispose()
    {
        AchievementsTestState.Forget();
        _f.Dispose();
    }

    /// <summary>
    /// An achievement added here also needs a case in Meet, whose default branch throws for one it
    /// does not know.
    /// </summary>
    public static TheoryData<AchievementsData.AchievementType> Reachable =>
    [
        DAMAGE_FROM_BEHIND, FIRST_KILL_AS_VOVUDADIRO, FIRST_KILL_AS_ARCHER, FIRST_KILL_AS_ZOVIROVU, FIRST_KILL_AS_RODIDAZE,
        FIRST_KILL_AS_GIANT, THROW_A_SPEAR, SWORD_JUMP, DROP_OFF_GOLD, MAX_POPULATION, EIGHT_MINERS, PHALANX, ARCHER_CLAN,
    ];

    [Theory]
    [MemberData(nameof(Reachable))]
    public void Each_is_stored_once_and_waits_once_for_its_pop_up(AchievementsData.AchievementType achievement)
    {
        // The second meeting is what tests "once": the event happens again in the same battle, and
        // the assertions below must still find a single entry, pop-up and log line.
        Meet(achievement);
        Meet(achievement);

        var name = achievement.ToString();
        Assert.True(AchievementsData.IsUnlocked(name));
        // Comparing the whole key set also catches a second achievement earned by accident, for
        // example a kill that counted as damage from behind.
        Assert.Equal([name], AchievementsData.achievementsUnlocked.Keys);
        Assert.Equal([name], AchievementsShowDelayed.AchievementsToShow);
        Assert.Single(_f.Environment.LogLines, line => line == "Unlock: " + name);
        Assert.Contains($"\"{name}\":true", Prefs.GetString(AchievementsData.RecordKey), StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts are matched letter for letter by the switch in the test below, so a new or
    /// reworded row needs the same change there.
    /// </summary>
    public static TheoryData<string> ShortOfIt =>
    [
        "kill by a unit the player does not steer",
        "kill by a Vovudadiro whose sword is not upgraded",
        "kill by a kind of the family that is not the exact kind",
        "blow to the front",
        "blow from behind by an unsteered unit",
        "drop-off by a miner the player does not steer",
        "population one short of the limit",
        "eleven Radedudas",
        "eight enemy miners",
        "eight Zovirovus built while one of them lies dead",
    ];

    [Theory]
    [MemberData(nameof(ShortOfIt))]
    public void What_falls_short_earns_nothing(string what)
    {
        switch (what)
        {
            case "kill by a unit the player does not steer":
                KillWith(Spawn(Unit.Type.ARCHER), steered: false);
                break;
            case "kill by a Vovudadiro whose sword is not upgraded":
                KillWith(Spawn(Unit.Type.VOVUDADIRO), steered: true);
                break;
            // ARCHER_ELITE must not earn FIRST_KILL_AS_ARCHER, although a kill by a steered ARCHER
            // does.
            case "kill by a kind of the family that is not the exact kind":
                KillWith(Spawn(Unit.Type.ARCHER_ELITE), steered: true);
                break;
            case "blow to the front":
                HitWith(Spawn(Unit.Type.VOVUDADIRO), steered: true, fromBehind: false);
                break;
            case "blow from behind by an unsteered unit":
                HitWith(Spawn(Unit.Type.VOVUDADIRO), steered: false, fromBehind: true);
                break;
            case "drop-off by a miner the player does not steer":
                DropOffWith(steered: false);
                break;
            // The steps are those that earn MAX_POPULATION, stopped one lower, so the test pins
            // the exact threshold.
            case "population one short of the limit":
                QueueToPopulation(GameConstants.PopulationLimit - 1);
                break;
            // The units built are of type ARCHER, one fewer than the twelve that Meet builds for
            // ARCHER_CLAN.
            case "eleven Radedudas":
                Build(_f.Friendly, Unit.Type.ARCHER, 11);
                break;
            case "eight enemy miners":
                Build(_f.Enemy, Unit.Type.MINER, 8);
                break;
            // Eight are built in all, but the first has no health left when the eighth arrives, so
            // only seven are alive. PHALANX therefore has to count living units, not units built.
            case "eight Zovirovus built while one of them lies dead":
                Build(_f.Friendly, Unit.Type.ZOVIROVU, 7)[0].health = 0f;
                Build(_f.Friendly, Unit.Type.ZOVIROVU, 1);
                break;
        }

        Assert.Empty(AchievementsData.achievementsUnlocked);
        Assert.Empty(AchievementsShowDelayed.AchievementsToShow);
    }

    [Fact]
    public void While_signed_in_each_is_reported_every_time_and_stored_once_without_a_pop_up()
    {
        // The services must be installed and signed in before the first meeting, since being
        // signed in is what replaces the pop-up with a report. The catalogue gives them the
        // achievement ids.
        var services = new LocalGameServices(catalogue: AchievementsData.GameServicesIds());
        GameServicesManager.Init(services);
        LocalGameServices.SetSignedIn(true);

        Meet(PHALANX);
        Meet(PHALANX);

        Assert.True(AchievementsData.IsUnlocked("PHALANX"));
        Assert.Empty(AchievementsShowDelayed.AchievementsToShow);
        // Two meetings give two reports but a single stored unlock, so the check for an
        // achievement already unlocked must not stop the report to the services.
        Assert.Equal(2, _f.Environment.LogLines.Count(line => line == "Social Platform Unlock: true"));
        Assert.Single(_f.Environment.LogLines, line => line == "Unlock: PHALANX");
        Assert.Equal(["PHALANX"], services.Completed);
    }

    /// <summary>
    /// Each case has to work twice in one battle, because the tests call this again with the same
    /// achievement. Cases that depend on a count or a population therefore reset it first.
    /// </summary>
    private void Meet(AchievementsData.AchievementType achievement)
    {
        switch (achievement)
        {
            case DAMAGE_FROM_BEHIND: HitWith(Spawn(Unit.Type.VOVUDADIRO), steered: true, fromBehind: true); break;
            case FIRST_KILL_AS_VOVUDADIRO:
                // A sword level of 1 is the condition for this achievement; the near miss "sword
                // is not upgraded" makes the same steered kill without this entry.
                _f.Battle.Progress = new BattleProgress(new Dictionary<string, int> { [Vovudadiro.U_VOVUDADIRO_SWORD] = 1 });
                KillWith(Spawn(Unit.Type.VOVUDADIRO), steered: true);
                break;
            case FIRST_KILL_AS_ARCHER: KillWith(Spawn(Unit.Type.ARCHER), steered: true); break;
            case FIRST_KILL_AS_ZOVIROVU: KillWith(Spawn(Unit.Type.ZOVIROVU), steered: true); break;
            case FIRST_KILL_AS_RODIDAZE: KillWith(Spawn(Unit.Type.RODIDAZE), steered: true); break;
            case FIRST_KILL_AS_GIANT: KillWith(Spawn(Unit.Type.GIANT), steered: true); break;
            case THROW_A_SPEAR:
                var zovirovu = _f.Spawn<Zovirovu>(Unit.Type.ZOVIROVU, _f.Friendly);
                _f.Input.UnitSelected = zovirovu;
                _f.Step();
                // Asserting the throw separates a refused throw from an achievement that was not
                // given.
                Assert.True(zovirovu.ThrowSpear());
                break;
            case SWORD_JUMP:
                var vovudadiro = _f.Spawn<Vovudadiro>(Unit.Type.VOVUDADIRO, _f.Friendly);
                _f.Input.UnitSelected = vovudadiro;
                _f.Step();
                vovudadiro.JumpAttack();
                break;
            case DROP_OFF_GOLD: DropOffWith(steered: true); break;
            case MAX_POPULATION:
                // After the first meeting the population already stands at the limit, so it drops
                // to zero and the queue is emptied before the limit is reached again.
                _f.Friendly.Population = 0;
                _f.Friendly.buildQueue.Clear();
                QueueToPopulation(GameConstants.PopulationLimit);
                break;
            case EIGHT_MINERS: BuildAnew(Unit.Type.MINER, 8); break;
            case PHALANX: BuildAnew(Unit.Type.ZOVIROVU, 8); break;
            case ARCHER_CLAN: BuildAnew(Unit.Type.ARCHER, 12); break;
            default: throw new ArgumentOutOfRangeException(nameof(achievement), achievement, "no way to meet it in a battle");
        }
    }

    private Unit Spawn(Unit.Type type) => _f.Spawn<Unit>(type, _f.Friendly, x: -2f);

    /// <summary>A fresh enemy facing the player's side.</summary>
    private Unit Victim()
    {
        var victim = _f.Spawn<Unit>(Unit.Type.VOVUDADIRO, _f.Enemy, x: 2f);
        // The facing is set by hand because HitWith works out front and back from it.
        victim.directionFacing = Team.ENEMY_DIRECTION;
        return victim;
    }

    private void KillWith(Unit attacker, bool steered)
    {
        // Clearing the selection in the unsteered case matters as much as setting it, since it is
        // the only difference between a kill that counts and one that does not.
        _f.Input.UnitSelected = steered ? attacker : null;
        var victim = Victim();
        // The blow travels in the friendly direction towards a victim facing the other way, so it
        // lands in front and cannot also earn DAMAGE_FROM_BEHIND.
        victim.Damage(Lethal, Team.FRIENDLY_DIRECTION, attacker, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        // Without this check a victim that survived would let the near-miss rows pass for the
        // wrong reason.
        Assert.True(victim.health <= 0f);
    }

    // A blow from behind travels the way its target faces.
    private void HitWith(Unit attacker, bool steered, bool fromBehind)
    {
        _f.Input.UnitSelected = steered ? attacker : null;
        var victim = Victim();
        // For a victim facing -1, a blow of direction -1 comes from behind and one of +1 meets it
        // in front.
        var direction = fromBehind ? victim.directionFacing : -victim.directionFacing;
        victim.Damage(1f, direction, attacker, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, true);
    }

    private void DropOffWith(bool steered)
    {
        var miner = _f.Spawn<Miner>(Unit.Type.MINER, _f.Friendly);
        _f.Input.UnitSelected = steered ? miner : null;
        // The bag is filled directly, so no mining has to be simulated before the drop-off.
        miner.goldInBag = 10;
        miner.DropOffGold();
    }

    /// <summary>
    /// Reaches the wanted population by one queued miner: the population is first set lower by the
    /// miner's own share, and QueueUnit adds that share back. The limit is thus crossed by the
    /// game's own code and not by the assignment. The ample gold keeps the price from blocking the
    /// order.
    /// </summary>
    private void QueueToPopulation(int population)
    {
        _f.Friendly.Gold = 1000000;
        var miner = _f.Battle.GetUnitData(Unit.Type.MINER)!;
        _f.Friendly.Population = population - miner.population;
        Assert.True(_f.Friendly.QueueUnit(Unit.Type.MINER));
        // Confirms that the target was met exactly; otherwise the row "one short of the limit"
        // might stop somewhere else and prove nothing.
        Assert.Equal(population, _f.Friendly.population);
    }

    /// <summary>
    /// Builds units one by one through the team and returns them in building order, so a caller can
    /// pick one out, as the dead Zovirovu row does with the first.
    /// </summary>
    private static List<Unit> Build(Team team, Unit.Type type, int count)
    {
        var built = new List<Unit>();
        for (var i = 0; i < count; i++) built.Add(team.BuildUnit(type, false, null, null)!);
        return built;
    }

    // The count must be reached again for a second meeting, so the side loses what it built first.
    private void BuildAnew(Unit.Type type, int count)
    {
        // ToArray takes a copy, so the loop does not depend on the team's unit list staying
        // unchanged while units lose their health. On the first meeting it finds none of its own
        // making.
        foreach (var unit in _f.Friendly.units.Where(u => u.type == type).ToArray()) unit.health = 0f;
        Build(_f.Friendly, type, count);
    }
}
