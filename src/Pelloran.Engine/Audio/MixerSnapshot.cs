namespace Pelloran.Engine.Audio;

/// <summary>A named set of volumes, one for every group of the mixer.</summary>
public sealed class MixerSnapshot
{
    private readonly float[] _volumes;

    internal MixerSnapshot(string name, float[] volumes)
    {
        Name = name;
        _volumes = volumes;
    }

    public string Name { get; }

    public float VolumeOf(MixerGroup group) => _volumes[group.Index];

    public override string ToString() => Name;
}
