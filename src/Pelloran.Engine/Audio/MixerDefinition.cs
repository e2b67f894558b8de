namespace Pelloran.Engine.Audio;

/// <summary>The mixer as written in content: groups, snapshots of group volumes, and ducking rules.</summary>
public sealed class MixerDefinition
{
    public required List<GroupDefinition> Groups { get; init; }

    public List<SnapshotDefinition> Snapshots { get; set; } = [];

    public List<DuckingDefinition> Ducking { get; set; } = [];
}

public sealed class GroupDefinition
{
    public required string Name { get; init; }

    /// <summary>Linear volume at start, and for any snapshot that leaves the group out.</summary>
    public float Volume { get; set; } = 1f;
}

public sealed class SnapshotDefinition
{
    public required string Name { get; init; }

    public required Dictionary<string, float> Volumes { get; init; }
}

/// <summary>While <see cref="Trigger"/> sounds louder than Threshold, the targets fall to Volume (linear).</summary>
public sealed class DuckingDefinition
{
    public required string Trigger { get; init; }

    public required List<string> Targets { get; init; }

    public required float Volume { get; init; }

    public float Attack { get; set; } = 0.05f;

    public float Release { get; set; } = 0.3f;

    public float Threshold { get; set; } = 0.01f;
}
