using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Damage;

/// <summary>A unit kind that records the deaths asked of it.</summary>
public sealed class TestFighter : Unit
{
    public List<(bool isHeadShot, int dir, bool isSpearHeadShot)> Kills { get; } = [];

    public override void Kill(bool isHeadShot, int dir, bool isSpearHeadShot)
    {
        Kills.Add((isHeadShot, dir, isSpearHeadShot));
        base.Kill(isHeadShot, dir, isSpearHeadShot);
    }
}

/// <summary>The number a pooled "HealthTick" was asked to show.</summary>
public sealed record ShownNumber(int Direction, Vector3 Position, int Amount, Unit.NumberDisplayType Type, bool IsCrit, float Share);

public sealed class RecordingHealthTick : Behaviour, Unit.IHealthTick
{
    public List<ShownNumber> Shown { get; } = [];

    public void init(int direction, Vector3 position, int amount, Unit.NumberDisplayType displayType, bool isCrit, float percentOfTotal) =>
        Shown.Add(new ShownNumber(direction, position, amount, displayType, isCrit, percentOfTotal));
}

/// <summary>A blood splat as the pipeline set it up.</summary>
public sealed record SpilledBlood(bool IsBig, Color Color, float HitHeight, int Dir, Vector3 Position, float ScaleX);

public sealed class RecordingBlood : Behaviour, Unit.IDirectionalBlood
{
    private (bool, Color, float, int) _setup;

    public bool WasSetUp { get; private set; }

    public SpilledBlood Spilled => new(_setup.Item1, _setup.Item2, _setup.Item3, _setup.Item4, Transform.Position, Transform.LocalScale.X);

    public void Setup(bool isCrit, Color color, float hitHeight, int dir)
    {
        _setup = (isCrit, color, hitHeight, dir);
        WasSetUp = true;
    }
}

/// <summary>
/// A battle of fighters: the unit tests' battle scene over <see cref="DamageContent"/>. The soldier (VOVUDADIRO) and
/// the shield-bearer (ZOVIROVU) stand in the middle of the band; effects that nobody switches off stay taken, so every
/// number and splat of a test is one copy of its pool.
/// </summary>
public sealed class DamageBattle : IDisposable
{
    public DamageBattle(bool withEffects = true)
    {
        Battle = new BattleFixture(extraFiles: withEffects ? DamageContent.Files() : DamageContent.FilesWithoutEffects());
    }

    public BattleFixture Battle { get; }

    public Team Friendly => Battle.Friendly;

    public Team Enemy => Battle.Enemy;

    public float Now => Battle.Now;

    public TestFighter Soldier(Team team, float x = 0f, float facing = 1f) => Facing(Battle.Spawn<TestFighter>(Unit.Type.VOVUDADIRO, team, x), facing);

    public TestFighter Shieldbearer(Team team, float x = 0f, float facing = 1f) => Facing(Battle.Spawn<TestFighter>(Unit.Type.ZOVIROVU, team, x), facing);

    /// <summary>Every number shown so far, in order.</summary>
    public List<ShownNumber> Numbers => Copies(Unit.HEALTH_TICK_EFFECT).SelectMany(c => c.GetComponent<RecordingHealthTick>()!.Shown).ToList();

    /// <summary>Every splat set up so far, in order.</summary>
    public List<SpilledBlood> Blood => Copies(Unit.DIRECTIONAL_BLOOD_EFFECT).Select(c => c.GetComponent<RecordingBlood>()!)
        .Where(b => b.WasSetUp).Select(b => b.Spilled).ToList();

    public IReadOnlyList<GameObject> Copies(string effect) => Battle.Pools.EffectPool(effect)?.Copies ?? [];

    /// <summary>A melee blow as a strike deals it.</summary>
    public static void Strike(Unit target, float amount, float direction, Unit? inflictor, bool isHeadShot = false,
        Unit.DAMAGE_TYPE type = Unit.DAMAGE_TYPE.NORMAL, Vector3? arrowHitLocation = null, bool canApplyDamageToBack = true) =>
        target.Damage(amount, direction, inflictor, isHeadShot, true, type, false, arrowHitLocation, canApplyDamageToBack);

    public void Step(int frames = 1) => Battle.Step(frames);

    public void StepSeconds(float seconds) => Battle.StepSeconds(seconds);

    public void Dispose() => Battle.Dispose();

    private static TestFighter Facing(TestFighter unit, float facing)
    {
        unit.directionFacing = facing;
        unit.skeletonAnimation!.Skeleton.FlipX = facing < 0f;
        return unit;
    }
}
