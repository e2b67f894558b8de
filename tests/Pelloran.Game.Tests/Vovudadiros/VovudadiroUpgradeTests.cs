/*
 * Checks what upgrades and skins do to a vovudadiro when it is spawned and dressed. Progress and
 * skins are set on the battle before the spawn, because the unit takes its numbers from them and
 * from its template as it is set up.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Vovudadiros;

public sealed class VovudadiroUpgradeTests : IDisposable
{
    private readonly SwordField _f = new();

    public void Dispose() => _f.Dispose();

    private static BattleProgress Upgrades(int speed, int sword) =>
        new(new Dictionary<string, int> { [Vovudadiro.U_VOVUDADIRO_SPEED] = speed, [Vovudadiro.U_VOVUDADIRO_SWORD] = sword });

    /// <summary>
    /// Each speed level adds 0.2 to the health factor and takes 0.04 off the drag factor, so level
    /// 3 gives 1.6 and 0.88. Each sword level adds 5 to the plain kind's swing and 9 to its leap:
    /// 18 + 2 × 5 = 28 and 30 + 2 × 9 = 48.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, true, 3, 0, 1.6f, 0.88f, 18f, 30f)]
    [InlineData(Unit.Type.VOVUDADIRO, true, 0, 2, 1f, 1f, 28f, 48f)]
    [InlineData(Unit.Type.VOVUDADIRO, false, 3, 2, 1f, 1f, 18f, 30f)]
    [InlineData(Unit.Type.VOVUDADIRO_GENERAL, true, 1, 1, 1.2f, 0.96f, 44f, 72f)]
    public void The_players_vovudadiros_of_every_kind_take_the_upgrades_and_the_enemys_keep_the_template(
        Unit.Type kind, bool isPlayers, int speed, int sword, float healthFactor, float dragFactor, float damage, float jumpDamage)
    {
        _f.Battle.Progress = Upgrades(speed, sword);
        var template = (Vovudadiro)_f.Battle.GetUnitData(kind)!;
        var unit = _f.Vovudadiro(isPlayers ? _f.Friendly : _f.Enemy, kind: kind);

        Assert.Equal(healthFactor * template.maxHealth, unit.maxHealth, 3);
        Assert.Equal(unit.MaxHealth, unit.health);
        Assert.Equal(dragFactor * template.runningDrag, unit.runningDrag, 4);
        Assert.Equal(damage, unit.attackDamage);
        Assert.Equal(jumpDamage, unit.jumpAttackDamage);
    }

    [Fact]
    public void A_pooled_vovudadiro_starts_from_its_template_at_every_spawn_so_upgrades_never_compound()
    {
        _f.Battle.Progress = Upgrades(3, 2);
        var unit = _f.Vovudadiro(_f.Friendly);
        unit.GameObject.SetActive(false);
        var again = _f.Vovudadiro(_f.Friendly);
        Assert.Same(unit, again);
        // 120 × 1.6 = 192; applying the upgrade to the already upgraded body would give 307.2.
        Assert.Equal(192f, again.maxHealth, 3);
        Assert.Equal(28f, again.attackDamage);

        again.GameObject.SetActive(false);
        // The same body now serves the enemy, so every upgraded value must be back at the
        // template's.
        var enemy = _f.Vovudadiro(_f.Enemy);
        Assert.Same(unit, enemy);
        Assert.Equal(120f, enemy.maxHealth);
        Assert.Equal(5f, enemy.runningDrag);
        Assert.Equal(18f, enemy.attackDamage);
        Assert.Equal(30f, enemy.jumpAttackDamage);
    }

    /// <summary>
    /// The index in each list is the level it stands for, from 0, so helm2 is worn at level 2.
    /// </summary>
    private static Skin Armoury() => new()
    {
        name = "Armoury",
        unit = Skin.SkinableUnit.VOVUDADIRO,
        helmetAttachments = ["helm0", "helm1", "helm2", "helm3"],
        weaponAttachments = ["sword0", "sword1", "sword2", "sword3", "sword4"],
    };

    private static (string? Helm, string? Sword) Dress(Unit unit)
    {
        var skeleton = unit.skeletonAnimation!.Skeleton;
        return (skeleton.FindSlot(Unit.SLOT_HELMET)!.AttachmentName, skeleton.FindSlot(Unit.SLOT_WEAPON)!.AttachmentName);
    }

    [Fact]
    public void A_skin_dresses_the_helmet_by_the_speed_level_and_the_sword_by_the_sword_level_and_the_enemy_by_its_level()
    {
        var skin = Armoury();
        _f.Battle.Skins = new SkinShopController([skin]);
        // The two levels differ, so mixing up the helmet's and the sword's would show.
        _f.Battle.Progress = Upgrades(2, 3);

        var players = _f.Vovudadiro(_f.Friendly);
        players.SetSkin(skin, -1);
        Assert.Equal(("helm2", "sword3"), Dress(players));

        var enemy = _f.Vovudadiro(_f.Enemy, x: 2f);
        // The enemy passes its own level, which picks both pieces; the players' -1 leaves the
        // choice to the upgrades.
        enemy.SetSkin(skin, 1);
        Assert.Equal(("helm1", "sword1"), Dress(enemy));
    }

    [Fact]
    public void Without_a_skin_the_upgrades_leave_the_templates_helmet_and_sword()
    {
        _f.Battle.Progress = Upgrades(3, 4);
        var unit = _f.Vovudadiro(_f.Friendly);
        var data = unit.skeletonAnimation!.skeletonData!;

        // The skeleton data holds the template's own attachments, while Dress reads those now
        // worn.
        Assert.Equal((data.FindSlot(Unit.SLOT_HELMET)!.AttachmentName, data.FindSlot(Unit.SLOT_WEAPON)!.AttachmentName), Dress(unit));
    }
}
