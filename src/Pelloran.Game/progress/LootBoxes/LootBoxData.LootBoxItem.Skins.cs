using Pelloran.Store.Skins;

namespace Pelloran.Store;

public static partial class LootBoxData
{
    public sealed partial class LootBoxItem
    {
        /// <summary>Chest and reward gems are not reported under a source.</summary>
        private const string NoAnalyticsName = "";

        private static string SkinTitle(Skin skin) => skin.name;

        private static void GrantSkin(SkinShopController skins, Skin skin)
        {
        }
    }
}
