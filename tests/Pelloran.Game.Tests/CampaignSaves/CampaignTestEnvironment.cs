using System.Text.Json;
using Pelloran.Engine.Resources;
using Pelloran.Game.Campaign;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>
/// A fresh run for the campaign record: an empty preference store, nothing loaded, slot 0 at NORMAL, a "CampaignData"
/// resource whose six factor sets differ by their health factor, and term texts that differ from the terms.
/// </summary>
public sealed class CampaignTestEnvironment : IDisposable
{
    public const string CampaignDataJson = """
        {
          "normalModifiers": { "health": 1.0 },
          "hardModifiers": { "health": 1.5 },
          "insaneModifiers": { "health": 2.0 },
          "normalTournamentModifiers": { "health": 1.1 },
          "hardTournamentModifiers": { "health": 1.6 },
          "insaneTournamentModifiers": { "health": 2.1, "damage": 0.5, "unitCost": 3, "extraMiners": 2 }
        }
        """;

    public CampaignTestEnvironment()
    {
        var content = Directory.CreateDirectory(Path.Combine(Game.DataDirectory, "content")).FullName;
        File.WriteAllText(Path.Combine(content, CampaignData.ResourcePath + ".json"), CampaignDataJson);
        CampaignData.UseResources(new Resources(new ContentStore(content)));
        PlatformServices.Localization = new LocalLocalization([
            new("English", new Dictionary<string, string> { ["Normal"] = "Gentle", ["Hard"] = "Tough", ["Insane"] = "Brutal" }),
        ]);
        StartOfRun();
        CampaignData.SaveSlotChanged += CountSlotChange;
    }

    public GameTestEnvironment Game { get; } = new();

    public int SlotChanges { get; private set; }

    /// <summary>The stored text of a slot as the preference file holds it, after a restart of the game.</summary>
    public string? StoredAfterRestart(int slot)
    {
        Game.Restart();
        var key = CampaignData.SaveSlotKey(slot);
        return Prefs.HasKey(key) ? Prefs.GetString(key) : null;
    }

    /// <summary>Writes a slot's text straight into the preference file, as an earlier run or another writer left it.</summary>
    public void Store(int slot, string text)
    {
        Prefs.SetString(CampaignData.SaveSlotKey(slot), text);
        Prefs.Save();
        Game.Restart();
    }

    /// <summary>Every string entry of the preference file.</summary>
    public Dictionary<string, string> StoredStrings()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Game.PreferencesPath));
        return file.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetString()!);
    }

    public void Dispose()
    {
        CampaignData.SaveSlotChanged -= CountSlotChange;
        CampaignData.UseResources(new Resources(new ContentStore(ContentFolder.Path)));
        StartOfRun();
        Game.Dispose();
    }

    private static void StartOfRun()
    {
        CampaignData.saveSlotIndex = 0;
        CampaignData.isLoaded = false;
        CampaignData.difficulty = CampaignData.DIFFICULTY.NORMAL;
    }

    private void CountSlotChange() => SlotChanges++;
}
