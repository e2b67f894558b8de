using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Animation;

/// <summary>
/// Keeps its object on a bone of a skeleton animation (by default the one above it) after every frame update, for
/// body-part colliders and things held or stuck in a figure. Disable it to leave the object where it is.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;

    public string boneName = "";

    /// <summary>Also turn the object with the bone.</summary>
    public bool followRotation = true;

    private Bone? _bone;
    private string? _boneFor;
    private Skeleton? _skeletonFor;

    /// <summary>The bone followed, or null when the skeleton has no bone of that name.</summary>
    public Bone? Bone => Resolve();

    /// <summary>Moves the object onto the bone now, as the after-frame update does.</summary>
    public void Follow()
    {
        if (Resolve() is not { } bone) return;
        var skeletonTransform = skeletonAnimation!.Transform;
        if (Transform.Parent == skeletonTransform)
        {
            // A child of the skeleton's object takes the bone's pose directly; the parent's mirroring then applies to both alike.
            Transform.LocalPosition = new Vector3(bone.WorldPosition, Transform.LocalPosition.Z);
            if (followRotation) Transform.LocalRotation = bone.WorldRotation;
            return;
        }
        var world = bone.WorldMatrix * skeletonTransform.LocalToWorld;
        Transform.Position = new Vector3(world.Translation, Transform.Position.Z);
        if (followRotation) Transform.Rotation = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
    }

    protected internal override void LateUpdate() => Follow();

    private Bone? Resolve()
    {
        if (!Component.Exists(skeletonAnimation)) skeletonAnimation = GameObject.GetComponentInParent<SkeletonAnimation>();
        if (skeletonAnimation is null) return null;
        var skeleton = skeletonAnimation.Skeleton;
        if (ReferenceEquals(skeleton, _skeletonFor) && _boneFor == boneName) return _bone;
        _bone = skeleton.FindBone(boneName);
        if (_bone is null) Log.Warning($"{nameof(BoneFollower)} on '{Name}': {skeleton.Data.Name} has no bone '{boneName}'");
        _boneFor = boneName;
        _skeletonFor = skeleton;
        return _bone;
    }
}
