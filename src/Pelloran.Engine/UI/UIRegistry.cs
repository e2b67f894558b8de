using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>A world's live canvases and event system, kept up to date as they are enabled and disabled.</summary>
internal sealed class UIRegistry
{
    public readonly List<Canvas> canvases = [];
    public readonly UIWalker walker = new();
    public EventSystem? eventSystem;

    public static UIRegistry Of(World world) => world.Services.GetOrAdd(static () => new UIRegistry());
}
