/*
 * Checks which hat and staff a rodidaze wears, and how the events in its cast animations are
 * timed. The look tests set the player's progress first, then build the unit and read the
 * attachment names from its skeleton's slots. Because progress has to be in place before a unit is
 * built, they replace the whole field through Reset.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Rodidazes;

public sealed class RodidazeLookTests : IDisposable
{
    /// <summary>
    /// The position in each list is the tier shown: the player's summon level 2 gives hat2 and
    /// blast level 1 gives staff1. For the computer both come from the difficulty plus one, so
    /// difficulty 1 gives hat2 and staff2.
    /// </summary>
    private static readonly Skin Starry = new()
    {
        name = "Starry",
        unit = Skin.SkinableUnit.RODIDAZE,
        helmetAttachments = ["hat0", "hat1", "hat2", "hat3"],
        weaponAttachments = ["staff0", "staff1", "staff2", "staff3"],
    };

    private RodidazeField _field = new();

    [Theory]
    [InlineData(true, 2, 1, 0, "hat2", "staff1")]
    [InlineData(true, 0, 3, 2, "hat0", "staff3")]
    [InlineData(false, 3, 0, 1, "hat2", "staff2")]
    [InlineData(false, 0, 0, 0, "hat1", "staff1")]
    public void The_hat_follows_the_summon_upgrade_and_the_staff_the_blast_upgrade_and_the_computers_the_difficulty(
        bool friendly, int summonLevel, int stunLevel, int difficulty, string hat, string staff)
    {
        Reset(new BattleProgress(new Dictionary<string, int>
        {
            [Entities.Rodidaze.U_RODIDAZE_SUMMON] = summonLevel,
            [Entities.Rodidaze.U_RODIDAZE_STUN] = stunLevel,
        }, difficulty));
        _field.Field.Battle.Skins = new SkinShopController([Starry]);

        var rodidaze = _field.Rodidaze(friendly ? _field.Friendly : _field.Enemy, friendly ? -25f : 25f);
        // The friendly rodidaze takes the skin from the shop controller set above; the enemy is
        // given it by hand.
        if (!friendly) rodidaze.SetSkin(Starry, -1);

        Assert.Equal(hat, Shown(rodidaze, Unit.SLOT_HELMET));
        Assert.Equal(staff, Shown(rodidaze, Unit.SLOT_WEAPON));
    }

    [Fact]
    public void The_plain_look_keeps_the_templates_hat_and_staff_whatever_the_upgrades()
    {
        // The highest levels are used so that a look which followed the upgrades would show hat3
        // and staff3 and fail.
        Reset(new BattleProgress(new Dictionary<string, int> { [Entities.Rodidaze.U_RODIDAZE_SUMMON] = 3, [Entities.Rodidaze.U_RODIDAZE_STUN] = 3 }));

        var rodidaze = _field.Rodidaze(_field.Friendly, -25f);

        Assert.Same(_field.Field.Battle.Skins.None, rodidaze.GetCurrentSkin());
        Assert.Equal("hat0", Shown(rodidaze, Unit.SLOT_HELMET));
        Assert.Equal("staff0", Shown(rodidaze, Unit.SLOT_WEAPON));
    }

    [Theory]
    [InlineData(nameof(Entities.Rodidaze.stunAnimation), 0.35f)]
    [InlineData(nameof(Entities.Rodidaze.summonAnimation), 0.7f)]
    public void Each_cast_strikes_once_after_its_staff_begins_to_glow_and_before_it_lets_the_rodidaze_go(string field, float glowDelay)
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, -25f);
        var name = field == nameof(Entities.Rodidaze.stunAnimation) ? rodidaze.stunAnimation : rodidaze.summonAnimation;
        var cast = rodidaze.skeletonAnimation!.Skeleton.Data.FindAnimation(name);

        Assert.NotNull(cast);
        // Assert.Single throws when a cast has no strike event or two, so the cast can neither
        // miss nor strike twice.
        var strike = Assert.Single(cast.Events, e => e.Name is "Hit" or "hit" or "Cast");
        Assert.InRange(strike.Time, glowDelay, 0.9f * cast.Duration);
        var flashes = cast.Events.Where(e => e.Name == Entities.Rodidaze.STAFF_CAST_EVENT).Select(e => e.Time);
        // The blast must carry one staff event at exactly the strike's time, and the summon none.
        Assert.Equal(name == rodidaze.stunAnimation ? [strike.Time] : [], flashes);
    }

    public void Dispose() => _field.Dispose();

    private static string? Shown(Unit unit, string slot) => unit.skeletonAnimation!.Skeleton.FindSlot(slot)!.AttachmentName;

    private void Reset(BattleProgress progress)
    {
        // The old field is released before the new one is built, and Dispose later releases only
        // the latest.
        _field.Dispose();
        _field = new RodidazeField(progress);
    }
}
