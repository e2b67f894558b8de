using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>Every frame, the object's depth from the y of <see cref="target"/> (its own when none is given).</summary>
public sealed class CorrectDepth : Behaviour
{
    public GameObject? target;

    protected override void Update()
    {
        target ??= GameObject;
        RenderLayer.SetRenderLayer(GameObject, target, 0f);
    }
}
