using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Animation;

/// <summary>
/// Draws a skeleton's current pose in the world: each slot, back to front, shows its attachment's shapes through its
/// bone and the object's transform (a negative x scale mirrors the figure, as <see cref="Skeleton.FlipX"/> does). A
/// shape of a colour role takes the palette's colour for it (a team's ink and accent), else the skeleton file's, else
/// its own; the slot's colour and the renderer's tint multiply it. The skeleton is that of the
/// <see cref="SkeletonAnimation"/> on the same object unless one is given.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    // The template's colours, named as templates give them; Palette reads them.
    [Serialized] private List<RoleColor> palette = [];

    private readonly SkeletonPainter _painter = new();
    private Skeleton? _skeleton;
    private SkeletonAnimation? _animation;

    /// <summary>The skeleton drawn: one given here, else the skeleton animation's on this object.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            if (_skeleton is not null) return _skeleton;
            if (!Component.Exists(_animation)) _animation = GetComponent<SkeletonAnimation>();
            return _animation?.Skeleton;
        }
        set => _skeleton = value;
    }

    public IReadOnlyList<RoleColor> Palette => palette;

    public void SetRoleColor(string role, Color roleColor) => _painter.SetRoleColor(palette, role, roleColor);

    public void ClearRoleColors() => _painter.ClearRoleColors(palette);

    /// <summary>The world box around the shapes shown now; false when nothing is shown.</summary>
    public bool TryGetBounds(out SkeletonBounds bounds)
    {
        bounds = default;
        if (Skeleton is not { } skeleton || !skeleton.GetBounds(Transform.LocalToWorld, out var min, out var max)) return false;
        bounds = new SkeletonBounds(min, max);
        return true;
    }

    /// <summary>The same box as <see cref="TryGetBounds"/>, for code that measures renderers of every kind.</summary>
    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        var shown = TryGetBounds(out var box);
        bounds = shown ? new Bounds2D(box.Min, box.Max) : default;
        return shown;
    }

    public override void Draw(in DrawContext context)
    {
        if (Skeleton is not { } skeleton) return;
        _painter.Paint(context.List, context.KeyFor(this, Transform.Position.Z), skeleton, palette, Transform.LocalToWorld, context.PixelsPerUnit, color);
    }
}
