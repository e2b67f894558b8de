/*
 * Checks where and how a giant places its pooled effects: the ground slam, the earthquake's crack
 * and the tick of a blocked hit. The battle gets the game's real skeletons but small templates
 * written here, whose components let a test see the position or the arguments an effect received.
 * A test spawns a giant, triggers the hit or stomp, and then looks up the one active copy in that
 * effect's pool.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Platform;
using Pelloran.Game.Tests.Units;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Tests.Giants;

/// <summary>The effects a giant asks the pools for, as small recording templates, with the game's own giant figure.</summary>
public sealed class GiantEffectTests : IDisposable
{
    /// <summary>
    /// The components in these templates are found by class name, so SlamParticles and
    /// RecordingCrack must be renamed here as well as below. The particles sit on a child object,
    /// which lets the test tell their position apart from the scale of the effect's root.
    /// </summary>
    private readonly BattleFixture _battle = new(extraFiles: new Dictionary<string, string>
    {
        ["skeletons/humanoid.json"] = File.ReadAllText(ContentFolder.File("skeletons/humanoid.json")),
        ["skeletons/giant.json"] = File.ReadAllText(ContentFolder.File("skeletons/giant.json")),
        ["Units/Giant.json"] = GiantTemplate("GIANT", nameof(Giant)),
        ["Units/GiantLeader.json"] = GiantTemplate("GIANT_LEADER", nameof(Giant)),
        ["Units/GiantBoss.json"] = GiantTemplate("GIANT_BOSS", nameof(GiantBoss)),
        ["Effects/GroundSlam.json"] = """{ "children": [ { "name": "Particles", "components": { "SlamParticles": {} } } ] }""",
        ["Effects/GroundCrack.json"] = """{ "components": { "RecordingCrack": {} } }""",
        ["Effects/BlockTick.json"] = "{}",
    });

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The distance depends on the animation: 1.8 for the overhead swing, 2.2 for the reaching one,
    /// 0.7 for the stomp and 0 for others. Swings also grow with the kind, by 1.7 for a leader and
    /// 1.9 for a boss, so a boss facing left reaches -2.2 × 1.9 = -4.18. The stomp's 0.7 does not
    /// grow, and its slam is drawn at a fifth of the size.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.GIANT, Giant.OVERHEAD_SWING_ANIMATION, 1, 1.8f, 1f)]
    [InlineData(Unit.Type.GIANT, Giant.REACHING_SWING_ANIMATION, 1, 2.2f, 1f)]
    [InlineData(Unit.Type.GIANT, Giant.OVERHEAD_SWING_ANIMATION, -1, -1.8f, 1f)]
    [InlineData(Unit.Type.GIANT_LEADER, Giant.OVERHEAD_SWING_ANIMATION, 1, 1.8f * 1.7f, 1f)]
    [InlineData(Unit.Type.GIANT_BOSS, Giant.REACHING_SWING_ANIMATION, -1, -2.2f * 1.9f, 1f)]
    [InlineData(Unit.Type.GIANT, Giant.STOMP_ANIMATION, 1, 0.7f, 0.2f)]
    [InlineData(Unit.Type.GIANT_LEADER, Giant.STOMP_ANIMATION, -1, -0.7f, 0.2f)]
    [InlineData(Unit.Type.GIANT, "Giant-Stand", 1, 0f, 1f)]
    public void The_slam_lands_where_the_swing_puts_the_blow(Unit.Type kind, string animation, int facing, float ahead, float scale)
    {
        var giant = SpawnGiant(kind, facing);
        // The animation must be playing before the hit, because the blow's place is taken from
        // what the body track shows.
        giant.PlayAnimation(animation, false, 1f, Unit.BODY_TRACK, false, true);

        giant.HitWithDamage(10f);

        var slam = Single("GroundSlam");
        var at = giant.Transform.Position;
        var particles = slam.GetComponentInChildren<SlamParticles>()!.Transform.Position;
        Assert.Equal(at.X + ahead, particles.X, 3);
        Assert.Equal(at.Y, particles.Y, 3);
        // Depth on the field is kept in Y, and the particles take the same value for Z.
        Assert.Equal(at.Y, particles.Z, 3);
        Assert.Equal(new Vector3(scale), slam.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_stomp_draws_the_crack_seven_ahead_of_where_its_foot_lands(int facing)
    {
        var leader = SpawnGiant(Unit.Type.GIANT_LEADER, facing);

        leader.CastStun();
        _battle.StepSeconds(0.8f);

        var start = leader.Transform.Position + new Vector3(0.7f * facing, 0f, 0f);
        // Assert.Single also proves that the crack was set up once only for the stomp.
        var (from, to, time) = Assert.Single(Single("GroundCrack").GetComponent<RecordingCrack>()!.Setups);
        Assert.Equal(start.X, from.X, 3);
        // Seven is the reach of the five earthquake points, 5 × 1.4, so the crack ends where the
        // last point strikes.
        Assert.Equal(start.X + 7f * facing, to.X, 3);
        Assert.Equal(from.Y, to.Y);
        Assert.Equal(0.8f, time);
    }

    [Fact]
    public void A_blocked_hit_shows_its_tick_on_the_screen_space_canvas_over_the_middle_of_the_giant()
    {
        var canvas = _battle.World.CreateObject("ScreenSpaceCanvas");
        _battle.Rules.ScreenSpaceCanvas = canvas;
        // Blocking needs both tournament mode and the giant avatar, and the giant must be on the
        // player's side.
        _battle.Battle.Progress = new BattleProgress(isInTournamentMode: true, avatar: TournamentData.AvatarType.GIANT);
        var giant = SpawnGiant(Unit.Type.GIANT, 1);
        _battle.Step();

        // The third damage call is the one that is blocked, so the loop must run exactly three
        // times for one tick to appear.
        for (var i = 0; i < 3; i++) giant.Damage(5f, -1f, null, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, false);

        var tick = Single("BlockTick");
        Assert.Same(canvas.Transform, tick.Transform.Parent);
        Assert.True(giant.skeletonRenderer!.TryGetBounds(out var bounds));
        // The tick takes X and Y from the middle of the drawn bounds, with a Z 0.2 below that of
        // the renderer.
        Assert.Equal(new Vector3(bounds.Center, giant.skeletonRenderer.Transform.Position.Z - 0.2f), tick.Transform.Position);
    }

    private Giant SpawnGiant(Unit.Type kind, int facing)
    {
        var giant = _battle.Spawn<Giant>(kind, _battle.Friendly);
        // The facing is set after the spawn so that both directions can be tested on the same
        // side.
        giant.directionFacing = facing;
        return giant;
    }

    /// <summary>
    /// Pools keep inactive copies too, so only active ones count. The check fails both when no
    /// effect was shown and when there was more than one.
    /// </summary>
    private GameObject Single(string effect) => Assert.Single(_battle.Pools.EffectPool(effect)!.Copies, c => c.ActiveSelf);

    /// <summary>
    /// With two dollar signs only double braces are filled in, so the single braces of the JSON
    /// stay as they are. Each kind gets canAiCastStun, which opens the stomp without a skin.
    /// </summary>
    private static string GiantTemplate(string kind, string component) => $$"""
        {
          "builder": "Unit",
          "components": {
            "{{component}}": {
              "type": "{{kind}}", "prefabType": "{{kind}}", "standAnimations": ["Giant-Stand"],
              "attackAnimations": ["Giant-Attack", "Giant-Attack2"], "stunAnimation": "Giant-Stomp", "canAiCastStun": true
            }
          },
          "children": [ { "name": "Skeleton", "components": { "SkeletonAnimation": { "skeletonData": "skeletons/giant" } } } ]
        }
        """;
}

/// <summary>The recording stand-in of the slam's particles.</summary>
public sealed class SlamParticles : Behaviour, Giant.IGroundSlam
{
}

/// <summary>The recording stand-in of the earthquake's crack.</summary>
public sealed class RecordingCrack : Behaviour, Giant.IEarthquakeEffect
{
    /// <summary>
    /// Keeps the arguments of each call in order, so a test can check the number of calls as well
    /// as their values.
    /// </summary>
    public List<(Vector3 Start, Vector3 Finish, float Time)> Setups { get; } = [];

    public void Setup(Vector3 start, Vector3 finish, float time) => Setups.Add((start, finish, time));
}
