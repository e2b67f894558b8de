using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Drawing;

/// <summary>The drawing services a world carries, made on first use so a headless world needs no set-up.</summary>
public static class WorldDrawing
{
    public static Screen GetScreen(this World world) => world.Services.GetOrAdd(static () => new Screen());

    public static SortingLayers GetSortingLayers(this World world) => world.Services.GetOrAdd(static () => new SortingLayers());
}
