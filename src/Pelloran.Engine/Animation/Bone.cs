using System.Numerics;

namespace Pelloran.Engine.Animation;

/// <summary>
/// A bone of a live skeleton: its current local pose (what animations write) and its transform in the skeleton's
/// space (what <see cref="Skeleton.UpdateWorldTransform"/> computes from the pose, parents first). Every read and write
/// first brings a pose the skeleton has only recorded up to date.
/// </summary>
public sealed class Bone
{
    internal Matrix3x2 world = Matrix3x2.Identity;

    // The local pose as last computed, for the skeleton's own blending and world transforms; the properties X to ScaleY
    // read the pose as it stands and write the bone.
    internal float x, y, rotation, scaleX, scaleY;

    // The pose below the track being applied, so each track blends from what lower tracks left.
    internal float baseX, baseY, baseRotation, baseScaleX, baseScaleY;

    private readonly Skeleton _skeleton;

    internal Bone(BoneData data, Bone? parent, Skeleton skeleton)
    {
        Data = data;
        Parent = parent;
        _skeleton = skeleton;
        ResetToSetupPose();
    }

    public BoneData Data { get; }

    public Bone? Parent { get; }

    public int Index => Data.Index;

    public string Name => Data.Name;

    public float X
    {
        get => Posed().x;
        set => Written().x = value;
    }

    public float Y
    {
        get => Posed().y;
        set => Written().y = value;
    }

    /// <summary>Degrees, counter-clockwise, in the parent's space.</summary>
    public float Rotation
    {
        get => Posed().rotation;
        set => Written().rotation = value;
    }

    public float ScaleX
    {
        get => Posed().scaleX;
        set => Written().scaleX = value;
    }

    public float ScaleY
    {
        get => Posed().scaleY;
        set => Written().scaleY = value;
    }

    /// <summary>Bone space to skeleton space, as of the last world transform update.</summary>
    public Matrix3x2 WorldMatrix => Posed().world;

    public float WorldX => WorldMatrix.M31;

    public float WorldY => WorldMatrix.M32;

    public Vector2 WorldPosition => WorldMatrix.Translation;

    /// <summary>Direction of the bone's x axis in skeleton space, degrees counter-clockwise.</summary>
    public float WorldRotation
    {
        get
        {
            var m = WorldMatrix;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public void SetToSetupPose() => Written().ResetToSetupPose();

    internal void ResetToSetupPose()
    {
        x = Data.X;
        y = Data.Y;
        rotation = Data.Rotation;
        scaleX = Data.ScaleX;
        scaleY = Data.ScaleY;
    }

    internal void CaptureBase()
    {
        baseX = x;
        baseY = y;
        baseRotation = rotation;
        baseScaleX = scaleX;
        baseScaleY = scaleY;
    }

    /// <summary>Scale, then rotation, then position: the pose as a bone-to-parent transform.</summary>
    internal Matrix3x2 LocalMatrix()
    {
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        return new Matrix3x2(cos * scaleX, sin * scaleX, -sin * scaleY, cos * scaleY, x, y);
    }

    private Bone Posed()
    {
        _skeleton.EnsurePose();
        return this;
    }

    /// <summary>A write: the bones no longer hold what the recorded pose gives.</summary>
    private Bone Written()
    {
        _skeleton.EnsurePose();
        _skeleton.BonesWritten();
        return this;
    }

    public override string ToString() => Name;
}
