using Pelloran.Engine.Animation;

namespace Pelloran.Game.Entities;

// The aim bone's turn as a pose of its own on a track above the bow's: the skeleton takes it with the frame's other
// animations, and works its bones out only when something reads them (the drawing, the arrow's start), as every other
// figure's. Writing the bone by hand would have every archer's skeleton worked out every frame, seen or not. The pose
// is one still animation that turns the bone evenly with its time, from the lowest turn at 0 to the highest at its
// end, so the bow is turned by setting the entry's time: no entry or animation is made as it turns.
public partial class Archer
{
    public const int AIM_TRACK = 2;

    /// <summary>The turns of the aim bone the pose covers, degrees either side of level.</summary>
    public const float AIM_POSE_REACH = 180f;

    private Engine.Animation.Animation? _aimPose;
    private Skeleton? _aimPoseFor;

    /// <summary>Holds the aim bone at <paramref name="rotation"/> degrees over whatever the tracks below give it.</summary>
    private void PoseAimBone(SkeletonAnimation animation, float rotation)
    {
        var skeleton = animation.Skeleton;
        if (!ReferenceEquals(skeleton, _aimPoseFor))
        {
            _aimPoseFor = skeleton;
            _aimPose = skeleton.Data.FindBone(AIM_BONE) is { } bone ? AimPose(bone) : null;
        }
        if (_aimPose is null) return;
        var state = animation.State;
        var entry = state.GetCurrent(AIM_TRACK);
        if (!ReferenceEquals(entry?.Animation, _aimPose))
        {
            entry = state.SetAnimation(AIM_TRACK, _aimPose, false);
            entry.MixDuration = 0f;
            entry.TimeScale = 0f;
        }
        entry!.TrackTime = Math.Clamp(rotation, -AIM_POSE_REACH, AIM_POSE_REACH) + AIM_POSE_REACH;
        state.ApplyDeferred(skeleton);
    }

    /// <summary>A still pose whose time t turns the bone to t − <see cref="AIM_POSE_REACH"/> degrees.</summary>
    private static Engine.Animation.Animation AimPose(BoneData bone)
    {
        var end = 2f * AIM_POSE_REACH;
        var turn = new BoneTimeline(bone.Index, BoneProperty.Rotate, [0f, end],
            [-AIM_POSE_REACH - bone.Rotation, AIM_POSE_REACH - bone.Rotation], [Curve.Linear, Curve.Linear]);
        return new Engine.Animation.Animation(AIM_BONE, end, [turn], [], [], []);
    }
}
