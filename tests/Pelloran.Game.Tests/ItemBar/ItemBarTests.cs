/*
 * Opens the item bar in a small battle scene and checks which cards show, what a tap does and when
 * an item is used up. Each test case gets its own ItemBarFixture and usually hands out stock with
 * Give, calls StartOpen so the clock runs and the bar is open, then taps a card and steps the
 * battle. Results are read from the friendly team's active spells, the owned count, the card
 * itself and the sounds started during the tap. A tap can cast, be refused with the error sound,
 * or do nothing, and the tests tell these apart by sound, stock and the shop button's animation.
 */
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.UI;
using Pelloran.Store.Shop;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.ItemBar;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters here because the bar, the
/// inventory and the shop loader are reached through static members.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ItemBarTests : IDisposable
{
    private readonly ItemBarFixture _bar = new();

    public void Dispose() => _bar.Dispose();

    [Fact]
    public void Each_race_panel_holds_its_items_cheapest_first_and_equal_costs_in_the_shops_order()
    {
        // Walks the panel's children in sibling order and maps each back to its item. A child that
        // is no item's card yields a default pair, which still carries an Item in its Key, so the
        // filter has to test Value.
        static List<Item> Order(GameObject? panel, HudInventory bar) =>
            [.. Enumerable.Range(0, panel!.Transform.ChildCount).Select(i => panel.Transform.GetChild(i).GameObject)
                .Select(child => bar.ItemToButtons.FirstOrDefault(pair => pair.Value == child))
                .Where(pair => pair.Value is not null).Select(pair => pair.Key)];

        var bar = _bar.Bar;

        // The costs run 5, 20, 20, 30, 100. RAISE_GOLD is defined last yet comes first, and
        // MINER_GOLD_RUSH precedes HEAL at 20 because the shop lists it first.
        Assert.Equal([Item.RAISE_GOLD, Item.MINER_GOLD_RUSH, Item.HEAL, Item.TRAINING_HASTE, Item.BASIC_LOOT_BOX], Order(bar.orderItemsPanel, bar));
        Assert.Equal([Item.SUMMON_POUNCER, Item.SUMMON_ZAD], Order(bar.chaosItemsPanel, bar));
        // The template card is hidden, and the panel's last child (its tag) stays last.
        var order = bar.orderItemsPanel!.Transform;
        Assert.False(order.GameObject.GetComponentInChildren<InventoryCard>(includeInactive: true)!.GameObject.ActiveSelf);
        Assert.DoesNotContain(order.GetChild(order.ChildCount - 1).GameObject, bar.ItemToButtons.Values);
    }

    /// <summary>
    /// TRAINING_HASTE lacks showEvenIfHaveNone and hides at zero, while MINER_GOLD_RUSH has it and
    /// shows "0". The loot box is not an in-game spell, so owning three does not show it. A null
    /// count skips the text check.
    /// </summary>
    [Theory]
    [InlineData(Item.TRAINING_HASTE, 2, true, "2")]
    [InlineData(Item.TRAINING_HASTE, 0, false, null)]
    [InlineData(Item.MINER_GOLD_RUSH, 0, true, "0")]
    [InlineData(Item.BASIC_LOOT_BOX, 3, false, null)]
    [InlineData(Item.SUMMON_ZAD, 1, true, "1")]
    public void A_card_shows_for_an_in_battle_item_owned_or_shown_even_with_none(Item item, int owned, bool shown, string? count)
    {
        if (owned > 0) ItemBarFixture.Give(item, owned);
        _bar.StartOpen();

        Assert.Equal(shown, _bar.Card(item).ActiveSelf);
        if (count is not null) Assert.Equal(count, _bar.CountOn(item));
    }

    [Fact]
    public void A_card_follows_the_displayed_count_while_the_bar_is_open()
    {
        _bar.StartOpen();
        Assert.False(_bar.Card(Item.TRAINING_HASTE).ActiveSelf);

        // Given while the bar is open: one step is enough to update the card, with no reopening.
        ItemBarFixture.Give(Item.TRAINING_HASTE, 3);
        _bar.Battle.Step();

        Assert.True(_bar.Card(Item.TRAINING_HASTE).ActiveSelf);
        Assert.Equal("3", _bar.CountOn(Item.TRAINING_HASTE));
    }

    [Fact]
    public void The_chaos_row_shows_on_opening_only_for_a_player_with_a_chaos_item_and_waits_for_the_next_opening()
    {
        var chaos = _bar.Bar.chaosStuff.Single().GameObject;
        _bar.StartOpen();
        // SUMMON_POUNCER is marked to show even with none, yet the row stays hidden: it takes an
        // owned chaos item to bring it up.
        Assert.False(chaos.ActiveSelf);

        ItemBarFixture.Give(Item.SUMMON_ZAD, 1);
        _bar.Battle.Step();
        Assert.False(chaos.ActiveSelf);

        _bar.Bar.HideInventory();
        _bar.Battle.StepSeconds(0.3f);
        _bar.Bar.ShowInventory();
        _bar.Battle.Step();
        Assert.True(chaos.ActiveSelf);
    }

    [Fact]
    public void The_toggle_opens_and_closes_the_bar_with_its_sounds()
    {
        _bar.StartOpen();
        // StartOpen is needed to get the clock running but also opens the bar, so it is closed
        // again to let the first tap be an opening one.
        _bar.Bar.HideInventory();
        _bar.Battle.StepSeconds(0.3f);
        var toggle = _bar.Bar.toggle!;
        var panel = _bar.Bar.orderItemsPanel!;
        Assert.False(panel.ActiveInHierarchy);

        Assert.Contains(HudInventory.OpenSound, _bar.SoundsDuring(() => _bar.Tap(toggle)));
        _bar.Battle.StepSeconds(0.3f);
        Assert.True(_bar.Bar.IsOpen());
        Assert.True(panel.ActiveInHierarchy);

        Assert.Contains(HudInventory.CloseSound, _bar.SoundsDuring(() => _bar.Tap(toggle)));
        _bar.Battle.StepSeconds(0.3f);
        Assert.False(_bar.Bar.IsOpen());
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_casts_the_items_spell_uses_up_one_and_the_card_shows_its_time_until_it_ends()
    {
        // Two are given so that one is left after the cast; the second tap is then ignored because
        // the spell is running, not because stock is empty.
        ItemBarFixture.Give(Item.TRAINING_HASTE, 2);
        _bar.StartOpen();

        Assert.Empty(_bar.Tap(Item.TRAINING_HASTE));

        Assert.True(_bar.Friendly.IsSpellActive(Item.TRAINING_HASTE));
        Assert.Equal(1, ItemBarFixture.Owned(Item.TRAINING_HASTE));
        Assert.Equal("1", _bar.CountOn(Item.TRAINING_HASTE));
        var card = _bar.CardOf(Item.TRAINING_HASTE);
        Assert.True(card.activated!.ActiveSelf);
        Assert.False(card.CanCast());
        _bar.Battle.Step();
        // The fill starts near 1 and reads 0 once the spell has ended, so it shows the time left.
        Assert.InRange(card.cooldownImage!.fillAmount, 0.9f, 1f);

        // Still running: a second tap does nothing at all.
        Assert.Empty(_bar.Tap(Item.TRAINING_HASTE));
        Assert.Equal(1, ItemBarFixture.Owned(Item.TRAINING_HASTE));

        _bar.Battle.StepSeconds(ItemBarFixture.HasteSeconds + 0.2f);
        Assert.False(_bar.Friendly.IsSpellActive(Item.TRAINING_HASTE));
        Assert.True(card.CanCast());
        Assert.False(card.animator!.GetBool(ItemBarAnimations.IsActivatedBool));
        // This object stays active after the spell ends, so its ActiveSelf does not tell whether a
        // spell is running; the animator's bool does.
        Assert.True(card.activated.ActiveSelf);
        Assert.Equal(0f, card.cooldownImage.fillAmount);
    }

    [Fact]
    public void A_refused_cast_plays_the_error_and_uses_up_nothing()
    {
        ItemBarFixture.Give(Item.MINER_GOLD_RUSH, 2);
        _bar.StartOpen();

        // The player has stock but no miner, which this spell requires. The shop button stays idle
        // because buying more would not help.
        Assert.Equal([HudInventory.ErrorSound], _bar.Tap(Item.MINER_GOLD_RUSH));

        Assert.False(_bar.Friendly.IsSpellActive(Item.MINER_GOLD_RUSH));
        Assert.Equal(2, ItemBarFixture.Owned(Item.MINER_GOLD_RUSH));
        Assert.Equal(ItemBarAnimations.IdleState, _bar.Bar.shopButtonAnimator!.CurrentStateName);
    }

    [Fact]
    public void An_item_without_a_spell_is_kept_and_refused()
    {
        ItemBarFixture.Give(Item.HEAL, 1);
        _bar.StartOpen();

        // HEAL is in the shop, but the fixture supplies no spell template for it, so the cast
        // fails with a log line and the item is kept.
        Assert.Equal([HudInventory.ErrorSound], _bar.Tap(Item.HEAL));

        Assert.Equal(1, ItemBarFixture.Owned(Item.HEAL));
        Assert.Contains(_bar.Battle.LogLines, line => line.Contains("No spell template for HEAL", StringComparison.Ordinal));
    }

    [Fact]
    public void Tapping_an_item_the_player_has_none_of_blinks_the_shop_button()
    {
        _bar.StartOpen();
        // With a miner on the field the casting rule is met, which leaves the empty stock as the
        // cause of the error and the blink.
        Friendlies(Unit.Type.MINER);

        Assert.Equal([HudInventory.ErrorSound], _bar.Tap(Item.MINER_GOLD_RUSH));

        Assert.Equal(ItemBarAnimations.BlinkState, _bar.Bar.shopButtonAnimator!.CurrentStateName);
        Assert.False(_bar.Friendly.IsSpellActive(Item.MINER_GOLD_RUSH));
    }

    [Fact]
    public void While_the_display_still_counts_items_in_flight_a_tap_with_none_left_does_nothing()
    {
        _bar.StartOpen();
        // Raises the displayed count without giving the item, so the card shows while the owned
        // count is 0. The tap then brings neither the error sound nor the blink.
        ShopPresenter.IncrementItemToDisplay(Item.TRAINING_HASTE, 1);
        _bar.Battle.Step();
        Assert.True(_bar.Card(Item.TRAINING_HASTE).ActiveSelf);

        Assert.Empty(_bar.Tap(Item.TRAINING_HASTE));

        Assert.Equal(ItemBarAnimations.IdleState, _bar.Bar.shopButtonAnimator!.CurrentStateName);
        Assert.False(_bar.Friendly.IsSpellActive(Item.TRAINING_HASTE));
    }

    [Fact]
    public void Once_the_battle_is_won_a_tap_does_nothing()
    {
        ItemBarFixture.Give(Item.TRAINING_HASTE, 1);
        _bar.StartOpen();
        _bar.Battle.Controller.Win();
        _bar.Battle.Step();

        // Calls UseItem directly, so the check does not depend on whether a card can still be
        // tapped after the win.
        Assert.Empty(_bar.SoundsDuring(() => _bar.Bar.UseItem(Item.TRAINING_HASTE)));

        Assert.Equal(1, ItemBarFixture.Owned(Item.TRAINING_HASTE));
        Assert.False(_bar.Friendly.IsSpellActive(Item.TRAINING_HASTE));
    }

    [Fact]
    public void The_developer_cast_needs_no_item_and_leaves_the_cards_alone()
    {
        _bar.StartOpen();

        // CastSpell bypasses the stock: the spell runs with none owned, and the card gets no
        // attached spell to show.
        _bar.Bar.CastSpell(Item.TRAINING_HASTE);
        _bar.Battle.Step();

        Assert.True(_bar.Friendly.IsSpellActive(Item.TRAINING_HASTE));
        Assert.Equal(0, ItemBarFixture.Owned(Item.TRAINING_HASTE));
        Assert.Null(_bar.CardOf(Item.TRAINING_HASTE).GetAttachedSpell());
    }

    private void Friendlies(Unit.Type kind) => _bar.Friendly.BuildUnit(kind, true, null, null);
}
