/*
 * Checks how a spell is registered with its team, how it expires, and when the player may cast
 * one. The spells are bare components built by the local Cast on a BattleFixture, not copies of
 * content templates, so each test picks its own cooldown. Time moves only when the battle is
 * stepped.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Game.Tests.Units;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class SpellTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private T Cast<T>(Team team, Item item, float cooldown) where T : Spell, new()
    {
        var spell = _battle.World.CreateObject(typeof(T).Name).AddComponent<T>();
        // The item has to be set before Init, which registers the spell with the team under it;
        // the team finds the spell from then on, even before its first frame.
        spell.item = item;
        spell.cooldown = cooldown;
        spell.Init(team);
        return spell;
    }

    [Fact]
    public void A_spell_is_active_for_its_team_from_its_cast_until_its_cooldown_has_passed()
    {
        var rage = Cast<VovudadiroRage>(_battle.Friendly, Item.VOVUDADIRO_RAGE, 2f);
        _battle.Step();

        Assert.True(_battle.Friendly.IsSpellActive(Item.VOVUDADIRO_RAGE));
        Assert.Same(rage, _battle.Friendly.GetSpell(Item.VOVUDADIRO_RAGE));
        Assert.False(_battle.Enemy.IsSpellActive(Item.VOVUDADIRO_RAGE));
        Assert.InRange(rage.GetCooldownRatioRemaining(), 0.95f, 1f);

        _battle.StepSeconds(1f);
        Assert.InRange(rage.GetCooldownRatioRemaining(), 0.45f, 0.55f);

        // 2.1 s have now passed in all, just over the cooldown of 2.
        _battle.StepSeconds(1.1f);
        Assert.False(_battle.Friendly.IsSpellActive(Item.VOVUDADIRO_RAGE));
        Assert.True(rage.IsDestroyed);
    }

    [Fact]
    public void The_first_of_two_casts_of_one_item_takes_the_item_off_the_team_when_it_ends()
    {
        var first = Cast<ZovirovuMadness>(_battle.Friendly, Item.ZOVIROVU_MADNESS, 1f);
        _battle.StepSeconds(0.5f);
        var second = Cast<ZovirovuMadness>(_battle.Friendly, Item.ZOVIROVU_MADNESS, 5f);
        // A team holds one spell per item, so the later cast takes the earlier one's place.
        Assert.Same(second, _battle.Friendly.GetSpell(first.item));

        // At 1.1 s the first cast is over while the second has run only 0.6 of its 5 s. The first
        // removes the item whichever spell holds it, so the team reports it inactive although the
        // second still lives.
        _battle.StepSeconds(0.6f);

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.False(_battle.Friendly.IsSpellActive(first.item));
    }

    [Theory]
    [InlineData(Item.VOVUDADIRO_RAGE, Unit.Type.VOVUDADIRO, true)]
    [InlineData(Item.VOVUDADIRO_RAGE, Unit.Type.VOVUDADIRO_GENERAL, false)]
    [InlineData(Item.ZOVIROVU_MADNESS, Unit.Type.ZOVIROVU, true)]
    [InlineData(Item.ZOVIROVU_MADNESS, Unit.Type.ZOVIROVU_GOLD, false)]
    [InlineData(Item.MINER_GOLD_RUSH, Unit.Type.MINER, true)]
    [InlineData(Item.MINER_GOLD_RUSH, Unit.Type.VOVUDADIRO, false)]
    [InlineData(Item.HEAL, Unit.Type.VOVUDADIRO, true)]
    public void The_player_may_cast_a_boost_only_with_a_unit_of_its_kind(Item item, Unit.Type fielded, bool may)
    {
        // Only the type is overwritten after the spawn, so the rows differ in nothing else.
        // Generals and gold variants do not count as the boosted kind, and healing has no such
        // condition.
        _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly).type = fielded;

        Assert.Equal(may, Spell.MayCast(item, _battle.Friendly));
    }

    [Fact]
    public void An_item_already_active_or_a_turret_without_a_statue_may_not_be_cast()
    {
        // With this unit present the boost would be allowed, so the refusal below comes from the
        // spell already active.
        _battle.Spawn(Unit.Type.VOVUDADIRO, _battle.Friendly);
        var rage = Cast<VovudadiroRage>(_battle.Friendly, Item.VOVUDADIRO_RAGE, 5f);

        Assert.False(Spell.MayCast(rage.item, _battle.Friendly));
        Assert.False(Spell.MayCast(Item.STATUE_TURRET, _battle.Friendly));
    }
}
