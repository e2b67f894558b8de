using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Analytics;
using Pelloran.Game.Tests.Controller;
using Pelloran.Game.UI;
using Pelloran.Store.Shop;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.ItemBar;

/// <summary>
/// The battle scene of the HUD tests with a small shop: items of both races, two of equal cost, one cheaper listed
/// last, the chest, and spell templates for the training haste and the miners' gold rush only. The player's side may
/// build miners and swordsmen and starts with none; the player owns nothing until a test gives it.
/// </summary>
internal sealed class ItemBarFixture : IDisposable
{
    public const string ShopDefinition = """
        { "components": { "ShopData": { "items": [
          { "item": "MINER_GOLD_RUSH", "cost": 20, "image": "MINER_GOLD_RUSH", "raceType": "ORDER", "showEvenIfHaveNone": true },
          { "item": "HEAL", "cost": 20, "image": "HEAL", "raceType": "ORDER", "showEvenIfHaveNone": true },
          { "item": "TRAINING_HASTE", "cost": 30, "image": "TRAINING_HASTE", "raceType": "ORDER" },
          { "item": "BASIC_LOOT_BOX", "cost": 100, "image": "BASIC_LOOT_BOX", "raceType": "ORDER", "isInGameSpell": false },
          { "item": "SUMMON_ZAD", "cost": 100, "image": "SUMMON_ZAD", "raceType": "CHAOS" },
          { "item": "SUMMON_POUNCER", "cost": 50, "image": "SUMMON_POUNCER", "raceType": "CHAOS", "showEvenIfHaveNone": true },
          { "item": "RAISE_GOLD", "cost": 5, "image": "RAISE_GOLD", "raceType": "ORDER" }
        ] } } }
        """;

    /// <summary>Seconds the haste's test template runs.</summary>
    public const float HasteSeconds = 4f;

    // The team content has the "Error" already.
    private static readonly string[] Sounds = [HudInventory.OpenSound, HudInventory.CloseSound];

    public ItemBarFixture()
    {
        AnalyticsServices.Device = new FixedDeviceIdentifier("item-bar-test");
        var sounds = "{ \"sounds\": [" + string.Join(", ", Sounds.Select(f =>
            $$"""{ "family": "{{f}}", "layers": [ { "source": "sine", "frequency": 440, "duration": 0.2 } ] }""")) + "] }";
        Battle = new BattleSceneFixture(
            levelFields: """
                "title": "level_title", "goldDistrubtionType": "NONE",
                "friendlyTeam": { "statue": "Statues/TestStatue", "statueHealth": 800, "startingGold": 300, "unitTypes": ["MINER", "VOVUDADIRO"] },
                "enemyTeam": { "statue": "Statues/TestStatue", "statueHealth": 600, "startingGold": 200 }
                """,
            extraFiles: new Dictionary<string, string>
            {
                ["ShopData.json"] = ShopDefinition,
                ["Spells/TrainingHaste.json"] = $$"""{ "components": { "TrainingHaste": { "item": "TRAINING_HASTE", "cooldown": {{HasteSeconds}} } } }""",
                ["Spells/MinerGoldRush.json"] = """{ "components": { "MinerGoldRush": { "item": "MINER_GOLD_RUSH", "cooldown": 20 } } }""",
                ["sounds/test/items.json"] = sounds,
            });
        ShopLoader.UseWorld(Battle.World);
        Battle.Open();
    }

    public BattleSceneFixture Battle { get; }

    public HudInventory Bar => HudInventory.Instance ?? throw new InvalidOperationException("no item bar");

    public Team Friendly => Battle.Friendly;

    public GameObject Card(Item item) => Bar.ItemToButtons[item];

    public InventoryCard CardOf(Item item) => Card(item).GetComponent<InventoryCard>()!;

    public string CountOn(Item item) => Card(item).GetComponentInChildren<Pelloran.Engine.UI.Text>(includeInactive: true)!.text;

    public static int Owned(Item item) => InventoryController.GetNumberOfItemInInventory(item);

    /// <summary>Closes the start scroll so the clock runs, and opens the bar all the way.</summary>
    public void StartOpen()
    {
        Battle.Hud.startOfGameScroll!.Close();
        Battle.Step();
        Bar.ShowInventory();
        Battle.StepSeconds(0.3f);
    }

    public static void Give(Item item, int count) => InventoryController.GiveItem(item, count, hasAnimation: false);

    /// <summary>A tap in the middle of the item's card in the next frame, which runs; the families of the sounds it started.</summary>
    public List<string> Tap(Item item) => SoundsDuring(() => Tap(Card(item).GetComponent<Pelloran.Engine.UI.Button>()!));

    public void Tap(Component widget) => Battle.Click(widget);

    public List<string> SoundsDuring(Action act) => Battle.SoundsDuring(act);

    public void Dispose()
    {
        Battle.Dispose();
        ShopLoader.ForgetRun();
    }
}
