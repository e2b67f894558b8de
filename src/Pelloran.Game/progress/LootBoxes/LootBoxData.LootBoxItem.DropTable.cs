using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using Pelloran.Store.Skins;

namespace Pelloran.Store;

public static partial class LootBoxData
{
    public sealed partial class LootBoxItem
    {
        /// <summary>A row's weight is this over its cost in gems.</summary>
        public const float GemCostToRarityNumerator = 3000f;

        /// <summary>The share of an owned skin's cost paid out in its place.</summary>
        public const float GEM_BECAUSE_ALREADY_OWN_FRACTION = 0.25f;

        /// <summary>The gem rows of the table, in gems.</summary>
        private static readonly int[] GemRows = [10, 20, 100];

        /// <summary>The drop table is built.</summary>
        internal static bool isInit;

        /// <summary>The drop table, highest weight first. Its rows are shared: a row's identity makes it distinct in a box.</summary>
        internal static List<LootBoxItem> items = [];

        /// <summary>The sum of the table's weights.</summary>
        internal static int totalRarity;

        /// <summary>The shop world's random source, or the process's own in a run without one.</summary>
        internal static Random Random => ShopLoader.World?.Random ?? Random.Shared;

        public static List<LootBoxItem> GetAllLootBoxItemsAndRarity()
        {
            Init();
            return items;
        }

        public static int GetAllLootBoxTotalRarity()
        {
            Init();
            return totalRarity;
        }

        /// <summary>
        /// 3000 over the cost, rounded to the nearest whole number with a half to the even one; 0 for a cost of 0 or
        /// less, which has no finite weight.
        /// </summary>
        public static int GemCostToRarity(int gemCost) =>
            gemCost <= 0 ? 0 : (int)MathF.Round(GemCostToRarityNumerator / gemCost, MidpointRounding.ToEven);

        /// <summary>One weighted row of the table, drawn with the shop world's random source.</summary>
        public static LootBoxItem GenerateItem() => GenerateItem(Random);

        public static LootBoxItem GenerateItem(Random random)
        {
            ArgumentNullException.ThrowIfNull(random);
            Init();
            var roll = (int)MathF.Floor(random.NextSingle() * totalRarity);
            Log.Info(roll.ToString(CultureInfo.InvariantCulture) + " out of " + totalRarity.ToString(CultureInfo.InvariantCulture));
            return RowAt(roll);
        }

        /// <summary>The first row whose running sum of weights exceeds <paramref name="roll"/>; the last row past the total.</summary>
        internal static LootBoxItem RowAt(int roll)
        {
            Init();
            var sum = 0;
            foreach (var row in items)
            {
                sum += row.rarity;
                if (sum > roll) return row;
            }

            return items[^1];
        }

        /// <summary>
        /// Builds the table once per run: the gem rows, one row per shop item but the chest, and one per skin that
        /// costs gems (owned or not). A row that would weigh nothing could never be drawn and is left out.
        /// </summary>
        private static void Init()
        {
            if (isInit) return;
            var table = new List<LootBoxItem>();
            foreach (var gems in GemRows) Add(table, new LootBoxItem(LootType.GEM, gems, GemCostToRarity(gems)));

            ShopLoader.Load();
            foreach (var data in ShopData.Data?.items ?? [])
            {
                if (data.item != Item.BASIC_LOOT_BOX) Add(table, new LootBoxItem(LootType.ITEM, 1, GemCostToRarity(data.cost), data.item));
            }

            var skins = SkinShopController.Instance;
            foreach (var unit in Enum.GetValues<Skin.SkinableUnit>())
            {
                foreach (var skin in skins.GetSkins(unit) ?? [])
                {
                    if (skin.cost != 0) Add(table, new LootBoxItem(LootType.SKIN, 1, GemCostToRarity(skin.cost), skin));
                }
            }

            totalRarity = table.Sum(row => row.rarity);
            Log.Info("Total Rarity: " + totalRarity.ToString(CultureInfo.InvariantCulture));
            // A stable sort: rows of equal weight keep the order they were added in.
            items = [.. table.OrderByDescending(row => row.rarity)];
            isInit = true;
        }

        private static void Add(List<LootBoxItem> table, LootBoxItem row)
        {
            if (row.rarity > 0) table.Add(row);
            else Log.Warning("Left out of the drop table, as it would never be drawn: " + row);
        }

        internal static void ForgetRun()
        {
            isInit = false;
            items = [];
            totalRarity = 0;
        }
    }
}
