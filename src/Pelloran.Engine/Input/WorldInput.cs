using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Input;

/// <summary>A world's input state, made on first use so a headless world needs no set-up.</summary>
public static class WorldInput
{
    public static InputState GetInput(this World world) => world.Services.GetOrAdd(static () => new InputState());
}
