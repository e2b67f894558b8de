namespace Pelloran.Engine.Animation;

/// <summary>
/// A bone's setup pose in its parent's space: position, rotation in degrees counter-clockwise, scale, and a length
/// that attachments can be drawn along. Parents always come before their children.
/// </summary>
public sealed class BoneData(int index, string name, int parentIndex)
{
    public int Index { get; } = index;

    public string Name { get; } = name;

    /// <summary>Index of the parent bone, or -1 for a root.</summary>
    public int ParentIndex { get; } = parentIndex;

    public float Length { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    public float Rotation { get; init; }

    public float ScaleX { get; init; } = 1f;

    public float ScaleY { get; init; } = 1f;
}
