using Pelloran.Game.Entities;

namespace Pelloran.Store.Skins;

/// <summary>Which skin each unit kind wears and which skins it has bought, and where that is kept.</summary>
public interface ISkinSaveData
{
    /// <summary>The equipped skin's name per kind.</summary>
    Dictionary<Unit.Type, string> CurrentSkinForEachUnit { get; set; }

    /// <summary>The bought skins' names per kind, in the order they were bought.</summary>
    Dictionary<Unit.Type, List<string>> PurchasedSkins { get; set; }

    void Load();

    void Save();
}
