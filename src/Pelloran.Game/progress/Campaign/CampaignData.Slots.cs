using System.Globalization;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Campaign;

/// <summary>
/// Which slot is active. Slots 0 to 2 are the player's campaign files; the tournament, Zavovar Ozeve and the
/// missions each play in a mode slot, so the active slot also tells which mode is being played.
/// </summary>
public sealed partial class CampaignData
{
    public const string SaveSlotKeyPrefix = "campaign";
    public const int TOURNAMENT_SAVE_SLOT = 10;
    public const int ENDLESS_DEADS_SAVE_SLOT = 11;
    public const int SAGA_SAVE_SLOT = 12;

    /// <summary>The campaign files, in the order the save-slot screen shows them.</summary>
    public static readonly IReadOnlyList<int> CampaignSaveSlots = [0, 1, 2];

    /// <summary>
    /// Raised when <see cref="SetSaveSlot"/> selects another slot: the campaign map's trail forgets the level it was
    /// drawn to.
    /// </summary>
    public static event Action? SaveSlotChanged;

    /// <summary>Selects a slot without loading it.</summary>
    public static void SetSaveSlot(int saveSlot)
    {
        if (saveSlot != saveSlotIndex) SaveSlotChanged?.Invoke();
        saveSlotIndex = saveSlot;
    }

    public static string GetSaveSlotFromIndex() => SaveSlotKey(saveSlotIndex);

    public static string SaveSlotKey(int saveSlot) => SaveSlotKeyPrefix + saveSlot.ToString(CultureInfo.InvariantCulture);

    public static bool IsInTournamentMode() => saveSlotIndex == TOURNAMENT_SAVE_SLOT;

    public static bool IsInEndlessDeadsMode() => saveSlotIndex == ENDLESS_DEADS_SAVE_SLOT;

    public static bool IsInSagaMode() => saveSlotIndex == SAGA_SAVE_SLOT;

    public static bool IsInCampaignMode() => !IsInTournamentMode() && !IsInEndlessDeadsMode() && !IsInSagaMode();

    public static bool DoesACampaignSaveExist() => CampaignSaveSlots.Any(slot => Prefs.HasKey(SaveSlotKey(slot)));
}
