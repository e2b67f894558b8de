namespace Pelloran.Engine.Physics;

/// <summary>
/// The 32 physics layers by name, and which layers' colliders meet in trigger contacts (all of them, until told
/// otherwise). An object's layer is <see cref="Objects.GameObject.Layer"/>; one outside 0..31 counts as the default layer.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>What <see cref="NameToLayer"/> answers for a name no layer has.</summary>
    public const int NoLayer = -1;

    public const string Default = "Default";
    public const string BodyCollider = "BodyCollider";
    public const string BodySpaceCollider = "BodySpaceCollider";

    private readonly string?[] _names = new string?[Count];
    private readonly uint[] _meets = new uint[Count];

    public PhysicsLayers()
    {
        Array.Fill(_meets, uint.MaxValue);
        Add(Default);
        Add(BodyCollider);
        Add(BodySpaceCollider);
    }

    /// <summary>Names the first unnamed layer and returns its index; a name already given returns its layer.</summary>
    public int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing != NoLayer) return existing;
        var free = Array.IndexOf(_names, null);
        if (free < 0) throw new InvalidOperationException($"all {Count} physics layers are named; '{name}' has no room");
        _names[free] = name;
        return free;
    }

    public int NameToLayer(string name) => Array.IndexOf(_names, name) is var i and >= 0 ? i : NoLayer;

    /// <summary>The layer's name, or "" for an unnamed layer or an index outside 0..31.</summary>
    public string LayerToName(int layer) => IsValid(layer) ? _names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; names no layer has are left out.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
            if (NameToLayer(name) is var layer and >= 0) mask |= 1 << layer;
        return mask;
    }

    public void SetLayersMeet(int a, int b, bool meet)
    {
        if (!IsValid(a)) throw new ArgumentOutOfRangeException(nameof(a), a, "a layer is 0..31");
        if (!IsValid(b)) throw new ArgumentOutOfRangeException(nameof(b), b, "a layer is 0..31");
        if (meet)
        {
            _meets[a] |= 1u << b;
            _meets[b] |= 1u << a;
        }
        else
        {
            _meets[a] &= ~(1u << b);
            _meets[b] &= ~(1u << a);
        }
    }

    public bool LayersMeet(int a, int b) => (_meets[Clamp(a)] & (1u << Clamp(b))) != 0;

    internal static bool InMask(int layer, int mask) => (mask & (1 << Clamp(layer))) != 0;

    private static bool IsValid(int layer) => (uint)layer < Count;

    private static int Clamp(int layer) => IsValid(layer) ? layer : 0;
}
