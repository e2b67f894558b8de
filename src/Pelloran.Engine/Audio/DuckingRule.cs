namespace Pelloran.Engine.Audio;

/// <summary>A group whose sound lowers other groups, fading down over Attack and back up over Release seconds.</summary>
public sealed class DuckingRule
{
    internal DuckingRule(MixerGroup trigger, IReadOnlyList<MixerGroup> targets, float duckedVolume, float attack,
        float release, float threshold)
    {
        Trigger = trigger;
        Targets = targets;
        DuckedVolume = duckedVolume;
        Attack = attack;
        Release = release;
        Threshold = threshold;
    }

    public MixerGroup Trigger { get; }

    public IReadOnlyList<MixerGroup> Targets { get; }

    public float DuckedVolume { get; }

    public float Attack { get; }

    public float Release { get; }

    /// <summary>Peak level of the trigger group, after its volume, above which it counts as playing.</summary>
    public float Threshold { get; }
}
