using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using Pelloran.UserInterface;

namespace Pelloran.Game.UI;

/// <summary>
/// The item bar: the HUD's fold-out panel with a card per in-battle item of the shop, in an ORDER and a CHAOS panel,
/// each in order of gem cost. Tapping a card casts its item's spell for the player and uses up one item; while that
/// spell runs the card shows its time and takes no tap; tapping an item the player has none of blinks the shop button.
/// </summary>
public sealed class HudInventory : Behaviour
{
    public const string OpenSound = "open-spells";
    public const string CloseSound = "close-spells";
    public const string ErrorSound = "Error";

    /// <summary>The counts: plain digits.</summary>
    private const string CountFormat = "0";

    /// <summary>Animator parameter names; the engine's animators key them by name.</summary>
    public const string IsVisible = ItemBarAnimations.IsVisibleBool;

    public const string Blink = ItemBarAnimations.BlinkTrigger;

    private static HudInventory? _instance;

    /// <summary>The bar is open while it is on.</summary>
    public Toggle? toggle;

    /// <summary>The panel's fold; bool <see cref="IsVisible"/>.</summary>
    public UIAnimator? animator;

    /// <summary>The in-battle shop button's; trigger <see cref="Blink"/>.</summary>
    public UIAnimator? shopButtonAnimator;

    /// <summary>Shown on opening exactly while the player owns a CHAOS item.</summary>
    public Transform[] chaosStuff = [];

    /// <summary>Each holds one template card; the cards of its race go before its last child.</summary>
    public GameObject? orderItemsPanel;

    public GameObject? chaosItemsPanel;

    /// <summary>One card per item, built at start.</summary>
    [NonSerialized] public readonly Dictionary<Item, GameObject> ItemToButtons = [];

    private readonly Dictionary<Item, ItemData> _definitions = [];
    private readonly Dictionary<Item, int> _countsShown = [];

    /// <summary>The live bar, from its start; none before or once the battle scene is left.</summary>
    public static HudInventory? Instance => Exists(_instance) ? _instance : null;

    private static Team? FriendlyTeam => GameController.Instance?.FriendlyTeam;

    public bool IsOpen() => toggle is { IsOn: true };

    /// <summary>The toggle's change: the panel follows it, and on opening the CHAOS-only objects follow the inventory.</summary>
    public void OnToggle()
    {
        var on = IsOpen();
        animator?.SetBool(IsVisible, on);
        if (on)
        {
            var hasChaos = InventoryController.HasAChaosItem();
            foreach (var stuff in chaosStuff) stuff.GameObject.SetActive(hasChaos);
        }
        ToggleSpellsSound();
    }

    public void ToggleSpellsSound() => SoundManager.PlaySoundUserInterface(IsOpen() ? OpenSound : CloseSound, 1f);

    public void ShowInventory() => SetOpen(true);

    public void HideInventory() => SetOpen(false);

    /// <summary>
    /// Shows the cards of in-battle items the player has, or that show even without any, and writes the counts of
    /// those in view. Writes a count only when it changed: the bar refreshes every frame while open.
    /// </summary>
    public void UpdateInventory()
    {
        foreach (var (item, card) in ItemToButtons)
        {
            if (!_definitions.TryGetValue(item, out var definition)) continue;
            var count = ShopPresenter.GetNumberOfItemInInventoryToDisplay(item);
            var shown = definition.isInGameSpell && (count != 0 || definition.showEvenIfHaveNone);
            if (card.ActiveSelf != shown) card.SetActive(shown);
            if (!card.ActiveInHierarchy || (_countsShown.TryGetValue(item, out var written) && written == count)) continue;
            if (card.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.text = UIFormat.Number(count, CountFormat);
            _countsShown[item] = count;
        }
        FitPanel(orderItemsPanel);
        FitPanel(chaosItemsPanel);
    }

    /// <summary>The player's tap on an item's card.</summary>
    public void UseItem(Item item)
    {
        if (GameController.Instance is not { WinningTeam: null } || FriendlyTeam is not { } team) return;
        var card = ItemToButtons.GetValueOrDefault(item)?.GetComponent<InventoryCard>();
        if (card is not null && !card.CanCast()) return;
        if (!Spell.MayCast(item, team))
        {
            SoundManager.PlaySoundUserInterface(ErrorSound, 1f);
            return;
        }
        // Looked up before the item is used up: an item without a spell would be lost for nothing.
        if (AssetCache.GetSpellTemplate(World, item) is null)
        {
            Log.Error($"No spell template for {item}: the item is kept");
            SoundManager.PlaySoundUserInterface(ErrorSound, 1f);
            return;
        }
        if (InventoryController.ConsumeItem(item))
        {
            if (Spell.Cast(item, team) is { } spell) card?.AttachSpell(spell);
            UpdateInventory();
            return;
        }
        if (ShopPresenter.GetNumberOfItemInInventoryToDisplay(item) != 0) return;
        shopButtonAnimator?.SetTrigger(Blink);
        SoundManager.PlaySoundUserInterface(ErrorSound, 1f);
    }

    /// <summary>The developer keys' cast for the player: no check, nothing used up, no card.</summary>
    public void CastSpell(Item item)
    {
        if (FriendlyTeam is { } team) Spell.Cast(item, team);
    }

    protected override void Awake() => toggle?.onValueChanged.AddListener(_ => OnToggle());

    protected override void Start()
    {
        _instance = this;
        var items = ShopData.Data?.items ?? [];
        foreach (var definition in items) _definitions.TryAdd(definition.item, definition);
        BuildPanel(orderItemsPanel, RaceType.ORDER, items);
        BuildPanel(chaosItemsPanel, RaceType.CHAOS, items);
        UpdateInventory();
    }

    protected override void Update()
    {
        if (IsOpen()) UpdateInventory();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void SetOpen(bool open)
    {
        if (toggle is not null) toggle.IsOn = open;
        animator?.SetBool(IsVisible, open);
    }

    /// <summary>A card per item of the race, cheapest first (equal costs in the shop's order), copied from the panel's template.</summary>
    private void BuildPanel(GameObject? panel, RaceType race, ItemData[] items)
    {
        if (panel?.GetComponentInChildren<InventoryCard>(includeInactive: true) is not { } template) return;
        var parent = template.Transform.Parent;
        foreach (var definition in items.OrderBy(d => d.cost).Where(d => d.raceType == race))
        {
            if (ItemToButtons.ContainsKey(definition.item))
            {
                Log.Warning($"The shop lists {definition.item} twice; the item bar shows the first");
                continue;
            }
            var card = World.Instantiate(template.GameObject, parent);
            card.Transform.LocalScale = Vector3.One;
            card.SetActive(true);
            ItemToButtons[definition.item] = card;
            card.Transform.SetSiblingIndex(parent!.ChildCount - 2);
            var position = card.Transform.LocalPosition;
            card.Transform.LocalPosition = position with { Z = 0f };
            var copy = card.GetComponent<InventoryCard>()!;
            copy.activated?.SetActive(false);
            if (card.GetComponentInChildren<ItemIcon>(includeInactive: true) is { } picture) picture.image = definition.image;
            if (card.GetComponentInChildren<Text>(includeInactive: true) is { } text)
                text.text = UIFormat.Number(ShopPresenter.GetNumberOfItemInInventoryToDisplay(definition.item), CountFormat);
            var item = definition.item;
            card.GetComponent<Button>()?.onClick.AddListener(() => UseItem(item));
        }
        template.GameObject.SetActive(false);
    }

    /// <summary>A race panel's backing hugs the cards shown; only a change of width is written.</summary>
    private static void FitPanel(GameObject? panel)
    {
        if (panel?.GetComponent<HorizontalLayoutGroup>() is not { } row || panel.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } backing)
            return;
        var width = (float)(row.padding.left + row.padding.right);
        var shown = 0;
        var children = panel.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf || children[i].GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            width += rt.sizeDelta.X;
            shown++;
        }
        width += row.spacing * Math.Max(0, shown - 1);
        if (backing.sizeDelta.X != width) backing.sizeDelta = backing.sizeDelta with { X = width };
    }
}
