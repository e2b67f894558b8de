using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Movement;

/// <summary>One call of the damage pipeline, as a strike or splash made it.</summary>
public sealed record DamageCall(float Amount, float Direction, Unit? Inflictor, bool IsHeadShot, bool IsBlockable,
    Unit.DAMAGE_TYPE DamageType, bool IsCrit, Vector3? ArrowHitLocation, bool CanApplyDamageToBack);

/// <summary>A fighter that records the damage asked of it in place of taking it, and can refuse to be pushed.</summary>
public sealed class RecordingFighter : Unit
{
    public List<DamageCall> Damages { get; } = [];

    public bool pushable = true;

    public override void Damage(float amount, float direction, Unit? inflictor, bool isHeadShot, bool isBlockable,
        DAMAGE_TYPE damageType, bool isCrit, Vector3? arrowHitLocation, bool canApplyDamageToback) =>
        Damages.Add(new DamageCall(amount, direction, inflictor, isHeadShot, isBlockable, damageType, isCrit, arrowHitLocation, canApplyDamageToback));

    public override bool CanBePushed() => pushable;
}

/// <summary>
/// The unit tests' battle scene with fighters on a figure made for movement and melee: two runs, two stands, a
/// transition, an idle (gaps of 1 to 1.5 s), swings (one of them raising two strike events), shielded variants, two
/// blocks, a fall and a cheer. The soldier (VOVUDADIRO) fights in the melee group; the shield-bearer (ZOVIROVU)
/// blocks. Drags: running 4, stopping 2, blocking 1, static 10. Walls stand at x -8 and 8.
/// </summary>
public sealed class MovementBattle : IDisposable
{
    public const float RunningDrag = 4f;
    public const float StoppingDrag = 2f;
    public const float BlockingDrag = 1f;
    public const float StaticDrag = 10f;
    public const float FixedStep = 0.02f;

    public MovementBattle()
    {
        Battle = new BattleFixture(extraFiles: MovementContent.Files);
    }

    public BattleFixture Battle { get; }

    public TestBattle Rules => Battle.Rules;

    public Team Friendly => Battle.Friendly;

    public Team Enemy => Battle.Enemy;

    public float Now => Battle.Now;

    public World World => Battle.World;

    public RecordingFighter Soldier(Team team, float x = 0f, float r = 0.5f) => Battle.Spawn<RecordingFighter>(Unit.Type.VOVUDADIRO, team, x, r);

    public RecordingFighter Shieldbearer(Team team, float x = 0f, float r = 0.5f) => Battle.Spawn<RecordingFighter>(Unit.Type.ZOVIROVU, team, x, r);

    /// <summary>A barricade of the battle standing at <paramref name="x"/>.</summary>
    public RecordingBarricade Barricade(float x) => Battle.PlaceBarricade(x);

    public void Step(int frames = 1) => Battle.Step(frames);

    public void StepSeconds(float seconds) => Battle.StepSeconds(seconds);

    /// <summary>Frames until one physics step has run (at 60 frames a second there is at most one per frame).</summary>
    public void StepOnePhysicsStep()
    {
        var before = World.Clock.FixedTime;
        do Step();
        while (World.Clock.FixedTime == before);
    }

    /// <summary>Gives the run command before every frame for <paramref name="seconds"/>.</summary>
    public void RunFor(Unit unit, float seconds, float x, float y = 0f)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            unit.Run(x, y, true);
            Step();
        }
    }

    public static TrackEntry? Body(Unit unit) => unit.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK);

    public static TrackEntry? Shield(Unit unit) => unit.skeletonAnimation!.State.GetCurrent(Unit.SHIELD_TRACK);

    /// <summary>Puts <paramref name="animation"/> on the body track at <paramref name="share"/> of its length.</summary>
    public static TrackEntry PlayAt(Unit unit, string animation, float share, bool loop = false)
    {
        var entry = unit.skeletonAnimation!.State.SetAnimation(Unit.BODY_TRACK, animation, loop)!;
        entry.TrackTime = share * entry.AnimationEnd;
        return entry;
    }

    public static void Place(Unit unit, float x, float y)
    {
        unit.Transform.Position = new Vector3(x, y, unit.Transform.Position.Z);
        unit.rigidbody2d!.Velocity = Vector2.Zero;
    }

    public void Dispose() => Battle.Dispose();
}
