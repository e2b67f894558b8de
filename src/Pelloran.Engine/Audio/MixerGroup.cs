namespace Pelloran.Engine.Audio;

/// <summary>A named input of the mixer; sources routed here are scaled by its linear volume, then reach the master.</summary>
public sealed class MixerGroup
{
    private float _volume;

    internal MixerGroup(string name, int index, float volume)
    {
        Name = name;
        Index = index;
        Volume = volume;
    }

    public string Name { get; }

    internal int Index { get; }

    /// <summary>Linear gain, never negative.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public override string ToString() => Name;
}
