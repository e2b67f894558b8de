using Pelloran.Game.Entities;

namespace Pelloran.Store.Skins;

/// <summary>Skins owned and worn for one catalogue only, kept nowhere: a battle set up without the player's record.</summary>
public sealed class UnstoredSkinSaveData : ISkinSaveData
{
    public Dictionary<Unit.Type, string> CurrentSkinForEachUnit { get; set; } = [];

    public Dictionary<Unit.Type, List<string>> PurchasedSkins { get; set; } = [];

    public void Load() { }

    public void Save() { }
}
