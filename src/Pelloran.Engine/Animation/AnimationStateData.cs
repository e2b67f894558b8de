namespace Pelloran.Engine.Animation;

/// <summary>
/// Crossfade times for an animation state: per (from, to) pair, else <see cref="DefaultMix"/>. Starts with the
/// skeleton file's own mixes; each figure has its own copy, so setting a mix never reaches other figures.
/// </summary>
public sealed class AnimationStateData
{
    private readonly Dictionary<(string From, string To), float> _mixes = new();

    public AnimationStateData(SkeletonData skeletonData)
    {
        SkeletonData = skeletonData;
        DefaultMix = skeletonData.DefaultMix;
        foreach (var mix in skeletonData.Mixes) SetMix(mix.From, mix.To, mix.Duration);
    }

    public SkeletonData SkeletonData { get; }

    /// <summary>Seconds of crossfade between two animations that have no pair of their own.</summary>
    public float DefaultMix { get; set; }

    public void SetMix(string from, string to, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a mix is 0 s or more");
        _mixes[(from, to)] = duration;
    }

    public float GetMix(Animation from, Animation to) =>
        _mixes.TryGetValue((from.Name, to.Name), out var duration) ? duration : DefaultMix;
}
