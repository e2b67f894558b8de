/*
 * Checks the spell that raises a gold mine: the crack and the mine's arrival one frame later, the
 * choice of a spot, and the animation that lifts the mine out of the ground. Each test casts
 * through a SpellField, whose cast only registers the copy; the spell's start runs in the next
 * step, so the number of steps before an assertion matters. The placement tests call
 * DetermineGoldPosition and IsValidPosition on a cast spell directly, without stepping. The
 * animation test needs no spell and adds MineRiseAnimation to a mine placed by hand.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Mines;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class RaiseGoldTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly SpellField _f = new();

    public void Dispose() => _f.Dispose();

    private MineField Field => _f.Field;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static float Top => BattlefieldPresenter.BattlefieldTop;

    private static float Bottom => BattlefieldPresenter.BattlefieldBottom;

    [Fact]
    public void The_ground_cracks_at_the_start_and_the_mine_comes_up_there_the_next_frame_hidden()
    {
        var mines = Field.Battle.Mines.Count;
        var spell = _f.Cast<RaiseGold>(Item.RAISE_GOLD, _f.Friendly);

        var heard = _f.SoundsDuring(() => _f.Step());

        Assert.Equal(mines, Field.Battle.Mines.Count);
        var crack = Assert.Single(Field.Battle.Pools!.EffectPool(RaiseGold.CRACK_EFFECT)!.Copies, c => c.ActiveSelf);
        Assert.Equal(Flat(spell.Position), Flat(crack.Transform.Position));
        Assert.Equal(["DeadsRiseDirt"], heard.Select(s => s.Family));

        _f.Step();

        var mine = Field.Battle.Mines[^1];
        Assert.Equal(mines + 1, Field.Battle.Mines.Count);
        // Its depth order goes into z.
        Assert.Equal(Flat(spell.Position), Flat(mine.Transform.Position));
        Assert.NotNull(mine.GetComponent<MineRiseAnimation>());
        Assert.Equal(Vector3.Zero, mine.goldToScale!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, mine.rocksSprite!.Transform.LocalScale);
    }

    [Fact]
    public void A_spell_gone_before_the_next_frame_raises_no_mine()
    {
        // The crack has already appeared when the spell is destroyed, so an unchanged count shows
        // that the mine depends on the spell still being there one frame later.
        var mines = Field.Battle.Mines.Count;
        var spell = _f.Cast<RaiseGold>(Item.RAISE_GOLD, _f.Friendly);
        _f.Step();
        Field.World.DestroyImmediate(spell.GameObject);

        _f.Step(3);

        Assert.Equal(mines, Field.Battle.Mines.Count);
    }

    [Theory]
    [InlineData(Team.FRIENDLY_DIRECTION)]
    [InlineData(Team.ENEMY_DIRECTION)]
    public void A_raised_mine_stands_3_to_15_in_front_of_its_sides_wall_anywhere_in_the_band(int side)
    {
        var team = side == Team.FRIENDLY_DIRECTION ? _f.Friendly : _f.Enemy;
        var spell = _f.Cast<RaiseGold>(Item.RAISE_GOLD, team);
        var wall = team.wall.Transform.Position.X;

        var along = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            var at = spell.DetermineGoldPosition(team);
            // Multiplying by the side's direction makes the offset positive in front of either
            // wall, so one range serves both teams.
            along.Add((at.X - wall) * side);
            Assert.InRange(at.Y, Bottom, Top);
            Assert.Equal(0f, at.Z);
        }

        // The narrow ranges show that the draws reach both ends of 3 to 15. With an even spread,
        // 200 draws all miss a half-unit end with a chance of about 0.0002, and the field's fixed
        // seed keeps the result repeatable.
        Assert.InRange(along.Min(), 3f, 3.5f);
        Assert.InRange(along.Max(), 14.5f, 15f);
    }

    /// <summary>
    /// Offsets from the obstacle, and whether the spot is allowed. The statue's box is 1.5 by 1 to
    /// each side and its edge is allowed. A mine blocks within 0.4 with depth halved: 0.79 counts
    /// as 0.395 and fails, 0.81 as 0.405 and passes. An emptied mine still blocks.
    /// </summary>
    public static TheoryData<string, float, float, bool> Candidates => new()
    {
        { "statue", 0f, 0f, false },
        { "statue", 1.49f, 0.99f, false },
        { "statue", -1.49f, -0.99f, false },
        { "statue", 1.5f, 0f, true },
        { "statue", -1.5f, 0f, true },
        { "statue", 0f, 1f, true },
        { "statue", 0f, -1f, true },
        { "mine", 0.39f, 0f, false },
        { "mine", 0.41f, 0f, true },
        { "mine", 0f, 0.79f, false },
        { "mine", 0f, -0.81f, true },
        { "exhausted mine", 0.2f, 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void A_candidate_fails_strictly_inside_the_statues_box_or_near_a_mine_with_depth_counting_half(
        string near, float dx, float dy, bool valid)
    {
        var spell = _f.Cast<RaiseGold>(Item.RAISE_GOLD, _f.Friendly);
        var at = new Vector3(-30f, MineField.MidY, 0f);
        if (near == "statue")
        {
            Field.PlaceStatue(_f.Friendly, at.X);
        }
        else
        {
            var mine = Field.PlaceMine(at.X);
            at = mine.Transform.Position;
            if (near == "exhausted mine") mine.ExtractGold(mine.gold);
        }

        Assert.Equal(valid, spell.IsValidPosition(_f.Friendly, at + new Vector3(dx, dy, 0f)));
        // Only the statue rows test anything here, since the right side is already true for mines:
        // a statue blocks spots for its own team, not for the other one.
        Assert.True(spell.IsValidPosition(_f.Enemy, at + new Vector3(dx, dy, 0f)) || near != "statue");
    }

    [Fact]
    public void When_thirty_candidates_fail_the_thirty_first_is_taken_untested()
    {
        var spell = _f.Cast<RaiseGold>(Item.RAISE_GOLD, _f.Friendly);
        // Equal limits pin x at 5 from the wall, leaving depth as the only thing that varies
        // between candidates.
        spell.minDistanceFromBase = spell.maxDistanceFromBase = 5f;
        var x = _f.Friendly.wall.Transform.Position.X + 5f;
        // Mines every 0.5 down the band at the one distance left: every depth lies within 0.4, depth counting half.
        for (var y = Top + 0.1f; y > Bottom - 0.5f; y -= 0.5f) Field.PlaceMine(x, (y - Top) / (Bottom - Top));
        // Seeded after the mines are placed, so that nothing drawn while placing them shifts the
        // sequence the replay has to match.
        Field.World.Random = new Random(11);
        var replay = new Random(11);
        // Each candidate uses two draws, the depth second, and one more candidate follows the
        // tested ones. With 30 tested that is 62 draws, and the last is the depth of the spot
        // taken.
        var draws = new float[2 * (RaiseGold.MAX_TESTED_CANDIDATES + 1)];
        for (var i = 0; i < draws.Length; i++) draws[i] = replay.NextSingle();

        var at = spell.DetermineGoldPosition(_f.Friendly);

        Assert.False(spell.IsValidPosition(_f.Friendly, at));
        Assert.Equal(x, at.X, 4);
        Assert.Equal(Top + (Bottom - Top) * draws[^1], at.Y, 5);
    }

    [Fact]
    public void The_rise_pops_the_rocks_up_in_a_tenth_and_grows_the_gold_to_its_share_over_two_seconds()
    {
        var mine = Field.PlaceMine(-30f);
        var rocks = mine.rocksSprite!.Transform;
        var gold = mine.goldToScale!.Transform;
        // The rest values must be read before the animation is added, because adding it sets the
        // gold's scale to zero at once.
        var rockScale = rocks.LocalScale.X;
        var rest = gold.LocalPosition;
        var rise = mine.GameObject.AddComponent<MineRiseAnimation>();
        Assert.Equal(Vector3.Zero, gold.LocalScale);

        _f.Step();
        Assert.Equal(0f, gold.LocalScale.X);
        Assert.Equal(0f, rocks.LocalScale.X);

        var shook = 0f;
        while (rise.Elapsed < 1f)
        {
            _f.Step();
            // A step draws the pose for the time before it adds its own frame, so the expected
            // curves run one frame behind Elapsed. At t = 1 the gold stands at 0.5^0.2, about
            // 0.87, and may shake by at most 0.04.
            var t = rise.Elapsed - Frame;
            Assert.Equal(MathF.Pow(t / 2f, 0.2f), gold.LocalScale.X, 4);
            Assert.Equal(gold.LocalScale.X, gold.LocalScale.Y);
            Assert.Equal(rockScale * MathF.Min(1f, MathF.Pow(t / 0.1f, 0.3f)), rocks.LocalScale.X, 4);
            Assert.InRange(MathF.Abs(gold.LocalPosition.X - rest.X), 0f, 0.08f * (1f - t / 2f) + 1e-5f);
            Assert.Equal(rest.Z, gold.LocalPosition.Z);
            shook = MathF.Max(shook, MathF.Abs(gold.LocalPosition.X - rest.X));
        }
        // The range inside the loop would also accept gold that never moves, so this demands a
        // visible shake.
        Assert.True(shook > 0.03f, $"the gold shook only {shook}");

        // Half the gold is taken in mid-rise, and the 1.1 s carry the animation past its 2 s. The
        // gold must end at 0.5, the share left by then, not at the full size it was growing
        // towards.
        mine.ExtractGold(mine.gold / 2);
        _f.StepSeconds(1.1f);

        Assert.True(rise.IsDestroyed);
        Assert.Equal(0.5f, gold.LocalScale.X, 3);
        Assert.Equal(rest, gold.LocalPosition);
        Assert.Equal(rockScale, rocks.LocalScale.X, 4);
    }
}
