using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using AnimationClip = Pelloran.Engine.Animation.Animation;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// A figure posed still at chosen moments of its animations and drawn where a sheet wants it, in one side's
/// colouring and skin with the template's dress attachments.
/// </summary>
internal sealed class PoseFigure
{
    private readonly GameObject _object = new("PoseFigure");
    private readonly SkeletonAnimation _animation;
    private readonly SkeletonRenderer _renderer;
    private readonly IReadOnlyList<(string Slot, string Attachment)> _dress;

    public PoseFigure(SkeletonData data, TeamLook team, string skin, IReadOnlyList<(string Slot, string Attachment)> dress)
    {
        _animation = _object.AddComponent<SkeletonAnimation>();
        _animation.skeletonData = data;
        _animation.updateEachFrame = false;
        _renderer = _object.AddComponent<SkeletonRenderer>();
        _renderer.sortingLayerName = SortingLayers.Stage;
        _renderer.SetRoleColor(TeamLook.InkRole, team.Ink);
        _renderer.SetRoleColor(TeamLook.AccentRole, team.Accent);
        _dress = dress;
        if (skin.Length > 0) _animation.Skeleton.SetSkin(skin);
    }

    public SkeletonData Data => _animation.Skeleton.Data;

    /// <summary>The pose <paramref name="time"/> seconds into <paramref name="animation"/>, over the set-up slots and the dress.</summary>
    public void Pose(AnimationClip animation, float time)
    {
        var skeleton = _animation.Skeleton;
        skeleton.SetSlotsToSetupPose();
        foreach (var (slot, attachment) in _dress) skeleton.SetAttachment(slot, attachment);
        var state = _animation.State;
        state.ClearTracks();
        state.SetAnimation(0, animation, loop: false).TrackTime = time;
        state.Update(0f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>The box around the current pose in the skeleton's own space; false when nothing shows.</summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max) => _animation.Skeleton.GetBounds(Matrix3x2.Identity, out min, out max);

    /// <summary>Draws the current pose with its root at <paramref name="at"/> (world units), <paramref name="scale"/> times its size.</summary>
    public void Draw(DrawList list, SortingLayers layers, float pixelsPerUnit, Vector2 at, float scale)
    {
        _object.Transform.LocalPosition = new Vector3(at, 0f);
        _object.Transform.LocalScale = new Vector3(scale, scale, 1f);
        _renderer.Draw(new DrawContext(list, layers, pixelsPerUnit));
    }
}
