using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Animation;

/// <summary>A place on a bone that shows one attachment at a time, with its setup attachment name and colour.</summary>
public sealed class SlotData(int index, string name, int boneIndex)
{
    public int Index { get; } = index;

    public string Name { get; } = name;

    public int BoneIndex { get; } = boneIndex;

    /// <summary>The attachment shown in the setup pose, or null for none.</summary>
    public string? AttachmentName { get; init; }

    public Color Color { get; init; } = Color.White;
}
