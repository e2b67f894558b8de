using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>A slot of a live skeleton: the attachment it shows now and its colour.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public int Index => Data.Index;

    public string Name => Data.Name;

    /// <summary>Null when the slot shows nothing.</summary>
    public Attachment? Attachment { get; internal set; }

    /// <summary>The name the slot was last given, kept even when the current skin lacks it.</summary>
    public string? AttachmentName { get; internal set; }

    /// <summary>Multiplies every shape of the attachment; alpha 0 hides it.</summary>
    public Color Color { get; set; } = Color.White;

    public override string ToString() => Name;
}
