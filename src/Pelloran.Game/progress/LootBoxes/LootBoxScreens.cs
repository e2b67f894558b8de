namespace Pelloran.Store;

/// <summary>
/// The screens that show stars arriving and an opened chest's rewards, set by those screens when they are built. Until
/// one is set an award is only logged, and an opened chest's rewards are granted at once, so nothing is lost.
/// </summary>
public static class LootBoxScreens
{
    /// <summary>Starts the star pop-up with the stars held before the award and the stars awarded.</summary>
    public static Action<int, int>? AwardStarsPopupInit { get; set; }

    /// <summary>Shows a freshly rolled chest; the screen grants each reward as its card is shown.</summary>
    public static Action<LootBoxData.LootBox>? OpenLootBoxScreenOpenLootBox { get; set; }
}
