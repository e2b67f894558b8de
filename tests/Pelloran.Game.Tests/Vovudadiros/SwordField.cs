using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Vovudadiros;

/// <summary>
/// The unit tests' battle scene on the game's own templates, for vovudadiros and minions: spawns at mid depth, the
/// rage of either side, and the units' AIs left to the test (no team steps them).
/// </summary>
public sealed class SwordField : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly BattleFixture _battle = new(gameContent: true);

    public Battle Battle => _battle.Battle;

    public Team Friendly => _battle.Friendly;

    public Team Enemy => _battle.Enemy;

    public BattleFixture.TestInput Input => _battle.Input;

    public World World => _battle.World;

    public float Now => _battle.Now;

    public static float MidY => BattleFixture.Depth(0.5f);

    public Vovudadiro Vovudadiro(Team team, float x = 0f, Unit.Type kind = Unit.Type.VOVUDADIRO) => _battle.Spawn<Vovudadiro>(kind, team, x);

    public Minion Minion(Team team, float x = 0f) => _battle.Spawn<Minion>(Unit.Type.MINION, team, x);

    /// <summary>An enemy of <paramref name="team"/> standing at x and facing the other way, to be struck.</summary>
    public Unit Target(Team team, float x)
    {
        var target = _battle.Spawn<Unit>(Unit.Type.VOVUDADIRO, team.enemyTeam!, x);
        target.directionFacing = -team.direction;
        return target;
    }

    /// <summary>A spell of <typeparamref name="T"/> active for <paramref name="team"/> under the rage's item.</summary>
    public T Rage<T>(Team team) where T : Spell, new()
    {
        var spell = World.CreateObject("Rage").AddComponent<T>();
        spell.item = Item.VOVUDADIRO_RAGE;
        spell.cooldown = 60f;
        spell.Init(team);
        return spell;
    }

    /// <summary>The unit running at <paramref name="speed"/> the way it faces, as a fresh run command leaves it.</summary>
    public static void SetRunning(Unit unit, float speed)
    {
        unit.rigidbody2d!.Velocity = new Vector2(speed * unit.directionFacing, 0f);
        unit.lastRunCommand = unit.Clock.Time;
    }

    /// <summary>
    /// A vovudadiro of a player's side in a battle of its own on this scene, whose achievements go to
    /// <paramref name="unlocked"/> and whose player steers what <paramref name="input"/> selects.
    /// </summary>
    public Vovudadiro VovudadiroRecordingAchievements(List<AchievementsData.AchievementType> unlocked, BattleFixture.TestInput input)
    {
        var battle = new Battle(_battle.Rules, BattleProgress.None, Battle.Skins) { Input = input, Pools = Battle.Pools, Achievements = unlocked.Add };
        var wall = World.CreateObject("Wall");
        var side = new Team(battle, World.CreateObject("Side"), wall, Team.FRIENDLY_DIRECTION, Friendly.colors);
        side.SetEnemy(Enemy);
        var unit = Battle.CreateUnit(Unit.Type.VOVUDADIRO)!.GetComponent<Vovudadiro>()!;
        unit.SetSkin(null, -1);
        unit.Transform.Position = new Vector3(0f, MidY, 0f);
        unit.Init(side);
        side.units.Add(unit);
        return unit;
    }

    public void Step(int frames = 1) => _battle.Step(frames);

    public void StepSeconds(float seconds) => _battle.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="seconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        var end = Now + seconds;
        while (!condition())
        {
            if (Now >= end) return false;
            Step();
        }
        return true;
    }

    public void Dispose() => _battle.Dispose();
}
