using System.Numerics;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Engine.Animation;

/// <summary>
/// One figure's live pose built from shared <see cref="SkeletonData"/>: bones with their current pose and skeleton-space
/// transforms, slots with their current attachment and colour, the current skin and the mirror flag. Unknown names are
/// logged and change nothing. A pose applied with <see cref="AnimationState.ApplyDeferred"/> is only recorded: the
/// bones are computed from it when something first reads or writes one, so a figure nobody looks at costs no posing.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly Slot[] _drawOrder;
    private readonly Dictionary<string, Bone> _bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> _slotsByName = new(StringComparer.Ordinal);
    private readonly BonePose _pose = new();
    private bool _flipX;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _bones = new Bone[data.BoneArray.Length];
        foreach (var boneData in data.BoneArray)
        {
            var bone = new Bone(boneData, boneData.ParentIndex < 0 ? null : _bones[boneData.ParentIndex], this);
            _bones[boneData.Index] = bone;
            _bonesByName[boneData.Name] = bone;
        }
        _slots = new Slot[data.SlotArray.Length];
        foreach (var slotData in data.SlotArray)
        {
            var slot = new Slot(slotData, _bones[slotData.BoneIndex], this);
            _slots[slotData.Index] = slot;
            _slotsByName[slotData.Name] = slot;
        }
        _drawOrder = data.DrawOrderArray.Select(i => _slots[i]).ToArray();
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => _bones;

    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>Slots back to front.</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;

    /// <summary>The skin looked in before the default skin; null for the default skin alone.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Mirrors the whole figure about its origin's vertical axis (a figure facing left).</summary>
    public bool FlipX
    {
        get => _flipX;
        set
        {
            if (_flipX == value) return;
            _flipX = value;
            BonesWritten();
        }
    }

    internal Bone[] BoneArray => _bones;

    internal Slot[] SlotArray => _slots;

    internal Slot[] DrawOrderArray => _drawOrder;

    /// <summary>The record the animation state leaves the bones' pose in.</summary>
    internal BonePose Pose => _pose;

    /// <summary>
    /// Counts changes to what the skeleton shows: a slot's attachment or colour, a bone written, the mirroring, a
    /// different record. An animation state compares it to tell that the pose it left still stands.
    /// </summary>
    internal int Version { get; private set; }

    public Bone? FindBone(string name) => _bonesByName.GetValueOrDefault(name);

    public Slot? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);

    /// <summary>
    /// Switches skin by name (null: the default skin alone). Every slot keeps its attachment name and shows that name as
    /// the new skin (or the default skin) has it. False, logged and unchanged for an unknown skin.
    /// </summary>
    public bool SetSkin(string? name)
    {
        if (name is null)
        {
            SetSkin((Skin?)null);
            return true;
        }
        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            Log.Warning($"{Data.Name}: no skin '{name}'");
            return false;
        }
        SetSkin(skin);
        return true;
    }

    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        foreach (var slot in _slots)
            if (slot.AttachmentName is { } attachmentName) slot.Attachment = GetAttachment(slot.Index, attachmentName);
    }

    /// <summary>The attachment of that name for a slot, from the current skin or else the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin.GetAttachment(slotIndex, name);

    /// <summary>Shows the named attachment on a slot; null clears the slot. False, logged and unchanged for an unknown slot or attachment.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        if (!_slotsByName.TryGetValue(slotName, out var slot))
        {
            Log.Warning($"{Data.Name}: no slot '{slotName}'");
            return false;
        }
        if (attachmentName is null)
        {
            slot.Attachment = null;
            slot.AttachmentName = null;
            return true;
        }
        var attachment = GetAttachment(slot.Index, attachmentName);
        if (attachment is null)
        {
            Log.Warning($"{Data.Name}: slot '{slotName}' has no attachment '{attachmentName}' in skin '{Skin?.Name ?? Skin.DefaultName}'");
            return false;
        }
        slot.Attachment = attachment;
        slot.AttachmentName = attachmentName;
        return true;
    }

    /// <summary>An animation's attachment key: quiet, since a skin may lack the name and the slot then shows nothing.</summary>
    internal void SetKeyedAttachment(Slot slot, string? name)
    {
        if (name == slot.AttachmentName) return;
        slot.AttachmentName = name;
        slot.Attachment = name is null ? null : GetAttachment(slot.Index, name);
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        EnsurePose();
        foreach (var bone in _bones) bone.ResetToSetupPose();
        BonesWritten();
    }

    /// <summary>Every slot back to its setup attachment (as the current skin has it) and colour.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var slot in _slots)
        {
            slot.Color = slot.Data.Color;
            slot.AttachmentName = slot.Data.AttachmentName;
            slot.Attachment = slot.AttachmentName is null ? null : GetAttachment(slot.Index, slot.AttachmentName);
        }
    }

    internal void Changed() => Version++;

    /// <summary>The bones were set other than by computing the record: they no longer hold what it gives.</summary>
    internal void BonesWritten()
    {
        _pose.BonesMatch = false;
        Changed();
    }

    /// <summary>Computes every bone's skeleton-space transform from the current pose, parents first.</summary>
    public void UpdateWorldTransform()
    {
        // Computing a recorded pose includes its world transforms.
        if (_pose.IsPending) ComputePose(_flipX);
        else ComputeWorldTransforms(_flipX);
    }

    /// <summary>Leaves the bones to be computed from the record when first read, as they would be now.</summary>
    internal void DeferPose()
    {
        _pose.IsPending = true;
        _pose.FlipX = _flipX;
    }

    /// <summary>
    /// Computes the bones from a recorded pose, if one is waiting: local poses, then world transforms mirrored as the
    /// skeleton was when the pose was applied, since mirroring after it only shows once the world transforms are updated.
    /// </summary>
    internal void EnsurePose()
    {
        if (_pose.IsPending) ComputePose(_pose.FlipX);
    }

    private void ComputePose(bool flipX)
    {
        _pose.IsPending = false;
        _pose.ApplyTo(_bones);
        ComputeWorldTransforms(flipX);
        // Computed under a mirroring the skeleton has left since, they do not show the record as it now stands.
        _pose.BonesMatch = flipX == _flipX;
    }

    private void ComputeWorldTransforms(bool flipX)
    {
        foreach (var bone in _bones)
        {
            var local = bone.LocalMatrix();
            if (bone.Parent is { } parent)
            {
                bone.world = local * parent.world;
            }
            else
            {
                if (flipX)
                {
                    local.M11 = -local.M11;
                    local.M21 = -local.M21;
                    local.M31 = -local.M31;
                }
                bone.world = local;
            }
        }
    }

    /// <summary>
    /// The box around every shape the skeleton shows now, taken through <paramref name="transform"/> (skeleton space to the
    /// caller's space). False when nothing is shown.
    /// </summary>
    public bool GetBounds(in Matrix3x2 transform, out Vector2 min, out Vector2 max)
    {
        EnsurePose();
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        foreach (var slot in _drawOrder)
        {
            if (slot.Attachment is not { } attachment || slot.Color.A <= 0) continue;
            var m = slot.Bone.world * transform;
            var scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            foreach (var shape in attachment.Shapes)
            {
                switch (shape.Kind)
                {
                    case ShapeKind.Stroke:
                        var half = shape.WidthFor(Data.StrokeWidth) * 0.5f * scale;
                        foreach (var p in shape.Points) Include(Vector2.Transform(p, m), half, ref min, ref max);
                        break;
                    case ShapeKind.Polygon:
                        foreach (var p in shape.Points) Include(Vector2.Transform(p, m), 0f, ref min, ref max);
                        break;
                    case ShapeKind.Disc:
                        Include(Vector2.Transform(shape.Center, m), shape.Radius * scale, ref min, ref max);
                        break;
                    case ShapeKind.Ring:
                        Include(Vector2.Transform(shape.Center, m), (shape.Radius + shape.WidthFor(Data.StrokeWidth) * 0.5f) * scale, ref min, ref max);
                        break;
                }
            }
        }
        return min.X <= max.X;
    }

    private static void Include(Vector2 p, float pad, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p - new Vector2(pad));
        max = Vector2.Max(max, p + new Vector2(pad));
    }
}
