/*
 * Checks when the giants' AI decides to stomp. A giant gets a target, its AI is run once by hand,
 * and a stomp is recognised by the cast time stamped on the giant. No frame passes between the
 * decision and the check, so the stamp can be compared exactly with the current time.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Giants;

public sealed class GiantAiTests : IDisposable
{
    private readonly GiantField _field = new();

    public void Dispose() => _field.Dispose();

    [Fact]
    public void Every_giant_kind_gets_the_giant_ai()
    {
        foreach (var kind in new[] { Unit.Type.GIANT, Unit.Type.GIANT_LEADER, Unit.Type.GIANT_BOSS })
            Assert.IsType<GiantAi>(_field.Giant(kind).ai);
    }

    /// <summary>
    /// The AI obeys the template's flag alone: a skin that unlocks the stomp for a plain giant does
    /// not make its AI use it.
    /// </summary>
    [Theory]
    [InlineData("leader with its target near", Unit.Type.GIANT_LEADER, 2f, true)]
    [InlineData("leader whose target is far", Unit.Type.GIANT_LEADER, 6f, false)]
    [InlineData("boss with its target near", Unit.Type.GIANT_BOSS, 2f, true)]
    [InlineData("giant with its target near", Unit.Type.GIANT, 2f, false)]
    [InlineData("giant in a skin that unlocks the stomp", Unit.Type.GIANT, 2f, false)]
    [InlineData("leader whose AI is switched off", Unit.Type.GIANT_LEADER, 2f, false)]
    public void The_ai_stomps_only_when_its_template_allows_and_its_target_is_close(string who, Unit.Type kind, float targetX, bool stomps)
    {
        var giant = _field.Giant(kind);
        // The description also picks the setup, so changing the words "skin" or "switched off" in
        // a row changes what it tests.
        if (who.Contains("skin", StringComparison.Ordinal))
            giant.SetSkin(new Skin { name = "quake", unit = Skin.SkinableUnit.GIANT, doesUnlockExtraSpell = true }, -1);
        giant.IsAiDisabled = who.Contains("switched off", StringComparison.Ordinal);
        giant.ai!.target = _field.Foe(targetX);

        giant.ai.Update();

        Assert.Equal(stomps, giant.lastStunCast == _field.Now);
    }

    [Fact]
    public void The_ai_stomp_is_refused_while_the_earthquake_cools_down()
    {
        var leader = _field.Giant(Unit.Type.GIANT_LEADER);
        leader.ai!.target = _field.Foe(2f);
        var ai = (GiantAi)leader.ai;
        ai.UpdateCastStun();
        var stamped = leader.lastStunCast;

        // Five seconds is well inside the twenty-second cooldown, so the second attempt must leave
        // the first stamp untouched.
        _field.StepSeconds(5f);
        ai.UpdateCastStun();

        Assert.Equal(stamped, leader.lastStunCast);
    }
}
