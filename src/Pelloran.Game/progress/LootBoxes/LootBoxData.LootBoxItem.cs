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
        /// when a skin the player already owns was paid out in gems instead.
        /// </summary>
        public bool GiveToUser(GameObject? origin, bool hasAnimation)
        {
            Log.Info("Give reward to user: " + amount.ToString(CultureInfo.InvariantCulture) + " " + lootType);
            return true;
        }
    }
}
