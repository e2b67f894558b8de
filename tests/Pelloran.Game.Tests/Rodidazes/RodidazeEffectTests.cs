/*
 * Checks where and when the effects of a rodidaze's blast and summon appear, and whether they then
 * move or stay put. A test spawns the caster, starts a cast, steps the shared battle fixture past
 * the moment of interest and looks for active copies in that fixture's effect pools. Pools are
 * looked up by effect name, so the template paths handed to the fixture have to match the names
 * the tests ask for. The step lengths rest on the event times written into the wizard's
 * animations, so the two must change together.
 */
using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Objects;
using Pelloran.Game.Effects;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Rodidazes;

/// <summary>
/// Where the casts put their effects, on the unit tests' small figure: a wizard on the soldier's rig with a staff-head
/// bone and two casts, and effect templates standing in for the battle's (a scorch part in the scorches, a bone
/// follower in the staff glows).
/// </summary>
public sealed class RodidazeEffectTests : IDisposable
{
    private const float RodidazeX = -5f;

    /// <summary>
    /// Both blast events lie at 0.5 s, so stepping 0.6 s takes a test past them; the summon's event
    /// lies at 0.8 s of 1.3 s, so 1 s passes it while the animation is still running.
    /// </summary>
    private const string Wizard = """
        {
          "rig": "skeletons/soldier",
          "bones": [ { "name": "pickaxe1", "parent": "forearm", "x": 0.3 } ],
          "animations": {
            "Blast": {
              "duration": 1,
              "bones": { "upperarm": { "rotate": [[0, 0], [0.5, 120], [1, 0]] } },
              "events": [ { "time": 0.5, "name": "Cast" }, { "time": 0.5, "name": "StaffCast" } ]
            },
            "Summon": {
              "duration": 1.3,
              "bones": { "upperarm": { "rotate": [[0, 0], [0.8, -60], [1.3, 0]] } },
              "events": [ { "time": 0.8, "name": "Cast" } ]
            }
          }
        }
        """;

    private const string RodidazeTemplate = """
        {
          "builder": "Unit",
          "components": {
            "Rodidaze": {
              "type": "RODIDAZE", "prefabType": "RODIDAZE", "standAnimations": ["Stand"], "runAnimations": ["Run"],
              "attackRange": 4.5, "stunAnimation": "Blast", "summonAnimation": "Summon"
            }
          },
          "children": [ { "name": "Skeleton", "components": { "SkeletonAnimation": { "skeletonData": "skeletons/wizard" } } } ]
        }
        """;

    /// <summary>
    /// The component sits on a child, so ScorchOf has to search below the pooled root, and the
    /// tests measure the child's position rather than the root's.
    /// </summary>
    private const string Scorch = """{ "children": [ { "name": "Scorch", "components": { "ExplosionScorch": {} } } ] }""";
    private const string Follower = """{ "components": { "BoneFollower": {} } }""";

    /// <summary>
    /// Empty templates are enough for effects of which only the transform is read. The glows and
    /// the staff flash need a BoneFollower because the tests read that component.
    /// </summary>
    private readonly BattleFixture _battle = new(extraFiles: new Dictionary<string, string>
    {
        ["skeletons/wizard.json"] = Wizard,
        ["Units/Rodidaze.json"] = RodidazeTemplate,
        ["Units/Minion.json"] = TestContent.UnitTemplate("MINION", 0.6f, """ "runAnimations": ["Run"] """),
        ["Effects/RodidazeStun.json"] = "{}",
        ["Effects/ExplosionGroundScorch.json"] = Scorch,
        ["Effects/SpawnMinion.json"] = "{}",
        ["Effects/SummonGroundScorch.json"] = Scorch,
        ["Effects/RodidazeStunStaffFollow.json"] = Follower,
        ["Effects/SpawnMinionStaffFollow.json"] = Follower,
        ["Effects/RodidazeStunStaffCast.json"] = Follower,
    });

    /// <summary>
    /// Serves as both the Y and the Z of the expected blast position, so the blast's depth equals
    /// its height on the field.
    /// </summary>
    private static float Middle => (BattlefieldPresenter.BattlefieldTop + BattlefieldPresenter.BattlefieldBottom) / 2f;

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_blast_shows_4_ahead_in_the_middle_of_the_band_facing_the_rodidazes_way_with_its_scorch_behind_it(int facing)
    {
        var rodidaze = Rodidaze(facing);

        rodidaze.CastStun();
        _battle.StepSeconds(0.6f);

        var blast = Active("RodidazeStun");
        // With the caster at -5, facing 1 puts the blast at X -1 and facing -1 puts it at X -9.
        var at = new Vector3(RodidazeX + 4f * facing, Middle, Middle);
        AssertNear(at, blast.Transform.Position);
        Assert.Equal(new Vector3(facing, 1f, 1f), blast.Transform.LocalScale);
        AssertNear(at + new Vector3(0f, 0f, 3f), ScorchOf("ExplosionGroundScorch").Transform.Position);
    }

    [Fact]
    public void A_summon_flashes_before_the_figure_and_scorches_the_ground_under_the_minion()
    {
        var rodidaze = Rodidaze(1);

        rodidaze.CastSummon();
        _battle.StepSeconds(1f);

        var minion = Assert.Single(rodidaze.minions);
        var flash = Active("SpawnMinion").Transform.Position;
        Assert.Equal(minion.Transform.Position.X, flash.X, 4);
        Assert.Equal(minion.Transform.Position.Y, flash.Y, 4);
        // X and Y come from the minion but the depth comes from the caster: one unit less than its
        // skeleton renderer's Z.
        Assert.Equal(rodidaze.skeletonRenderer!.Transform.Position.Z - 1f, flash.Z, 4);
        AssertNear(minion.Transform.Position, ScorchOf("SummonGroundScorch").Transform.Position);
    }

    [Theory]
    [InlineData("RodidazeStunStaffFollow", 0.35f)]
    [InlineData("SpawnMinionStaffFollow", 0.7f)]
    public void A_casts_glow_takes_the_staffs_head_after_its_delay_and_follows_it(string effect, float delay)
    {
        var rodidaze = Rodidaze(1);
        Cast(rodidaze, effect);

        // Brackets the delay by 0.05 s on either side: for the blast no glow may be active at 0.30
        // s and one must be at 0.40 s, both before the strike at 0.5 s.
        _battle.StepSeconds(delay - 0.05f);
        Assert.Empty(ActiveCopies(effect));
        _battle.StepSeconds(0.1f);
        var glow = Active(effect);
        var follower = glow.GetComponent<BoneFollower>()!;
        Assert.Same(rodidaze.skeletonAnimation, follower.skeletonAnimation);
        Assert.Equal(Entities.Rodidaze.STAFF_BONE, follower.boneName);
        // StaffHead returns a Z of 0, so the glow's own depth is cleared to compare the two in the
        // plane only.
        AssertNear(StaffHead(rodidaze), glow.Transform.Position with { Z = 0f });

        var before = glow.Transform.Position;
        _battle.StepSeconds(0.2f);
        Assert.NotEqual(before, glow.Transform.Position);
        AssertNear(StaffHead(rodidaze), glow.Transform.Position with { Z = 0f });
    }

    [Fact]
    public void A_rodidaze_that_dies_before_its_staff_glows_shows_no_glow()
    {
        var rodidaze = Rodidaze(1);

        rodidaze.CastStun();
        _battle.StepSeconds(0.1f);
        rodidaze.Kill(false, 1, false);
        // Brings the total to 0.6 s, well past the 0.35 s at which the blast's glow would have
        // appeared, so an empty pool shows that the death at 0.1 s cancelled it.
        _battle.StepSeconds(0.5f);

        Assert.Empty(ActiveCopies("RodidazeStunStaffFollow"));
    }

    [Fact]
    public void The_blast_leaves_an_upright_flash_where_the_staffs_head_was_which_stays_there()
    {
        var rodidaze = Rodidaze(1);

        rodidaze.CastStun();
        // Stepping frame by frame stops on the frame the flash appears, when the staff is still
        // near the place it was put. The deadline keeps a flash that never comes from looping for
        // ever; the Active call below then fails instead.
        var end = _battle.Now + 1f;
        while (ActiveCopies("RodidazeStunStaffCast").Count == 0 && _battle.Now < end) _battle.Step();
        var flash = Active("RodidazeStunStaffCast");
        var at = flash.Transform.Position;
        // Has to be read before stepping on, because StaffHead gives the bone's present position
        // and the arm keeps moving.
        var head = StaffHead(rodidaze);
        _battle.StepSeconds(0.2f);

        Assert.True(Vector2.Distance(new Vector2(head.X, head.Y), new Vector2(at.X, at.Y)) < 0.05f, $"flash at {at}, staff head at {head}");
        Assert.Equal(0f, flash.Transform.Rotation);
        // The template carries a follower, so the flash stays in place only while that component
        // is switched off.
        Assert.False(flash.GetComponent<BoneFollower>()!.Enabled);
        Assert.Equal(at, flash.Transform.Position);
    }

    public void Dispose() => _battle.Dispose();

    private Entities.Rodidaze Rodidaze(int facing)
    {
        var rodidaze = _battle.Spawn<Entities.Rodidaze>(Entities.Unit.Type.RODIDAZE, _battle.Friendly, RodidazeX);
        rodidaze.directionFacing = facing;
        return rodidaze;
    }

    /// <summary>
    /// Only the blast's glow name selects the blast; any other name casts the summon.
    /// </summary>
    private static void Cast(Entities.Rodidaze rodidaze, string glow)
    {
        if (glow == Entities.Rodidaze.STUN_STAFF_FOLLOW_EFFECT) rodidaze.CastStun();
        else rodidaze.CastSummon();
    }

    private static Vector3 StaffHead(Entities.Rodidaze rodidaze)
    {
        var skeleton = rodidaze.skeletonAnimation!;
        // The bone's matrix comes first and the object's second, which takes the bone's origin
        // from skeleton space into world space.
        var world = skeleton.Skeleton.FindBone(Entities.Rodidaze.STAFF_BONE)!.WorldMatrix * skeleton.Transform.LocalToWorld;
        return new Vector3(world.Translation, 0f);
    }

    /// <summary>
    /// A missing pool counts as no copies, so a test can ask before the effect has been shown.
    /// Pooled copies that are switched off are left out.
    /// </summary>
    private List<GameObject> ActiveCopies(string effect) =>
        _battle.Pools.EffectPool(effect)?.Copies.Where(c => c.ActiveSelf).ToList() ?? [];

    /// <summary>
    /// Fails on none as well as on several, so a test using it also proves that the effect was
    /// shown once at that moment.
    /// </summary>
    private GameObject Active(string effect) => Assert.Single(ActiveCopies(effect));

    private ExplosionScorch ScorchOf(string effect) => Active(effect).GetComponentInChildren<ExplosionScorch>()!;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }
}
