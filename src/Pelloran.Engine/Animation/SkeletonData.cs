using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Animation;

/// <summary>A default crossfade time between two animations, authored in the skeleton file.</summary>
public readonly record struct MixSetting(string From, string To, float Duration);

/// <summary>
/// Everything a skeleton file describes: bones, slots in draw order, skins of line-drawn attachments, animations and
/// default mixes. Shared by every figure made from it, so figures never change it (derived animations, added once per
/// name, are the one exception).
/// </summary>
public sealed class SkeletonData : IAsset
{
    public const float DefaultStrokeWidth = 0.05f;

    private readonly BoneData[] _bones;
    private readonly SlotData[] _slots;
    private readonly int[] _drawOrder;
    private readonly Skin[] _skins;
    private readonly string[] _colorRoles;
    private readonly List<Animation> _animations;
    private readonly Dictionary<string, int> _boneIndices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _slotIndices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Animation> _animationsByName = new(StringComparer.Ordinal);

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, int[] drawOrder, Skin[] skins, IEnumerable<Animation> animations,
        string[] colorRoles, Color?[] roleColors, float strokeWidth, float defaultMix, MixSetting[] mixes)
    {
        Name = name;
        _bones = bones;
        _slots = slots;
        _drawOrder = drawOrder;
        _skins = skins;
        _animations = animations.ToList();
        _colorRoles = colorRoles;
        RoleColors = roleColors;
        StrokeWidth = strokeWidth;
        DefaultMix = defaultMix;
        Mixes = mixes;
        foreach (var bone in bones) _boneIndices[bone.Name] = bone.Index;
        foreach (var slot in slots) _slotIndices[slot.Name] = slot.Index;
        foreach (var animation in _animations) _animationsByName[animation.Name] = animation;
        DefaultSkin = skins.First(s => s.Name == Skin.DefaultName);
    }

    /// <summary>A skeleton with nothing in it: what a figure without data shows, so its calls stay harmless.</summary>
    public static SkeletonData Empty { get; } = new("(none)", [], [], [], [new Skin(Skin.DefaultName)], [], [], [], DefaultStrokeWidth, 0f, []);

    /// <summary>The resource path or name the data was read from, used in messages.</summary>
    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => _bones;

    /// <summary>Slots by index; see <see cref="DrawOrder"/> for the order they are drawn in.</summary>
    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>Slot indices, back to front.</summary>
    public IReadOnlyList<int> DrawOrder => _drawOrder;

    public IReadOnlyList<Skin> Skins => _skins;

    public Skin DefaultSkin { get; }

    public IReadOnlyList<Animation> Animations => _animations;

    /// <summary>The colour roles the shapes name ("ink", "accent"...): a renderer's palette recolours them.</summary>
    public IReadOnlyList<string> ColorRoles => _colorRoles;

    /// <summary>Per role, the file's own colour for it, used when the renderer's palette has none.</summary>
    public IReadOnlyList<Color?> RoleColors { get; }

    /// <summary>Width of strokes that give no width of their own.</summary>
    public float StrokeWidth { get; }

    public float DefaultMix { get; }

    public IReadOnlyList<MixSetting> Mixes { get; }

    internal BoneData[] BoneArray => _bones;

    internal SlotData[] SlotArray => _slots;

    internal int[] DrawOrderArray => _drawOrder;

    public int FindBoneIndex(string name) => _boneIndices.GetValueOrDefault(name, -1);

    public BoneData? FindBone(string name) => _boneIndices.TryGetValue(name, out var i) ? _bones[i] : null;

    public int FindSlotIndex(string name) => _slotIndices.GetValueOrDefault(name, -1);

    public SlotData? FindSlot(string name) => _slotIndices.TryGetValue(name, out var i) ? _slots[i] : null;

    public Skin? FindSkin(string name)
    {
        foreach (var skin in _skins)
            if (skin.Name == name) return skin;
        return null;
    }

    public Animation? FindAnimation(string name) => _animationsByName.GetValueOrDefault(name);

    public int FindRoleIndex(string role) => Array.IndexOf(_colorRoles, role);

    /// <summary>
    /// An animation of the same duration as <paramref name="sourceName"/> holding only its rotate, translate and scale
    /// timelines of the bones <paramref name="keep"/> accepts. It is added under <paramref name="newName"/>; when that name
    /// is already taken (every figure of a kind derives the same one) the existing animation is returned. Null, and
    /// logged, when there is no such source.
    /// </summary>
    public Animation? DeriveAnimation(string newName, string sourceName, Func<string, bool> keep)
    {
        if (_animationsByName.TryGetValue(newName, out var existing)) return existing;
        if (!_animationsByName.TryGetValue(sourceName, out var source))
        {
            Log.Warning($"{Name}: no animation '{sourceName}' to derive '{newName}' from");
            return null;
        }
        var kept = source.bones.Where(t => t.BoneIndex < _bones.Length && keep(_bones[t.BoneIndex].Name)).ToArray();
        var derived = new Animation(newName, source.Duration, kept, [], [], []);
        _animations.Add(derived);
        _animationsByName[newName] = derived;
        return derived;
    }

    public override string ToString() => Name;
}
