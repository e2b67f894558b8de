namespace Pelloran.Store.Shop.Data;

/// <summary>One item's definition in the shop template: what it costs, its texts and picture, and where it shows.</summary>
public sealed class ItemData
{
    public Item item;

    /// <summary>In gems.</summary>
    public int cost;

    /// <summary>Localisation terms.</summary>
    public string title = "";
    public string description = "";

    /// <summary>The picture's name; the card art is drawn from it.</summary>
    public string image = "";

    /// <summary>The item bar shows the item's button even when none is owned.</summary>
    public bool showEvenIfHaveNone;

    /// <summary>Cast from the item bar in battle (the chest is not).</summary>
    public bool isInGameSpell = true;

    public RaceType raceType;
}
