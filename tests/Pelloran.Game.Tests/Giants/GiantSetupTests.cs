/*
 * Checks how giants are set up and what changes them: the health upgrade, skins, the health bar
 * and the giant avatar's blocking. Upgrades and avatar are read from the battle's Progress, which
 * the tests replace before they spawn a giant. Expected health and size are worked out from the
 * unit template rather than written as fixed numbers. Two tests remove a giant and spawn again, to
 * see what the pooled object resets and what it carries over.
 */
using Pelloran.Engine.Animation;
using Pelloran.Game.Entities;
using Pelloran.Game.Tournament;
using Pelloran.Store.Skins;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Tests.Giants;

public sealed class GiantSetupTests : IDisposable
{
    private readonly GiantField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// At level 2 the player's plain giant gets 1.4 times the health and 1.2 times the size. The
    /// leader gets only the size, while the boss and the enemy's giants get neither.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.GIANT, true, 2, 1.4f, 1.2f)]
    [InlineData(Unit.Type.GIANT, true, 0, 1f, 1f)]
    [InlineData(Unit.Type.GIANT, false, 2, 1f, 1f)]
    [InlineData(Unit.Type.GIANT_LEADER, true, 2, 1f, 1.2f)]
    [InlineData(Unit.Type.GIANT_LEADER, false, 3, 1f, 1f)]
    [InlineData(Unit.Type.GIANT_BOSS, true, 2, 1f, 1f)]
    public void The_giant_health_upgrade_grows_the_players_giants_and_toughens_the_plain_giant(
        Unit.Type kind, bool friendly, int level, float healthFactor, float sizeFactor)
    {
        UpgradeTo(level);
        var template = _field.Battle.Battle.GetUnitData(kind)!;

        var giant = _field.Giant(kind, friendly ? _field.Friendly : _field.Enemy);
        _field.StepSeconds(0.5f);

        Assert.Equal(template.maxHealth * healthFactor, giant.MaxHealth, 2);
        Assert.Equal(giant.MaxHealth, giant.health);
        // The drawn size is a product of three factors: the template's own scale, the upgrade and
        // the scale for the giant's depth on the field.
        Assert.Equal(TemplateScale(kind) * sizeFactor * BattlefieldPresenter.BattlefieldScale(giant.Transform.Position.Y),
            giant.skeletonAnimation!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_pooled_giant_starts_from_its_template_again_so_upgrades_never_compound()
    {
        UpgradeTo(2);
        var first = _field.Giant();
        first.Remove();

        // The upgrade is still at level 2, but an enemy giant does not receive it. Any extra
        // health or size found here would be left over from the object's first life.
        var again = _field.Giant(team: _field.Enemy);

        // The test means something only if the pool handed out the same object again.
        Assert.Same(first, again);
        Assert.Equal(_field.Battle.Battle.GetUnitData(Unit.Type.GIANT)!.maxHealth, again.maxHealth);
        _field.Step();
        Assert.Equal(TemplateScale(Unit.Type.GIANT) * BattlefieldPresenter.BattlefieldScale(again.Transform.Position.Y),
            again.skeletonAnimation!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_computer_giant_dressed_in_a_skin_keeps_its_template_size_and_wears_the_skins_helmet()
    {
        var skin = new Skin { name = "iron", unit = Skin.SkinableUnit.GIANT, helmetAttachments = ["helm1", "helm2", "helm3"], weaponAttachments = ["club1", "club2"] };
        _field.Battle.Battle.Skins = new SkinShopController([skin]);
        var giant = _field.Giant(team: _field.Enemy);

        // The index counts from zero, so 1 picks the second entry of each list: helm2 and club2.
        giant.SetSkin(skin, 1);
        _field.Step();

        Assert.Equal(TemplateScale(Unit.Type.GIANT) * BattlefieldPresenter.BattlefieldScale(giant.Transform.Position.Y),
            giant.skeletonAnimation!.Transform.LocalScale.X, 4);
        var skeleton = giant.skeletonAnimation.Skeleton;
        Assert.Equal("helm2", skeleton.FindSlot(Unit.SLOT_GIANT_HELMET)!.AttachmentName);
        Assert.Equal("club2", skeleton.FindSlot(Unit.SLOT_WEAPON)!.AttachmentName);
    }

    [Fact]
    public void The_bar_shows_exactly_while_the_giant_is_hurt()
    {
        var giant = _field.Giant();
        var bar = giant.healthBar!.GameObject;
        _field.Step();
        Assert.False(bar.ActiveSelf);

        giant.Damage(50f, -1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        // Ten seconds without a further hit show that the bar does not time out while health is
        // missing.
        _field.StepSeconds(10f);
        Assert.True(bar.ActiveSelf);

        giant.Heal(50, false, false);
        _field.Step();
        Assert.False(bar.ActiveSelf);
    }

    /// <summary>
    /// Three calls of 10 cost 20 when the third is blocked and 30 otherwise. The calls differ in
    /// damage type and flags to show that each counts alike.
    /// </summary>
    [Theory]
    [InlineData(true, TournamentData.AvatarType.GIANT, true, 20f)]
    [InlineData(true, TournamentData.AvatarType.GIANT, false, 30f)]
    [InlineData(true, TournamentData.AvatarType.MINER, true, 30f)]
    [InlineData(false, TournamentData.AvatarType.GIANT, true, 30f)]
    public void With_the_giant_avatar_every_third_damage_call_on_the_players_giant_is_blocked(
        bool tournament, TournamentData.AvatarType avatar, bool friendly, float lost)
    {
        _field.Battle.Battle.Progress = new BattleProgress(isInTournamentMode: tournament, avatar: avatar);
        var giant = _field.Giant(team: friendly ? _field.Friendly : _field.Enemy);

        giant.Damage(10f, 0f, null, false, false, Unit.DAMAGE_TYPE.POISON, false, null, true);
        giant.Damage(10f, 1f, null, false, true, Unit.DAMAGE_TYPE.FIRE, false, null, true);
        giant.Damage(10f, -1f, null, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, false);

        Assert.Equal(lost, GiantField.Lost(giant), 3);
    }

    /// <summary>
    /// One call before the removal and two after it make three, so the last is blocked and only 10
    /// is lost in the second life. A count that began again with each spawn would give 20.
    /// </summary>
    [Fact]
    public void The_giant_avatar_counts_damage_calls_over_every_life_of_the_giant_object()
    {
        _field.Battle.Battle.Progress = new BattleProgress(isInTournamentMode: true, avatar: TournamentData.AvatarType.GIANT);
        var giant = _field.Giant();
        giant.Damage(10f, -1f, null, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        giant.Remove();

        var again = _field.Giant();
        again.Damage(10f, -1f, null, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        again.Damage(10f, -1f, null, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, false);

        Assert.Same(giant, again);
        Assert.Equal(10f, GiantField.Lost(again), 3);
    }

    /// <summary>
    /// This replaces the whole Progress, so an avatar or tournament mode set earlier is lost. Call
    /// it before spawning the giant it should affect.
    /// </summary>
    private void UpgradeTo(int level) =>
        _field.Battle.Battle.Progress = new BattleProgress(new Dictionary<string, int> { [Giant.U_GIANT_HEALTH] = level });

    /// <summary>
    /// Reads the scale from the template, not from a spawned giant, whose own scale already
    /// includes upgrade and depth.
    /// </summary>
    private float TemplateScale(Unit.Type kind) =>
        _field.Battle.Battle.GetUnitData(kind)!.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!.Transform.LocalScale.X;
}
