namespace Pelloran.Engine.Input;

/// <summary>
/// What a pointer did this frame. A contact that began and ended inside one frame reports <see cref="Ended"/>, with
/// both <see cref="Pointer.PressedThisFrame"/> and <see cref="Pointer.ReleasedThisFrame"/> set.
/// </summary>
public enum PointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
