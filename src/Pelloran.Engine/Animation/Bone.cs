using System.Numerics;

namespace Pelloran.Engine.Animation;

/// <summary>
/// A bone of a live skeleton: its current local pose (what animations write) and its transform in the skeleton's
/// space (what <see cref="Skeleton.UpdateWorldTransform"/> computes from the pose, parents first).
/// </summary>
public sealed class Bone
{
    internal Matrix3x2 world = Matrix3x2.Identity;

    // The pose below the track being applied, so each track blends from what lower tracks left.
    internal float baseX, baseY, baseRotation, baseScaleX, baseScaleY;

    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public Bone? Parent { get; }

    public int Index => Data.Index;

    public string Name => Data.Name;

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise, in the parent's space.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>Bone space to skeleton space, as of the last world transform update.</summary>
    public Matrix3x2 WorldMatrix => world;

    public float WorldX => world.M31;

    public float WorldY => world.M32;

    public Vector2 WorldPosition => world.Translation;

    /// <summary>Direction of the bone's x axis in skeleton space, degrees counter-clockwise.</summary>
    public float WorldRotation => MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, world);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void CaptureBase()
    {
        baseX = X;
        baseY = Y;
        baseRotation = Rotation;
        baseScaleX = ScaleX;
        baseScaleY = ScaleY;
    }

    /// <summary>Scale, then rotation, then position: the pose as a bone-to-parent transform.</summary>
    internal Matrix3x2 LocalMatrix()
    {
        var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
        return new Matrix3x2(cos * ScaleX, sin * ScaleX, -sin * ScaleY, cos * ScaleY, X, Y);
    }

    public override string ToString() => Name;
}
