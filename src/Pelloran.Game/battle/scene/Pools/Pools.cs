using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;

namespace Pelloran.Game;

/// <summary>
/// The battle scene's pools: one per unit template, keyed by its kind, and one per effect template, keyed by its
/// name. Every pool starts empty; a copy is free again when its owner switches it off.
/// </summary>
public sealed class Pools : Behaviour
{
    private static Pools? _instance;

    public int initialPoolSize;
    private readonly Dictionary<Unit.Type, ObjectPool> _unitsPool = new();
    private readonly Dictionary<string, ObjectPool> _effectsPool = new(StringComparer.Ordinal);
    private bool _isSetup;

    /// <summary>The live pools of the current scene, or none.</summary>
    public static Pools? Instance => Exists(_instance) ? _instance : null;

    /// <summary>The templates the pools copy.</summary>
    public AssetCache Assets { get; private set; } = null!;

    /// <summary>A free copy of the kind's template, switched on; none without pools or without a pool for the kind.</summary>
    public static GameObject? GetUnit(Unit.Type unitType) => Instance?.GetUnitCopy(unitType);

    /// <summary>A free copy of the named effect, switched on; none without pools or without such an effect.</summary>
    public static GameObject? GetEffect(string effect) => Instance?.GetEffectCopy(effect);

    /// <summary>These pools' <see cref="GetUnit"/>.</summary>
    public GameObject? GetUnitCopy(Unit.Type unitType)
    {
        Setup();
        if (_unitsPool.TryGetValue(unitType, out var pool)) return pool.Get();
        Log.Error($"No unit pool for {unitType}");
        return null;
    }

    /// <summary>These pools' <see cref="GetEffect"/>.</summary>
    public GameObject? GetEffectCopy(string effect)
    {
        Setup();
        if (_effectsPool.TryGetValue(effect, out var pool)) return pool.Get();
        Log.Error($"No effect pool for '{effect}'");
        return null;
    }

    /// <summary>The pool of a kind, to inspect its copies.</summary>
    public ObjectPool? UnitPool(Unit.Type unitType) => _unitsPool.GetValueOrDefault(unitType);

    public ObjectPool? EffectPool(string effect) => _effectsPool.GetValueOrDefault(effect);

    protected override void Awake()
    {
        _instance = this;
        Assets = AssetCache.Setup(World);
        Setup();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void Setup()
    {
        if (_isSetup) return;
        initialPoolSize = 0;
        _isSetup = true;
        foreach (var unit in Assets.UnitTemplates)
        {
            if (!_unitsPool.ContainsKey(unit.prefabType))
                _unitsPool[unit.prefabType] = new ObjectPool(World, unit.GameObject, initialPoolSize);
        }
        foreach (var effect in Assets.EffectTemplates)
        {
            if (!_effectsPool.ContainsKey(effect.Name))
                _effectsPool[effect.Name] = new ObjectPool(World, effect, initialPoolSize);
        }
    }
}
