using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>
/// Collects a skeleton file's parts, starting from a copy of its rig when it has one. Rig bones, slots and colour
/// roles keep their indices, and new ones are appended, so the rig's animations and attachments fit unchanged;
/// the draw order is kept separately so new slots can go anywhere in it.
/// </summary>
internal sealed class SkeletonDataBuilder
{
    private readonly List<BoneData> _bones = [];
    private readonly List<SlotData> _slots = [];
    private readonly List<int> _drawOrder = [];
    private readonly List<Skin> _skins = [];
    private readonly List<Animation> _animations = [];
    private readonly List<string> _roles = [];
    private readonly List<Color?> _roleColors = [];
    private readonly List<MixSetting> _mixes = [];

    public SkeletonDataBuilder(string name, SkeletonData? rig)
    {
        Name = name;
        if (rig is null)
        {
            _skins.Add(new Skin(Skin.DefaultName));
            return;
        }
        _bones.AddRange(rig.Bones);
        _slots.AddRange(rig.Slots);
        _drawOrder.AddRange(rig.DrawOrder);
        _skins.AddRange(rig.Skins.Select(s => s.Copy()));
        _animations.AddRange(rig.Animations);
        _roles.AddRange(rig.ColorRoles);
        _roleColors.AddRange(rig.RoleColors);
        _mixes.AddRange(rig.Mixes);
        StrokeWidth = rig.StrokeWidth;
        DefaultMix = rig.DefaultMix;
    }

    public string Name { get; }

    public float StrokeWidth { get; set; } = SkeletonData.DefaultStrokeWidth;

    public float DefaultMix { get; set; }

    public IReadOnlyList<BoneData> Bones => _bones;

    public IReadOnlyList<SlotData> Slots => _slots;

    public IReadOnlyList<Skin> Skins => _skins;

    public int BoneIndex(string name) => _bones.FindIndex(b => b.Name == name);

    public int SlotIndex(string name) => _slots.FindIndex(s => s.Name == name);

    /// <summary>Adds a bone, or replaces the bone of that name keeping its index.</summary>
    public void SetBone(BoneData bone)
    {
        if (bone.Index < _bones.Count) _bones[bone.Index] = bone;
        else _bones.Add(bone);
    }

    /// <summary>Adds a slot, or replaces the slot of that name keeping its index; <paramref name="drawIndex"/> places it in the draw order.</summary>
    public void SetSlot(SlotData slot, int? drawIndex)
    {
        if (slot.Index < _slots.Count)
        {
            _slots[slot.Index] = slot;
            if (drawIndex is null) return;
            _drawOrder.Remove(slot.Index);
        }
        else
        {
            _slots.Add(slot);
        }
        _drawOrder.Insert(Math.Clamp(drawIndex ?? _drawOrder.Count, 0, _drawOrder.Count), slot.Index);
    }

    /// <summary>Position of a slot in the draw order.</summary>
    public int DrawIndexOf(int slotIndex) => _drawOrder.IndexOf(slotIndex);

    public Skin GetOrAddSkin(string name)
    {
        var skin = _skins.Find(s => s.Name == name);
        if (skin is null)
        {
            skin = new Skin(name);
            _skins.Add(skin);
        }
        return skin;
    }

    public bool AnyAttachment(int slotIndex, string name) => _skins.Any(s => s.GetAttachment(slotIndex, name) is not null);

    public int RoleIndex(string role)
    {
        var index = _roles.IndexOf(role);
        if (index >= 0) return index;
        _roles.Add(role);
        _roleColors.Add(null);
        return _roles.Count - 1;
    }

    public void SetRoleColor(string role, Color color) => _roleColors[RoleIndex(role)] = color;

    public bool HasAnimation(string name) => _animations.Exists(a => a.Name == name);

    /// <summary>Adds an animation, or replaces the rig's one of that name in its place.</summary>
    public void SetAnimation(Animation animation)
    {
        var index = _animations.FindIndex(a => a.Name == animation.Name);
        if (index >= 0) _animations[index] = animation;
        else _animations.Add(animation);
    }

    public void SetMix(MixSetting mix)
    {
        _mixes.RemoveAll(m => m.From == mix.From && m.To == mix.To);
        _mixes.Add(mix);
    }

    public SkeletonData Build() => new(Name, _bones.ToArray(), _slots.ToArray(), _drawOrder.ToArray(), _skins.ToArray(), _animations,
        _roles.ToArray(), _roleColors.ToArray(), StrokeWidth, DefaultMix, _mixes.ToArray());
}
