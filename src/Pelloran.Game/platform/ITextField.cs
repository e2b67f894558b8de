namespace Pelloran.Game.Platform;

/// <summary>A text field as the screens that listen to typing see it.</summary>
public interface ITextField
{
    /// <summary>Raised with the field's whole text after every change.</summary>
    event Action<string>? TextChanged;
}
