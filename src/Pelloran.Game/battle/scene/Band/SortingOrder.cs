using Pelloran.Engine.Objects;

namespace Pelloran.Game.Levels;

/// <summary>Fixed scenery: takes its depth from its own y once, when it starts, and keeps it if it moves later.</summary>
public sealed class SortingOrder : Behaviour
{
    protected override void Start() => RenderLayer.SetRenderLayer(GameObject, null, 0f);
}
