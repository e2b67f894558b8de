/*
 * Checks what a rodidaze's AI wants: when to blast, what counts as in range, and when to summon
 * minions. The range tests ask the RodidazeAi directly without stepping the battle, so only the
 * positions and stances just set matter. The summoning test spawns the rodidaze with its AI at
 * work and watches what it does in the first frames. A last test steers the rodidaze by hand, to
 * show that the garrison limit on summoning belongs to the AI alone.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Tests.Rodidazes;

public sealed class RodidazeAiTests : IDisposable
{
    private const float RodidazeX = -25f;

    private readonly RodidazeField _field = new();

    /// <summary>
    /// In the front line the reach is 4.5, so a blast is wanted within 0.8 × 4.5 = 3.6: 3.5 passes
    /// and 3.7 does not, yet 3.7 is still in range. In column 1 the reach of 2 gives 1.6. Against
    /// the statue the front line's limit is halved to 1.8, while the range itself stays whole.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false, 0, true, true)]
    [InlineData(-3.5f, false, 0, true, true)]
    [InlineData(3.7f, false, 0, false, true)]
    [InlineData(-4.4f, false, 0, false, true)]
    [InlineData(4.6f, false, 0, false, false)]
    [InlineData(1.5f, false, 1, true, true)]
    [InlineData(1.7f, false, 1, false, true)]
    [InlineData(1.7f, true, 0, true, true)]
    [InlineData(1.9f, true, 0, false, true)]
    public void The_blast_is_wanted_inside_four_fifths_of_the_reach_on_either_side_and_the_target_is_in_range_inside_the_whole_range(
        float dx, bool statue, int column, bool canAttack, bool inRange)
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        // A second line reaching 2, to tell it from the front line's 4.5.
        rodidaze.attackRangeSecondLine = 2f;
        var ai = Ai(rodidaze);
        ai.colInFormation = column;
        Unit target = statue ? PlaceStatue(RodidazeX + dx) : _field.Soldier(_field.Enemy, RodidazeX + dx);
        ai.target = target;

        Assert.Equal(canAttack, ai.CanAttack(target, rodidaze));
        Assert.Equal(inRange, ai.InAgroRange(target, rodidaze));
        // The distance to attack from is 0.7 × 4.5 = 3.15, or half that for the statue. It stays
        // 3.15 in column 1 too, so it does not follow the second line's reach.
        Assert.Equal(statue ? 0.5f * 3.15f : 3.15f, ai.AttackFromRange(), 4);
    }

    [Theory]
    [InlineData("the rodidaze behind its wall")]
    [InlineData("the target behind its wall")]
    [InlineData("no target")]
    [InlineData("falling back")]
    public void No_blast_is_wanted_across_a_wall_without_a_target_or_while_falling_back(string situation)
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        // Only 1 away, well inside 3.6, so distance cannot be what forbids the blast.
        var target = _field.Soldier(_field.Enemy, RodidazeX + 1f);
        switch (situation)
        {
            case "the rodidaze behind its wall":
                rodidaze.SetPosition(rodidaze.Transform.Position with { X = _field.Friendly.wall.Transform.Position.X - 0.5f });
                // The target moves along and ends up 0.5 in front of the wall, with the rodidaze
                // 0.5 behind it: still 1 apart, but with the wall between them.
                target.SetPosition(target.Transform.Position with { X = rodidaze.Transform.Position.X + 1f });
                break;
            case "the target behind its wall":
                // The enemy's wall is moved instead of the target, which leaves the distance
                // between the two units unchanged.
                _field.Enemy.wall.Transform.Position = _field.Enemy.wall.Transform.Position with { X = RodidazeX - 10f };
                break;
            case "falling back":
                _field.Friendly.Garrison();
                break;
        }
        var ai = Ai(rodidaze);

        Assert.False(ai.CanAttack(situation == "no target" ? null : target, rodidaze));
        // Walls do not keep a target out of range: only out of the blast.
        Assert.Equal(situation.Contains("wall", StringComparison.Ordinal), ai.InAgroRange(situation == "no target" ? null : target, rodidaze));
    }

    /// <summary>
    /// "defending" has no branch below, since it is the stance a side starts in. Each refusing case
    /// changes one condition, so each is shown to be enough to stop the summoning by itself.
    /// </summary>
    [Theory]
    [InlineData("defending", true)]
    [InlineData("attacking", true)]
    [InlineData("garrisoned", false)]
    [InlineData("behind its wall", false)]
    [InlineData("falling back", false)]
    [InlineData("at its cap", false)]
    [InlineData("frozen", false)]
    public void The_ai_summons_while_its_side_defends_or_attacks_and_it_stands_out_in_front_below_its_cap(string situation, bool summons)
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX, withAi: true);
        switch (situation)
        {
            case "attacking":
                _field.Friendly.Attack();
                break;
            case "garrisoned":
                _field.Friendly.Garrison();
                break;
            case "behind its wall":
                rodidaze.SetPosition(rodidaze.Transform.Position with { X = _field.Friendly.wall.Transform.Position.X - 0.5f });
                break;
            case "falling back":
                // Further out than a defending side lets its units stand.
                rodidaze.SetPosition(rodidaze.Transform.Position with { X = _field.Friendly.castle.Transform.Position.X + 22f });
                break;
            case "at its cap":
                rodidaze.maxMinions = 0;
                break;
            case "frozen":
                rodidaze.Freeze();
                break;
        }

        // Long enough for the AI to act and short enough for a summoning to be still under way,
        // which IsAttacking relies on.
        _field.StepSeconds(0.05f);

        Assert.Equal(summons, rodidaze.lastSummonCast > 0f);
        Assert.Equal(summons, rodidaze.IsAttacking(false));
    }

    /// <summary>
    /// The counterpart of the "garrisoned" case above: the same stance that stops the AI does not
    /// stop a steered rodidaze, and one minion comes of the cast.
    /// </summary>
    [Fact]
    public void The_steered_rodidaze_summons_in_the_garrison_too()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        _field.Friendly.Garrison();
        _field.Steer(rodidaze);

        Assert.True(_field.Summon(rodidaze));
        Assert.Single(rodidaze.minions);
    }

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// Fails the test if the unit carries another kind of AI. The AI is present even on a rodidaze
    /// spawned without withAi.
    /// </summary>
    private static RodidazeAi Ai(Entities.Rodidaze rodidaze) => Assert.IsType<RodidazeAi>(rodidaze.ai);

    private Statue PlaceStatue(float x)
    {
        var statue = _field.Field.World.CreateObject("Statue").AddComponent<Statue>();
        statue.Transform.Position = new System.Numerics.Vector3(x, Mines.MineField.MidY, 0f);
        statue.Init(_field.Enemy);
        // The team refers to its statue separately from its list of units, so the statue is
        // entered in both.
        _field.Enemy.statue = statue;
        _field.Enemy.units.Add(statue);
        return statue;
    }
}
