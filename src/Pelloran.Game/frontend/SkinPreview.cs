using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Frontend;

/// <summary>
/// A unit kind's figure wearing a skin at an upgrade level, drawn in its rectangle (aspect kept, centred,
/// <see cref="fitPadding"/> inside the edges) and standing in its first stand animation: the skin shop's and the
/// armory's preview. The kind's own unit code dresses it, so it shows what that kind wears in battle. The fit is to the
/// box the stand animation sweeps, so the figure keeps its size and place while it breathes.
/// </summary>
public sealed class SkinPreview : Graphic
{
    /// <summary>The level the screens show: past every kind's last attachment, so each slot shows its fullest look.</summary>
    public const int ScreenLevel = 10;

    /// <summary>Canvas units kept clear between the figure and each edge of the rectangle.</summary>
    public float fitPadding;

    /// <summary>The stand animation runs on by itself, on real time (the shop also opens over a paused battle).</summary>
    public bool animate = true;

    private readonly SkeletonPainter _painter = new();
    private readonly List<RoleColor> _palette = [];

    // The unit code dresses skeletons through a renderer; this one only hands it the preview's skeleton.
    private readonly SkeletonRenderer _dresser = new();
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private TrackEntry? _stand;
    private float _time;
    private Vector2 _boxMin;
    private Vector2 _boxMax;
    private bool _hasBox;

    /// <summary>The skeleton shown, dressed; none before a figure was shown.</summary>
    public Skeleton? Skeleton => _skeleton;

    /// <summary>The skin shown; none before a figure was shown.</summary>
    public Skin? ShownSkin { get; private set; }

    public void SetRoleColor(string role, Color roleColor) => _painter.SetRoleColor(_palette, role, roleColor);

    /// <summary>
    /// Shows <paramref name="unit"/>'s figure (a template's unit is enough) in its initial skeleton skin and set-up
    /// pose, dressed by the kind for <paramref name="skin"/> at <paramref name="level"/>. A unit without a figure
    /// shows nothing.
    /// </summary>
    public void Show(Unit unit, Skin skin, int level = ScreenLevel)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(skin);
        _skeleton = null;
        _hasBox = false;
        ShownSkin = null;
        if (unit.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is not { skeletonData: { } data } figure)
        {
            Log.Warning($"No figure to preview the skin '{skin.name}' on: {unit.Name} has no skeleton");
            return;
        }

        var skeleton = new Skeleton(data);
        skeleton.SetSkin(string.IsNullOrEmpty(figure.initialSkin) ? null : figure.initialSkin);
        skeleton.SetToSetupPose();
        _dresser.Skeleton = skeleton;
        unit.SetSlotsForSkinSelect(_dresser, skin, level);
        _state = new AnimationState(new AnimationStateData(data));
        _stand = unit.standAnimations.Length > 0 ? _state.SetAnimation(0, unit.standAnimations[0], true) : null;
        _skeleton = skeleton;
        ShownSkin = skin;
        _time = 0f;
        MeasureSweep();
    }

    protected override void Update()
    {
        if (animate && _skeleton is not null) _time += Clock.UnscaledDeltaTime;
    }

    protected override void Draw(in UIDrawContext context)
    {
        if (_skeleton is not { } skeleton || !_hasBox) return;
        var tint = Shade(color, context);
        if (tint.A <= 0f) return;
        PoseAt(_time);
        var rect = context.Rect;
        var room = rect.Size - new Vector2(2f * Math.Max(0f, fitPadding));
        var box = _boxMax - _boxMin;
        var scale = Math.Min(box.X > 0f ? room.X / box.X : float.PositiveInfinity, box.Y > 0f ? room.Y / box.Y : float.PositiveInfinity);
        if (!(scale > 0f) || !float.IsFinite(scale)) return;
        var toLocal = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(rect.Center - (_boxMin + _boxMax) * 0.5f * scale);
        _painter.Paint(context.List, context.Key, skeleton, _palette, toLocal * context.LocalToDrawPixels, 1f, tint);
    }

    private void MeasureSweep()
    {
        _hasBox = PoseSweep.Measure(_skeleton!, _stand?.Animation.Duration ?? 0f, PoseAt, out _boxMin, out _boxMax);
    }

    /// <summary>The bones alone follow the stand; the dressed slots stay as the kind set them.</summary>
    private void PoseAt(float seconds)
    {
        if (_stand is not null) _stand.TrackTime = seconds;
        _state!.Update(0f);
        _state.Apply(_skeleton!);
        _skeleton!.UpdateWorldTransform();
    }
}
