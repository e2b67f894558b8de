using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game;

/// <summary>
/// The templates of every unit kind, pooled effect and spell, each findable by its key: units by their
/// <see cref="Unit.prefabType"/>, effects by object name, spells by their item. One cache per run, kept across scene
/// loads. Besides the templates its own template lists, it takes every template of the units, effects and spells
/// folders. Each world has its own, found in the world's services.
/// </summary>
public sealed class AssetCache : Behaviour
{
    public const string TemplatePath = "AssetCache";

    private static AssetCache? _instance;

    public string unitsFolder = "Units";
    public string effectsFolder = "Effects";
    public string spellsFolder = "Spells";
    [Serialized] private List<Unit> _unitPrefabsList = [];
    [Serialized] private List<GameObject> _effectPrefabsList = [];
    [Serialized] private List<Spell> _spellPrefabsList = [];
    private Dictionary<Unit.Type, Unit> _unitPrefabs = new();
    private Dictionary<string, GameObject> _effectPrefabs = new(StringComparer.Ordinal);

    /// <summary>The live cache last set up, or none.</summary>
    public static AssetCache? Instance => Exists(_instance) ? _instance : null;

    /// <summary>Every unit template, in the order loaded.</summary>
    public IReadOnlyList<Unit> UnitTemplates => _unitPrefabsList;

    /// <summary>Every effect template, in the order loaded.</summary>
    public IReadOnlyList<GameObject> EffectTemplates => _effectPrefabsList;

    /// <summary>The cache of <paramref name="world"/>, made from the "AssetCache" template unless a live one exists.</summary>
    public static AssetCache Setup(World world)
    {
        if (LiveIn(world) is { } live) return live;
        Log.Info("Setup asset cache");
        var template = world.Services.TryGet<Resources>()?.LoadTemplate(TemplatePath);
        if (template is not null) world.Instantiate(template);
        return LiveIn(world) ?? world.CreateObject(TemplatePath).AddComponent<AssetCache>();
    }

    public static List<Unit>? UnitPrefabsList() => Instance?._unitPrefabsList;

    public static List<GameObject>? EffectsPrefabsList() => Instance?._effectPrefabsList;

    /// <summary>The unit template of the kind, or none.</summary>
    public static GameObject? GetUnitPrefab(Unit.Type unitType) => Instance?.GetUnitTemplate(unitType)?.GameObject;

    /// <summary>The spell template of the item, or none.</summary>
    public static GameObject? GetSpellPrefab(Item item) => Instance?.GetSpellTemplate(item)?.GameObject;

    /// <summary>
    /// The spell template of the item in <paramref name="world"/>'s own cache, or none: the last cache set up may be
    /// another battle's.
    /// </summary>
    public static Spell? GetSpellTemplate(World world, Item item) => (LiveIn(world) ?? Instance)?.GetSpellTemplate(item);

    /// <summary>This cache's first spell template carrying <paramref name="item"/>, or none.</summary>
    public Spell? GetSpellTemplate(Item item) => _spellPrefabsList.Find(spell => spell.item == item);

    /// <summary>This cache's template unit of the kind, or none.</summary>
    public Unit? GetUnitTemplate(Unit.Type unitType) => _unitPrefabs.GetValueOrDefault(unitType);

    /// <summary>The unit template read straight from "Units/" + <paramref name="unit"/>, for the armory's previews.</summary>
    public static GameObject? GetUnitPrefabForArmory(string unit) =>
        Instance?.World.Services.TryGet<Resources>()?.LoadTemplate(Instance.unitsFolder + "/" + unit);

    protected override void Awake()
    {
        if (LiveIn(World) is { } other && other != this)
        {
            Log.Info("Instance already exists so destroy");
            World.DestroyImmediate(GameObject);
            return;
        }
        _instance = this;
        World.Services.Set(this);
        World.DontDestroyOnLoad(GameObject);
        Initialise();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        World.Services.Remove(this);
    }

    private static AssetCache? LiveIn(World world) => world.Services.TryGet<AssetCache>() is { } cache && Exists(cache) ? cache : null;

    private void Initialise()
    {
        var resources = World.Services.TryGet<Resources>();
        _unitPrefabs = new Dictionary<Unit.Type, Unit>();
        _effectPrefabs = new Dictionary<string, GameObject>(StringComparer.Ordinal);

        Log.Info("Load units");
        foreach (var template in LoadFolder(resources, unitsFolder))
        {
            if (template.GetComponent<Unit>() is { } unit) _unitPrefabsList.Add(unit);
            else Log.Error($"{unitsFolder}/{template.Name} has no unit component");
        }
        foreach (var unit in _unitPrefabsList)
        {
            if (!_unitPrefabs.TryAdd(unit.prefabType, unit))
                Log.Error($"Unit template '{unit.Name}' repeats the kind {unit.prefabType}; the first one is kept");
        }
        Log.Info("Finished units");

        Log.Info("Load effects");
        _effectPrefabsList.AddRange(LoadFolder(resources, effectsFolder));
        foreach (var effect in _effectPrefabsList)
        {
            if (!_effectPrefabs.TryAdd(effect.Name, effect))
                Log.Error($"Effect template '{effect.Name}' is repeated; the first one is kept");
        }
        Log.Info("Done effects");

        foreach (var template in LoadFolder(resources, spellsFolder))
        {
            if (template.GetComponent<Spell>() is { } spell) _spellPrefabsList.Add(spell);
            else Log.Error($"{spellsFolder}/{template.Name} has no spell component");
        }
        Log.Info("Finished asset cache init");
    }

    /// <summary>The templates of a content folder; one that fails to load is logged and left out.</summary>
    private static List<GameObject> LoadFolder(Resources? resources, string folder)
    {
        var templates = new List<GameObject>();
        if (resources is null || folder.Length == 0) return templates;
        foreach (var path in resources.List(folder))
        {
            try
            {
                if (resources.LoadTemplate(path) is { } template) templates.Add(template);
            }
            catch (ContentException ex)
            {
                Log.Error($"Could not load {path}: {ex.Message}");
            }
        }
        return templates;
    }
}
