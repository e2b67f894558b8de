using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>A world's live canvases, event system and the input field that has the keyboard, kept up to date as they change.</summary>
internal sealed class UIRegistry
{
    public readonly List<Canvas> canvases = [];
    public readonly UIWalker walker = new();
    public EventSystem? eventSystem;
    public InputField? focusedField;

    public static UIRegistry Of(World world) => world.Services.GetOrAdd(static () => new UIRegistry());
}
