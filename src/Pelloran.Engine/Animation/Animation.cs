namespace Pelloran.Engine.Animation;

/// <summary>
/// A named set of timelines over <see cref="Duration"/> seconds. Immutable: skeletons built on one rig share the rig's
/// animations, since timelines name bones and slots by index.
/// </summary>
public sealed class Animation
{
    public const string EmptyName = "<empty>";

    /// <summary>Keys nothing: a track fading to it fades to what lies below.</summary>
    public static readonly Animation Empty = new(EmptyName, 0f, [], [], [], []);

    internal readonly BoneTimeline[] bones;
    internal readonly AttachmentTimeline[] attachments;
    internal readonly ColorTimeline[] colors;
    internal readonly AnimationEvent[] events;

    /// <summary>Keys a slot's attachment or colour: applying it touches slots, not only bones.</summary>
    internal readonly bool keysSlots;

    /// <param name="events">Fired in time order; ties keep the given order.</param>
    public Animation(string name, float duration, BoneTimeline[] bones, AttachmentTimeline[] attachments, ColorTimeline[] colors, AnimationEvent[] events)
    {
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration is 0 or more");
        Name = name;
        Duration = duration;
        this.bones = bones;
        this.attachments = attachments;
        this.colors = colors;
        keysSlots = attachments.Length > 0 || colors.Length > 0;
        this.events = events.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }

    public float Duration { get; }

    public IReadOnlyList<BoneTimeline> BoneTimelines => bones;

    public IReadOnlyList<AttachmentTimeline> AttachmentTimelines => attachments;

    public IReadOnlyList<ColorTimeline> ColorTimelines => colors;

    public IReadOnlyList<AnimationEvent> Events => events;

    public override string ToString() => Name;
}
