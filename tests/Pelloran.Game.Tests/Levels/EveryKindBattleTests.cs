/*
 * Plays one computer-against-computer battle to its end and fails unless each move in the Seen
 * enum was observed. After every frame the test hands both teams to MoveWatch, which compares each
 * unit with its state in the frame before and records a move when a flag, time or health value
 * changes. LookAt does the comparing and Remember stores the new state for the next frame. The
 * watch also notes each rodidaze with more minions than its cap, and that list must stay empty.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Levels;

/// <summary>
/// The test level with every warrior kind on both sides, the computer playing both, fought to its end: every kind
/// uses its own move in a real battle, watched frame by frame from the outside. The computer's zovirovus throw their
/// spears only when a madness spell allows it, and no one casts spells in this level, so the watch allows each
/// zovirovu one throw as the spell would.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class EveryKindBattleTests : IDisposable
{
    private const string Level = "Tests/EveryKind";
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Ends the loop if no side wins, so a battle that stalls fails with a message instead of
    /// running on.
    /// </summary>
    private const double LimitSeconds = 900;

    /// <summary>
    /// A fresh directory for each test instance keeps saved data from one run out of the next.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-every-kind-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Every_kind_uses_its_own_move_in_the_battle_and_no_rodidaze_summons_past_its_cap()
    {
        // All moves must turn up in this single battle, so the seed is fixed; another seed or a
        // changed level may play out without one of them.
        var app = AutoplayBattle.Start(_data, Level, seed: 1);
        var watch = new MoveWatch();
        while (!app.Statistics.BattleFinished && app.GameSeconds < LimitSeconds)
        {
            app.Step(Frame);
            // Frames in which the controller or a team does not exist yet are skipped.
            if (GameController.Instance is { FriendlyTeam: { } friendly, EnemyTeam: { } enemy }) watch.Look(friendly, enemy);
        }

        Assert.True(app.Statistics.BattleFinished, $"no result after {LimitSeconds} s");
        Assert.Equal(0, app.World.ExceptionCount);
        Assert.Empty(watch.OverCap);
        // GetValues returns the values in ascending order, so sorting the set makes the two
        // comparable. One unseen move is enough to fail.
        Assert.Equal(Enum.GetValues<Seen>(), watch.Seen.Order());
        app.Quit();
    }

    /// <summary>
    /// A member added here is required by the test at once, so LookAt must be able to record it.
    /// </summary>
    public enum Seen { SpearThrown, HeadButtStun, JumpAttack, GroundSlam, Earthquake, StunBlast, MinionsAtCap, HealOnInjuredAlly }

    /// <summary>What every unit was doing the frame before, to see each move the frame it happens.</summary>
    private sealed class MoveWatch
    {
        /// <summary>
        /// A unit without an entry is being seen for the first time.
        /// </summary>
        private readonly Dictionary<Unit, (bool Alive, bool HasHit, bool Stunned, bool Thrown, float Health, float BlastCast)> _before = [];

        /// <summary>
        /// Inside this class the property hides the enum in expressions, hence the longer
        /// EveryKindBattleTests.Seen below.
        /// </summary>
        public HashSet<Seen> Seen { get; } = [];

        public List<string> OverCap { get; } = [];

        public void Look(Team friendly, Team enemy)
        {
            // Both comparisons come before either Remember, since LookAt also reads the other
            // side's earlier state; storing one side too soon would hide its new stuns.
            LookAt(friendly, enemy);
            LookAt(enemy, friendly);
            Remember(friendly);
            Remember(enemy);
        }

        private void LookAt(Team side, Team other)
        {
            // True if a living opponent became stunned in this frame. It does not say by whom, so
            // the head-butt case also asks for a fresh hit and the right animation.
            var stunnedNow = other.units.Any(u => !u.IsDead() && u.IsStunned() && _before.TryGetValue(u, out var b) && b.Alive && !b.Stunned);
            foreach (var unit in side.units)
            {
                // Remember adds the unit later in the same frame, so this runs once per zovirovu.
                // It must precede the next line, which skips newcomers.
                if (unit is Zovirovu { ai: Entities.Ai.ZovirovuAi ai } && !_before.ContainsKey(unit)) ai.EnableASingleSpearThrow();
                if (unit.IsDead() || !_before.TryGetValue(unit, out var before) || !before.Alive) continue;
                // hasHit can stay set for several frames; only its change from false to true
                // counts as a blow.
                var struck = unit.hasHit && !before.HasHit;
                var move = unit.skeletonAnimation?.State.GetCurrent(Unit.BODY_TRACK)?.Animation.Name;
                switch (unit)
                {
                    case Zovirovu zovirovu:
                        if (zovirovu.hasThrownSpear && !before.Thrown) Seen.Add(EveryKindBattleTests.Seen.SpearThrown);
                        if (struck && stunnedNow && zovirovu.IsInHeadButtAnimation()) Seen.Add(EveryKindBattleTests.Seen.HeadButtStun);
                        break;
                    case Vovudadiro vovudadiro when vovudadiro.IsInJumpAttack():
                        Seen.Add(EveryKindBattleTests.Seen.JumpAttack);
                        break;
                    case Giant giant when struck:
                        // A blow during any animation other than stunAnimation counts as a ground
                        // slam.
                        Seen.Add(move == giant.stunAnimation ? EveryKindBattleTests.Seen.Earthquake : EveryKindBattleTests.Seen.GroundSlam);
                        break;
                    case Rodidaze rodidaze:
                        // A cast is recognised by its time moving forward from the remembered one.
                        if (rodidaze.lastStunCast > before.BlastCast) Seen.Add(EveryKindBattleTests.Seen.StunBlast);
                        if (rodidaze.minions.Count == rodidaze.maxMinions) Seen.Add(EveryKindBattleTests.Seen.MinionsAtCap);
                        if (rodidaze.minions.Count > rodidaze.maxMinions) OverCap.Add($"{rodidaze.minions.Count} of {rodidaze.maxMinions}");
                        break;
                    // The target must be another unit that was alive and below full health and has
                    // gained since: 40 of 100 rising to 55 counts, while staying at 100 does not.
                    case Rarav rarav when rarav.ai?.target is { } healed && healed != rarav
                                          && _before.TryGetValue(healed, out var patient) && patient.Alive
                                          && patient.Health < healed.maxHealth && healed.health > patient.Health:
                        Seen.Add(EveryKindBattleTests.Seen.HealOnInjuredAlly);
                        break;
                }
            }
        }

        private void Remember(Team side)
        {
            foreach (var unit in side.units)
            {
                var blastCast = unit is Rodidaze rodidaze ? rodidaze.lastStunCast : 0f;
                _before[unit] = (!unit.IsDead(), unit.hasHit, unit.IsStunned(), unit is Zovirovu { hasThrownSpear: true }, unit.health, blastCast);
            }
        }
    }
}
