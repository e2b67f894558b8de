using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Store.Shop;
using Pelloran.Store.Skins;

namespace Pelloran.Store;

public static partial class LootBoxData
{
    /// <summary>
    /// One reward: a row of the chest drop table, or a reward authored in a level, a mission or a reward panel. Every
    /// kind of reward is granted through <see cref="GiveToUser"/>.
    /// </summary>
    public sealed partial class LootBoxItem
    {
        /// <summary>The values are authored in templates.</summary>
        public enum LootType
        {
            GEM = 0,
            ITEM = 1,
            SKIN = 2,
            STAR = 3,
        }

        public LootType lootType;

        /// <summary>Gems for a GEM reward, stars for a STAR reward; an ITEM reward always gives one.</summary>
        public int amount;

        /// <summary>The drop weight: higher is more common.</summary>
        public int rarity = 1;

        public Item itemType;

        public Skin? skin;

        public LootBoxItem()
        {
        }

        public LootBoxItem(LootType type, int amount, int rarity)
        {
            lootType = type;
            this.amount = amount;
            this.rarity = rarity;
        }

        public LootBoxItem(LootType type, int amount, int rarity, Item itemType)
            : this(type, amount, rarity) => this.itemType = itemType;

        public LootBoxItem(LootType type, int amount, int rarity, Skin skin)
            : this(type, amount, rarity) => this.skin = skin;

        /// <summary>
        /// Grants the reward; gems fly from <paramref name="origin"/> with <paramref name="hasAnimation"/>. False only
        /// when a skin the player already owns was paid out in gems instead. An ITEM reward gives exactly one item
        /// whatever its amount. A reward of no amount, or with no skin, grants nothing.
        /// </summary>
        public bool GiveToUser(GameObject? origin, bool hasAnimation)
        {
            Log.Info("Give reward to user: " + amount.ToString(CultureInfo.InvariantCulture) + " " + lootType);
            switch (lootType)
            {
                case LootType.STAR:
                    AwardStars(amount);
                    return true;
                case LootType.ITEM:
                    InventoryController.GiveItem(itemType, 1, hasAnimation);
                    return true;
                case LootType.GEM:
                    GemController.GiveGems(amount, hasAnimation, NoAnalyticsName, origin);
                    return true;
                case LootType.SKIN:
                    return GiveSkin(origin, hasAnimation);
                default:
                    Log.Warning("No such kind of reward: " + lootType);
                    return true;
            }
        }

        /// <summary>The gems an owned skin pays instead: a quarter of its cost, to the nearest whole number, a half to even.</summary>
        public static int GemsBecauseAlreadyOwned(Skin skin)
        {
            ArgumentNullException.ThrowIfNull(skin);
            return (int)MathF.Round(GEM_BECAUSE_ALREADY_OWN_FRACTION * skin.cost, MidpointRounding.ToEven);
        }

        /// <summary>The card title: the gems, the item's title, or the unit kind and the skin's title; nothing for stars.</summary>
        public string GetName() => lootType switch
        {
            LootType.GEM => amount.ToString(CultureInfo.InvariantCulture) + " Gems",
            LootType.ITEM => InventoryController.GetItemData(itemType)?.title ?? "",
            LootType.SKIN => skin is null ? "" : skin.unit + " " + SkinTitle(skin),
            _ => "",
        };

        public override string ToString()
        {
            var weight = rarity.ToString(CultureInfo.InvariantCulture);
            return lootType switch
            {
                LootType.GEM => weight + " - Gems: " + amount.ToString(CultureInfo.InvariantCulture),
                LootType.ITEM => weight + " - Item: " + itemType,
                LootType.SKIN => weight + " - Skin: " + skin?.name,
                _ => "",
            };
        }

        private bool GiveSkin(GameObject? origin, bool hasAnimation)
        {
            if (skin is null)
            {
                Log.Warning("A skin reward without a skin grants nothing.");
                return true;
            }

            var skins = SkinShopController.Instance;
            if (skins.IsPurchased(Skin.GetTypeFromSkinnableUnit(skin.unit), skin.name))
            {
                GemController.GiveGems(GemsBecauseAlreadyOwned(skin), hasAnimation, NoAnalyticsName, origin);
                return false;
            }

            GrantSkin(skins, skin);
            return true;
        }
    }
}
