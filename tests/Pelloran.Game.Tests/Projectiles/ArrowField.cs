using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Projectiles;

/// <summary>
/// A battle for arrows: the unit tests' content with the game's "Arrow" effect and a target kind whose body parts
/// stand still where the test can aim (a head, a sticky chest, an untagged crit patch low down, the whole-body box
/// tagged as a body collider), a massive kind, a statue kind, and a shooter that keeps a miss streak. Walls stand at
/// ±8; targets are kept in full collider mode, as a unit shot at is.
/// </summary>
public sealed class ArrowField : IDisposable
{
    public const float WallX = 8f;

    public ArrowField(IReadOnlyDictionary<string, string>? extraFiles = null)
    {
        var files = new Dictionary<string, string>
        {
            ["Effects/Arrow.json"] = File.ReadAllText(ContentFolder.File("Effects/Arrow.json")),
            ["Units/Soldier.json"] = Kind("VOVUDADIRO", nameof(TargetUnit), "\"maxHealth\": 100, \"critBonusDamageInflictedToSelf\": 7"),
            ["Units/Giant.json"] = Kind("GIANT", nameof(TargetUnit), "\"maxHealth\": 1000, \"massive\": true"),
            ["Units/Statue.json"] = Kind("STATUE", nameof(TargetUnit), "\"maxHealth\": 1000"),
            ["Units/Archer.json"] = Kind("ARCHER", nameof(StreakShooter), "\"headShotBonusDamage\": 30"),
            ["sounds/test/arrows.json"] = """
                { "sounds": [ { "family": "ArrowImpact", "layers": [ { "source": "noise", "duration": 0.1 } ] } ] }
                """,
        };
        foreach (var (path, text) in extraFiles ?? new Dictionary<string, string>()) files[path] = text;
        Scene = new BattleFixture(extraFiles: files);
    }

    public BattleFixture Scene { get; }

    public World World => Scene.World;

    public Battle Battle => Scene.Battle;

    public Team Friendly => Scene.Friendly;

    public Team Enemy => Scene.Enemy;

    public static float MidY { get; } = BattleFixture.Depth(0.5f);

    /// <summary>A unit of the kind for the team (none for a barricade's lack of side) at (x, y), facing the other side.</summary>
    public T Spawn<T>(Unit.Type kind, Team team, float x, float? y = null) where T : Unit
    {
        var unit = Scene.Spawn<T>(kind, team, x);
        unit.SetPosition(new Vector3(x, y ?? MidY, 0f));
        unit.directionFacing = team.direction;
        unit.ProjectileJustShotAtMe();
        return unit;
    }

    public TargetUnit Target(Team team, float x = 0f, float? y = null, Unit.Type kind = Unit.Type.VOVUDADIRO) =>
        Spawn<TargetUnit>(kind, team, x, y);

    public StreakShooter Shooter(Team team, float x, float? y = null) => Spawn<StreakShooter>(Unit.Type.ARCHER, team, x, y);

    /// <summary>
    /// An arrow of the effect named, shot from <paramref name="from"/> along <paramref name="direction"/> for
    /// <paramref name="team"/>, its lane at <paramref name="launchY"/>; straight unless it has gravity.
    /// </summary>
    public Arrow Shoot(Team? team, Vector3 from, Vector2 direction, float launchY, Unit? inflictor = null, float damage = 10f,
        bool gravity = false, string effect = "Arrow", Action<Arrow>? prepare = null)
    {
        var copy = Battle.GetEffect(effect) ?? throw new InvalidOperationException($"no {effect} effect");
        var arrow = copy.GetComponent<Arrow>()!;
        arrow.damage = damage;
        arrow.team = team;
        arrow.launchY = launchY;
        copy.GetComponent<Rigidbody2D>()!.gravityScale = gravity ? 1f : 0f;
        copy.Transform.Position = from;
        prepare?.Invoke(arrow);
        arrow.Init(direction, 1f, inflictor);
        return arrow;
    }

    /// <summary>A level shot at the middle of the collider from 3 to its side, its lane the collider's unit's y.</summary>
    public Arrow ShootAt(Collider2D part, Team team, Unit? inflictor = null, float damage = 10f, float laneOffset = 0f,
        Action<Arrow>? prepare = null, string effect = "Arrow")
    {
        World.GetPhysics().SyncTransforms();
        var aim = part.Bounds.Center;
        var unit = part.GameObject.GetComponentInParent<Unit>()!;
        var side = team.direction;
        return Shoot(team, new Vector3(aim.X - 3f * side, aim.Y, 0f), new Vector2(side, 0f),
            unit.Transform.Position.Y + laneOffset, inflictor, damage, effect: effect, prepare: prepare);
    }

    public static Collider2D Part(Unit unit, string name) =>
        unit.GameObject.SelfAndDescendants().First(o => o.Name == name).GetComponent<Collider2D>()!;

    public void Step(int frames = 1) => Scene.Step(frames);

    public void StepSeconds(float seconds) => Scene.StepSeconds(seconds);

    public void Dispose() => Scene.Dispose();

    /// <summary>
    /// A kind on the test figure whose parts do not follow bones: head at 1.0, chest at 0.6, a crit patch at 0.3 and
    /// the whole-body box, in the figure's own units.
    /// </summary>
    private static string Kind(string kind, string component, string fields) => $$"""
        {
          "builder": "Unit",
          "components": {
            "{{component}}": { "type": "{{kind}}", "prefabType": "{{kind}}", "standAnimations": ["Stand"], {{fields}} }
          },
          "children": [
            {
              "name": "Skeleton",
              "scale": [0.9, 0.9, 1],
              "components": { "SkeletonAnimation": { "skeletonData": "skeletons/soldier" } },
              "children": [
                { "name": "BoxCollider", "tag": "BodyCollider", "components": { "BoxCollider2D": { "size": [0.4, 1.2], "offset": [0, 0.6] } } },
                { "name": "HeadShot", "tag": "BodyColliderHead", "position": [0, 1.0, 0], "components": { "CircleCollider2D": { "radius": 0.1 } } },
                { "name": "Chest", "tag": "BodyColliderSticky", "position": [0, 0.6, 0], "components": { "BoxCollider2D": { "size": [0.3, 0.4] } } },
                { "name": "Crit", "position": [0, 0.3, 0], "components": { "BoxCollider2D": { "size": [0.3, 0.1] } } }
              ]
            }
          ]
        }
        """;
}
