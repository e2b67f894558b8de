using Pelloran.Engine.Animation;

namespace Pelloran.Game.Entities;

// The aim bone's turn as a pose of its own on a track above the bow's: the skeleton takes it with the frame's other
// animations, and works its bones out only when something reads them (the drawing, the arrow's start), as every other
// figure's. Writing the bone by hand would have every archer's skeleton worked out every frame, seen or not.
public partial class Archer
{
    public const int AIM_TRACK = 2;

    /// <summary>The aim bone turns in steps this fine, degrees.</summary>
    public const float AIM_POSE_STEP = 0.25f;

    // One pose per step of turn, made the first time the bow turns there.
    private readonly Dictionary<int, Engine.Animation.Animation> _aimPoses = [];
    private int _aimBoneIndex = -1;
    private float _aimBoneSetupRotation;

    /// <summary>Holds the aim bone at <paramref name="rotation"/> degrees over whatever the tracks below give it.</summary>
    private void PoseAimBone(SkeletonAnimation animation, float rotation)
    {
        var skeleton = animation.Skeleton;
        if (_aimBoneIndex < 0)
        {
            if (skeleton.Data.FindBone(AIM_BONE) is not { } bone) return;
            _aimBoneIndex = bone.Index;
            _aimBoneSetupRotation = bone.Rotation;
        }
        var step = (int)MathF.Round(rotation / AIM_POSE_STEP);
        if (!_aimPoses.TryGetValue(step, out var pose))
        {
            var turn = new BoneTimeline(_aimBoneIndex, BoneProperty.Rotate, [0f], [step * AIM_POSE_STEP - _aimBoneSetupRotation], [Curve.Linear]);
            pose = new Engine.Animation.Animation(AIM_BONE, 0f, [turn], [], [], []);
            _aimPoses[step] = pose;
        }
        var state = animation.State;
        if (!ReferenceEquals(state.GetCurrent(AIM_TRACK)?.Animation, pose)) state.SetAnimation(AIM_TRACK, pose, false).MixDuration = 0f;
        state.ApplyDeferred(skeleton);
    }
}
