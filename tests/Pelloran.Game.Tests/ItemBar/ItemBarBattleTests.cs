using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Levels;
using Pelloran.Game.UI;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.ItemBar;

/// <summary>
/// Level2 with the computer building for both sides and a scripted player who buys nothing and only taps the item
/// bar, with a gold rush and a rarav in stock: the same battle on the same seed is played once with the two taps and
/// once without, and the gold the player's miners bring home while the rush runs is compared.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ItemBarBattleTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>Long enough for the computer to have miners on their way to the mines.</summary>
    private const double CastAtSeconds = 30;

    /// <summary>The rush's time and the trip home of the bags it filled.</summary>
    private const double WatchSeconds = 26;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-item-battle-").FullName;
    private readonly ScriptedInput _script = new();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Tapping_the_gold_rush_and_the_rarav_speeds_the_miners_and_brings_a_healer_to_the_field()
    {
        var (withRush, rarav) = Play(tapItems: true);
        var (without, noRarav) = Play(tapItems: false);

        Assert.True(withRush > without * 1.3f, $"{withRush} gold mined during the rush against {without} without it");
        Assert.True(rarav);
        Assert.False(noRarav);
    }

    /// <summary>Every item the shop sells for battle with a spell, and the unit its casting rule asks the player to have.</summary>
    public static TheoryData<Item, Unit.Type?> StockedSpells => new()
    {
        { Item.MINER_GOLD_RUSH, Unit.Type.MINER },
        { Item.VOVUDADIRO_RAGE, Unit.Type.VOVUDADIRO },
        { Item.RADEDUDA_RAIN, null },
        { Item.ZOVIROVU_MADNESS, Unit.Type.ZOVIROVU },
        { Item.SPAWN_RARAV, null },
        { Item.STATUE_TURRET, null },
        { Item.GOLDEN_ZOVIROVU, null },
        { Item.THE_ELITE, null },
        { Item.THE_ANCIENT_GIANT, null },
        { Item.LIGHTNING_STORM, null },
        { Item.TRAINING_HASTE, null },
        { Item.RAISE_GOLD, null },
        { Item.SUMMON_GOLDEN_RADEDUDA, null },
        { Item.HEAL, null },
    };

    [Theory]
    [MemberData(nameof(StockedSpells))]
    public void A_stocked_item_tapped_on_its_card_casts_for_the_player_uses_one_up_and_its_spell_ends_unregistered(Item item, Unit.Type? needs)
    {
        var app = AutoplayBattle.Start(Path.Combine(_data, item.ToString()), "Level2", seed: 1);
        Step(app);
        InventoryController.GiveItem(item, 1, hasAnimation: false);
        while (app.GameSeconds < 5) Step(app);
        var us = GameController.Instance!.FriendlyTeam!;
        if (needs is { } kind) Assert.NotNull(us.BuildUnit(kind, true, null, null));
        var bar = HudInventory.Instance!;
        Tap(app, bar.toggle!);
        for (var i = 0; i < 20; i++) Step(app);

        Tap(app, bar.ItemToButtons[item].GetComponent<Button>()!);

        var spell = us.GetSpell(item);
        Assert.NotNull(spell);
        Assert.False(GameController.Instance.EnemyTeam!.IsSpellActive(item));
        Assert.Equal(0, InventoryController.GetNumberOfItemInInventory(item));
        var deadline = app.GameSeconds + spell.cooldown + 20;
        while (us.IsSpellActive(item) && app.GameSeconds < deadline) Step(app);
        Step(app);
        Assert.False(us.IsSpellActive(item));
        Assert.True(spell.IsDestroyed);
        Assert.Equal(0, app.World.ExceptionCount);
        app.Quit();
    }

    /// <summary>The gold the player's side mines in the watch, and whether a rarav of its own is on the field after it.</summary>
    private (int GoldMined, bool Rarav) Play(bool tapItems)
    {
        var folder = Path.Combine(_data, tapItems ? "with" : "without");
        var app = AutoplayBattle.Start(folder, "Level2", seed: 3);
        Step(app);
        InventoryController.GiveItem(Item.MINER_GOLD_RUSH, 1, hasAnimation: false);
        InventoryController.GiveItem(Item.SPAWN_RARAV, 1, hasAnimation: false);
        while (app.GameSeconds < CastAtSeconds) Step(app);
        var us = GameController.Instance!.FriendlyTeam!;
        Assert.True(us.NumberOfUnitsOfType(Unit.Type.MINER) > 0);
        var bar = HudInventory.Instance!;
        if (tapItems)
        {
            Tap(app, bar.toggle!);
            for (var i = 0; i < 20; i++) Step(app);
            Tap(app, bar.ItemToButtons[Item.MINER_GOLD_RUSH].GetComponent<Button>()!);
            Tap(app, bar.ItemToButtons[Item.SPAWN_RARAV].GetComponent<Button>()!);
            Assert.True(us.IsSpellActive(Item.MINER_GOLD_RUSH));
            Assert.Equal(0, InventoryController.GetNumberOfItemInInventory(Item.MINER_GOLD_RUSH));
            Assert.Equal(0, InventoryController.GetNumberOfItemInInventory(Item.SPAWN_RARAV));
        }
        var before = us.goldMined;
        var end = app.GameSeconds + WatchSeconds;
        while (app.GameSeconds < end && GameController.Instance is { WinningTeam: null }) Step(app);
        var result = (us.goldMined - before, us.NumberOfUnitsOfType(Unit.Type.RARAV) > 0);
        Assert.Equal(0, app.World.ExceptionCount);
        app.Quit();
        return result;
    }

    private void Step(GameApplication app)
    {
        _script.Pump(app.World.GetInput());
        app.Step(Frame);
    }

    /// <summary>A press and release in the middle of the widget inside the next frame, which runs.</summary>
    private void Tap(GameApplication app, Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        _script.Tap(_script.NextFrame, Vector2.Transform(rect.Rect.Center, rect.LocalToScreen));
        Step(app);
    }
}
