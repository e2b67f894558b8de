using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>A slot of a live skeleton: the attachment it shows now and its colour.</summary>
public sealed class Slot
{
    // Every write that changes something counts on the skeleton, so an animation state holding a pose applies it again.
    private readonly Skeleton _skeleton;
    private Attachment? _attachment;
    private string? _attachmentName;
    private Color _color = Color.White;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public int Index => Data.Index;

    public string Name => Data.Name;

    /// <summary>Null when the slot shows nothing.</summary>
    public Attachment? Attachment
    {
        get => _attachment;
        internal set
        {
            if (ReferenceEquals(value, _attachment)) return;
            _attachment = value;
            _skeleton.Changed();
        }
    }

    /// <summary>The name the slot was last given, kept even when the current skin lacks it.</summary>
    public string? AttachmentName
    {
        get => _attachmentName;
        internal set
        {
            if (value == _attachmentName) return;
            _attachmentName = value;
            _skeleton.Changed();
        }
    }

    /// <summary>Multiplies every shape of the attachment; alpha 0 hides it.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (SameBits(value, _color)) return;
            _color = value;
            _skeleton.Changed();
        }
    }

    public override string ToString() => Name;

    private static bool SameBits(Color a, Color b) =>
        Bits.Same(a.R, b.R) && Bits.Same(a.G, b.G) && Bits.Same(a.B, b.B) && Bits.Same(a.A, b.A);
}
