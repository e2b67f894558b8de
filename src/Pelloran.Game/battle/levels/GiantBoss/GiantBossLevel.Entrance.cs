using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Particles;
using Pelloran.Engine.Resources;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Levels;

// The statue's break and the boss's entrance: timed calls by name, counted from the break.
public partial class GiantBossLevel
{
    public const string BreakApartTrigger = "BreakApart";
    public const string MiddlegroundTrigger = "EndBossParticles";
    public const string BackgroundTrigger = "EndBossParticles2";

    /// <summary>The stone figure that comes alive in the broken statue: a skeleton only, no unit of any side.</summary>
    public const string StoneGiantName = "StoneGiant";

    public const float ExplosionDelay = 5.3f;
    public const float StoneGiantDelay = 6.3f;
    public const float ShockWaveDelay = 2.2f;
    public const float BackgroundChangeDelay = 6.5f;
    public const float SpawnGiantDelay = 8.5f;
    public const float ShowGiantDelay = 0.1f;

    public const float ShockWaveDamage = 20f;
    public const float ShockWaveReach = 5f;
    public const float ShockWaveStunSeconds = 2f;

    /// <summary>The boss is built this far right of the enemy wall, then stepped in to <see cref="GiantEntryOffset"/>.</summary>
    public const float GiantSpawnOffset = 10f;
    public const float GiantEntryOffset = 2f;

    private const float StatueWatchOffset = 4.5f;
    private const float StatueBreakVolume = 0.7f;
    private const float EndExplosionVolume = 6f;
    private const float ShockWaveBasePush = 2f;
    private const float ShockWavePushSpread = 2.5f;
    private const float ShockWaveForceScale = 160f;

    private readonly List<Unit> _doomed = [];

    /// <summary>The statue breaks apart, its army falls and the boss's entrance is set going.</summary>
    private void BreakStatue(Team enemy, Statue statue)
    {
        if (statue.GetComponentInChildren<UIAnimator>(includeInactive: true) is { } animator)
        {
            animator.GameObject.SetActive(true);
            animator.Enabled = true;
            animator.SetTrigger(BreakApartTrigger);
        }
        PlaySound("GiantStatueBreak", statue, StatueBreakVolume, false);
        statue.skeletonAnimation?.GameObject.SetActive(false);
        hasSpawnedSuperGiant = true;
        statue.healthBar?.GameObject.SetActive(false);
        KillArmy(enemy);
        Invoke(nameof(ExplosionParticleEffect), ExplosionDelay);
        Invoke(nameof(SwitchGiantWithSkeletalUnit), StoneGiantDelay);
    }

    /// <summary>Every enemy unit but the statue dies, and nothing more is built.</summary>
    private void KillArmy(Team enemy)
    {
        _doomed.Clear();
        foreach (var unit in enemy.units)
            if (unit.type != Unit.Type.STATUE) _doomed.Add(unit);
        enemy.buildQueue.Clear();
        enemy.numberOfUnitsInBuildQueues.Clear();
        foreach (var unit in _doomed) unit.Kill(false, 1, false);
        _doomed.Clear();
    }

    public void ExplosionParticleEffect()
    {
        if (EnemyStatue() is not { } statue) return;
        if (statue.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } particles)
        {
            particles.GameObject.SetActive(true);
            particles.Enabled = true;
        }
        PlaySound("GiantStatueBreak2", statue, StatueBreakVolume, false);
    }

    /// <summary>The broken statue's pieces give way to the stone giant, the boss music starts and the next calls are set.</summary>
    public void SwitchGiantWithSkeletalUnit()
    {
        if (EnemyStatue() is { } statue)
        {
            var z = 0f;
            if (statue.GetComponentInChildren<UIAnimator>(includeInactive: true) is { } animator)
            {
                z = animator.Transform.Position.Z;
                animator.GameObject.SetActive(false);
            }
            foreach (var figure in statue.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true))
            {
                if (figure.GameObject.Name != StoneGiantName) continue;
                figure.GameObject.SetActive(true);
                var position = figure.Transform.Position;
                figure.Transform.Position = position with { Z = z };
            }
        }
        PutBossMusicOn();
        Invoke(nameof(BackgroundParticleChange), BackgroundChangeDelay);
        Invoke(nameof(HitUnits), ShockWaveDelay);
        Invoke(nameof(SpawnGiant), SpawnGiantDelay);
    }

    /// <summary>The shock wave: the player's units close to the statue's left are hit and hurled back.</summary>
    public void HitUnits()
    {
        if (GameController.Instance?.FriendlyTeam is not { } player || EnemyStatue() is not { } statue) return;
        var centre = statue.Transform.Position;
        _doomed.Clear();
        foreach (var unit in player.units)
        {
            var position = unit.Transform.Position;
            if (position.X < centre.X && MathF.Abs(position.X - centre.X) < ShockWaveReach
                && MathF.Abs(position.Y - centre.Y) < ShockWaveReach) _doomed.Add(unit);
        }
        // A hit may kill, and a death changes the side's list.
        foreach (var unit in _doomed) HitTarget(unit, ShockWaveDamage);
        _doomed.Clear();
    }

    /// <summary>One hit of the shock wave: damage, a push away from the statue unless the unit is falling, and a stun with a fall.</summary>
    public void HitTarget(Unit unit, float damage)
    {
        unit.Damage(damage, -1f, null, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, true);
        if (unit.rigidbody2d is { } body && !unit.IsFalling() && EnemyStatue() is { } statue)
        {
            var push = (ShockWaveBasePush + ShockWavePushSpread * World.Random.NextSingle()) * ShockWaveForceScale
                       * GameMath.Sign(unit.Transform.Position.X - statue.Transform.Position.X);
            body.AddForce(new Vector2(push, 0f));
        }
        unit.Stun(ShockWaveStunSeconds, true);
    }

    public void BackgroundParticleChange()
    {
        middlegroundObject?.GetComponentInChildren<UIAnimator>(includeInactive: true)?.SetTrigger(MiddlegroundTrigger);
        backgroundObject?.GetComponentInChildren<UIAnimator>(includeInactive: true)?.SetTrigger(BackgroundTrigger);
        PlaySound("EndExplosion", null, EndExplosionVolume, true);
    }

    /// <summary>The boss is built behind the enemy wall, facing the player, already swinging.</summary>
    public void SpawnGiant()
    {
        if (GameController.Instance?.EnemyTeam is not { } enemy) return;
        if (enemy.BuildUnit(Unit.Type.GIANT_BOSS, false, null, null) is not { } boss) return;
        giant = boss;
        boss.FaceDirection(Team.ENEMY_DIRECTION);
        boss.directionFacing = Team.ENEMY_DIRECTION;
        if (boss.skeletonAnimation is { } skeleton) skeleton.Skeleton.FlipX = true;
        boss.Attack();
        PlayIfKnown(boss, "Giant-Attack2", false);
        PlaceRightOfEnemyWall(boss, GiantSpawnOffset);
        isGiantAlive = true;
        Invoke(nameof(EnableGiantRenderer), ShowGiantDelay);
    }

    public void EnableGiantRenderer()
    {
        if (giant is not null) PlaceRightOfEnemyWall(giant, GiantEntryOffset);
    }

    private static void PlaceRightOfEnemyWall(Unit unit, float offset)
    {
        if (GameController.Instance?.EnemyTeam?.wall is not { } wall) return;
        var position = unit.Transform.Position;
        unit.Transform.Position = position with { X = wall.Transform.Position.X + offset };
    }

    private static Statue? EnemyStatue() => GameController.Instance?.EnemyTeam?.statue;

    /// <summary>The boss music replaces the battle loop on the battle's music source.</summary>
    private void PutBossMusicOn()
    {
        if (giantBossMusic.Length == 0 || GameController.Instance?.Music is not { } music) return;
        if (music.GetComponent<SoundSource>() is not { } source || World.Services.TryGet<Resources>() is not { } resources) return;
        if (SoundClips.Folder(resources, music.musicFolder).Find(giantBossMusic) is not { } clip)
        {
            Log.Warning($"No music clip '{giantBossMusic}' in '{music.musicFolder}': the boss fights to the battle music");
            return;
        }
        source.Source.Clip = clip;
        source.Source.Play();
    }

    /// <summary>Plays an animation the unit's skeleton has, so a figure without it keeps its pose instead of failing.</summary>
    private static void PlayIfKnown(Unit unit, string animation, bool loop)
    {
        if (unit.skeletonAnimation?.Skeleton.Data.FindAnimation(animation) is null)
        {
            Log.Warning($"{unit.type} has no animation '{animation}'");
            return;
        }
        unit.PlayAnimation(animation, loop, 1f, Unit.BODY_TRACK, false, true);
    }
}
