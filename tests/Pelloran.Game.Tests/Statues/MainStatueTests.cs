/*
 * Checks how a main statue reflects the upgrades and skins its team brought into battle: crowns,
 * size, sash, and the gold and healing a matching set earns. Each test builds its own team
 * fixture, through Start or directly, because upgrades, skins and the enemy's sash are handed over
 * in the beforeTeams callback. The Player and Enemy properties then read the two statues from that
 * fixture, so they work only after it has been assigned. Time passes only when a test steps the
 * fixture.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Teams;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Statues;

public sealed class MainStatueTests : IDisposable
{
    private static readonly (Skin.SkinableUnit Unit, string Prefix)[] SashKinds =
    [
        (Skin.SkinableUnit.MINER, "miner"), (Skin.SkinableUnit.ARCHER, "archer"), (Skin.SkinableUnit.VOVUDADIRO, "vovudadiro"),
        (Skin.SkinableUnit.ZOVIROVU, "zovirovu"), (Skin.SkinableUnit.RODIDAZE, "rodidaze"), (Skin.SkinableUnit.GIANT, "giant"),
    ];

    /// <summary>
    /// Stays null until a test builds its fixture, which is why Dispose tolerates null and the
    /// statue properties may be used only afterwards.
    /// </summary>
    private TeamFixture? _teams;

    public void Dispose() => _teams?.Dispose();

    private MainStatue Player => (MainStatue)_teams!.FriendlyStatue;

    private MainStatue Enemy => (MainStatue)_teams!.EnemyStatue;

    /// <summary>Two teams with main statues, the player's kinds each wearing a free skin named prefix + set.</summary>
    private void Start(Func<Skin.SkinableUnit, string> setOf, params (string Key, int Level)[] upgrades)
    {
        // The callback works on its argument t, since _teams is not assigned until the constructor
        // has returned.
        _teams = new TeamFixture(mainStatues: true, beforeTeams: t =>
        {
            t.SetUpgrades(upgrades);
            t.Battle.Skins = new SkinShopController(SashKinds.Select(k => new Skin { name = k.Prefix + setOf(k.Unit), unit = k.Unit }));
        });
    }

    /// <summary>
    /// Single makes a missing or duplicated sash name fail the test instead of passing as hidden.
    /// </summary>
    private bool SashShown(MainStatue statue, string name) => statue.sashSkins.Single(s => s.name == name).sprite.ActiveSelf;

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void The_player_statue_shows_the_crown_of_its_income_level(int level, int crown)
    {
        Start(_ => "Leaf", (Statue.U_STATUE_INCOME, level));

        // The crown index is the income level minus one. Level 3 lights only index 2, while level
        // 0 gives -1, which matches no index, so every crown must be dark.
        for (var k = 0; k < Player.crowns.Length; k++) Assert.Equal(k == crown, Player.crowns[k].ActiveSelf);
        Assert.All(Enemy.crowns, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void The_player_statue_grows_with_its_health_level_and_the_enemy_statue_is_plain_and_mirrored()
    {
        Start(_ => "Leaf", (Statue.U_STATUE_HEALTH, 2));

        Assert.Equal(new System.Numerics.Vector3(1.2f, 1.2f, 1f), Player.Transform.LocalScale);
        Assert.Equal(new System.Numerics.Vector3(-1f, 1f, 1f), Enemy.Transform.LocalScale);

        Player.SetScaleForUpgradeMenu(2);
        // The upgrade menu scales all three axes, whereas in battle the same level 2 leaves z at
        // 1.
        Assert.Equal(new System.Numerics.Vector3(1.2f, 1.2f, 1.2f), Player.Transform.LocalScale);
    }

    [Fact]
    public void A_full_set_shows_its_sash_pays_four_gold_every_ten_seconds_and_heals_the_statue()
    {
        Start(_ => "Leaf");
        var setUpAt = _teams!.Now;
        Player.SetHealth(1000);
        Player.health = 900f;
        var sashPayments = new List<float>();
        _teams.Friendly.GoldChanged += _ => sashPayments.Add(_teams.Now);

        Assert.True(Player.isAllSameSkin);
        Assert.True(SashShown(Player, "leaf"));
        Assert.False(SashShown(Player, "fireArcher"));

        _teams.StepSeconds(32f);

        // The first payment comes about 11 s after setup and the next ones 10 s apart, so 32 s
        // hold those near 11, 21 and 31 s: 12 gold.
        Assert.Equal(500 + 3 * 4, _teams.Friendly.Gold);
        Assert.InRange(sashPayments[0] - setUpAt, 11f, 11.1f);
        Assert.All(sashPayments.Zip(sashPayments.Skip(1), (a, b) => b - a), g => Assert.InRange(g, 10f, 10.05f));
        // Six heals of 5 lift 900 to 930, far enough below 1000 that the health limit cannot hide
        // one.
        Assert.Equal(900f + 6 * 5f, Player.health);
    }

    [Theory]
    [InlineData("mixed")]
    [InlineData("default")]
    public void A_mixed_set_or_the_default_look_gives_no_sash_no_income_and_no_heal(string look)
    {
        // In the mixed case a single archer in Fire among Leaf kinds is enough to break the set.
        // In the default case all kinds match, yet the shared default look does not count as a
        // set.
        Start(kind => look == "mixed" ? (kind == Skin.SkinableUnit.ARCHER ? "Fire" : "Leaf") : "Default");
        Player.SetHealth(1000);
        Player.health = 900f;

        _teams!.StepSeconds(25f);

        Assert.False(Player.isAllSameSkin);
        Assert.All(Player.sashSkins, s => Assert.False(s.sprite.ActiveSelf));
        Assert.Equal(500, _teams.Friendly.Gold);
        Assert.Equal(900f, Player.health);
    }

    [Fact]
    public void Kinds_that_wear_no_skin_at_all_give_no_sash()
    {
        _teams = new TeamFixture(mainStatues: true);

        Assert.False(Player.isAllSameSkin);
    }

    [Fact]
    public void The_enemy_statue_wears_the_sash_the_level_names_ignoring_case()
    {
        _teams = new TeamFixture(mainStatues: true, beforeTeams: t => t.EnemyVariables.sash = "FIREARCHER");

        Assert.True(SashShown(Enemy, "fireArcher"));
        Assert.False(SashShown(Enemy, "leaf"));
        // The level's sash is only worn: it does not mark the enemy as having a matching skin set.
        Assert.False(Enemy.isAllSameSkin);
    }
}
