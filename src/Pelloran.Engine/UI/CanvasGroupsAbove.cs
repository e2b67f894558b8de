using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// A widget's view of the canvas groups on and above it. Widgets ask every frame (for their tint) and the tree above
/// them rarely changes, so the groups are gathered again only after the world's tree has changed; their switches are
/// read at every ask.
/// </summary>
internal sealed class CanvasGroupsAbove
{
    private readonly List<CanvasGroup> _groups = [];
    private World? _world;
    private int _structureVersion;

    public bool AllowInteraction(GameObject gameObject)
    {
        var world = gameObject.World;
        if (world is null || world != _world || world.StructureVersion != _structureVersion)
        {
            CanvasGroup.CollectAbove(gameObject, _groups);
            _world = world;
            _structureVersion = world?.StructureVersion ?? 0;
        }
        return CanvasGroup.AllowInteraction(_groups);
    }
}
