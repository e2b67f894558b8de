using Pelloran.Engine.Json;

namespace Pelloran.Game.Campaign;

/// <summary>
/// Looks at a slot's stored record for the save-slot screen without touching the fields: each parses the text afresh,
/// and a record that is absent or unreadable answers as an empty slot.
/// </summary>
public sealed partial class CampaignData
{
    public const int NoProgress = -1;

    /// <summary>The stored level, or <see cref="NoProgress"/> when the slot or its level is absent.</summary>
    public static int GetSaveSlotProgress(int saveSlot) =>
        CampaignRecord.TryRead(SaveSlotKey(saveSlot), out var record) && record.HasField(LevelMember)
            ? StoredLevel(record[LevelMember])
            : NoProgress;

    public static bool GetSaveSlotIsFinished(int saveSlot) => Peek(saveSlot, CampaignFinishedMember).AsBool();

    public static float GetSaveSlotTime(int saveSlot) => Peek(saveSlot, TimeMember).AsFloat();

    public static DIFFICULTY GetSaveSlotDifficulty(int saveSlot) => (DIFFICULTY)Peek(saveSlot, DifficultyMember).AsInt();

    /// <summary>The furthest level over the three campaign files, <see cref="NoProgress"/> when there is none.</summary>
    public static int BestCampaignProgressOverSaveFiles() => CampaignSaveSlots.Max(GetSaveSlotProgress);

    // An absent record or member reads as the null value, whose readers give their defaults.
    private static JsonValue Peek(int saveSlot, string member)
    {
        CampaignRecord.TryRead(SaveSlotKey(saveSlot), out var record);
        return record[member];
    }
}
