using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// Fits its object's rectangle to the screen's safe area (away from notches and rounded corners) by setting its
/// anchors inside the parent's rectangle, with no offsets. It refits on enable and every frame before the event
/// system reads the layout, so a change of the screen, its safe area or the canvas scale shows at once.
/// </summary>
[ExecutionOrder(Order)]
public sealed class SafeArea : Behaviour
{
    public const int Order = EventSystem.Order - 1;

    protected internal override void OnEnable() => Fit();

    protected internal override void Update() => Fit();

    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        if (Transform.Parent is not { } parent || UILayout.Of(parent.GameObject) is not { } node) return;
        if (!Matrix3x2.Invert(node.LocalToScreen, out var screenToParent)) return;
        var safe = node.Canvas.Screen.SafeArea;
        var min = Vector2.Transform(new Vector2(safe.X, safe.Y), screenToParent);
        var max = Vector2.Transform(new Vector2(safe.X + safe.Width, safe.Y + safe.Height), screenToParent);
        var rect = node.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        rt.anchorMin = (Vector2.Min(min, max) - rect.Min) / rect.Size;
        rt.anchorMax = (Vector2.Max(min, max) - rect.Min) / rect.Size;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
    }
}
