using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Campaign;

/// <summary>
/// Loading, saving and resetting the active slot's record: one JSON object per slot under "campaign" + slot, written
/// in a fixed member order, every change flushed at once so the game can close on any screen.
/// </summary>
public sealed partial class CampaignData
{
    private const string LevelMember = "level";
    private const string DifficultyMember = "difficulty";
    private const string UpgradePointsMember = "upgradePoints";
    private const string TimeMember = "time";
    private const string AttackTipMember = "hasShownAttackTip";
    private const string DefendTipMember = "hasShownDefendTip";
    private const string CampaignFinishedMember = "isCampaignFinished";
    private const string MapLevelSelectedMember = "finishedCampaignLevelSelected";
    private const string TrackingTotalTimeMember = "isTrackingTotalPlayTime";
    private const string NotificationTextMember = "notificationText";
    private const string TotalTimeMember = "totalTime";
    private const string UpgradesMember = "upgrades";
    private const string BonusLevelsMember = "bonusLevelsComplete";

    /// <summary>
    /// Re-reads the active slot, throwing away unsaved changes. An absent record (or one whose text is not a record,
    /// which is kept aside) is written at once with the defaults; the difficulty keeps its value in memory unless the
    /// record holds one.
    /// </summary>
    public static void Load()
    {
        if (!isLoaded) _data = ReadResource();
        InitUpgrades();
        SetSlotDefaults();
        if (!CampaignRecord.TryRead(GetSaveSlotFromIndex(), out var record))
        {
            Save();
            isLoaded = true;
            return;
        }

        ReadFields(record);
        isLoaded = true;
    }

    /// <summary>Writes the active slot's record from the fields and flushes the store.</summary>
    public static void Save() => CampaignRecord.Write(GetSaveSlotFromIndex(), BuildRecord());

    /// <summary>Starts the active slot afresh: its record is deleted and a new one of the defaults written.</summary>
    public static void Reset()
    {
        ResetSlot(saveSlotIndex);
        Load();
    }

    /// <summary>
    /// Deletes a slot's record without reloading. The fields are forgotten only when it is the active slot: otherwise
    /// they still hold the active slot's progress, and forgetting them would let its next save write that away.
    /// </summary>
    public static void ResetSlot(int slot)
    {
        Prefs.DeleteKey(SaveSlotKey(slot));
        Prefs.Save();
        if (slot == saveSlotIndex) ForgetSlot();
    }

    /// <summary>Deletes a slot that has a record; the active slot stays selected.</summary>
    public static void DeleteSaveSlot(int saveSlot)
    {
        if (Prefs.HasKey(SaveSlotKey(saveSlot))) ResetSlot(saveSlot);
    }

    private static void ForgetSlot()
    {
        isLoaded = false;
        level = 1;
        campaignMapLevelSelected = 1;
        upgradePoints = 0;
        upgrades = new Dictionary<string, int>(StringComparer.Ordinal);
        bonusLevelsComplete = [];
    }

    private static void SetSlotDefaults()
    {
        level = 1;
        campaignMapLevelSelected = 1;
        time = 0f;
        upgradePoints = 0;
        hasShownAttackTip = false;
        hasShownDefendTip = false;
        isCampaignFinished = false;
        upgrades = new Dictionary<string, int>(StringComparer.Ordinal);
        bonusLevelsComplete = [];
        totalTime = 0f;
        isTrackingTotalPlayTime = false;
        notificationText = "";
    }

    private static void ReadFields(JsonValue record)
    {
        foreach (var (name, value) in record.Members)
        {
            switch (name)
            {
                case LevelMember: level = StoredLevel(value); break;
                case DifficultyMember: difficulty = (DIFFICULTY)value.AsInt(); break;
                case TimeMember: time = value.AsFloat(); break;
                case UpgradePointsMember: upgradePoints = Math.Max(0, value.AsInt()); break;
                case DefendTipMember: hasShownDefendTip = value.AsBool(); break;
                case AttackTipMember: hasShownAttackTip = value.AsBool(); break;
                case CampaignFinishedMember: isCampaignFinished = value.AsBool(); break;
                case MapLevelSelectedMember: campaignMapLevelSelected = Math.Clamp(value.AsInt(), 1, NUM_LEVELS_TOTAL); break;
                case NotificationTextMember: notificationText = value.AsString(); break;
                case TrackingTotalTimeMember: isTrackingTotalPlayTime = value.AsBool(); break;
                case TotalTimeMember: totalTime = value.AsFloat(); break;
                case UpgradesMember: ReadUpgrades(value); break;
                case BonusLevelsMember: ReadBonusLevels(value); break;
            }
        }
    }

    /// <summary>The stored level kept inside the campaign, since the map and the save-slot screen index by it.</summary>
    private static int StoredLevel(JsonValue value) => Math.Clamp(value.AsInt(), 1, CAMPAIGN_FINISHED_LEVEL);

    // Names that are no upgrade key are kept too, so the next save writes them back.
    private static void ReadUpgrades(JsonValue stored)
    {
        foreach (var (name, value) in stored.Members) upgrades[name] = value.AsInt();
    }

    private static void ReadBonusLevels(JsonValue stored)
    {
        foreach (var (name, value) in stored.Members)
        {
            if (int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var bonusLevel))
                bonusLevelsComplete[bonusLevel] = value.AsBool();
            else
                Log.Warning($"Skipped the bonus level '{name}' of {GetSaveSlotFromIndex()}: it is not a level number.");
        }
    }

    private static JsonValue BuildRecord()
    {
        var upgradeLevels = JsonValue.Object();
        foreach (var (key, upgradeLevel) in upgrades) upgradeLevels.AddField(key, upgradeLevel);
        var bonusLevels = JsonValue.Object();
        foreach (var (bonusLevel, done) in bonusLevelsComplete) bonusLevels.AddField(bonusLevel.ToString(CultureInfo.InvariantCulture), done);

        return JsonValue.Object()
            .AddField(LevelMember, level)
            .AddField(DifficultyMember, (int)difficulty)
            .AddField(UpgradePointsMember, upgradePoints)
            .AddField(TimeMember, time)
            .AddField(AttackTipMember, hasShownAttackTip)
            .AddField(DefendTipMember, hasShownDefendTip)
            .AddField(CampaignFinishedMember, isCampaignFinished)
            .AddField(MapLevelSelectedMember, campaignMapLevelSelected)
            .AddField(TrackingTotalTimeMember, isTrackingTotalPlayTime)
            .AddField(NotificationTextMember, notificationText)
            .AddField(TotalTimeMember, totalTime)
            .AddField(UpgradesMember, upgradeLevels)
            .AddField(BonusLevelsMember, bonusLevels);
    }
}
