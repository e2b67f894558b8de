using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Animation;

/// <summary>
/// A figure's animation: a <see cref="Skeleton"/> and its <see cref="AnimationState"/> made from shared
/// <see cref="SkeletonData"/>. Each frame it advances by the frame's scaled delta and poses the skeleton, with or
/// without a window, so events and timings are the same in every run; a <see cref="SkeletonRenderer"/> on the same
/// object draws the pose.
/// </summary>
[ExecutionOrder(UpdateOrder)]
public sealed class SkeletonAnimation : Behaviour
{
    /// <summary>After the game's own frame updates, so a frame shows the animations chosen during it.</summary>
    public const int UpdateOrder = 100;

    public SkeletonData? skeletonData;

    /// <summary>Skin set when the skeleton is made; empty for the default skin alone.</summary>
    public string? initialSkin;

    /// <summary>Animation started on track 0 when the skeleton is made; empty for none.</summary>
    public string? animationName;

    public bool loop = true;

    /// <summary>Speed of the whole figure on top of the game's time scale; 0 freezes it.</summary>
    public float timeScale = 1f;

    /// <summary>Off: the figure only moves through <see cref="Advance"/>, as previews that pose once do.</summary>
    public bool updateEachFrame = true;

    private Skeleton? _skeleton;
    private AnimationState? _state;

    public bool IsInitialized => _skeleton is not null;

    public Skeleton Skeleton => _skeleton ?? Initialized().skeleton;

    public AnimationState State => _state ?? Initialized().state;

    /// <summary>The animation of track 0; setting another name starts it with <see cref="loop"/>, null clears the track.</summary>
    public string? AnimationName
    {
        get => State.GetCurrent(0)?.Animation.Name;
        set
        {
            if (value is null) State.ClearTrack(0);
            else if (value != AnimationName) State.SetAnimation(0, value, loop);
        }
    }

    /// <summary>Makes the skeleton and state from <see cref="skeletonData"/>; an existing one is kept unless <paramref name="overwrite"/>.</summary>
    public void Initialize(bool overwrite = false)
    {
        if (_skeleton is not null && !overwrite) return;
        var data = skeletonData;
        if (data is null)
        {
            Log.Warning($"{nameof(SkeletonAnimation)} on '{Name}' has no skeleton data");
            data = SkeletonData.Empty;
        }
        var skeleton = new Skeleton(data);
        var state = new AnimationState(new AnimationStateData(data));
        if (!string.IsNullOrEmpty(initialSkin) && skeleton.SetSkin(initialSkin)) skeleton.SetSlotsToSetupPose();
        if (!string.IsNullOrEmpty(animationName)) state.SetAnimation(0, animationName, loop);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        _skeleton = skeleton;
        _state = state;
    }

    private (Skeleton skeleton, AnimationState state) Initialized()
    {
        Initialize();
        return (_skeleton!, _state!);
    }

    /// <summary>
    /// Advances the state by <paramref name="delta"/> × <see cref="timeScale"/> seconds and poses the skeleton: time,
    /// tracks and events move now, the bones when something reads them.
    /// </summary>
    public void Advance(float delta)
    {
        State.Update(delta * timeScale);
        State.ApplyDeferred(Skeleton);
    }

    protected internal override void Awake() => Initialize();

    protected internal override void Update()
    {
        if (updateEachFrame) Advance(Clock.DeltaTime);
    }
}
