/*
 * Checks the numbers behind a zovirovu's strength: damage, health and block chance from template
 * and upgrades, what the shield stops, and what its side's madness adds. Upgrades are applied at
 * spawn, so battle progress is set before the spawn, while a forced block chance of 0 or 1 is set
 * after it. Blows are dealt either by calling Damage directly, to control direction and
 * blockability, or by a real swing stepped until hasHit. Units returned to the pool are spawned
 * again to show that nothing carries over.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Zovirovus;

public sealed class ZovirovuStrengthTests : IDisposable
{
    private readonly ZovirovuField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// The order is spear, shield, helmet. All three are plain integers, so a swapped pair would
    /// compile unnoticed.
    /// </summary>
    private static BattleProgress Upgrades(int spear, int shield, int helmet) => new(new Dictionary<string, int>
    {
        [Zovirovu.U_ZOVIROVU_SPEAR] = spear,
        [Zovirovu.U_ZOVIROVU_SHIELD] = shield,
        [Zovirovu.U_ZOVIROVU_HELMET] = helmet,
    });

    /// <summary>
    /// Each spear level adds 10 damage: 50, 60, 70. Shield level 2 lifts the block chance from 0.3
    /// to 0.5. With that shield, helmet level 1 gives 480 health and level 2 gives 540 in the
    /// pooling test below, so the second helmet level is worth 60. The enemy's, golden and elite
    /// rows keep the template's 50, 300 and 0.3 at the same levels.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.ZOVIROVU, true, 2, 0, 0, 70f, 300f, 0.3f)]
    [InlineData(Unit.Type.ZOVIROVU, true, 1, 0, 0, 60f, 300f, 0.3f)]
    [InlineData(Unit.Type.ZOVIROVU, true, 0, 2, 1, 50f, 480f, 0.5f)]
    [InlineData(Unit.Type.ZOVIROVU, false, 2, 2, 2, 50f, 300f, 0.3f)]
    [InlineData(Unit.Type.ZOVIROVU_GOLD, true, 2, 2, 2, 50f, 300f, 0.3f)]
    [InlineData(Unit.Type.ZOVIROVU_ELITE, true, 2, 2, 2, 50f, 300f, 0.3f)]
    public void The_armory_strengthens_only_the_players_plain_zovirovus(Unit.Type kind, bool isPlayers, int spear, int shield,
        int helmet, float damage, float health, float blockChance)
    {
        _field.Battle.Progress = Upgrades(spear, shield, helmet);

        var zovirovu = _field.SpawnZovirovu(isPlayers ? _field.Friendly : _field.Enemy, kind: kind);

        AssertStrength(zovirovu, damage, health, blockChance);
    }

    private static void AssertStrength(Zovirovu zovirovu, float damage, float health, float blockChance)
    {
        Assert.Equal(damage, zovirovu.attackDamage);
        Assert.Equal(health, zovirovu.MaxHealth, 3);
        // Current health must match the raised maximum, so an upgraded unit starts at full health.
        Assert.Equal(health, zovirovu.health, 3);
        Assert.Equal(blockChance, zovirovu.zovirovuBlockChance, 5);
    }

    [Fact]
    public void A_pooled_zovirovu_takes_its_template_strength_back_before_the_upgrades_so_they_never_compound()
    {
        _field.Battle.Progress = Upgrades(2, 2, 2);
        var first = _field.SpawnZovirovu(_field.Friendly);
        first.RemoveWithoutKilling();
        var again = _field.SpawnZovirovu(_field.Friendly);
        // The rest of the test means something only if the pool hands back the same instance.
        Assert.Same(first, again);
        // Spear level 2 applied on top of an already upgraded 70 would give more than 70; getting
        // 70 again shows that the levels start from the template.
        AssertStrength(again, 70f, 540f, 0.5f);

        again.RemoveWithoutKilling();
        // The other direction: with no upgrades left, the reused unit has to drop back to its
        // template values.
        _field.Battle.Progress = BattleProgress.None;
        var plain = _field.SpawnZovirovu(_field.Friendly);

        AssertStrength(plain, 50f, 300f, 0.3f);
    }

    [Theory]
    [InlineData(Unit.Type.ZOVIROVU, true, 0.5f)]
    [InlineData(Unit.Type.ZOVIROVU, false, 0.3f)]
    public void The_shield_takes_a_share_of_the_blockable_blows_as_its_chance_says_and_no_unblockable_one(Unit.Type kind,
        bool isPlayers, float chance)
    {
        _field.Battle.Progress = Upgrades(0, 2, 0);
        var zovirovu = _field.SpawnZovirovu(isPlayers ? _field.Friendly : _field.Enemy, kind: kind);
        const int blows = 2000;

        var landed = Landed(zovirovu, blows, isBlockable: true);
        // The blocked share is one minus the landed share. For a chance of 0.5 the margin allows
        // 920 to 1080 landed blows out of 2000. That is over three standard deviations (about
        // 0.011 each), and the field's fixed seed makes the draws repeatable.
        Assert.InRange(1f - (float)landed / blows, chance - 0.04f, chance + 0.04f);
        Assert.Equal(blows, Landed(zovirovu, blows, isBlockable: false));
    }

    private static int Landed(Zovirovu zovirovu, int blows, bool isBlockable)
    {
        var landed = 0;
        for (var i = 0; i < blows; i++)
        {
            var before = zovirovu.health;
            // Each blow is tiny so the unit outlives them: 2000 blows of 0.01 take at most 20
            // health, and both rounds together 40 of at least 300. It has to stay alive, since the
            // dead block nothing. The direction opposes the facing, so the blows come from the
            // front.
            zovirovu.Damage(0.01f, -zovirovu.directionFacing, null, false, isBlockable, Unit.DAMAGE_TYPE.NORMAL, false, null, true);
            // A blocked blow leaves health untouched, so a drop in health is what marks a landed
            // one.
            if (zovirovu.health < before) landed++;
        }
        return landed;
    }

    [Fact]
    public void A_blocked_blow_shows_a_tick_on_the_screen_canvas_at_the_middle_of_the_figure_and_clangs()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        // Makes the block certain. It is set after the spawn, which writes the template's or the
        // upgraded chance.
        zovirovu.zovirovuBlockChance = 1f;
        var striker = _field.SpawnOther(Unit.Type.VOVUDADIRO, _field.Enemy, 1f);

        var sounds = _field.Scene.SoundsDuring(() =>
            zovirovu.Damage(40f, -1f, striker, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, true));

        Assert.Equal(zovirovu.MaxHealth, zovirovu.health);
        var tick = Assert.Single(_field.Scene.Pools.EffectPool(Zovirovu.BLOCK_TICK_EFFECT)!.Copies);
        Assert.Same(_field.Battle.Rules.ScreenSpaceCanvas!.Transform, tick.Transform.Parent);
        Assert.True(zovirovu.skeletonRenderer!.TryGetBounds(out var bounds));
        Assert.Equal(bounds.Center.X, tick.Transform.Position.X, 4);
        Assert.Equal(bounds.Center.Y, tick.Transform.Position.Y, 4);
        // The tick lies 0.2 lower in Z than the figure's renderer, while X and Y match the middle
        // of its bounds.
        Assert.Equal(zovirovu.skeletonRenderer.Transform.Position.Z - 0.2f, tick.Transform.Position.Z, 4);
        Assert.Contains(Zovirovu.SHIELD_IMPACT_SOUND, sounds.Select(BattleFixture.FamilyOf));
    }

    [Theory]
    [InlineData(true, 40f)]
    [InlineData(false, 80f)]
    public void A_blow_that_lands_may_always_hit_the_back_whatever_the_striker_asked(bool fromTheFront, float taken)
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        // Rules out a block, so the damage taken depends on the side alone.
        zovirovu.zovirovuBlockChance = 0f;
        var striker = _field.SpawnOther(Unit.Type.VOVUDADIRO, _field.Enemy, fromTheFront ? 1f : -1f);
        var blowDirection = fromTheFront ? -1f : 1f;

        // The last argument asks for no back hit. A blow of 40 from the front takes 40, but one
        // travelling the way the unit faces still takes 80.
        zovirovu.Damage(40f, blowDirection, striker, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, false);

        Assert.Equal(zovirovu.MaxHealth - taken, zovirovu.health, 3);
    }

    [Fact]
    public void A_dead_zovirovu_blocks_nothing()
    {
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        _field.Step();
        zovirovu.zovirovuBlockChance = 1f;
        // Passed as unblockable, because at a block chance of 1 a blockable blow would be stopped
        // and the unit would live.
        zovirovu.Damage(10000f, -1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, true);

        zovirovu.Damage(10f, -1f, null, false, true, Unit.DAMAGE_TYPE.NORMAL, false, null, true);

        // The pool may not exist if no tick was ever asked for; that counts as empty.
        Assert.Empty(_field.Scene.Pools.EffectPool(Zovirovu.BLOCK_TICK_EFFECT)?.Copies ?? []);
    }

    /// <summary>
    /// Madness speeds the swing to 1.5 for the caster's own side, but lifts damage from 50 to 60
    /// just for the player's. Cast by the other side, it changes neither.
    /// </summary>
    [Theory]
    [InlineData("player", "player", 60f, 1.5f)]
    [InlineData("enemy", "enemy", 50f, 1.5f)]
    [InlineData("enemy", "player", 50f, 1f)]
    [InlineData("none", "player", 50f, 1f)]
    public void Under_its_own_sides_madness_a_zovirovu_swings_faster_and_only_the_players_strike_harder(string caster,
        string side, float dealt, float swingSpeed)
    {
        var team = side == "player" ? _field.Friendly : _field.Enemy;
        if (caster != "none") _field.CastMadness(caster == "player" ? _field.Friendly : _field.Enemy);
        var zovirovu = _field.SpawnZovirovu(team, x: 0f);
        // One unit ahead in the team's own direction, so the victim is within reach for either
        // side.
        var victim = _field.SpawnOther(Unit.Type.VOVUDADIRO, team.enemyTeam!, x: team.direction * 1f);
        _field.Step();

        zovirovu.Attack();
        Assert.Equal(swingSpeed, zovirovu.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.TimeScale);
        Assert.True(_field.StepUntil(() => zovirovu.hasHit), "the swing never struck");

        Assert.Equal(victim.MaxHealth - dealt, victim.health, 3);
    }

    [Fact]
    public void A_spell_of_another_kind_active_as_the_madness_gives_no_boost_and_says_so()
    {
        var impostor = _field.World.CreateObject("Impostor").AddComponent<VovudadiroRage>();
        // Registers a rage spell under the madness item, so a lookup by item finds a spell of the
        // wrong type.
        impostor.item = Item.ZOVIROVU_MADNESS;
        impostor.cooldown = 60f;
        impostor.Init(_field.Friendly);
        var zovirovu = _field.SpawnZovirovu(_field.Friendly);
        var victim = _field.SpawnOther(Unit.Type.VOVUDADIRO, _field.Enemy, x: 1f);
        _field.Step();

        zovirovu.Attack();
        Assert.Equal(1f, zovirovu.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!.TimeScale);
        Assert.True(_field.StepUntil(() => zovirovu.hasHit), "the swing never struck");

        Assert.Equal(victim.MaxHealth - 50f, victim.health, 3);
        // The mismatch has to leave a line in the log and must not throw, as the exception count
        // below confirms.
        Assert.Contains(_field.Scene.Environment.LogLines, l => l.Contains("no madness boost", StringComparison.Ordinal));
        Assert.Equal(0, _field.World.ExceptionCount);
    }

    [Fact]
    public void The_madness_aura_shows_exactly_while_the_sides_madness_lasts_and_never_on_the_dead()
    {
        // Off the middle of the band, so the depth check below follows this unit's own Y and can't
        // pass with the default one.
        var zovirovu = _field.SpawnZovirovu(_field.Friendly, y: ZovirovuField.MidY - 0.4f);
        var foe = _field.SpawnZovirovu(_field.Enemy, x: 5f);
        _field.Step();
        Assert.False(zovirovu.madnessEffect!.ActiveSelf);

        var madness = _field.CastMadness(_field.Friendly);
        // Shortened from 60 after Init, and still honoured: the aura is gone after 2.1 more
        // seconds.
        madness.cooldown = 2f;
        _field.Step();
        Assert.True(zovirovu.madnessEffect.ActiveSelf);
        Assert.False(foe.madnessEffect!.ActiveSelf);
        // Just behind the figure it surrounds.
        Assert.Equal(zovirovu.Transform.Position.Y + 0.01f, zovirovu.madnessEffect.Transform.Position.Z, 4);

        _field.StepSeconds(2.1f);
        Assert.False(zovirovu.madnessEffect.ActiveSelf);

        // This cast lasts a minute, so when the aura is missing below, the death is the cause and
        // not the spell running out.
        _field.CastMadness(_field.Friendly);
        _field.Step();
        zovirovu.Kill(false, 1, false);
        _field.Step();
        Assert.False(zovirovu.madnessEffect.ActiveSelf);
    }
}
