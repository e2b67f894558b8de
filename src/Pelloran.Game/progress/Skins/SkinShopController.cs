using System.Text.Json;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;

namespace Pelloran.Store.Skins;

/// <summary>
/// The skin catalogue (the "Skins" resource folder, by asset name), which skins the player owns and which one each
/// unit kind wears. A kind with no skin equipped wears its first free skin; a name that names no skin is the plain
/// <see cref="None"/> look.
/// </summary>
public sealed partial class SkinShopController
{
    public const string SkinsFolder = "Skins";
    public const string NoneName = "Default";

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static Resources? _resources;
    private static SkinShopController? _instance;

    private readonly List<Skin> _skins;
    private readonly Dictionary<Skin.SkinableUnit, List<Skin>> _skinsForUnit = [];
    private readonly ISkinSaveData _skinSaveData;

    /// <summary>The catalogue of the "Skins" folder over the given record, which is loaded here.</summary>
    public SkinShopController(ISkinSaveData skinSaveData) : this(LoadCatalogue(), skinSaveData) { }

    /// <summary>A catalogue of these skins whose ownership and equipment are kept nowhere.</summary>
    public SkinShopController(IEnumerable<Skin> skins) : this(skins, new UnstoredSkinSaveData()) { }

    public SkinShopController(IEnumerable<Skin> skins, ISkinSaveData skinSaveData)
    {
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(skinSaveData);
        Log.Info("Create skin shop controller");
        None = new Skin { name = NoneName };
        _skins = skins.ToList();
        foreach (var skin in _skins)
        {
            if (!_skinsForUnit.TryGetValue(skin.unit, out var list)) _skinsForUnit[skin.unit] = list = [];
            list.Add(skin);
        }

        _skinSaveData = skinSaveData;
        _skinSaveData.Load();
        Log.Info("Finished creating skin shop controller");
    }

    /// <summary>The controller of this run, made on first use over the stored record; settable for a run's set-up.</summary>
    public static SkinShopController Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            Log.Info("Lazy create skin ship controller");
            return _instance = new SkinShopController(new SkinSaveData());
        }
        set => _instance = value;
    }

    /// <summary>The look of a unit without a skin: no attachments, no flags, cost 0.</summary>
    public Skin None { get; }

    /// <summary>Every skin, in catalogue order.</summary>
    public IReadOnlyList<Skin> Skins => _skins;

    /// <summary>Where the catalogue is read from: the composition root sets it once per run. Forgets this run's controller.</summary>
    public static void UseResources(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        _resources = resources;
        resources.RegisterReader(ReadSkin);
        _instance = null;
    }

    /// <summary>A kind's skins in catalogue order; none for a unit type that wears no skins.</summary>
    public List<Skin>? GetSkins(Unit.Type unitType) => unitType switch
    {
        Unit.Type.VOVUDADIRO => GetSkins(Skin.SkinableUnit.VOVUDADIRO),
        Unit.Type.ARCHER => GetSkins(Skin.SkinableUnit.ARCHER),
        Unit.Type.ZOVIROVU => GetSkins(Skin.SkinableUnit.ZOVIROVU),
        Unit.Type.RODIDAZE => GetSkins(Skin.SkinableUnit.RODIDAZE),
        Unit.Type.GIANT => GetSkins(Skin.SkinableUnit.GIANT),
        Unit.Type.MINER => GetSkins(Skin.SkinableUnit.MINER),
        _ => null,
    };

    /// <summary>The kind's skins in catalogue order; none when the catalogue has no skin of the kind.</summary>
    public List<Skin>? GetSkins(Skin.SkinableUnit unitType) => _skinsForUnit.GetValueOrDefault(unitType);

    /// <summary>The first skin of the list with the name, else <see cref="None"/>.</summary>
    public Skin GetSkinFromName(IEnumerable<Skin>? skins, string name)
    {
        if (skins is null) return None;
        foreach (var skin in skins)
        {
            if (string.Equals(skin.name, name, StringComparison.Ordinal)) return skin;
        }
        return None;
    }

    /// <summary>
    /// The skins a chest can hold: every skin that costs gems, kind by kind in the order of
    /// <see cref="Skin.SkinableUnit"/>, each kind's in catalogue order. Owned ones stay in.
    /// </summary>
    public IEnumerable<Skin> GetSkinsThatCanDrop()
    {
        foreach (var kind in Enum.GetValues<Skin.SkinableUnit>())
        {
            if (GetSkins(kind) is not { } skins) continue;
            foreach (var skin in skins)
            {
                if (skin.cost != 0) yield return skin;
            }
        }
    }

    /// <summary>
    /// The attachment of a skin for a slot at an upgrade level (the last one for higher levels, the first for lower);
    /// "" when the mapping lists none; null when the kind has no skins or no mapping is for the slot.
    /// </summary>
    public string? GetAttachment(Skin.SkinableUnit unit, string skin, string slot, int level)
    {
        var skins = GetSkins(unit);
        if (skins is null) return null;
        foreach (var mapping in GetSkinFromName(skins, skin).GetAllSlotMappings())
        {
            if (mapping.slotName != slot) continue;
            var attachments = mapping.attachments;
            return attachments.Length == 0 ? "" : attachments[Math.Clamp(level, 0, attachments.Length - 1)];
        }
        return null;
    }

    private static List<Skin> LoadCatalogue()
    {
        if (_resources is null) return [];
        var skins = new List<Skin>();
        foreach (var path in _resources.List(SkinsFolder))
        {
            if (_resources.Load<Skin>(path) is { } skin) skins.Add(skin);
        }
        return skins;
    }

    /// <summary>A skin file: the record's fields; its name is its file's name.</summary>
    private static Skin ReadSkin(Resources resources, string path, string text)
    {
        var skin = new Skin();
        try
        {
            using var document = JsonDocument.Parse(text, JsonOptions);
            FieldApplier.Apply(skin, document.RootElement, resources, path);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{path}: {e.Message}", e);
        }
        skin.name = path[(path.LastIndexOf('/') + 1)..];
        return skin;
    }
}
