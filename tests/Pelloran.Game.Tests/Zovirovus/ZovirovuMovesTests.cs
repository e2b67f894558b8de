/*
 * Checks how a zovirovu's body-track animations drive its fighting state, and how a skin and the
 * upgrade levels choose the pictures in its weapon, helmet and arrow slots. xUnit builds a new
 * instance for each test case, so each case gets its own seeded ZovirovuField and disposes it at
 * the end. The combat tests spawn through the field, step once, act, and then read the unit's
 * state. The skin tests put progress and shop on the battle before spawning and read the slots
 * without stepping.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Zovirovus;

public sealed class ZovirovuMovesTests : IDisposable
{
    private const string HeadButtAnimation = "Zovirovu-Attack3";

    private readonly ZovirovuField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// Null means the slot exists but holds nothing; a slot name the skeleton lacks throws here
    /// instead.
    /// </summary>
    private static string? Shown(Unit unit, string slot) => unit.skeletonAnimation!.Skeleton.FindSlot(slot)!.AttachmentName;

    [Fact]
    public void A_head_butt_strikes_once_and_stuns_the_one_struck_for_2_s()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        var victim = _field.SpawnOther(Unit.Type.VOVUDADIRO, _field.Enemy, 1f);
        _field.Step();

        zovirovu.HeadButt();
        var swing = zovirovu.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!;
        Assert.Equal(HeadButtAnimation, swing.Animation.Name);
        Assert.Equal(zovirovu.DetermineAttackSpeed(), swing.TimeScale);
        Assert.True(_field.StepUntil(() => zovirovu.hasHit), "the head-butt never struck");
        // Read before any further step, because the stun's end is compared with this moment to
        // three decimals.
        var struckAt = _field.Now;

        Assert.Equal(victim.MaxHealth - 50f, victim.health, 3);
        Assert.True(victim.IsStunned());
        Assert.Equal(struckAt + 2f, victim.timeStunnedTill, 3);
        // One more second of game time would bring a second loss of 50 if the same swing could
        // strike again.
        _field.StepSeconds(1f);
        Assert.Equal(victim.MaxHealth - 50f, victim.health, 3);
    }

    [Fact]
    public void A_head_butt_needs_a_unit_that_may_swing()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        zovirovu.Stun(1f, false);
        // Taken after the stun, so an animation the stun itself starts isn't mistaken for a
        // head-butt.
        var playing = zovirovu.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)?.Animation.Name;

        zovirovu.HeadButt();

        Assert.Equal(playing, zovirovu.skeletonAnimation.State.GetCurrent(Unit.BODY_TRACK)?.Animation.Name);
        // hasHit still being true shows that no swing was left waiting to strike.
        Assert.True(zovirovu.hasHit);
    }

    [Theory]
    [InlineData("Zovirovu-Spear-Throw", 0.8f, true, true)]
    [InlineData("Zovirovu-Spear-Throw", 0.9f, true, false)]
    [InlineData("Zovirovu-Spear-Throw", 0.96f, false, false)]
    [InlineData(HeadButtAnimation, 0.9f, true, false)]
    [InlineData(HeadButtAnimation, 0.96f, false, false)]
    [InlineData("Zovirovu-Attack1", 0.94f, true, false)]
    [InlineData("Zovirovu-Attack-SecondLine", 0.5f, true, true)]
    [InlineData("Zovirovu-Block-Attack2", 0.5f, true, true)]
    [InlineData("Zovirovu-Stand", 0.5f, false, false)]
    public void A_swing_of_any_kind_counts_as_attacking_until_95_percent_of_it_and_as_finishing_from_85(string animation,
        float share, bool attacking, bool farFromItsEnd)
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        var entry = zovirovu.PlayAnimation(animation, false, forcePlay: true)!;
        // Places the entry at the given share of its length, with no step before the asserts that
        // could move it on. At 0.9 a throw is below 0.95, so it still attacks, but past 0.85, so
        // it no longer counts as far from its end; at 0.96 both answers are false.
        entry.TrackTime = share * entry.AnimationEnd;

        Assert.Equal(attacking, zovirovu.IsAttacking(false));
        Assert.Equal(farFromItsEnd, zovirovu.IsAttacking(true));
        // The two specific queries must agree with the general one: each is true just for its own
        // animation, and just while that still counts as attacking.
        Assert.Equal(animation == HeadButtAnimation && attacking, zovirovu.IsInHeadButtAnimation());
        Assert.Equal(animation == "Zovirovu-Spear-Throw" && attacking, zovirovu.IsThrowingSpear());
    }

    [Fact]
    public void A_blow_that_lands_while_the_shield_is_up_rocks_the_shield_arm()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        // The answer with the shield down, to show that it is Block that changes the choice.
        Assert.Equal("Hit-Behind-Body-Small", zovirovu.SelectHitAnimation(0.1f, true, false));

        zovirovu.Block();

        // The values 0 to 3 of i already give the four flag pairs: true/true, false/false,
        // true/false and false/true. Later rounds repeat them.
        for (var i = 0; i < 10; i++)
            Assert.Contains(zovirovu.SelectHitAnimation(0.1f, i % 2 == 0, i % 3 == 0), zovirovu.hitAnimationsBlock);
    }

    /// <summary>
    /// The digit in each name is its index in the array, so a test can read the level used straight
    /// from the picture shown. The shields sit in arrowAttachments, since they are shown in the
    /// arrow slot. The preview tests use this skin too.
    /// </summary>
    public static Skin Steel() => new()
    {
        name = "Steel",
        unit = Skin.SkinableUnit.ZOVIROVU,
        weaponAttachments = ["spear0", "spear1", "spear2", "spear3"],
        helmetAttachments = ["helm0", "helm1", "helm2", "helm3"],
        arrowAttachments = ["shield0", "shield1", "shield2", "shield3"],
    };

    /// <summary>
    /// The player's zovirovu follows the three upgrade levels 1, 2 and 3 slot by slot. The enemy's
    /// plain one ignores them and shows picture 2 in all three slots at difficulty 1, while the
    /// elite one stays at picture 0.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.ZOVIROVU, true, "spear1", "helm2", "shield3")]
    [InlineData(Unit.Type.ZOVIROVU, false, "spear2", "helm2", "shield2")]
    [InlineData(Unit.Type.ZOVIROVU_ELITE, false, "spear0", "helm0", "shield0")]
    public void A_plain_zovirovu_in_a_skin_wears_its_spear_helmet_and_shield_by_the_upgrade_levels(Unit.Type kind,
        bool isPlayers, string spear, string helmet, string shield)
    {
        _field.Battle.Progress = new BattleProgress(new Dictionary<string, int>
        {
            [Zovirovu.U_ZOVIROVU_SPEAR] = 1,
            [Zovirovu.U_ZOVIROVU_HELMET] = 2,
            [Zovirovu.U_ZOVIROVU_SHIELD] = 3,
        }, difficulty: 1);
        var skin = Steel();
        _field.Battle.Skins = new SkinShopController([skin]);

        var zovirovu = _field.SpawnZovirovu(isPlayers ? _field.Friendly : _field.Enemy, kind: kind);
        // The player's unit is dressed from the shop during the spawn; the enemy's has to be given
        // the skin by hand.
        if (!isPlayers) zovirovu.SetSkin(skin, -1);

        Assert.Equal([spear, helmet, shield], new[] { Unit.SLOT_WEAPON, Unit.SLOT_HELMET, Unit.SLOT_ARROW }.Select(s => Shown(zovirovu, s)));
    }

    [Fact]
    public void In_the_plain_look_the_upgrades_leave_the_templates_attachments()
    {
        // The spear is at level 3, but the test sets no skin shop, so the level has no skin
        // pictures to choose from and spear0 stays.
        _field.Battle.Progress = new BattleProgress(new Dictionary<string, int> { [Zovirovu.U_ZOVIROVU_SPEAR] = 3 });

        var zovirovu = _field.SpawnZovirovu(_field.Friendly);

        Assert.Equal(["spear0", "helm0", "shield0"], new[] { Unit.SLOT_WEAPON, Unit.SLOT_HELMET, Unit.SLOT_ARROW }.Select(s => Shown(zovirovu, s)));
    }
}
